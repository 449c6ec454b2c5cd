using System.Globalization;
using System.Numerics;

namespace Hauler.Content.Levels.Parking;

/// <summary>A parking level's opening line and par time, read from its data.</summary>
public static class ParkingGoal
{
    /// <summary>Metres a second a careful run averages along the way, and the seconds the last metres into the lines take.</summary>
    public const float CarefulSpeed = 3.5f;
    public const float SettleSeconds = 15f;

    public static string Line(ParkingLevel level)
    {
        var how = level.Trailer ? "Tow the trailer into the long space"
            : level.Reverse ? "Back it into the space"
            : "Drive into the marked space";
        var around = level.Movers.Count > 0 ? ", mind the moving cars"
            : level.ParkedNeighbours > 0 ? " between the parked cars"
            : string.Empty;
        var hits = (int)level.HitsAllowed;
        return string.Create(CultureInfo.InvariantCulture, $"{how}{around}. {hits} {(hits == 1 ? "hit" : "hits")} allowed.");
    }

    public static float ParSeconds(ParkingLevel level)
    {
        var route = level.Route;
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            length += Vector3.Distance(route[i - 1].Position, route[i].Position);
        }

        return MathF.Round((length / CarefulSpeed) + SettleSeconds);
    }
}
