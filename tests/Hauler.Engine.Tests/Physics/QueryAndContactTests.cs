/*
 * Checks what ray casts report, which contacts raise callbacks and which shapes hold each other
 * up. The query tests cast against a scene that the test has not stepped yet, while the contact
 * tests step until bodies land, part or fall past each other. Expected distances and heights
 * follow from 1 m boxes and a ground whose top is at y = 0.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

public sealed class QueryAndContactTests
{
    /// <summary>
    /// A box's near face lies half a metre before its centre, so centres at 2, 5 and 10 give 1.5,
    /// 4.5 and 9.5. The mask 1 &lt;&lt; 3 admits only layer 3, where Far is, so the ray passes
    /// through the nearer wall.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Wall", 4.5f)]
    [InlineData(1 << 3, false, "Far", 9.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, "Volume", 1.5f)]
    public void Ray_casts_hit_the_nearest_collider_on_the_mask_and_skip_triggers(int mask, bool hitTriggers, string expected, float distance)
    {
        var host = Host(scene =>
        {
            scene.Box("Volume", new Vector3(0f, 0f, 2f), BodyMotion.Static, trigger: true);
            scene.Box("Wall", new Vector3(0f, 0f, 5f), BodyMotion.Static);
            var far = scene.Box("Far", new Vector3(0f, 0f, 10f), BodyMotion.Dynamic, gravity: false);
            far.Layer = 3;
        });

        var found = host.World().RayCast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, hitTriggers: hitTriggers);

        Assert.True(found);
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Ray_casts_respect_their_length_and_an_ignored_body()
    {
        SceneObject own = null!;
        var host = Host(scene =>
        {
            own = scene.Box("Own", Vector3.Zero, BodyMotion.Dynamic, gravity: false);
            scene.Ground();
        });
        var world = host.World();
        var body = own.GetBehaviour<PhysicsBody>()!;

        Assert.Equal("Own", world.RayCast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var first, 10f) ? first.SceneObject.Name : null);
        // Own's top at 0.5 would be hit after 2.5 m. With its body ignored the ray goes on to the
        // ground at 3 m, which a length of 2.9 just fails to reach.
        Assert.True(world.RayCast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var ground, 10f, ignore: body));
        Assert.Equal("Ground", ground.SceneObject.Name);
        Assert.Equal(3f, ground.Distance, 3);
        Assert.False(world.RayCast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 2.9f, ignore: body));
    }

    [Fact]
    public void Collision_entry_carries_contact_points_normal_and_impulse_and_exit_follows()
    {
        SceneObject box = null!, ground = null!;
        var host = Host(scene =>
        {
            ground = scene.Ground();
            box = scene.Box("Box", new Vector3(0f, 1f, 0f), BodyMotion.Dynamic, mass: 20f);
        });
        // The recorders go on before the first step taken here, while the box is still in the air,
        // so the landing cannot be missed.
        var onBox = box.AddBehaviour<PhysicsRecorder>();
        var onGround = ground.AddBehaviour<PhysicsRecorder>();

        host.RunUntil(() => onBox.Collisions.Count > 0, 200, "the box to land");

        var hit = onBox.Collisions[0];
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.InRange(hit.ContactCount, 1, 4);
        Assert.All(hit.Contacts, c => Assert.InRange(c.Point.Y, -0.1f, 0.1f));
        // Each side gets the normal pointing towards itself: up for the box here, down for the
        // ground below.
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} should point at the box"));
        // Falling 0.5 m gives about 3 m/s, so 20 kg lands with roughly 60 N s; the limits here
        // mainly check the signs.
        Assert.True(hit.Impulse.Y > 1f, $"impulse {hit.Impulse}");
        Assert.True(hit.RelativeVelocity.Y < -1f);
        Assert.Equal(1, onGround.Count("CollisionEntered:Box"));
        Assert.All(onGround.Collisions[0].Contacts, c => Assert.True(c.Normal.Y < -0.9f));

        // Lifting the box through its transform breaks the contact, and both sides must hear of
        // the exit exactly once.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        host.StepFrames(3);
        Assert.Equal(1, onBox.Count("CollisionExited:Ground"));
        Assert.Equal(1, onGround.Count("CollisionExited:Box"));
    }

    [Fact]
    public void Ignored_pairs_and_layer_rules_pass_through_each_other()
    {
        SceneObject a = null!, b = null!, c = null!;
        var host = Host(scene =>
        {
            a = scene.Box("A", Vector3.Zero, BodyMotion.Static);
            b = scene.Box("B", new Vector3(0f, 3f, 0f), BodyMotion.Dynamic);
            c = scene.Box("C", new Vector3(5f, 3f, 0f), BodyMotion.Dynamic);
            scene.Box("D", new Vector3(5f, 0f, 0f), BodyMotion.Static).Layer = 7;
            c.Layer = 8;
        });
        var world = host.World();
        host.StepFrames(1);
        // Both rules are set after a step, so they have to work for bodies already in the world.
        world.IgnoreCollision(a.GetBehaviour<PhysicsBody>()!, b.GetBehaviour<PhysicsBody>()!);
        world.SetLayerCollision(7, 8, false);

        host.StepFrames(150);

        // A blocked box would come to rest at y = 1. Falling freely for 1.5 s takes it about 11 m
        // down, well past -2.
        Assert.True(b.Transform.Position.Y < -2f);
        Assert.True(c.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_mesh_collider_holds_a_body_up()
    {
        SceneObject box = null!;
        var host = Host(scene =>
        {
            var road = scene.CreateObject("Road");
            road.AddBehaviour<MeshCollider>(m => m.Mesh = CollisionMesh.Quad(50f, 50f));
            box = scene.Box("Box", new Vector3(0f, 2f, 0f), BodyMotion.Dynamic);
        });

        host.StepFrames(150);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        // The ray comes down away from the box, so only the flat mesh is there to be hit.
        Assert.True(host.World().RayCast(new Vector3(3f, 1f, 7f), -Vector3.UnitY, out var hit));
        Assert.Equal("Road", hit.SceneObject.Name);
    }

    /// <summary>
    /// Each shape is 1 m tall in all, so each one rests with its centre at 0.5. For the capsule
    /// this means that Height includes the round ends.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void Round_colliders_rest_on_the_ground_at_their_size(string kind)
    {
        SceneObject obj = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            obj = scene.CreateObject(kind);
            obj.Transform.Position = new Vector3(0f, 3f, 0f);
            // Without this a capsule or cylinder could tip over and rest at a height set by its
            // radius.
            obj.AddBehaviour<PhysicsBody>(b => b.Freeze = BodyFreeze.Rotation);
            // The cast gives the arms a common type; without it the switch expression would have
            // none and would not compile as a discarded value.
            _ = kind switch
            {
                "sphere" => (Collider)obj.AddBehaviour<SphereCollider>(c => c.Radius = 0.5f),
                "capsule" => obj.AddBehaviour<CapsuleCollider>(c => c.Height = 1f),
                _ => obj.AddBehaviour<CylinderCollider>(c => c.Height = 1f),
            };
        });

        host.StepFrames(200);

        Assert.InRange(obj.Transform.Position.Y, 0.45f, 0.52f);
    }
}
