/*
 * Describes the longest flying course here, six rings flown with a trailer, swinging left and then
 * straightening to the right while heights alternate between climbs and dives.
 */
using System.Numerics;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Levels.Flying;

/// <summary>Grand Tour.</summary>
public static class Level10
{
    /// <summary>
    /// The last ring and the strip share x = -260, so the final 110 is a straight descent of 22.
    /// </summary>
    public static readonly FlyingLevel Data = new()
    {
        Number = 10,
        Title = "GRAND TOUR",
        Instruction = "Everything at once: a trailer, climbs, dives and turns both ways. Bring it home.",
        Rings =
        [
            new Vector3(0f, 24f, 260f),
            new Vector3(-40f, 40f, 350f),
            new Vector3(-110f, 30f, 410f),
            new Vector3(-180f, 44f, 450f),
            new Vector3(-240f, 30f, 520f),
            new Vector3(-260f, 22f, 610f),
        ],
        Strip = new Vector3(-260f, 0f, 720f),
        Trailer = true,
        Sky = StuntSky.Haze,
        Scenery = FlyingScenery.Peaks,
        Ground = new Color(0.86f, 0.88f, 0.92f),
        BotSpeed = 18f,
    };
}
