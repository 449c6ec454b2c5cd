/*
 * Describes a flying course that bends steadily right, each leg pointing further toward positive x
 * than the one before.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Gentle Turn.</summary>
public static class Level02
{
    /// <summary>
    /// The last leg runs 70 across and only 40 ahead while dropping 22 to the strip.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 2,
        Title = "GENTLE TURN",
        Instruction = "Hold A or D to bank and turn. Follow the rings round to the right and land on the far strip.",
        Rings =
        [
            new Vector3(10f, 20f, 260f),
            new Vector3(60f, 24f, 340f),
            new Vector3(130f, 22f, 390f),
        ],
        Strip = new Vector3(200f, 0f, 430f),
        Sky = StuntSky.Clear,
        Scenery = FlyingScenery.Farmland,
        Ground = new Color(0.5f, 0.66f, 0.32f),
        BotSpeed = 18f,
    };
}
