/*
 * Drives a truck in a headless scene and checks where a VehicleCamera ends up and where it looks.
 * Rig builds the ground, the truck and a camera that targets it, plus any obstacle a test adds;
 * the test then sets inputs or camera settings, advances the host and compares positions. The
 * truck starts at the origin facing +Z, so a smaller Z means behind it.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class CameraTests
{
    /// <summary>
    /// Builds the rig with a frame time in seconds. The truck and camera are assigned inside the
    /// build callback, so they are only usable once the host has been started. The extra step runs
    /// last, when both exist.
    /// </summary>
    private static (Hauler.Engine.Hosting.HeadlessHost Host, CarController Car, VehicleCamera Camera) Rig(float frameTime, Action<Scenes.Scene>? extra = null)
    {
        CarController car = null!;
        VehicleCamera camera = null!;
        var host = TestScenes.Host(
            scene =>
            {
                scene.Ground();
                car = scene.Truck(new Vector3(0f, 0.75f, 0f));
                camera = scene.CreateObject("Camera").AddBehaviour<VehicleCamera>(c => c.Target = car.Transform);
                extra?.Invoke(scene);
            },
            frameTime);
        return (host, car, camera);
    }

    /// <summary>
    /// Each call runs a fresh host with the same inputs, so only the frame length differs: 60, 120
    /// or 288 frames for the same two seconds. Throttle with full steer makes both position and
    /// heading change all the while.
    /// </summary>
    private static Vector3 PoseAfterTwoSeconds(float fps)
    {
        var (host, car, camera) = Rig(1f / fps);
        car.ThrottleInput = 0.6f;
        car.SteerInput = 1f;
        host.Advance(2f);
        return camera.Transform.Position;
    }

    [Fact]
    public void The_camera_pose_after_two_seconds_is_the_same_at_30_60_and_144_frames_per_second()
    {
        var at60 = PoseAfterTwoSeconds(60f);
        var at30 = PoseAfterTwoSeconds(30f);
        var at144 = PoseAfterTwoSeconds(144f);

        // One centimetre of tolerance; smoothing that depended on the number of frames would drift
        // apart.
        Assert.True(Vector3.Distance(at30, at60) < 0.01f, $"30 fps {at30} against 60 fps {at60}");
        Assert.True(Vector3.Distance(at144, at60) < 0.01f, $"144 fps {at144} against 60 fps {at60}");
    }

    [Fact]
    public void The_third_person_view_sits_behind_and_above_the_target_looking_at_it()
    {
        var (host, car, camera) = Rig(1f / 60f);
        host.Advance(2f);

        var offset = camera.Transform.Position - car.Transform.Position;
        Assert.Equal(-camera.ThirdPersonDistance, offset.Z, 1);
        Assert.Equal(camera.ThirdPersonHeight, offset.Y, 1);
        Assert.True(camera.Transform.Forward.Z > 0.9f);
    }

    [Fact]
    public void A_wall_between_target_and_camera_pulls_the_camera_in_front_of_it()
    {
        var (host, car, camera) = Rig(1f / 60f, scene =>
        {
            var wall = scene.CreateObject("Wall");
            // A building's wall, too tall to look over.
            wall.Transform.Position = new Vector3(0f, 7f, -6f);
            wall.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(20f, 14f, 0.5f));
        });
        host.Advance(1f);

        // The wall is centred at z -6 and half a metre thick, so its near face lies at -6 + 0.25 =
        // -5.75.
        Assert.True(camera.Transform.Position.Z > -5.75f, $"camera at {camera.Transform.Position}");
        // Pulled in, the camera must still stay behind the truck.
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z);
    }

    /// <summary>
    /// The low counterpart of the tall wall: here the camera should keep its distance and go up,
    /// not come closer.
    /// </summary>
    [Fact]
    public void Close_behind_a_low_wall_the_camera_rises_over_it_at_its_distance()
    {
        var (host, car, camera) = Rig(1f / 60f, scene =>
        {
            // A yard wall 3 m high, 3 m behind the truck.
            var wall = scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, -3f);
            wall.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(20f, 3f, 0.5f));
        });
        host.Advance(1f);

        var at = camera.Transform.Position;
        // The wall ends at z -3.25, so the camera stands well beyond it.
        Assert.True(at.Z < -9f, $"camera at {at}");
        // More than a metre above its usual height, which shows that the wall lifted it.
        Assert.True(at.Y > car.Transform.Position.Y + camera.ThirdPersonHeight + 1f, $"camera at {at}");
        // A dot product above 0.95 allows about 18 degrees between the view and the line to the
        // truck.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(car.Transform.Position - at)) > 0.95f, "the view looks at the vehicle");
    }

    /// <summary>
    /// The view turns only for lasting travel: half a second of reversing leaves it behind, four
    /// more bring it to the front. Braking to a stand keeps it there, and driving forward brings it
    /// back. The phases share one host, so their order matters.
    /// </summary>
    [Fact]
    public void A_truck_that_keeps_backing_is_watched_from_its_front_until_it_drives_on()
    {
        var (host, car, camera) = Rig(1f / 60f);
        camera.FaceBacking = true;
        host.Advance(0.5f);
        car.ThrottleInput = -1f;
        host.Advance(0.5f);
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z, "a short reverse keeps the view behind");

        host.Advance(4f);
        Assert.True(camera.Transform.Position.Z > car.Transform.Position.Z + 5f, $"backing: camera {camera.Transform.Position}, truck {car.Transform.Position}");
        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        host.Advance(3f);
        Assert.True(camera.Transform.Position.Z > car.Transform.Position.Z + 5f, "standing, the view stays in front");

        car.BrakeInput = 0f;
        car.ThrottleInput = 1f;
        host.Advance(4f);
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z - 5f, $"driving on: camera {camera.Transform.Position}, truck {car.Transform.Position}");
    }

    [Fact]
    public void Under_a_roof_the_camera_ducks_beneath_it_and_keeps_its_distance()
    {
        var (host, car, camera) = Rig(1f / 60f, scene =>
        {
            // A canopy whose underside, 5 m up, lies below where the view would sit.
            var roof = scene.CreateObject("Roof");
            // Centred at 5.5 and one metre thick, so the underside is at 5.
            roof.Transform.Position = new Vector3(0f, 5.5f, -4f);
            roof.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 30f));
        });
        // Six metres above the truck would put the view higher than the canopy's underside, so the
        // camera has to come down.
        camera.ThirdPersonHeight = 6f;
        camera.Snap();
        host.Advance(1f);

        var at = camera.Transform.Position;
        Assert.True(at.Y < 5f - 0.5f, $"camera at {at}");
        // A tenth of the distance may be lost; pulling in close, as before a tall wall, would
        // fail.
        Assert.True(at.Z < car.Transform.Position.Z - (camera.ThirdPersonDistance * 0.9f), $"camera at {at}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(car.Transform.Position - at)) > 0.95f, "the view looks at the vehicle");
    }

    /// <summary>
    /// Stepping on from 5 wraps round to ThirdPerson, and a counter of -1 must lead there too.
    /// </summary>
    [Fact]
    public void The_mode_counter_chooses_the_view_and_next_mode_wraps_round()
    {
        var (host, _, camera) = Rig(1f / 60f);
        camera.ModeCounter = 5;
        camera.ChangeMode();
        Assert.Equal(CameraMode.Orbit, camera.Mode);

        camera.NextMode();
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);

        camera.ModeCounter = -1;
        camera.NextMode();
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);
        // Runs the view for two frames, so an exception while it updates would fail the test.
        host.StepFrames(2);
    }

    [Fact]
    public void Negative_rotation_damping_holds_the_heading_instead_of_swinging_backward()
    {
        var (host, car, camera) = Rig(1f / 60f);
        host.Advance(1f);
        camera.RotationDamping = -10f;
        // A quarter turn on the spot. A camera that followed it would swing round to the truck's
        // side, whereas one that holds its heading stays more than 5 behind along Z.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Advance(1f);

        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z - 5f, $"camera at {camera.Transform.Position}");
    }

    [Fact]
    public void The_field_of_view_starts_at_its_minimum_and_widens_with_speed()
    {
        var (host, car, camera) = Rig(1f / 60f);
        host.Advance(0.5f);
        // The truck has had no throttle yet, so the view must be at its narrowest, to one decimal.
        Assert.Equal(camera.MinimumFieldOfView, camera.FieldOfView, 1);

        car.ThrottleInput = 1f;
        host.Advance(5f);
        Assert.True(camera.FieldOfView > camera.MinimumFieldOfView + 2f);
    }
}
