/*
 * Checks that joints hold bodies together as they should while gravity or an impulse works against
 * them. Each test adds a joint to a box while the scene is being built, steps the host and
 * measures the distance, angle or height that the joint has to keep. A joint without a connected
 * body ties its box to a fixed point in the world, found from the local anchor and the box's
 * starting position.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void A_ball_socket_hangs_a_body_from_the_world_at_its_length()
    {
        SceneObject bob = null!;
        var host = Host(scene =>
        {
            bob = scene.Box("Bob", new Vector3(2f, 10f, 0f), BodyMotion.Dynamic, mass: 100f);
            bob.AddBehaviour<BallSocketJoint>(j => j.Anchor = new Vector3(-2f, 0f, 0f));
        });

        var lowest = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            // The swing passes its lowest point and climbs again within the 200 steps, so the
            // minimum is tracked on the way. A 2 m arm under a pivot at y = 10 should reach 8.
            lowest = MathF.Min(lowest, bob.Transform.Position.Y);
            Assert.Equal(2f, Vector3.Distance(bob.Transform.Position, new Vector3(0f, 10f, 0f)), 1);
        }

        Assert.InRange(lowest, 7.9f, 8.1f);
    }

    [Fact]
    public void A_cone_limit_keeps_the_swing_inside_its_angle()
    {
        SceneObject bob = null!;
        var host = Host(scene =>
        {
            bob = scene.Box("Bob", new Vector3(2f, 10f, 0f), BodyMotion.Dynamic, mass: 100f);
            bob.AddBehaviour<BallSocketJoint>(j =>
            {
                j.Anchor = new Vector3(-2f, 0f, 0f);
                // The arm starts along +X, in the middle of the cone, and gravity pulls it down
                // until the 20 degree limit stops it.
                j.ConeAxis = Vector3.UnitX;
                j.ConeAngle = 20f;
            });
        });

        host.StepFrames(200);

        var arm = Vector3.Normalize(bob.Transform.Position - new Vector3(0f, 10f, 0f));
        // The arm has unit length, so its X is the cosine of its angle to the cone axis; 20
        // degrees corresponds to about 0.94.
        Assert.InRange(MathF.Acos(arm.X) * MathUtil.Rad2Deg, 15f, 25f);
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis()
    {
        SceneObject door = null!;
        var host = Host(scene =>
        {
            door = scene.Box("Door", new Vector3(1f, 5f, 0f), BodyMotion.Dynamic, mass: 30f, gravity: false);
            door.AddBehaviour<HingeJoint>(j =>
            {
                j.Anchor = new Vector3(-1f, 0f, 0f);
                j.Axis = Vector3.UnitY;
            });
        });
        host.StepFrames(1);

        // Only the Z part can turn the door about the vertical hinge, and it swings it towards +Z.
        // The hinge must absorb the X and Y parts and the tilt from the push being 0.5 m above the
        // centre.
        door.GetBehaviour<PhysicsBody>()!.AddForceAtPosition(new Vector3(30f, 30f, 30f), new Vector3(2f, 5.5f, 0f), ForceMode.Impulse);
        host.StepFrames(30);

        Assert.Equal(5f, door.Transform.Position.Y, 2);
        Assert.Equal(1f, Vector3.Distance(door.Transform.Position, new Vector3(0f, 5f, 0f)), 2);
        Assert.True(door.Transform.Position.Z > 0.2f, $"door at {door.Transform.Position}");
    }

    [Fact]
    public void A_fixed_joint_carries_a_body_with_another()
    {
        SceneObject a = null!, b = null!;
        var host = Host(scene =>
        {
            a = scene.Box("A", new Vector3(0f, 5f, 0f), BodyMotion.Dynamic, gravity: false);
            b = scene.Box("B", new Vector3(1.5f, 5f, 0f), BodyMotion.Dynamic);
            b.AddBehaviour<FixedJoint>(j => j.ConnectedBody = a.GetBehaviour<PhysicsBody>());
        });
        host.StepFrames(1);

        // The switch comes after the joint is in use. From then on A cannot be dragged down, so
        // the joint alone carries B, which would otherwise fall nearly 5 m in this second.
        a.GetBehaviour<PhysicsBody>()!.Motion = BodyMotion.Kinematic;
        host.StepFrames(100);

        Assert.Equal(5f, b.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_stiff_spring_rope_holds_a_load_near_its_length_without_blowing_up()
    {
        SceneObject hook = null!;
        var host = Host(scene =>
        {
            var top = scene.Box("Top", new Vector3(0f, 20f, 0f), BodyMotion.Static);
            hook = scene.Box("Hook", new Vector3(0f, 16f, 0f), BodyMotion.Dynamic, mass: 500f);
            hook.AddBehaviour<SpringJoint>(j =>
            {
                j.ConnectedBody = top.GetBehaviour<PhysicsBody>();
                j.MaxDistance = 4f;
                // Stiffness is weight divided by the wanted stretch: 4905 N / 0.01 m = 490500 N/m,
                // so the hook should settle about 1 cm below 16.
                j.Spring = 500f * 9.81f / 0.01f;
                // This damping is far too strong for a plain explicit step: 392400 * 0.01 / 500 is
                // about 7.8 times the current speed removed in one step, which would overshoot and
                // grow.
                j.Damper = 0.8f * j.Spring;
            });
        });

        host.StepFrames(300);

        Assert.InRange(hook.Transform.Position.Y, 15.95f, 16.02f);
    }
}
