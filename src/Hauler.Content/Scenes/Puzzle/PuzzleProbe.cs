using Hauler.Content.Levels.Puzzle;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>How many of a level's moves park: every slider value, and on a level where something moves, every release time.</summary>
public readonly record struct PuzzleProbeResult(int Number, int Parked, int Tried, IReadOnlyList<int> ParkingValues)
{
    public double Share => Tried == 0 ? 0d : (double)Parked / Tried;
}

/// <summary>
/// Plays every move of a level headless (<see cref="PuzzleTrial"/>) and counts those that park: the
/// measure of how hard a level is, as a share of what a player could do with the slider.
/// </summary>
public static class PuzzleProbe
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The release times tried where something moves: a player who waits up to six seconds.</summary>
    public static readonly float[] MovingReleases = [.. Enumerable.Range(0, 12).Select(i => 0.5f + (i * 0.5f))];

    public static readonly float[] StillReleases = [0.5f];

    public static int[] SliderValues { get; } = [.. Enumerable.Range(-(int)PuzzleHud.SliderRange, (2 * (int)PuzzleHud.SliderRange) + 1)];

    public static float[] Releases(PuzzleLevel level) => level.HasMovers ? MovingReleases : StillReleases;

    public static PuzzleProbeResult Run(IReadOnlyList<PuzzleLevel> levels, int index)
    {
        var level = levels[index];
        var releases = Releases(level);
        var parked = new int[SliderValues.Length];
        var values = new int[SliderValues.Length];
        Parallel.For(0, SliderValues.Length, i =>
        {
            foreach (var release in releases)
            {
                var result = PuzzleTrial.Run(levels, index, new PuzzleMove(SliderValues[i], release), FrameTime);
                if (result == PuzzleTrialResult.Parked)
                {
                    parked[i]++;
                    values[i] = 1;
                }

                // Missing, or meeting what stands, happens whenever the car sets off.
                if (result is PuzzleTrialResult.Missed or PuzzleTrialResult.Blocked)
                {
                    break;
                }
            }
        });
        return new PuzzleProbeResult(level.Number, parked.Sum(), SliderValues.Length * releases.Length, [.. SliderValues.Where((_, i) => values[i] > 0)]);
    }

    public static IReadOnlyList<PuzzleProbeResult> RunAll(IReadOnlyList<PuzzleLevel> levels) =>
        [.. levels.Select((_, i) => Run(levels, i))];
}
