/*
 * Supplies stunt course 5 as one record, from which StuntPrefabs.Template builds the level and
 * StuntGoal works out its opening line and par time.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>A long L at night.</summary>
public static class Level05
{
    /// <summary>
    /// The ramp at 383.4 m turns both flip flags off, so its flip volume is built with neither axis
    /// set. FlipZ defaults to true, so the ramp at 134 m, given no flags, flips about z.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 5,
        Title = "NIGHT L",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 253f),
            new Vector3(46f, 0f, 319f),
            new Vector3(253f, 0f, 349f),
        ],
        DeckWidth = 11f,
        DeckHeight = 3.5f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.Tabletop, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 116f),
            new CourseFeature(StuntFeature.FlipRamp, 134f),
            new CourseFeature(StuntFeature.Ring, 171f),
            new CourseFeature(StuntFeature.Checkpoint, 365.4f),
            new CourseFeature(StuntFeature.FlipRamp, 383.4f, FlipY: false, FlipZ: false),
            new CourseFeature(StuntFeature.Checkpoint, 422.4f),
            new CourseFeature(StuntFeature.Tabletop, 440.4f),
        ],
        Sky = StuntSky.Night,
    };
}
