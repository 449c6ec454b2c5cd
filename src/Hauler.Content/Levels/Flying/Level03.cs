/*
 * Describes a flying course whose difficulty is height: the rings go 16, 34, 18, 26 while drifting
 * only 40 to the left.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Desert Hop.</summary>
public static class Level03
{
    /// <summary>
    /// The last ring shares x = -40 with the strip, leaving a straight 100 to descend 26.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 3,
        Title = "DESERT HOP",
        Instruction = "Climb with W and dive with S. The rings step up and down over the dunes.",
        Rings =
        [
            new Vector3(0f, 16f, 250f),
            new Vector3(-20f, 34f, 340f),
            new Vector3(-40f, 18f, 430f),
            new Vector3(-40f, 26f, 520f),
        ],
        Strip = new Vector3(-40f, 0f, 620f),
        Sky = StuntSky.Sunset,
        Scenery = FlyingScenery.Desert,
        Ground = new Color(0.86f, 0.72f, 0.48f),
        BotSpeed = 20f,
    };
}
