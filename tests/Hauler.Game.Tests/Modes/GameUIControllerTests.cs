/*
 * Drives the UI flow controller directly, without input or rendering, against a recorder that
 * stands in for the mode controller. Flow builds a one-scene game with hidden panels and text
 * fields, runs a single frame and returns the controller with its recorder. Tests set
 * GameCurrentState or panel visibility, call a button method, and then compare the new state, the
 * panels, the texts and the list of forwarded calls.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Game.Modes;
using Hauler.Game.Tests.Career;
using static Hauler.Game.Modes.GameState;

namespace Hauler.Game.Tests.Modes;

/// <summary>The flow controller's state table: what each button does from each state, and what it forwards.</summary>
public sealed class GameUIControllerTests
{
    /// <summary>
    /// Rows read as starting state, press, resulting state and forwarded call, where null means
    /// that nothing is forwarded. Rows whose state stays the same without a call show presses that
    /// must be ignored. Winning forwards GameClear, but losing only changes the state. A number
    /// after the press is the option chosen on that panel, and unknown ones such as pause 9 do
    /// nothing.
    /// </summary>
    public static TheoryData<GameState, string, GameState, string?> Table() => new()
    {
        { EngineButtonState, "engine", GamePlayState, "EngineButtonStartGame" },
        { GamePauseState, "engine", GamePauseState, null },
        { GamePlayState, "pause", GamePauseState, "GamePaused" },
        { GamePauseState, "pause", GamePauseState, null },
        { GameClearState, "pause", GameClearState, null },
        { GameOverState, "pause", GameOverState, null },
        { GamePauseState, "resume", GamePlayState, "ResumeNav" },
        { GamePauseState, "controls 2", GamePlayState, "ControlSelectionPanel 2" },
        { GameClearState, "controls 3", GamePlayState, "ControlSelectionPanel 3" },
        { GamePlayState, "clear", GameClearState, "GameClear" },
        { GamePauseState, "clear", GamePauseState, null },
        { GameOverState, "clear", GameOverState, null },
        { GameClearState, "clear", GameClearState, null },
        { GamePlayState, "over", GameOverState, null },
        { GameClearState, "over", GameClearState, null },
        { GamePlayState, "start flow", GamePlayState, null },
        { GameOverState, "start flow", EngineButtonState, null },
        { GameOverState, "over 1", GameOverState, "MainMenuNav" },
        { GameClearState, "clear 3", GameClearState, "NextLevelNav" },
        { GameClearState, "clear 2", GameClearState, "RestartLevelNav" },
        { GamePauseState, "pause 2", GamePauseState, "RestartLevelNav" },
        { GamePauseState, "pause 3", GamePlayState, "ResumeNav" },
        { GamePauseState, "pause 9", GamePauseState, null },
        { GameOverState, "over 3", GameOverState, null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachButtonActsOnlyFromItsStates(GameState from, string press, GameState to, string? forwarded)
    {
        var (flow, stub) = Flow();
        // The state is set directly, so each row is tested alone and needs no series of presses to
        // reach it.
        flow.GameCurrentState = from;
        // Plain names match first, and the prefixes include the space, so pause alone is never
        // parsed as an option. The slice starts after the prefix: 9 characters for controls, 6 for
        // pause or clear, 5 for over. The last arm takes whatever is left, so a new kind of press
        // needs its own arm above it.
        Action act = press switch
        {
            "engine" => flow.EngineButtonStartGame,
            "pause" => flow.GamePaused,
            "resume" => flow.ResumeNav,
            "clear" => flow.GameClear,
            "over" => flow.GameOver,
            "start flow" => flow.startGameFlow,
            _ when press.StartsWith("controls ", StringComparison.Ordinal) => () => flow.ControlSelectionOptions(int.Parse(press[9..], System.Globalization.CultureInfo.InvariantCulture)),
            _ when press.StartsWith("pause ", StringComparison.Ordinal) => () => flow.GamePausePanelOptions(int.Parse(press[6..], System.Globalization.CultureInfo.InvariantCulture)),
            _ when press.StartsWith("clear ", StringComparison.Ordinal) => () => flow.GameClearPanelOptions(int.Parse(press[6..], System.Globalization.CultureInfo.InvariantCulture)),
            _ => () => flow.GameOverPanelOptions(int.Parse(press[5..], System.Globalization.CultureInfo.InvariantCulture)),
        };
        act();
        Assert.Equal(to, flow.GameCurrentState);
        // Compares the whole list, so a call forwarded twice, or an extra one, fails as well as a
        // missing one.
        Assert.Equal(forwarded is null ? [] : [forwarded], stub.Calls);
    }

    [Fact]
    public void LeavingCoversTheScreenAndHidesEveryEndPanel()
    {
        var (flow, _) = Flow();
        flow.GameCurrentState = GameClearState;
        flow.GameClearPanel!.SetActive(true);
        flow.GamePausePanel!.SetActive(true);
        // The loading panel is built visible and the end panels hidden. Reversing that first makes
        // the later checks depend on the press.
        flow.LoadingPanel!.SetActive(false);
        flow.GameClearPanelOptions(3);
        Assert.True(flow.LoadingPanel.ActiveSelf);
        Assert.False(flow.GameClearPanel.ActiveSelf || flow.GamePausePanel.ActiveSelf || flow.GameOverPanel!.ActiveSelf);
        // Choosing the next level leaves the state as it was; only the panels change and the call
        // is forwarded.
        Assert.Equal(GameClearState, flow.GameCurrentState);
    }

    /// <summary>
    /// A count of -1 is shown as it is and not raised to 0, and 0.5 is not rounded. The fill goes
    /// to the image unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, "3", 0f)]
    [InlineData(-1f, 1f, "-1", 1f)]
    [InlineData(0.5f, 0.25f, "0.5", 0.25f)]
    public void TheHitDisplayShowsTheCountAsItIs(float remaining, float fill, string text, float shownFill)
    {
        var (flow, _) = Flow();
        flow.ParkingCollisionDisplay(remaining, fill);
        Assert.Equal(text, flow.ParkingHitRemainingText!.Text);
        Assert.Equal(shownFill, flow.ParkingHitCarToFill!.FillAmount);
    }

    [Fact]
    public void ScoreAndTimeReachAllThreePanelsAndAnAbsentTimeEmptiesThem()
    {
        var (flow, _) = Flow();
        flow.PanelsScoreText(-1500);
        // A null time must become an empty string in all three panels, while the negative score
        // keeps its sign and has no digit grouping.
        flow.PanelsTimeText(null);
        Assert.All(new[] { flow.PauseLevelScore, flow.GameClearLevelScore, flow.GameOverLevelScore }, t => Assert.Equal("-1500", t!.Text));
        Assert.All(new[] { flow.PauseLevelTime, flow.GameClearLevelTime, flow.GameOverLevelTime }, t => Assert.Equal(string.Empty, t!.Text));
    }

    /// <summary>
    /// The scene callback fills both locals when the host starts scene 1, which is why they can be
    /// returned as non-null only after that line.
    /// </summary>
    private static (GameUIController Flow, Recorder Stub) Flow()
    {
        GameUIController? flow = null;
        Recorder? stub = null;
        var table = new BuildTable().Add(1, "Mode", scene =>
        {
            var root = scene.CreateObject("GameController");
            stub = root.AddBehaviour<Recorder>();
            flow = scene.CreateObject("UIController").AddBehaviour<GameUIController>(f =>
            {
                // The flow controller is given the object that holds the recorder, and its
                // forwarded calls arrive there through IIntermediateConnection.
                f.GameController = root;
                f.GamePausePanel = CareerFixture.Hidden(scene, "Pause");
                f.GameClearPanel = CareerFixture.Hidden(scene, "Clear");
                f.GameOverPanel = CareerFixture.Hidden(scene, "Over");
                f.ControlSelectionPanel = CareerFixture.Hidden(scene, "Controls");
                f.LoadingPanel = scene.CreateObject("Loading");
                f.EngineButton = CareerFixture.Hidden(scene, "Engine");
                f.PauseLevelScore = CareerFixture.Text(scene, "a");
                f.GameClearLevelScore = CareerFixture.Text(scene, "b");
                f.GameOverLevelScore = CareerFixture.Text(scene, "c");
                f.PauseLevelTime = CareerFixture.Text(scene, "d");
                f.GameClearLevelTime = CareerFixture.Text(scene, "e");
                f.GameOverLevelTime = CareerFixture.Text(scene, "f");
                f.ParkingHitRemainingText = CareerFixture.Text(scene, "g");
                f.ParkingHitCarToFill = scene.CreateObject("h").AddBehaviour<Engine.Ui.UiImage>();
            });
        });
        new HeadlessHost(new GameRuntime(table), 0.02f).Start(1).StepFrames(1);
        return (flow!, stub!);
    }

    /// <summary>A mode controller that only notes what it was asked.</summary>
    private sealed class Recorder : Behaviour, IIntermediateConnection
    {
        /// <summary>
        /// Calls are kept in the order they arrive, under their method names, which must match the
        /// strings in the table.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void EngineButtonStartGame() => Calls.Add(nameof(EngineButtonStartGame));

        /// <summary>
        /// The selected control is added to the name, so option 2 is noted as ControlSelectionPanel
        /// 2 and a wrong number would fail the row.
        /// </summary>
        public void ControlSelectionPanel(int selectedControl) => Calls.Add(nameof(ControlSelectionPanel) + " " + selectedControl);

        public void GamePaused() => Calls.Add(nameof(GamePaused));

        public void GameClear() => Calls.Add(nameof(GameClear));

        public void GameOver() => Calls.Add(nameof(GameOver));

        public void RestartLevelNav() => Calls.Add(nameof(RestartLevelNav));

        public void NextLevelNav() => Calls.Add(nameof(NextLevelNav));

        public void MainMenuNav() => Calls.Add(nameof(MainMenuNav));

        public void ResumeNav() => Calls.Add(nameof(ResumeNav));
    }
}
