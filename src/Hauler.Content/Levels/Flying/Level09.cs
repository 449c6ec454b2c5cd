/*
 * Describes a flying course shaped like a hill: ring heights rise 30, 60, 70 and come down 50, 28,
 * drifting left all the way.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Peak Pass.</summary>
public static class Level09
{
    /// <summary>
    /// The steepest climb comes first, 30 up within 100 ahead; the strip is 28 below the last ring.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 9,
        Title = "PEAK PASS",
        Instruction = "The mountains rise high. Climb through the pass rings and dive to the valley strip.",
        Rings =
        [
            new Vector3(0f, 30f, 260f),
            new Vector3(-20f, 60f, 360f),
            new Vector3(-60f, 70f, 450f),
            new Vector3(-120f, 50f, 520f),
            new Vector3(-170f, 28f, 580f),
        ],
        Strip = new Vector3(-210f, 0f, 660f),
        Sky = StuntSky.Dusk,
        Scenery = FlyingScenery.Peaks,
        Ground = new Color(0.46f, 0.56f, 0.36f),
        BotSpeed = 20f,
    };
}
