using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Tests.Soak;

namespace Hauler.Bench.Soak;

/// <summary>
/// The long soak: every scene of the build table, many seeds, many events each.
/// <c>dotnet run -c Release --project bench/Hauler.Bench -- soak [events] [first-seed] [seeds]</c>
/// (defaults 2000 events, seed 1, 10 seeds). Exit code 1 when anything was found; each finding
/// names its scene and seed, which replay it through <see cref="SoakRun.Run"/>.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args)
    {
        var events = Arg(args, 0, 2000);
        var firstSeed = Arg(args, 1, 1);
        var seeds = Arg(args, 2, 10);
        var scenes = GameScenes.Create().Entries.Select(e => e.BuildIndex).ToList();
        var clock = Stopwatch.StartNew();
        long totalEvents = 0, totalFrames = 0, launches = 0;
        var failed = 0;
        foreach (var scene in scenes)
        {
            for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
            {
                var result = SoakRun.Run(scene, seed, events);
                totalEvents += result.Events;
                totalFrames += result.Frames;
                launches += result.Launches;
                if (result.Problems.Count > 0)
                {
                    failed++;
                    Console.WriteLine(result);
                    foreach (var p in result.Problems)
                    {
                        Console.WriteLine("  " + p);
                    }
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {scene} done at {clock.Elapsed.TotalSeconds:F0} s"));
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{scenes.Count} scenes x {seeds} seeds ({firstSeed}..{firstSeed + seeds - 1}) x {events} events: {totalEvents} events, {totalFrames} frames ({totalFrames * SoakRun.FrameTime / 3600f:F1} h of game time), {launches} launches, {failed} runs with problems, {clock.Elapsed.TotalSeconds:F0} s"));
        return failed == 0 ? 0 : 1;
    }

    private static int Arg(string[] args, int i, int fallback) =>
        args.Length > i && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
