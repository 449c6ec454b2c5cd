/*
 * Starts a mode scene with a level number already in the store, then compares the HUD's texts with
 * values taken from the level tables. The opening card and stunt readout tests start through Open,
 * wait for the engine button and press it by calling the flow directly; the caption test needs no
 * engine start and reads its text after three frames. Checkpoints and tricks are fed in by method
 * calls, so no truck has to drive the course.
 */
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Modes;

/// <summary>The mode HUD: the card naming the level played, the opening card with its name and goal, the clock and the stunt readout.</summary>
public class ModeHudTests
{
    /// <summary>
    /// The number is written under the mode's own key before the scene starts, because the scene
    /// picks its level from the store. The three frames afterwards give the HUD time to fill in its
    /// texts.
    /// </summary>
    private static (GameRuntime Runtime, HeadlessHost Host) Open(int scene, string key, int stored)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime, new VirtualInputDevice(width: 1280, height: 720));
        runtime.Store.SetInt(key, stored);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(scene);
        host.StepFrames(3);
        return (runtime, host);
    }

    /// <summary>
    /// Stored numbers count from 1 and the level lists from 0, so stored 3 is paired with
    /// StuntLevels.All[2]. The parking rows take both ends of the list.
    /// </summary>
    public static TheoryData<int, string, int, string, string> Openings() => new()
    {
        { SceneNumbers.Parking, StoreKeys.ParkingLevelToLoad, 1, ParkingLevels.All[0].Title, ParkingGoal.Line(ParkingLevels.All[0]) },
        { SceneNumbers.Parking, StoreKeys.ParkingLevelToLoad, ParkingLevels.Count, ParkingLevels.All[^1].Title, ParkingGoal.Line(ParkingLevels.All[^1]) },
        { SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, 3, StuntLevels.All[2].Title, StuntGoal.Line(StuntLevels.All[2]) },
        { SceneNumbers.Flying, StoreKeys.FlyingLevelToLoad, 2, FlyingLevels.All[1].Title, FlyingGoal.Line(FlyingLevels.All[1]) },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void TheOpeningCardNamesTheLevelAndItsGoalUntilTheEngineStartsAndThenTheClockRuns(int scene, string key, int stored, string title, string goal)
    {
        var (runtime, host) = Open(scene, key, stored);
        var card = runtime.FindFirst<OpeningCard>()!;
        var flow = GameUIController.For(runtime)!;
        var clock = runtime.FindFirst<ModeClock>()!.Text!;
        host.RunUntil(() => flow.EngineButton!.ActiveInHierarchy, 1200, "the engine button");
        // One more frame after the button appears, so the card has had an update in which to show
        // itself.
        host.StepFrames(1);
        Assert.True(card.Card!.ActiveSelf, "no opening card over the engine button");
        Assert.Equal((title, goal), (card.Title!.Text, card.Goal!.Text));
        Assert.Equal(ModeClock.Idle, clock.Text);

        flow.EngineButtonStartGame();
        host.Advance(2.5f);
        Assert.False(card.Card.ActiveSelf, "the opening card stayed over the play");
        // After 2.5 seconds of play the clock must read 3; one that dropped the fraction would
        // show 00:02.
        Assert.Equal("00:03", clock.Text);
    }

    [Fact]
    public void TheStuntCardCountsTheCheckpointsPassedAndTheTricks()
    {
        var (runtime, host) = Open(SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, 2);
        var flow = GameUIController.For(runtime)!;
        var readout = runtime.FindFirst<StuntReadout>()!;
        var chain = StuntsGameController.For(runtime)!.SelectedLevel!.CheckPointSystem!;
        // The total comes from the level's own features, so adding a checkpoint to level 2 does
        // not break the expected text.
        var count = StuntLevels.All[1].Features.Count(f => f.Kind == StuntFeature.Checkpoint);
        Assert.Equal(($"CHECKPOINT 0 / {count}", "TRICKS 0"), (readout.CheckpointText!.Text, readout.TrickText!.Text));

        host.RunUntil(() => flow.EngineButton!.ActiveInHierarchy, 1200, "the engine button");
        flow.EngineButtonStartGame();
        chain.Triggered();
        chain.Triggered();
        StuntsGameController.For(runtime)!.AddTrick(FlipTrig.TrickPoints);
        // The readout's texts are compared after a further frame, which lets it pick up the two
        // checkpoints and the trick points.
        host.StepFrames(1);
        Assert.Equal(($"CHECKPOINT 2 / {count}", $"TRICKS {FlipTrig.TrickPoints}"), (readout.CheckpointText.Text, readout.TrickText.Text));
    }

    /// <summary>
    /// The last row stores a number one past the end of the stunt list and expects the caption of
    /// level 1, not that of the last level.
    /// </summary>
    public static TheoryData<int, string, int, string> Cards() => new()
    {
        { SceneNumbers.Parking, StoreKeys.ParkingLevelToLoad, 2, $"LEVEL 2 / {ParkingLevels.Count}" },
        { SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, StuntLevels.Count, $"LEVEL {StuntLevels.Count} / {StuntLevels.Count}" },
        { SceneNumbers.Flying, StoreKeys.FlyingLevelToLoad, 4, $"LEVEL 4 / {FlyingLevels.Count}" },
        { SceneNumbers.Stunt, StoreKeys.StuntsLevelToLoad, StuntLevels.Count + 1, $"LEVEL 1 / {StuntLevels.Count}" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void TheCardNamesTheLevelPlayed(int scene, string key, int stored, string caption)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        Platform.Install(runtime, new VirtualInputDevice(width: 1280, height: 720));
        runtime.Store.SetInt(key, stored);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(scene);
        host.StepFrames(3);
        Assert.Equal(caption, runtime.FindFirst<LevelCaption>()!.Text!.Text);
    }
}
