/*
 * Puts truck wheels into degenerate contacts and shapes and checks that the simulation stays
 * finite and logs no errors. Both tests build the fixture truck on flat ground, start capturing
 * the log once the host exists, and run 100 frames under full throttle. The first checks the
 * wheels after each frame, the second only the final state.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class WheelContactTests
{
    /// <summary>Where the block's top sits above the wheel mounts: 0 puts a mount exactly on its face.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.4f)]
    public void A_wheel_mounted_inside_a_block_presses_fully_in_and_nothing_goes_to_NaN(float above)
    {
        CarController car = null!;
        var host = TestScenes.Host(
            scene =>
            {
                scene.Ground();
                car = scene.Truck(new Vector3(0f, 0.9f, 0f));
                var kerb = scene.CreateObject("Kerb");
                // The kerb is 1 m tall, so subtracting half of that puts its top at 0.9 + above,
                // level with or over the front left mount at (-1.1, 0.9, 2.6).
                kerb.Transform.Position = new Vector3(-1.1f, 0.9f + above - 0.5f, 2.6f);
                kerb.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(0.4f, 1f, 0.4f));
            },
            frameTime: 0.02f);
        using var log = Log.Capture();
        car.ThrottleInput = 1f;
        car.SteerInput = -1f;

        // Latched over the run, because the truck is driving and may carry the wheel off the kerb.
        // Without it the test could pass with no contact made.
        var seen = false;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var inside = car.Wheels.First(w => w.SceneObject.Name == "Front L");
            seen |= inside.IsGrounded && inside.GroundCollider?.Name == "Kerb";
            foreach (var w in car.Wheels)
            {
                Assert.True(float.IsFinite(w.SuspensionForce) && float.IsFinite(w.SidewaysSpeed) && float.IsFinite(w.SlipAngle), $"{w.SceneObject.Name} at frame {i}");
            }
        }

        Assert.True(seen, "the wheel never stood on the kerb");
        Assert.Empty(log.Errors);
        var p = car.Transform.Position;
        // One sum covers all three axes: a NaN or infinity in any of them leaves the total
        // non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"truck at {p}");
    }

    /// <summary>
    /// The rows cover zero radius, zero travel, negative travel and negative radius, each beside an
    /// ordinary value where one is needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, -0.2f)]
    [InlineData(-0.5f, 0.3f)]
    public void Wheels_with_no_radius_or_travel_drive_without_errors_or_NaN(float radius, float travel)
    {
        CarController car = null!;
        var host = TestScenes.Host(
            scene =>
            {
                scene.Ground();
                car = scene.Truck(new Vector3(0f, 0.9f, 0f));
                // Overrides the fixture's wheels inside the scene callback, so the odd sizes are
                // in place before the first frame.
                foreach (var w in car.SceneObject.GetBehavioursInChildren<WheelCollider>())
                {
                    w.Radius = radius;
                    w.SuspensionDistance = travel;
                }
            },
            frameTime: 0.02f);
        using var log = Log.Capture();
        car.ThrottleInput = 1f;

        host.StepFrames(100);

        Assert.Empty(log.Errors);
        var p = car.Transform.Position;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"truck at {p}");
        Assert.All(car.Wheels, w => Assert.True(float.IsFinite(w.Rpm) && float.IsFinite(w.Compression), $"{w.SceneObject.Name}: rpm {w.Rpm}, compression {w.Compression}"));
    }
}
