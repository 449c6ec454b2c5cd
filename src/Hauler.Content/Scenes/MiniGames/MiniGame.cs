using Hauler.Engine.Scenes;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>A mini-game as the build table and the lint see it: its place in the list, its scene and the stored "mode" that opens it.</summary>
public sealed record MiniGame
{
    /// <summary>Its place among the mini-games, from 1.</summary>
    public required int Number { get; init; }

    public required string SceneName { get; init; }

    public required int BuildIndex { get; init; }

    /// <summary>The stored "mode" the menu writes before opening it.</summary>
    public required int Mode { get; init; }

    public required Action<Scene> Build { get; init; }
}
