/*
 * Describes a flying course with no turn in it: both rings and the strip lie on x = 0, so only
 * height changes.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>First Flight.</summary>
public static class Level01
{
    /// <summary>
    /// The strip is 110 beyond the last ring, and the descent over that stretch is 20.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 1,
        Title = "FIRST FLIGHT",
        Instruction = "Drive down the runway and press TAKE OFF. Fly through the rings, then press LAND over the strip and park in the green space.",
        Rings =
        [
            new Vector3(0f, 18f, 260f),
            new Vector3(0f, 20f, 360f),
        ],
        Strip = new Vector3(0f, 0f, 470f),
        Sky = StuntSky.Clear,
        Scenery = FlyingScenery.Farmland,
        Ground = new Color(0.42f, 0.62f, 0.3f),
        BotSpeed = 18f,
    };
}
