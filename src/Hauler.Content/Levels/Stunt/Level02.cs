/*
 * Supplies the second stunt level, whose three course points make a single bend to positive X.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>One long bend at sunset, two ramps either side of it.</summary>
public static class Level02
{
    /// <summary>
    /// The checkpoints keep a lead of 18 on the ramps (42 to 60, 219 to 237, 282 to 300), and the
    /// ring follows its flip ramp by 37, so move each group together.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 2,
        Title = "SUNSET BEND",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 187f),
            new Vector3(77f, 0f, 352f),
        ],
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.Tabletop, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 219f),
            new CourseFeature(StuntFeature.FlipRamp, 237f),
            new CourseFeature(StuntFeature.Ring, 274f),
            new CourseFeature(StuntFeature.Checkpoint, 282f),
            new CourseFeature(StuntFeature.FlipRamp, 300f),
        ],
        Sky = StuntSky.Sunset,
    };
}
