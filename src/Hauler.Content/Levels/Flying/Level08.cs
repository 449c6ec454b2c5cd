/*
 * Describes a flying course with a trailer that sweeps right through well over a quarter turn: z
 * climbs to 400, then falls back to 230 at the strip.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Tanker Run.</summary>
public static class Level08
{
    /// <summary>
    /// The final leg is 30 across and 100 back, dropping 24.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 8,
        Title = "TANKER RUN",
        Instruction = "A trailer and a long right-hand circuit. Line up early for the strip.",
        Rings =
        [
            new Vector3(0f, 22f, 260f),
            new Vector3(50f, 26f, 350f),
            new Vector3(130f, 28f, 400f),
            new Vector3(210f, 26f, 390f),
            new Vector3(270f, 24f, 330f),
        ],
        Strip = new Vector3(300f, 0f, 230f),
        Trailer = true,
        Sky = StuntSky.Sunset,
        Scenery = FlyingScenery.Desert,
        Ground = new Color(0.8f, 0.62f, 0.42f),
        BotSpeed = 18f,
    };
}
