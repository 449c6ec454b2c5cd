using Hauler.Content.Levels.Catalogues;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>The mini-games, each found by the <c>Data</c> its scene class declares.</summary>
public static class MiniGameScenes
{
    public static LevelCatalogue<MiniGame> Catalogue { get; } = new("mini-game", typeof(MiniGame).Namespace!, g => g.Number);

    public static IReadOnlyList<MiniGame> All => Catalogue.All;

    public static int Count => Catalogue.Count;
}
