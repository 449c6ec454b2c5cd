using Hauler.Engine.Core;
using Hauler.Engine.Replays;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Replays;

/// <summary>Build index 1 is a stunt play whose player is the object tagged "Player"; every other scene is none.</summary>
internal sealed class OneLevelCatalogue : IPlayCatalogue
{
    public ReplayLevel? Classify(SceneEntry entry, IKeyValueStore store) =>
        entry.BuildIndex == 1 ? new ReplayLevel("stunt", "Stunt 1", entry.Name, 1) : null;

    public PlayOutcome Outcome(GameRuntime runtime) => PlayOutcome.Cleared;

    public Transform? Player(GameRuntime runtime) => runtime.FindWithTag("Player")?.Transform;
}
