using Hauler.Content.Levels.Catalogues;

namespace Hauler.Content.Levels.Puzzle;

/// <summary>The puzzle's levels in play order; a level's place here is its index.</summary>
public static class PuzzleLevels
{
    /// <summary>Every puzzle level, found by its file: see <see cref="LevelCatalogue{TLevel}"/>.</summary>
    public static LevelCatalogue<PuzzleLevel> Catalogue { get; } = new("puzzle", typeof(PuzzleLevel).Namespace!, l => l.Number);

    /// <summary>The levels in play order: level n at index n - 1.</summary>
    public static IReadOnlyList<PuzzleLevel> All => Catalogue.All;

    public static int Count => Catalogue.Count;
}
