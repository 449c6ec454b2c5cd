/*
 * Feeds the physics engine values that plain vector maths cannot handle and checks that it answers
 * with usable results. The ray tests start inside a collider, where there is no surface crossing
 * to report. The NaN tests spoil a body's state and then read the captured log as well as the
 * pose, because recovery must be reported once and not in each step. The hinge test covers an axis
 * that cannot be normalised.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

/// <summary>Inputs that sit on the edge of the maths: rays from inside a shape, bodies gone to NaN.</summary>
public sealed class DegenerateStateTests
{
    public static TheoryData<string, Vector3> RaysFromInside => new()
    {
        { "box", -Vector3.UnitY },
        { "box", Vector3.Normalize(new Vector3(1f, -1f, 0.3f)) },
        { "sphere", -Vector3.UnitY },
        { "sphere", Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(RaysFromInside))]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_once_with_a_unit_normal_against_the_ray(string shape, Vector3 direction)
    {
        var host = Host(scene =>
        {
            var block = scene.CreateObject("Block");
            if (shape == "box")
            {
                block.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
            }
            else
            {
                block.AddBehaviour<SphereCollider>(c => c.Radius = 1f);
            }
        });

        // The origin is about 0.37 m from the centre, inside both the 2 m box and the 1 m sphere,
        // but off centre so that symmetry cannot hide an error.
        Assert.True(host.World().RayCast(new Vector3(0.2f, 0.3f, 0.1f), direction, out var hit, 5f));

        Assert.Equal("Block", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // The normal must be the reversed ray, not a face normal: for the slanted ray the best
        // face of the box would reach only about -0.69.
        Assert.True(Vector3.Dot(hit.Normal, direction) < -0.99f, $"normal {hit.Normal} for a ray along {direction}");
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("angular velocity")]
    [InlineData("position")]
    public void A_body_gone_to_NaN_is_named_once_and_put_back_where_it_last_was_sane(string what)
    {
        SceneObject box = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            box = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), BodyMotion.Dynamic, mass: 20f);
        });
        host.StepFrames(20);
        var body = box.GetBehaviour<PhysicsBody>()!;
        var sane = box.Transform.Position;
        // Capturing starts after the box has settled, so the log holds only what the bad value
        // causes.
        using var log = Log.Capture();

        var nan = new Vector3(float.NaN, 0f, 0f);
        switch (what)
        {
            case "velocity":
                body.Velocity = nan;
                break;
            case "angular velocity":
                body.AngularVelocity = nan;
                break;
            default:
                // This case goes in through the transform, while the other two set the body
                // directly.
                box.Transform.Position = nan;
                break;
        }

        host.StepFrames(30);

        var errors = log.Errors.Select(e => e.Message).ToList();
        // 30 steps follow the one bad value, so a report repeated in each step would fail here.
        Assert.Single(errors);
        Assert.Contains("'Crate'", errors[0], StringComparison.Ordinal);
        Assert.True(IsFinite(box.Transform.Position) && IsFinite(body.Velocity) && IsFinite(body.AngularVelocity), $"{box.Transform.Position} {body.Velocity}");
        Assert.True(Vector3.Distance(sane, box.Transform.Position) < 0.05f, $"moved from {sane} to {box.Transform.Position}");
    }

    [Fact]
    public void A_body_placed_at_NaN_from_the_start_goes_to_the_origin_named_once()
    {
        SceneObject box = null!;
        var host = Host(scene => box = scene.Box("Lost", new Vector3(float.NaN, 1f, 0f), BodyMotion.Dynamic, gravity: false));
        using var log = Log.Capture();

        host.StepFrames(10);

        Assert.StartsWith("Physics: body 'Lost' had a NaN or infinite pose", Assert.Single(log.Errors).Message, StringComparison.Ordinal);
        // There is no earlier good pose to return to, so the whole position becomes zero,
        // including the Y of 1 that was valid.
        Assert.Equal(Vector3.Zero, box.Transform.Position);
    }

    [Fact]
    public void A_hinge_with_a_zero_axis_swings_about_its_default_axis_instead_of_going_to_NaN()
    {
        SceneObject door = null!;
        var host = Host(scene =>
        {
            door = scene.Box("Door", new Vector3(0f, 5f, 0f), BodyMotion.Dynamic, mass: 10f, size: new Vector3(2f, 1f, 0.2f));
            door.AddBehaviour<HingeJoint>(j =>
            {
                j.Anchor = new Vector3(-1f, 0f, 0f);
                // Normalising a zero vector divides zero by zero and gives NaN, which would spread
                // to the door's pose if the joint used the result.
                j.Axis = Vector3.Zero;
            });
        });
        using var log = Log.Capture();

        host.StepFrames(60);

        Assert.Empty(log.Errors);
        Assert.True(IsFinite(door.Transform.Position), $"door at {door.Transform.Position}");
        // The anchor is at (-1, 5, 0) in the world, 1 m from the door's centre, and the door must
        // keep that distance while it swings.
        Assert.Equal(1f, Vector3.Distance(door.Transform.Position, new Vector3(-1f, 5f, 0f)), 1);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
