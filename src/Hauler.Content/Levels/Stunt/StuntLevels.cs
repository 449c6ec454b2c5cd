using Hauler.Content.Levels.Catalogues;

namespace Hauler.Content.Levels.Stunt;

/// <summary>The stunt courses in order: level n at index n - 1.</summary>
public static class StuntLevels
{
    /// <summary>Every stunt level, found by its file: see <see cref="LevelCatalogue{TLevel}"/>.</summary>
    public static LevelCatalogue<StuntLevel> Catalogue { get; } = new("stunt", typeof(StuntLevel).Namespace!, l => l.Number);

    /// <summary>The courses in order: level n at index n - 1.</summary>
    public static IReadOnlyList<StuntLevel> All => Catalogue.All;

    public static int Count => Catalogue.Count;
}
