/*
 * Describes stunt course 4 as a centre line with three bends and features placed by their distance
 * along it, for StuntPrefabs.Template, StuntGoal and StuntModeScene.Route to read.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>Zigzag under a hazy sky, a spin on every straight.</summary>
public static class Level04
{
    /// <summary>
    /// The bends fall at about 190, 332 and 475 m, so the checkpoint at 364.3 m stands 32 m past
    /// the second. Moving a point changes the distances after it, and the features beyond must be
    /// shifted to match.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 4,
        Title = "ZIGZAG",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 190f),
            new Vector3(81f, 0f, 307f),
            new Vector3(0f, 0f, 425f),
            new Vector3(0f, 0f, 615f),
        ],
        DeckWidth = 11f,
        DeckHeight = 3.5f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.FlipRamp, 60f),
            new CourseFeature(StuntFeature.Ring, 97f),
            new CourseFeature(StuntFeature.Checkpoint, 105f),
            new CourseFeature(StuntFeature.FlipRamp, 123f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Checkpoint, 222f),
            new CourseFeature(StuntFeature.Tabletop, 240f),
            new CourseFeature(StuntFeature.Checkpoint, 364.3f),
            new CourseFeature(StuntFeature.FlipRamp, 382.3f),
        ],
        Sky = StuntSky.Haze,
    };
}
