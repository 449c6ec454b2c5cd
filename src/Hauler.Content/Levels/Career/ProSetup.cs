using Hauler.Engine.Scenes;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// What a level's pro replay makes harder, on top of its pro time limit and the pro traffic failure.
/// Every field left at its default keeps the career level's own value.
/// </summary>
public sealed record ProSetup
{
    /// <summary>The fuel gauge at the start, 0 to 1; null keeps the career level's.</summary>
    public float? StartFuel { get; init; }

    /// <summary>Cars added to each of the level's traffic runs.</summary>
    public int ExtraCars { get; init; }

    /// <summary>Traffic that only the pro replay drives.</summary>
    public IReadOnlyList<TrafficRunPlan> Traffic { get; init; } = [];

    /// <summary>Barrier hits each parking spot allows; null keeps the career level's.</summary>
    public int? HitsAllowed { get; init; }
}

public static class ProLevels
{
    /// <summary>The level as it is played in pro: its <see cref="CareerLevel.Pro"/> setup applied.</summary>
    public static CareerLevel InPro(this CareerLevel level) => level.Pro is not { } pro
        ? level
        : level with
        {
            StartFuel = pro.StartFuel ?? level.StartFuel,
            Traffic = [.. level.Traffic.Select(t => t with { Cars = t.Cars + pro.ExtraCars }), .. pro.Traffic],
            ParkingSpots = pro.HitsAllowed is { } hits ? [.. level.ParkingSpots.Select(s => s with { HitsAllowed = hits })] : level.ParkingSpots,
        };

    /// <summary>The level as the stored mode plays it: the pro setup in pro mode, else the level itself.</summary>
    public static CareerLevel AsPlayed(this CareerLevel level, Scene scene) =>
        scene.Runtime.Store.GetInt(StoreKeys.mode) == GameMode.Pro ? level.InPro() : level;
}
