using System.Globalization;
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Bench.Physics;

/// <summary>
/// Every garage truck driven on the test track's open ground, alone and with the track's trailer in
/// tow, at 60 fps: seconds from rest to 60 km/h at full throttle, seconds and metres from 60 km/h to
/// rest under full brakes, and the top speed it holds at full throttle (launched a little below the
/// garage's figure, as the ground is not long enough to climb there from rest). Prints a markdown
/// table beside the garage's own figures.
/// </summary>
public static class HandlingBench
{
    private const float Frame = 1f / 60f;

    /// <summary>Where the runs start: a long clear strip of the ground west of the loop, heading +z.</summary>
    private static readonly Vector3 _start = new(-300f, VehicleTemplates.MountHeight + 0.05f, -(TestTrack.GroundSize * 0.5f) + 30f);

    public sealed record Figures(float ZeroToSixty, float SixtyToZero, float StoppingDistance, float TopSpeed);

    public static int Run()
    {
        Console.WriteLine("| Truck | Trailer | 0-60 km/h | 60-0 km/h | Stopping distance | Top speed | Garage top speed | Garage 0-60 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var design in Fleet.Trucks)
        {
            foreach (var towing in new[] { false, true })
            {
                var f = Measure(design, towing);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {design.Name} | {(towing ? TestTrack.TrailerDesign.Name : "none")} | {f.ZeroToSixty:0.0} s | {f.SixtyToZero:0.0} s | {f.StoppingDistance:0} m | {f.TopSpeed:0} km/h | {TruckStats.TopSpeed(design):0} km/h | {TruckStats.SecondsTo(design):0.0} s |"));
            }
        }

        return 0;
    }

    public static Figures Measure(TruckDesign design, bool towing)
    {
        var (sixty, stop, distance) = AccelerateAndStop(design, towing);
        return new Figures(sixty, stop, distance, TopSpeed(design, towing));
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

    private static (HeadlessHost Host, CarController Car, TrailerController? Trailer) Open(TruckDesign design, bool towing)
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
