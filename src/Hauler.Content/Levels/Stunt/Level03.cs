/*
 * Holds stunt course 3 as plain data, which StuntPrefabs.Template turns into the deck and its
 * features, and StuntModeScene.Route into the autopilot's line.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>An S over the bay at dusk.</summary>
public static class Level03
{
    /// <summary>
    /// The points lie about 205, 167 and 466 m apart, 838 m in all, so StuntGoal.ParSeconds gives
    /// 76 s. The loop at 680 m needs a long straight: the autopilot speeds up from 480 m and is
    /// back in the middle by 789 m.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 3,
        Title = "TWILIGHT S",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 205f),
            new Vector3(81f, 0f, 351f),
            new Vector3(81f, 0f, 817f),
        ],
        DeckWidth = 11.5f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.FlipRamp, 60f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Checkpoint, 99f),
            new CourseFeature(StuntFeature.Tabletop, 117f),
            new CourseFeature(StuntFeature.Ring, 171f),
            new CourseFeature(StuntFeature.Checkpoint, 237f),
            new CourseFeature(StuntFeature.FlipRamp, 255f),
            new CourseFeature(StuntFeature.Checkpoint, 404f),
            new CourseFeature(StuntFeature.Tabletop, 422f),
            new CourseFeature(StuntFeature.Loop, 680f),
        ],
        Sky = StuntSky.Dusk,
    };
}
