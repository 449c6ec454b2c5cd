using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Replays;

/// <summary>The game's side of recording: which scenes are plays, how a play ended, whom a ghost follows.</summary>
public interface IPlayCatalogue
{
    /// <summary>The level <paramref name="entry"/> opens with the store as it is now, or null when it is no play (a menu).</summary>
    ReplayLevel? Classify(SceneEntry entry, IKeyValueStore store);

    PlayOutcome Outcome(GameRuntime runtime);

    /// <summary>The player's vehicle, found once and kept while it lives; null in a level without one.</summary>
    Transform? Player(GameRuntime runtime);
}
