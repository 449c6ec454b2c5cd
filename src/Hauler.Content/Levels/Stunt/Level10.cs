/*
 * Holds stunt course 10 as data, a line of seven legs with each kind of feature on it, which
 * StuntPrefabs.Template builds and StuntModeScene.Route follows for the autopilot.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>The whole bay at night: every kind of jump.</summary>
public static class Level10
{
    /// <summary>
    /// The legs add up to about 1365 m, so the par is 124 s, and the seven checkpoints go into the
    /// opening line. The last straight starts near 963 m, which leaves room for the loop at 1200 m:
    /// the run-up begins at 1000 m and the autopilot is back in the middle by 1309 m. Checkpoints
    /// at 285, 426.8, 569.4 and 707 m each stand 32 m past a bend.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 10,
        Title = "GRAND TOUR",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 253f),
            new Vector3(87f, 0f, 365f),
            new Vector3(227f, 0f, 392f),
            new Vector3(339f, 0f, 312f),
            new Vector3(365f, 0f, 141f),
            new Vector3(447f, 0f, 61f),
            new Vector3(849f, 0f, 61f),
        ],
        DeckWidth = 10f,
        DeckHeight = 4.5f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.FlipRamp, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 99f),
            new CourseFeature(StuntFeature.Tabletop, 117f),
            new CourseFeature(StuntFeature.Checkpoint, 285f),
            new CourseFeature(StuntFeature.FlipRamp, 303f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Ring, 340f),
            new CourseFeature(StuntFeature.Checkpoint, 426.8f),
            new CourseFeature(StuntFeature.FlipRamp, 444.8f, FlipY: false, FlipZ: false),
            new CourseFeature(StuntFeature.Checkpoint, 569.4f),
            new CourseFeature(StuntFeature.Tabletop, 587.4f),
            new CourseFeature(StuntFeature.Checkpoint, 707f),
            new CourseFeature(StuntFeature.FlipRamp, 725f),
            new CourseFeature(StuntFeature.Checkpoint, 764f),
            new CourseFeature(StuntFeature.FlipRamp, 782f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Ring, 878f),
            new CourseFeature(StuntFeature.Loop, 1200f),
        ],
        Sky = StuntSky.Night,
    };
}
