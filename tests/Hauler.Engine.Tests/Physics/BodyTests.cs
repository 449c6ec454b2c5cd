/*
 * Checks how a physics body and its scene transform keep each other up to date, and how forces,
 * mass, freezing and motion kinds act on it. Most tests build a scene through the shared fixtures,
 * keep the created objects in captured locals, step the host and compare positions or velocities.
 * A frame lasts 10 ms and runs one physics step, so 100 frames are one second, and the expected
 * numbers follow from that.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_writes_its_pose_back()
    {
        SceneObject box = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            box = scene.Box("Box", new Vector3(0f, 3f, 0f), BodyMotion.Dynamic, mass: 50f);
        });

        host.StepFrames(200);

        // The ground's top is at y = 0 and the box is 1 m high, so its centre rests near 0.5. The
        // range allows more sinking than hovering.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        var body = box.GetBehaviour<PhysicsBody>()!;
        Assert.Equal(box.Transform.Position, body.Position);
    }

    [Fact]
    public void Interpolated_pose_lies_between_the_last_two_steps()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", new Vector3(0f, 10f, 0f), BodyMotion.Dynamic));
        host.StepFrames(10);
        var body = box.GetBehaviour<PhysicsBody>()!;

        body.GetInterpolatedPose(0.5f, out var mid, out _);

        // The body must really be falling between the two steps; with equal poses the midpoint
        // check below would prove nothing.
        Assert.True(body.PreviousPosition.Y > body.Position.Y);
        Assert.Equal((body.PreviousPosition.Y + body.Position.Y) / 2f, mid.Y, 4);
    }

    [Fact]
    public void Gravity_switch_keeps_a_body_floating()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", new Vector3(0f, 5f, 0f), BodyMotion.Dynamic, gravity: false));

        host.StepFrames(50);
        Assert.Equal(5f, box.Transform.Position.Y, 4);

        // The switch must work on a body that has hung still for 50 steps. Half a second of
        // falling then covers about 1.2 m, from 5 to below 4.
        box.GetBehaviour<PhysicsBody>()!.UseGravity = true;
        host.StepFrames(50);
        Assert.True(box.Transform.Position.Y < 4f);
    }

    /// <summary>
    /// Each amount is chosen to give 1 m/s: 400 * 0.01 / 4 for a force, 100 * 0.01 for an
    /// acceleration, 4 / 4 for an impulse, and 1 taken as it is for a velocity change. Mass counts
    /// only in the first and third, time only in the first two.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Modes() => new()
    {
        // mode, vector length, expected velocity after one 10 ms step of a 4 kg body
        { ForceMode.Force, 400f, 1f },
        { ForceMode.Acceleration, 100f, 1f },
        { ForceMode.Impulse, 4f, 1f },
        { ForceMode.VelocityChange, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float amount, float expected)
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", Vector3.Zero, BodyMotion.Dynamic, mass: 4f, gravity: false));
        host.StepFrames(1);
        var body = box.GetBehaviour<PhysicsBody>()!;

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        host.StepFrames(1);
        Assert.Equal(expected, body.Velocity.X, 3);

        // Continuous forces last one step only.
        host.StepFrames(1);
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void Frozen_axes_do_not_move_or_turn()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", new Vector3(0f, 5f, 0f), BodyMotion.Dynamic));
        var body = box.GetBehaviour<PhysicsBody>()!;
        body.Freeze = BodyFreeze.PositionY | BodyFreeze.Rotation;

        // The push acts 0.5 m above and 0.3 m beside the centre, so it would turn a free box about
        // both Z and Y. Gravity is still on as well, so the frozen Y axis has to hold against it.
        body.AddForceAtPosition(new Vector3(100f, 0f, 0f), new Vector3(0f, 5.5f, 0.3f), ForceMode.Impulse);
        host.StepFrames(20);

        Assert.Equal(5f, box.Transform.Position.Y, 4);
        Assert.True(box.Transform.Position.X > 1f);
        Assert.Equal(0f, JitterAngle(box.Transform.Rotation), 3);
    }

    [Fact]
    public void Making_a_moving_body_kinematic_stops_it_where_it_is()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", Vector3.Zero, BodyMotion.Dynamic, gravity: false));
        var body = box.GetBehaviour<PhysicsBody>()!;
        body.Velocity = new Vector3(10f, 0f, 0f);
        host.StepFrames(10);

        body.IsKinematic = true;
        // Read straight after the switch with no step between, so the exact comparison below
        // catches any drift left over from the 10 m/s.
        var at = box.Transform.Position;
        host.StepFrames(50);

        Assert.Equal(at, box.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        SceneObject pusher = null!, crate = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            pusher = scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), BodyMotion.Kinematic);
            crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), BodyMotion.Dynamic, mass: 10f);
        });

        for (var i = 0; i < 100; i++)
        {
            // 100 moves of 0.03 m take the pusher from -2 to 1. Its front face ends at 1.5, which
            // puts the centre of a crate pushed ahead of it near 2; the limit of 1.8 allows for
            // some overlap.
            pusher.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 1.8f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_with_a_set_velocity_moves_at_it()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", Vector3.Zero, BodyMotion.Kinematic));
        // Nothing writes the transform here, so the velocity alone must carry the body: 2 m/s for
        // one second gives 2 m.
        box.GetBehaviour<PhysicsBody>()!.Velocity = new Vector3(0f, 2f, 0f);

        host.StepFrames(100);

        Assert.Equal(2f, box.Transform.Position.Y, 2);
    }

    [Fact]
    public void Setting_a_dynamic_body_transform_moves_the_body_there()
    {
        SceneObject box = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            box = scene.Box("Box", new Vector3(0f, 0.5f, 0f), BodyMotion.Dynamic);
        });
        host.StepFrames(10);

        // A transform written from outside wins over the pose the body had. The one step that
        // follows lets it fall only about a millimetre, so Y stays just under 4.5.
        box.Transform.Position = new Vector3(20f, 4.5f, 0f);
        host.StepFrames(1);

        Assert.Equal(20f, box.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.Y, 4.4f, 4.5f);
    }

    [Fact]
    public void A_copied_template_gets_a_body_of_its_own()
    {
        // The template is never put into the scene itself, which is why its own body must still
        // have no rigid body at the end, while each copy has a separate one.
        var template = new SceneObject("Crate");
        template.AddBehaviour<PhysicsBody>(b => b.Mass = 3f);
        template.AddBehaviour<BoxCollider>();
        var host = Host(scene => scene.Ground());

        var a = host.Runtime.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var b = host.Runtime.Instantiate(template, new Vector3(5f, 2f, 0f), Quaternion.Identity);
        host.StepFrames(5);

        var ba = a.GetBehaviour<PhysicsBody>()!;
        var bb = b.GetBehaviour<PhysicsBody>()!;
        Assert.True(ba.IsInWorld && bb.IsInWorld);
        Assert.NotSame(ba.Rigid, bb.Rigid);
        Assert.Equal(5f, b.Transform.Position.X - a.Transform.Position.X, 3);
        Assert.Null(template.GetBehaviour<PhysicsBody>()!.Rigid);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", Vector3.Zero, BodyMotion.Dynamic));
        host.StepFrames(1);
        var world = host.World();
        Assert.Equal(1, world.BodyCount);

        host.Runtime.Destroy(box);
        host.StepFrames(1);

        Assert.Equal(0, world.BodyCount);
        // The scene has no ground, so a ray down through the box's old place can hit something
        // only if its collider was left behind.
        Assert.False(world.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// Gives the whole angle, in radians, by which a rotation differs from identity. W is the
    /// cosine of half the angle, so W = 0.7071 gives about 1.571, a quarter turn. Abs is needed
    /// because q and -q are the same rotation, and the clamp keeps a W rounded slightly above 1
    /// from making Acos return NaN.
    /// </summary>
    private static float JitterAngle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f));

    /// <summary>
    /// Moving a parent does not by itself move a dynamic body below it. Without Teleport the body
    /// stays at 0 and the child's transform is set back to match it, although the parent is at 5;
    /// with Teleport the body takes the carried pose. Body and transform must agree in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_free_body_under_a_moved_parent_follows_only_when_told_to_jump(bool teleport)
    {
        SceneObject parent = null!;
        SceneObject box = null!;
        var host = Host(scene =>
        {
            parent = scene.CreateObject("Carrier");
            box = scene.Box("Box", Vector3.Zero, BodyMotion.Dynamic, gravity: false);
            box.Transform.SetParent(parent.Transform, keepWorldPose: true);
        });
        host.StepFrames(2);
        var body = box.GetBehaviour<PhysicsBody>()!;

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        if (teleport)
        {
            body.Teleport();
        }

        host.StepFrames(2);

        Assert.Equal(teleport ? 5f : 0f, body.Position.X, 3);
        Assert.Equal(body.Position.X, box.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_child_of_a_moving_dynamic_body_keeps_up_with_it_each_step()
    {
        SceneObject cart = null!, claw = null!;
        var host = Host(scene =>
        {
            cart = scene.Box("Cart", new Vector3(0f, 5f, 0f), BodyMotion.Dynamic, mass: 100f, gravity: false);
            claw = cart.CreateChild("Claw");
            claw.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            claw.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
            claw.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        });
        host.StepFrames(2);
        // The speed explains the 0.25 m limit in the loop: 20 m/s plus 2 rad/s at a radius of 2 m
        // is 24 m/s at the claw, or 0.24 m in a step.
        cart.GetBehaviour<PhysicsBody>()!.Velocity = new Vector3(20f, 0f, 0f);
        cart.GetBehaviour<PhysicsBody>()!.AngularVelocity = new Vector3(0f, 2f, 0f);

        var body = claw.GetBehaviour<PhysicsBody>()!;
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            // Carried along where it is fixed on the cart, and its body (its trigger) at most a step behind.
            Assert.InRange(Vector3.Distance(claw.Transform.LocalPosition, new Vector3(0f, 0f, 2f)), 0f, 1e-3f);
            Assert.InRange(Vector3.Distance(body.Position, claw.Transform.Position), 0f, 0.25f);
        }

        // 20 steps at 20 m/s cover about 4 m, so this shows that the cart did move and the checks
        // in the loop were not met by a cart standing still.
        Assert.True(cart.Transform.Position.X > 3f);
    }

    [Fact]
    public void Changing_the_mass_of_a_body_in_the_world_changes_how_it_answers_an_impulse()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Box", new Vector3(0f, 5f, 0f), BodyMotion.Dynamic, mass: 1f, gravity: false));
        host.StepFrames(2);
        var body = box.GetBehaviour<PhysicsBody>()!;

        // The body already has its rigid body in the world, so the new mass must reach it there:
        // 20 / 10 gives 2 m/s, whereas the old mass of 1 kg would give 20.
        body.Mass = 10f;
        body.ApplyImpulse(new Vector3(20f, 0f, 0f));
        host.Step();

        Assert.Equal(2f, body.Velocity.X, 2);
    }
}
