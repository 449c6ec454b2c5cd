/*
 * Describes a flying slalom whose rings swap between x = 20 and x = -30, with 80 ahead between
 * each pair.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Lake Slalom.</summary>
public static class Level06
{
    /// <summary>
    /// The fifth ring breaks the pattern at x = 0, which lines up with the strip 90 further on.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 6,
        Title = "LAKE SLALOM",
        Instruction = "Weave left and right between the lakes through every ring.",
        Rings =
        [
            new Vector3(20f, 18f, 250f),
            new Vector3(-30f, 22f, 330f),
            new Vector3(20f, 20f, 410f),
            new Vector3(-30f, 24f, 490f),
            new Vector3(0f, 20f, 570f),
        ],
        Strip = new Vector3(0f, 0f, 660f),
        Sky = StuntSky.Night,
        Scenery = FlyingScenery.Lakes,
        Ground = new Color(0.3f, 0.5f, 0.32f),
        BotSpeed = 18f,
    };
}
