/*
 * Describes a flying course that curls left until it doubles back: z peaks at 360 on the third
 * ring, then falls.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Snow Line.</summary>
public static class Level04
{
    /// <summary>
    /// Ring order matters, since the strip at z = 280 lies nearer the start than the last ring.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 4,
        Title = "SNOW LINE",
        Instruction = "Cold air, tight rings. Slow down with Q if a turn comes too fast.",
        Rings =
        [
            new Vector3(0f, 22f, 250f),
            new Vector3(-50f, 26f, 330f),
            new Vector3(-120f, 30f, 360f),
            new Vector3(-190f, 26f, 330f),
        ],
        Strip = new Vector3(-240f, 0f, 280f),
        Sky = StuntSky.Haze,
        Scenery = FlyingScenery.Snow,
        Ground = new Color(0.92f, 0.94f, 0.97f),
        BotSpeed = 18f,
    };
}
