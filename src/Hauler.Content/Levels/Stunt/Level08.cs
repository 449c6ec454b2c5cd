/*
 * Gives stunt course 8 as data: a deck line that turns towards negative x, which is left of the
 * starting direction, with its features set out along it for StuntPrefabs.Template.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>A long straight that hooks left at the end.</summary>
public static class Level08
{
    /// <summary>
    /// The last leg runs from about 441 m to the goal at 874 m and has to hold the whole approach
    /// to the loop at 715 m. The autopilot's run-up begins at 515 m, after the flip ramp at 491.1
    /// m, and it is back in the middle by 824 m.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 8,
        Title = "THE HOOK",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 306f),
            new Vector3(-74f, 0f, 419f),
            new Vector3(-495.1f, 0f, 519f),
        ],
        DeckWidth = 10f,
        DeckHeight = 4f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.Tabletop, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 116f),
            new CourseFeature(StuntFeature.FlipRamp, 134f),
            new CourseFeature(StuntFeature.Checkpoint, 173f),
            new CourseFeature(StuntFeature.FlipRamp, 191f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Ring, 228f),
            new CourseFeature(StuntFeature.Checkpoint, 338f),
            new CourseFeature(StuntFeature.Tabletop, 356f),
            new CourseFeature(StuntFeature.Checkpoint, 473.1f),
            new CourseFeature(StuntFeature.FlipRamp, 491.1f),
            new CourseFeature(StuntFeature.Loop, 715f),
        ],
        Sky = StuntSky.Dusk,
    };
}
