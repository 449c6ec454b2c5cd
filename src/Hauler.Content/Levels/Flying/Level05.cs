/*
 * Describes a flying course with a trailer in tow, using one mild right bend and nearly level
 * rings between 20 and 24.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Haul In The Sky.</summary>
public static class Level05
{
    /// <summary>
    /// The last two legs are both 60 across and 80 ahead, so the landing needs no further turn.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 5,
        Title = "HAUL IN THE SKY",
        Instruction = "Your trailer flies with you. Take off gently, keep it level and set it down on the strip.",
        Rings =
        [
            new Vector3(0f, 20f, 260f),
            new Vector3(30f, 24f, 360f),
            new Vector3(90f, 22f, 440f),
        ],
        Strip = new Vector3(150f, 0f, 520f),
        Trailer = true,
        Sky = StuntSky.Dusk,
        Scenery = FlyingScenery.Lakes,
        Ground = new Color(0.38f, 0.6f, 0.36f),
        BotSpeed = 18f,
    };
}
