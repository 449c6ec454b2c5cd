/*
 * Defines stunt course 6, whose way back runs parallel to the way out and 227 m to its side, as
 * data for StuntPrefabs.Template and StuntModeScene.Route.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>A wide hairpin out and back.</summary>
public static class Level06
{
    /// <summary>
    /// The last bend is at about 542 m, and the rest is one straight to the goal at 1085 m. The
    /// loop at 925 m relies on it: the autopilot's 200 m run-up starts at 725 m, just past the foot
    /// of the flip ramp at 722.7 m, and its move back to the middle ends at 1034 m.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 6,
        Title = "HAIRPIN",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 227f),
            new Vector3(61f, 0f, 312f),
            new Vector3(167f, 0f, 312f),
            new Vector3(227f, 0f, 227f),
            new Vector3(227f, 0f, -316f),
        ],
        DeckWidth = 10.5f,
        DeckHeight = 4f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.FlipRamp, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 99f),
            new CourseFeature(StuntFeature.Tabletop, 117f),
            new CourseFeature(StuntFeature.Ring, 171f),
            new CourseFeature(StuntFeature.Checkpoint, 573.7f),
            new CourseFeature(StuntFeature.FlipRamp, 591.7f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Checkpoint, 630.7f),
            new CourseFeature(StuntFeature.Tabletop, 648.7f),
            new CourseFeature(StuntFeature.Checkpoint, 704.7f),
            new CourseFeature(StuntFeature.FlipRamp, 722.7f),
            new CourseFeature(StuntFeature.Loop, 925f),
        ],
        Sky = StuntSky.Clear,
    };
}
