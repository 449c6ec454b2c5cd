using Hauler.Content.Levels.Catalogues;

namespace Hauler.Content.Levels.Parking;

/// <summary>The parking levels in order: level n at index n - 1.</summary>
public static class ParkingLevels
{
    /// <summary>Every parking level, found by its file: see <see cref="LevelCatalogue{TLevel}"/>.</summary>
    public static LevelCatalogue<ParkingLevel> Catalogue { get; } = new("parking", typeof(ParkingLevel).Namespace!, l => l.Number);

    /// <summary>The levels in order: level n at index n - 1.</summary>
    public static IReadOnlyList<ParkingLevel> All => Catalogue.All;

    public static int Count => Catalogue.Count;
}
