using Hauler.Content.Levels.Catalogues;

namespace Hauler.Content.Levels.Flying;

/// <summary>The flying levels in order: level n at index n - 1.</summary>
public static class FlyingLevels
{
    /// <summary>Every flying level, found by its file: see <see cref="LevelCatalogue{TLevel}"/>.</summary>
    public static LevelCatalogue<FlyingLevel> Catalogue { get; } = new("flying", typeof(FlyingLevel).Namespace!, l => l.Number);

    /// <summary>The levels in order: level n at index n - 1.</summary>
    public static IReadOnlyList<FlyingLevel> All => Catalogue.All;

    public static int Count => Catalogue.Count;
}
