/*
 * Runs the probe over the puzzle levels in list order and writes one markdown row per level to
 * standard output, optionally limited to the level numbers given as arguments.
 */
using System.Globalization;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Scenes.Puzzle;

namespace Hauler.Bench.Core;

/// <summary>Prints the share of moves that park on each puzzle level, as the table in docs/puzzle.md.</summary>
public static class PuzzleProbeTable
{
    public static int Run(string[] args)
    {
        var levels = PuzzleLevels.All;
        var verbose = args.Contains("-v");
        // Duplicate numbers collapse in the set, and an empty set means no filter, so a run
        // without numbers prints all levels.
        var only = args.Where(a => a != "-v").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        Console.WriteLine("| Level | Moves tried | Moves that park | Share | Values that park |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        foreach (var level in levels)
        {
            if (only.Count > 0 && !only.Contains(level.Number))
            {
                continue;
            }

            var r = PuzzleProbe.Run(levels, level.Index);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Number} | {r.Tried} | {r.Parked} | {r.Share * 100:0.0}% | {r.ParkingValues.Count} |"));
            if (verbose)
            {
                // Goes to the error stream, so standard output can be redirected as a clean table
                // even with -v.
                Console.Error.WriteLine($"level {r.Number}: {string.Join(' ', r.ParkingValues)}");
            }
        }

        return 0;
    }
}
