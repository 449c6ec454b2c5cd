using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Scenes.MiniGames;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Lint;

/// <summary>What the passes look at: the catalogues, the build table and the menu's settings. A fixture swaps any of them.</summary>
public sealed record LintContext
{
    public LevelCatalogue<CareerLevel> Career { get; init; } = CareerLevels.Catalogue;

    public LevelCatalogue<ParkingLevel> Parking { get; init; } = ParkingLevels.Catalogue;

    public LevelCatalogue<StuntLevel> Stunt { get; init; } = StuntLevels.Catalogue;

    public LevelCatalogue<FlyingLevel> Flying { get; init; } = FlyingLevels.Catalogue;

    public LevelCatalogue<PuzzleLevel> Puzzle { get; init; } = PuzzleLevels.Catalogue;

    public LevelCatalogue<MiniGame> MiniGames { get; init; } = MiniGameScenes.Catalogue;

    public MenuSettings Menu { get; init; } = new();

    /// <summary>Made on demand: building the table is cheap, building its scenes is what the scene pass pays for.</summary>
    public Func<BuildTable> Table { get; init; } = GameScenes.Create;

    /// <summary>The catalogues that number from 1 in the order of their files, each with its name.</summary>
    public IEnumerable<(string Kind, IReadOnlyList<(string File, int Number)> Levels)> Numbered()
    {
        yield return Listed(Career);
        yield return Listed(Parking);
        yield return Listed(Stunt);
        yield return Listed(Flying);
        yield return Listed(Puzzle);
        yield return Listed(MiniGames);

        static (string, IReadOnlyList<(string, int)>) Listed<T>(LevelCatalogue<T> c)
            where T : class => (c.Kind, [.. c.Entries.Select(e => (e.File, c.NumberOf(e.Level)))]);
    }
}
