using Hauler.Content.Levels.Puzzle;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes.Puzzle;

public enum PuzzleTrialResult
{
    Parked,

    /// <summary>Crashed into something that moves (or was moved): another start may get past it.</summary>
    Crashed,
    Missed,

    /// <summary>Crashed into an obstacle that never moves: this value crashes whenever the car sets off.</summary>
    Blocked,
}

/// <summary>One way to play a level: the slider value, and when to let go after the slider first shows.</summary>
public readonly record struct PuzzleMove(int Value, float ReleaseAfter)
{
    /// <summary>How long before the release the slider is pressed, so the path shows first.</summary>
    public const float PressLead = 0.3f;

    public float PressAfter => Math.Max(0f, ReleaseAfter - PressLead);
}

/// <summary>
/// Plays a level from its start in a runtime of its own, headless, with one move given straight to
/// the slider, and says how it ended. The bot tries moves this way before playing one for real.
/// </summary>
public static class PuzzleTrial
{
    /// <summary>Seconds a trial may run past the release before it counts as a miss.</summary>
    public const float AfterRelease = 6f;

    /// <summary>Seconds the car must stand after its path before a trial calls it a miss.</summary>
    public const float StandingSeconds = 0.25f;

    public static PuzzleTrialResult Run(IReadOnlyList<PuzzleLevel> levels, int level, PuzzleMove move, float frameTime)
    {
        var result = PuzzleTrialResult.Missed;

        // A copied context keeps the trial runtime from becoming the flow's current one for the game's static services.
        ExecutionContext.Run(ExecutionContext.Capture()!.CreateCopy(), _ => result = Play(levels, level, move, frameTime), null);
        return result;
    }

    private static PuzzleTrialResult Play(IReadOnlyList<PuzzleLevel> levels, int level, PuzzleMove move, float frameTime)
    {
        var table = new BuildTable().Add(SceneNumbers.SlideParking, "SlideParking", s => PuzzleScene.Build(s, levels));
        var runtime = new GameRuntime(table) { Store = new MemoryStore() };
        runtime.Store.SetInt(StoreKeys.slideSelectedLevel, level);
        var host = new HeadlessHost(runtime, frameTime).Start(SceneNumbers.SlideParking);
        try
        {
            var controller = runtime.FindFirst<GameController>()!;
            host.RunUntil(() => !double.IsNaN(controller.PlayableAt) || controller.CurrentState != GameController.Gamestate.IsGamePlay, (int)(20f / frameTime), "the puzzle slider to show");
            var rotation = controller.rotationController!;
            var slider = controller.rotationSlider!;
            var trigger = slider.SceneObject.GetBehaviour<Engine.Ui.PointerEventTrigger>()!;
            var chassis = rotation.playerCarChasis?.SceneObject.GetBehaviour<Engine.Physics.PhysicsBody>();
            var crash = runtime.FindFirst<PlayerCollisionDetector>()?.SceneObject.AddBehaviour<PuzzleTrialCrash>();
            var pressed = false;
            var released = false;
            var still = 0;
            var limit = (int)((move.ReleaseAfter + AfterRelease + 20f) / frameTime);
            for (var frame = 0; frame < limit; frame++)
            {
                if (controller.CurrentState == GameController.Gamestate.IsGameClear)
                {
                    return PuzzleTrialResult.Parked;
                }

                if (controller.CurrentState == GameController.Gamestate.IsGameOver)
                {
                    return crash is { HitStill: true } ? PuzzleTrialResult.Blocked : PuzzleTrialResult.Crashed;
                }

                if (controller.CurrentState == GameController.Gamestate.IsGameMissed)
                {
                    return PuzzleTrialResult.Missed;
                }

                var since = runtime.Clock.TimeAsDouble - controller.PlayableAt;
                if (!pressed && since >= move.PressAfter - 1e-6)
                {
                    pressed = true;
                    slider.Value = move.Value;
                    trigger.Down.Invoke();
                }

                if (pressed && !released && since >= move.ReleaseAfter - 1e-6)
                {
                    released = true;
                    trigger.Up.Invoke();
                }

                if (released && rotation.FollowEnded && since >= move.ReleaseAfter + AfterRelease)
                {
                    return PuzzleTrialResult.Missed;
                }

                // Once the path is driven and the car stands, nothing brings it to the spot any more.
                still = released && rotation.FollowEnded && Standing(chassis) ? still + 1 : 0;
                if (still * frameTime >= StandingSeconds)
                {
                    return PuzzleTrialResult.Missed;
                }

                host.Step();
            }

            return PuzzleTrialResult.Missed;
        }
        finally
        {
            runtime.App.Quit();
        }
    }

    private static bool Standing(Engine.Physics.PhysicsBody? chassis) =>
        chassis is not null && (chassis.IsSleeping || (chassis.Velocity.LengthSquared() < 0.01f * 0.01f && chassis.AngularVelocity.LengthSquared() < 0.01f * 0.01f));
}
