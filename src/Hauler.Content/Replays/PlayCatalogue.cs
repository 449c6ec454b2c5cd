/*
 * Tells the replay recorder what a scene is, how its play ended and what to follow. Classify names
 * the play from the build index and the stored level choice, and also clears the vehicle search
 * state for the new scene. Outcome then reads whichever game controller the runtime holds, and
 * Player returns the vehicle to follow, caching the one it had to search for.
 */
using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Replays;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.MiniGames;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Replays;

/// <summary>
/// Which scenes of the build table are plays worth recording, what each is called, how it ended
/// and which vehicle a ghost follows. Menus, the start scene and the development scenes are no plays.
/// </summary>
public sealed class PlayCatalogue : IPlayCatalogue
{
    /// <summary>Checkpoints between searches for a player's vehicle the vehicle manager does not know (the puzzle's car).</summary>
    private const int SearchEvery = 8;

    /// <summary>
    /// The vehicle found by tag, kept while its object is alive; a vehicle known to the manager is
    /// not stored here.
    /// </summary>
    private Transform? _player;
    private int _sinceSearch;

    public ReplayLevel? Classify(SceneEntry entry, IKeyValueStore store)
    {
        // Career and pro share scenes, so only the stored mode tells them apart. The puzzle's
        // stored selection counts from 0: a stored 0 is called "Puzzle 1".
        var i = entry.BuildIndex;
        (string Kind, string Name)? what = i switch
        {
            _ when SceneNumbers.IsCareer(i) => store.GetInt(StoreKeys.mode) == GameMode.Pro ? ("pro", "Pro " + N(i)) : ("career", "Career " + N(i)),
            SceneNumbers.FreeRoam => ("free roam", "Free roam"),
            SceneNumbers.Parking => ("parking", "Parking " + N(store.GetInt(StoreKeys.ParkingLevelToLoad))),
            SceneNumbers.Stunt => ("stunt", "Stunt " + N(store.GetInt(StoreKeys.StuntsLevelToLoad))),
            SceneNumbers.Flying => ("flying", "Flying " + N(store.GetInt(StoreKeys.FlyingLevelToLoad))),
            SceneNumbers.SlideParking => ("puzzle", "Puzzle " + N(store.GetInt(StoreKeys.slideSelectedLevel) + 1)),
            SceneNumbers.ZigZag => ("mini-game", "Zig-zag runner"),
            SceneNumbers.PoliceChase => ("mini-game", "Police chase"),
            SceneNumbers.Sling => ("mini-game", "Sling launcher"),
            _ => null,
        };
        // Done even for a scene that is no play, so no vehicle of the last scene is carried over
        // and the next search runs at once.
        _player = null;
        _sinceSearch = 0;
        return what is { } w ? new ReplayLevel(w.Kind, w.Name, entry.Name, i) : null;
    }

    public PlayOutcome Outcome(GameRuntime runtime)
    {
        // The first controller found decides alone: if it is neither cleared nor over, the play
        // counts as left and the later ones are not asked.
        if (GameControllerScript.For(runtime) is { } career)
        {
            return career.currentState switch
            {
                GameControllerScript.GameState.isLevelClear => PlayOutcome.Cleared,
                GameControllerScript.GameState.isGameOver => PlayOutcome.Failed,
                _ => PlayOutcome.Left,
            };
        }

        if (GameUIController.For(runtime) is { } mode)
        {
            return mode.GameCurrentState switch
            {
                GameState.GameClearState => PlayOutcome.Cleared,
                GameState.GameOverState => PlayOutcome.Failed,
                _ => PlayOutcome.Left,
            };
        }

        if (runtime.FindFirst<Hauler.Game.Puzzle.GameController>() is { } puzzle)
        {
            return puzzle.CurrentState switch
            {
                Hauler.Game.Puzzle.GameController.Gamestate.IsGameClear => PlayOutcome.Cleared,
                Hauler.Game.Puzzle.GameController.Gamestate.IsGameOver => PlayOutcome.Failed,
                _ => PlayOutcome.Left,
            };
        }

        // Only a finished mini-game matches; one still running falls through to Left. It has no
        // win state here, so any score above 0 counts as cleared.
        if (runtime.FindFirst<MiniGameFlow>() is { State: MiniGameState.Over } game)
        {
            return game.Score > 0 ? PlayOutcome.Cleared : PlayOutcome.Failed;
        }

        return PlayOutcome.Left;
    }

    public Transform? Player(GameRuntime runtime)
    {
        // Asked afresh on each call, so a change of vehicle is followed at once.
        if (VehicleManager.Of(runtime).ActivePlayerVehicle is { } driven)
        {
            return driven.Transform;
        }

        if (_player is { } t && t.SceneObject.IsAlive)
        {
            return t;
        }

        // A search of every open scene: a few times a second at most, never per frame.
        if (_sinceSearch++ % SearchEvery == 0)
        {
            // Reached on the 1st, 9th and 17th call that finds no live vehicle, and so on by
            // eights.
            _player = runtime.FindWithTag("Player")?.Transform;
        }

        return _player;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
