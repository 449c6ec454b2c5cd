using System.Globalization;
using System.Numerics;

namespace Hauler.Content.Levels.Flying;

/// <summary>A flying level's opening line and par time, read from its data.</summary>
public static class FlyingGoal
{
    /// <summary>Seconds the roll, the take-off climb, the landing and the park take besides the flying.</summary>
    public const float GroundSeconds = 40f;

    public static string Line(FlyingLevel level) => level.Rings.Count switch
    {
        0 => "Fly to the strip, land and park.",
        1 => "Fly through the ring, land on the strip and park.",
        _ => string.Create(CultureInfo.InvariantCulture, $"Fly through the {level.Rings.Count} rings in turn, land on the strip and park."),
    };

    public static float ParSeconds(FlyingLevel level)
    {
        var at = new Vector3(0f, 0f, level.RunwayLength);
        var length = 0f;
        foreach (var ring in level.Rings)
        {
            length += Vector3.Distance(at, ring);
            at = ring;
        }

        length += Vector3.Distance(at, level.Strip) + level.StripLength;
        return MathF.Round((length / level.BotSpeed) + GroundSeconds);
    }
}
