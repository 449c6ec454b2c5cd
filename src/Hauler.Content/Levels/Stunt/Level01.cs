/*
 * Supplies the first stunt level as one record: a straight course 320 long and the features set
 * along it.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>A straight run: a tabletop, a flip ramp and a ring.</summary>
public static class Level01
{
    /// <summary>
    /// Features are listed in rising order. Each checkpoint comes 18 before its ramp (42 and 60,
    /// 116 and 134).
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 1,
        Title = "FIRST JUMPS",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 320f),
        ],
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.Tabletop, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 116f),
            new CourseFeature(StuntFeature.FlipRamp, 134f),
            new CourseFeature(StuntFeature.Ring, 171f),
        ],
        Sky = StuntSky.Clear,
    };
}
