using System.Globalization;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;

namespace Hauler.Bench.Physics;

/// <summary>
/// Every garage truck driven on the test track, alone and with the track's trailer in tow (see
/// <see cref="TestTrackFigures"/>): prints a markdown table of the figures beside the garage's own.
/// </summary>
public static class HandlingBench
{
    public static int Run()
    {
        Console.WriteLine("| Truck | Trailer | 0-60 km/h | 60-0 km/h | Stopping distance | Top speed | Garage top speed | Garage 0-60 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var design in Fleet.Trucks)
        {
            foreach (var towing in new[] { false, true })
            {
                var f = TestTrackFigures.Measure(design, towing);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {design.Name} | {(towing ? TestTrack.TrailerDesign.Name : "none")} | {f.ZeroToSixty:0.0} s | {f.SixtyToZero:0.0} s | {f.StoppingDistance:0} m | {f.TopSpeed:0} km/h | {TruckStats.TopSpeed(design):0} km/h | {TruckStats.SecondsTo(design):0.0} s |"));
            }
        }

        return 0;
    }
}
