/*
 * Searches for a bay scale per puzzle level by bisection, using the probe's share of parking moves
 * as the measure. Run works out the target share with Target, probes the level at its own scale,
 * and narrows the scale only when that share is above the target. Probe swaps the trial scale into
 * a copy of the level list, so the declared levels stay as they are and the result is only
 * printed.
 */
using System.Globalization;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Scenes.Puzzle;

namespace Hauler.Bench.Core;

/// <summary>
/// A design aid: for each puzzle level, finds the bay scale (up to the level's own) at which the probe's
/// share of parking moves comes nearest the curve's target for that level, and prints it.
/// </summary>
public static class PuzzleTune
{
    public const double FirstShare = 0.30;
    public const double LastShare = 0.02;

    /// <summary>
    /// Falls by a constant factor from level to level: the first gets 0.30, the last 0.02, and
    /// level 2 of 3 gets about 0.077, their geometric mean. Math.Max keeps a single level from
    /// dividing by zero; it gets 0.30.
    /// </summary>
    public static double Target(int number, int count) =>
        FirstShare * Math.Pow(LastShare / FirstShare, (number - 1) / (double)Math.Max(1, count - 1));

    public static int Run(string[] args)
    {
        var levels = PuzzleLevels.All.ToList();
        var steps = 6;
        if (Array.IndexOf(args, "--steps") is var at and >= 0 && at + 1 < args.Length)
        {
            steps = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
            // Cuts out the flag and its value, because what remains is parsed as level numbers: "3
            // --steps 8 5" gives 8 steps for levels 3 and 5.
            args = [.. args[..at], .. args[(at + 2)..]];
        }

        var only = args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        foreach (var level in PuzzleLevels.All)
        {
            if (only.Count > 0 && !only.Contains(level.Number))
            {
                continue;
            }

            var target = Target(level.Number, levels.Count);
            double lo = 0.72, hi = level.SpotScale;
            var best = (Scale: hi, Result: Probe(levels, level, hi));
            // A level already at or below its target keeps its own scale, since the search never
            // goes above it.
            if (best.Result.Share > target)
            {
                for (var i = 0; i < steps; i++)
                {
                    var mid = (lo + hi) / 2;
                    var r = Probe(levels, level, mid);
                    // A scale at which nothing parks is never chosen, however near its share is.
                    // On a tie the earlier candidate stays.
                    if (Math.Abs(r.Share - target) < Math.Abs(best.Result.Share - target) && r.ParkingValues.Count > 0)
                    {
                        best = (mid, r);
                    }

                    // Relies on the share growing with the scale. From 0.72 to 1.00 the first
                    // trial is 0.86; too large a share there makes the next 0.79. Six steps leave
                    // 1/64 of the range.
                    if (r.Share > target)
                    {
                        hi = mid;
                    }
                    else
                    {
                        lo = mid;
                    }
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level.Number} {best.Scale:0.000} {best.Result.Share:0.0000} {target:0.0000} {best.Result.ParkingValues.Count}"));
        }

        return 0;
    }

    private static PuzzleProbeResult Probe(List<PuzzleLevel> levels, PuzzleLevel level, double scale)
    {
        // The probe takes the whole list and an index, so the changed level must sit at its own
        // Index in the copy.
        var copy = levels.ToList();
        copy[level.Index] = level with { SpotScale = (float)scale };
        return PuzzleProbe.Run(copy, level.Index);
    }
}
