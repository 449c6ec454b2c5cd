/*
 * Describes a flying course that stays at 40 or higher for three rings, then drops sharply before
 * the landing.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>City Lights.</summary>
public static class Level07
{
    /// <summary>
    /// Height falls from 44 to 22 between the last two rings, then by another 22 to the strip.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 7,
        Title = "CITY LIGHTS",
        Instruction = "Fly over the towers at night. The last ring is low: dive for it, then land.",
        Rings =
        [
            new Vector3(0f, 40f, 280f),
            new Vector3(40f, 46f, 380f),
            new Vector3(100f, 44f, 450f),
            new Vector3(160f, 22f, 500f),
        ],
        Strip = new Vector3(230f, 0f, 540f),
        Sky = StuntSky.Night,
        Scenery = FlyingScenery.City,
        Ground = new Color(0.3f, 0.32f, 0.36f),
        BotSpeed = 20f,
    };
}
