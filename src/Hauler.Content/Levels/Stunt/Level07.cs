/*
 * Lays out stunt course 7 as an arc made of straight legs, which StuntPrefabs.Template decks one
 * by one and joins with round pads.
 */
using System.Numerics;

namespace Hauler.Content.Levels.Stunt;

/// <summary>A long arc round the bay, flips on the way.</summary>
public static class Level07
{
    /// <summary>
    /// After the first 160 m the legs are about 133, 127, 128 and 133 m long, which puts the bends
    /// near 160, 293, 420 and 549 m. The checkpoints at 192, 325.2 and 452.4 m each stand 32 m past
    /// a bend, with their feature 18 m further on.
    /// </summary>
    public static readonly StuntLevel Data = new()
    {
        Number = 7,
        Title = "SUNSET ARC",
        Course =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 160f),
            new Vector3(40f, 0f, 287f),
            new Vector3(120f, 0f, 386f),
            new Vector3(233f, 0f, 447f),
            new Vector3(365f, 0f, 460f),
        ],
        DeckWidth = 10.5f,
        DeckHeight = 4f,
        Features =
        [
            new CourseFeature(StuntFeature.Checkpoint, 42f),
            new CourseFeature(StuntFeature.FlipRamp, 60f, FlipY: true, FlipZ: false),
            new CourseFeature(StuntFeature.Ring, 97f),
            new CourseFeature(StuntFeature.Checkpoint, 192f),
            new CourseFeature(StuntFeature.Tabletop, 210f),
            new CourseFeature(StuntFeature.Checkpoint, 325.2f),
            new CourseFeature(StuntFeature.FlipRamp, 343.2f),
            new CourseFeature(StuntFeature.Checkpoint, 452.4f),
            new CourseFeature(StuntFeature.FlipRamp, 470.4f, FlipY: false, FlipZ: false),
        ],
        Sky = StuntSky.Sunset,
    };
}
