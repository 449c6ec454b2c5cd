using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Content.Scenes;

/// <summary>
/// A garage truck driven on the test track's open ground, alone or with the track's trailer in tow,
/// at 60 fps by its controller's own inputs: from rest to 60 km/h at full throttle, then full brakes
/// to rest; and the top speed it holds at full throttle, launched a little below the garage's figure
/// since the ground is not long enough to climb there from rest.
/// </summary>
public static class TestTrackFigures
{
    private const float Frame = 1f / 60f;

    /// <summary>Where the runs start: a long clear strip of the ground west of the loop, heading +z.</summary>
    private static readonly Vector3 _start = new(-300f, VehicleTemplates.MountHeight + 0.05f, -(TestTrack.GroundSize * 0.5f) + 30f);

    public static HandlingFigures Measure(TruckDesign design, bool towing)
    {
        var (sixty, stop, distance) = AccelerateAndStop(design, towing);
        return new HandlingFigures(sixty, stop, distance, TopSpeed(design, towing));
    }

    private static (float Sixty, float Stop, float Distance) AccelerateAndStop(TruckDesign design, bool towing)
    {
        var (host, car, _) = Open(design, towing);
        var time = 0f;
        car.ThrottleInput = 1f;
        while (car.Speed < 60f && time < 120f)
        {
            host.Step();
            time += Frame;
        }

        var sixty = time;
        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        var from = car.Transform.Position;
        time = 0f;
        while (car.AbsoluteSpeed > 0.3f && time < 60f)
        {
            host.Step();
            time += Frame;
        }

        return (sixty, time, Vector3.Distance(from, car.Transform.Position));
    }

    private static float TopSpeed(TruckDesign design, bool towing)
    {
        var (host, car, trailer) = Open(design, towing);
        var launch = TruckStats.TopSpeed(design) - 6f;
        car.Speed = launch;
        if (trailer?.Body is { } body)
        {
            body.Velocity = car.Body!.Velocity;
        }

        car.ThrottleInput = 1f;
        var top = 0f;
        for (var t = 0f; t < 20f; t += Frame)
        {
            host.Step();
            if (t > 10f)
            {
                top = MathF.Max(top, car.Speed);
            }
        }

        return top;
    }

    /// <summary>The track with <paramref name="design"/> settled at the start of the strip, the on-screen controls off so its own inputs drive it.</summary>
    public static (HeadlessHost Host, CarController Car, TrailerController? Trailer) Open(TruckDesign design, bool towing)
    {
        var table = new BuildTable().Add(0, TestTrack.SceneName, scene =>
        {
            TestTrack.Build(scene, design);
            var truck = scene.RootObjects.First(o => o.Name == TestTrack.TruckName);
            truck.Transform.Position = _start;
            if (towing)
            {
                VehicleTemplates.PartsOf(truck).Trailers[Fleet.Trailers.ToList().IndexOf(TestTrack.TrailerDesign)].SetActive(true);
            }
        });
        var host = new HeadlessHost(table, Frame).Start(0);
        foreach (var controls in host.Runtime.FindAll<DrivingControls>())
        {
            controls.Enabled = false;
        }

        host.Advance(1f);
        var car = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!;
        car.Input = null;
        var trailer = host.Runtime.FindAll<TrailerController>().FirstOrDefault(t => t.AttachedVehicle == car);
        if (towing && trailer is null)
        {
            throw new InvalidOperationException($"{design.Name}: the trailer did not couple.");
        }

        return (host, car, trailer);
    }
}
