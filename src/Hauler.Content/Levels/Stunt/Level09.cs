/*
 * Sets out stunt course 9, which swings to x = -81 and back to x = 0, as a record that
 * StuntPrefabs.Template builds and StuntGoal sums up.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>Two S bends in the haze, five spins.</summary>
public static class Level09
{
    /// <summary>
    /// StuntGoal.Line counts the checkpoints here, so the opening line reads "Pass all 6
    /// checkpoints to the goal, flip off the ramps for tricks." and has no loop clause. The length
    /// of about 869 m gives a par of 79 s. Checkpoints must stay in driving order, because Template
    /// numbers the gates as it meets them.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 9,
        Title = "DOUBLE S",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 205f),
            new Vector3(-81f, 0f, 330f),
            new Vector3(-81f, 0f, 506f),
            new Vector3(0f, 0f, 629f),
            new Vector3(0f, 0f, 821f),
        ],
        DeckWidth = 10f,
        DeckHeight = 4.5f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.FlipRamp, 60f),
            new CourseFeature(StuntFeature.Checkpoint, 99f),
            new CourseFeature(StuntFeature.Tabletop, 117f),
            new CourseFeature(StuntFeature.Checkpoint, 237f),
            new CourseFeature(StuntFeature.FlipRamp, 255f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Ring, 292f),
            new CourseFeature(StuntFeature.Checkpoint, 385.9f),
            new CourseFeature(StuntFeature.FlipRamp, 403.9f, FlipY: false, FlipZ: false),
            new CourseFeature(StuntFeature.Checkpoint, 442.9f),
            new CourseFeature(StuntFeature.FlipRamp, 460.9f),
            new CourseFeature(StuntFeature.Checkpoint, 561.9f),
            new CourseFeature(StuntFeature.Tabletop, 579.9f),
        ],
        Sky = StuntSky.Haze,
    };
}
