using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>
/// A mode level's flow: the state, the panels and the play controls. Each button becomes a state
/// change plus one call to the mode controller, found on <see cref="GameController"/> at the moment
/// of the call. A clear enters here and is forwarded; a failure enters at the mode controller.
/// </summary>
public sealed class GameUIController : Behaviour
{
    public GameState GameCurrentState = GameState.EngineButtonState;
    public SceneObject? GameController;
    public SceneObject? IntroductionPanel;
    public SceneObject? ControlSelectionPanel;
    public SceneObject? GamePausePanel;
    public SceneObject? GameOverPanel;
    public SceneObject? GameClearPanel;

    /// <summary>Shown by NEXT on the mode's last level, with the way back to the menu.</summary>
    public SceneObject? ModeCompletePanel;
    public SceneObject? LoadingPanel;
    public List<SceneObject> ControlButtonsToActivateAfterEngineButton = [];
    public SceneObject? EngineButton;
    public UiText? PauseLevelScore;
    public UiText? PauseLevelTime;
    public UiText? GameClearLevelScore;
    public UiText? GameClearLevelTime;

    /// <summary>The clear panel's line on what its score is made of.</summary>
    public UiText? GameClearBreakdown;

    /// <summary>The clear panel's line on the truck's damage ("CLEAN RUN" or "DAMAGE 23%").</summary>
    public UiText? GameClearDamage;

    /// <summary>The clear panel's best time ("NEW BEST 01:12") and its stars, lit up to those won.</summary>
    public UiText? GameClearBest;
    public List<UiText> GameClearStars = [];
    public Color StarWonColor = new(1f, 0.82f, 0.2f);
    public Color StarMissedColor = new(0.3f, 0.34f, 0.46f);
    public UiText? GameOverLevelScore;
    public UiText? GameOverLevelTime;

    /// <summary>The fail panel's line saying why the level failed.</summary>
    public UiText? GameOverReason;
    public SceneObject? ParkingHitSystem;
    public UiImage? ParkingHitCarToFill;
    public UiText? ParkingHitRemainingText;

    /// <summary>The scene's flow controller, if it has one.</summary>
    public static GameUIController? For(GameRuntime runtime) => runtime.FindFirst<GameUIController>();

    /// <summary>
    /// Searches on each call, so GameController can be assigned or replaced at any time. When
    /// nothing is found it logs an error and returns null; callers skip the forwarded call but
    /// still change their panels and state.
    /// </summary>
    private IIntermediateConnection? Connection()
    {
        var connection = GameController?.GetBehaviour<IIntermediateConnection>();
        if (connection is null)
        {
            Log.Error($"{this}: '{GameController?.Name ?? "(none)"}' carries no mode controller.");
        }

        return connection;
    }

    public void startGameFlow()
    {
        // A late call during play must not throw the level back to waiting for the engine.
        if (GameCurrentState == GameState.GamePlayState)
        {
            return;
        }

        GameCurrentState = GameState.EngineButtonState;
        // The state changes now but the button shows a second later, when the loading panel goes.
        CallLater(nameof(disableLoadingPanel), 1f);
    }

    public void disableLoadingPanel()
    {
        LoadingPanel?.SetActive(false);
        EngineButton?.SetActive(true);
    }

    /// <summary>
    /// Clears the screen for the opening without changing the state; startGameFlow brings the
    /// button back afterwards.
    /// </summary>
    public void InitiateStartingCutscene()
    {
        LoadingPanel?.SetActive(false);
        EngineButton?.SetActive(false);
    }

    public void InstructionPanelText(bool panelStatus) => IntroductionPanel?.SetActive(panelStatus);

    public void EngineButtonStartGame()
    {
        if (GameCurrentState != GameState.EngineButtonState)
        {
            return;
        }

        // Set before forwarding, so a second press, or a call back from the mode controller, fails
        // the check above and the engine is started once.
        GameCurrentState = GameState.GamePlayState;
        Connection()?.EngineButtonStartGame();
        EngineButton?.SetActive(false);
        SetPlayControls(true);
    }

    public void ActivateControlSelectionPanel()
    {
        GameCurrentState = GameState.ControlSelectionState;
        ControlSelectionPanel?.SetActive(true);
    }

    /// <summary>
    /// The choice reaches the mode controller before the state returns to play.
    /// </summary>
    public void ControlSelectionOptions(int controls)
    {
        Connection()?.ControlSelectionPanel(controls);
        ControlSelectionPanel?.SetActive(false);
        GameCurrentState = GameState.GamePlayState;
    }

    public void GamePaused()
    {
        if (GameCurrentState != GameState.GamePlayState)
        {
            return;
        }

        GameCurrentState = GameState.GamePauseState;
        GamePausePanel?.SetActive(true);
        SetPlayControls(false);
        Connection()?.GamePaused();
    }

    /// <summary>
    /// The panel's buttons pass 1 for the menu, 2 for restart and 3 for resume; other values do
    /// nothing.
    /// </summary>
    public void GamePausePanelOptions(int value)
    {
        switch (value)
        {
            case 1: MainMenuNav(); break;
            case 2: RestartLevelNav(); break;
            case 3: ResumeNav(); break;
        }
    }

    /// <summary>
    /// Choosing a control type on the pause panel also ends the pause.
    /// </summary>
    public void GamePauseControlSelection(int controls)
    {
        Connection()?.ControlSelectionPanel(controls);
        ResumeNav();
    }

    public void GameClear()
    {
        if (GameCurrentState != GameState.GamePlayState)
        {
            return;
        }

        GameCurrentState = GameState.GameClearState;
        SetText(GameClearDamage, DamageRule.ClearLine(TruckDamage()));
        GameClearPanel?.SetActive(true);
        Connection()?.GameClear();
    }

    public void GameClearPanelOptions(int value)
    {
        switch (value)
        {
            case 1: MainMenuNav(); break;
            case 2: RestartLevelNav(); break;
            case 3: NextLevelNav(); break;
        }
    }

    /// <summary>The player's truck's damage gauge points, 0 without one.</summary>
    public int TruckDamage()
    {
        var truck = Runtime.FindWithTag("Player");
        return (truck?.GetBehaviour<ImpactDamage>() ?? truck?.GetBehaviourInParent<ImpactDamage>())?.damage ?? 0;
    }

    /// <summary>Shows a clear's stars and the level's best time on the clear panel.</summary>
    public void ShowClearRecord(ClearRecord record)
    {
        SetText(GameClearBest, (record.NewBest ? "NEW BEST " : "BEST ") + LevelRecords.Format(record.BestSeconds));
        for (var i = 0; i < GameClearStars.Count; i++)
        {
            GameClearStars[i].Color = i < record.Stars ? StarWonColor : StarMissedColor;
        }
    }

    public void GameOver() => GameOver(string.Empty);

    /// <summary>Shows the fail panel, saying <paramref name="reason"/>.</summary>
    public void GameOver(string reason)
    {
        if (GameCurrentState != GameState.GamePlayState)
        {
            return;
        }

        SetText(GameOverReason, reason);
        GameCurrentState = GameState.GameOverState;
        GameOverPanel?.SetActive(true);
    }

    /// <summary>
    /// Has no option 3, because a failed level offers no next one.
    /// </summary>
    public void GameOverPanelOptions(int value)
    {
        switch (value)
        {
            case 1: MainMenuNav(); break;
            case 2: RestartLevelNav(); break;
        }
    }

    public void MainMenuNav() => Leave(c => c.MainMenuNav());

    public void RestartLevelNav() => Leave(c => c.RestartLevelNav());

    public void NextLevelNav()
    {
        if (ModeCompletePanel is not null && Connection() is { HasNextLevel: false })
        {
            GameClearPanel?.SetActive(false);
            ModeCompletePanel.SetActive(true);
            return;
        }

        Leave(c => c.NextLevelNav());
    }

    /// <summary>The mode complete panel: 1 main menu, 2 play the last level again.</summary>
    public void ModeCompletePanelOptions(int value)
    {
        switch (value)
        {
            case 1: MainMenuNav(); break;
            case 2: RestartLevelNav(); break;
        }
    }

    /// <summary>
    /// Does not check the state it comes from. The mode controller resumes first, then the pause
    /// panel goes and the play controls that GamePaused hid return.
    /// </summary>
    public void ResumeNav()
    {
        GameCurrentState = GameState.GamePlayState;
        Connection()?.ResumeNav();
        GamePausePanel?.SetActive(false);
        SetPlayControls(true);
    }

    /// <summary>
    /// Writes all three panels at once, so whichever opens next already shows the latest score.
    /// </summary>
    public void PanelsScoreText(int scoreText)
    {
        var text = scoreText.ToString(CultureInfo.InvariantCulture);
        SetText(PauseLevelScore, text);
        SetText(GameClearLevelScore, text);
        SetText(GameOverLevelScore, text);
    }

    /// <summary>The clear panel's score is the level's own, not the stored running total.</summary>
    public void ClearPanelScore(int score, string breakdown)
    {
        SetText(GameClearLevelScore, score.ToString(CultureInfo.InvariantCulture));
        SetText(GameClearBreakdown, breakdown);
    }

    public void PanelsTimeText(string? timeText)
    {
        // A null time blanks the texts.
        var text = timeText ?? string.Empty;
        SetText(PauseLevelTime, text);
        SetText(GameClearLevelTime, text);
        SetText(GameOverLevelTime, text);
    }

    public void ParkingCollisionDisplay(float remainingChances, float fillAmountValue)
    {
        // The number is written unrounded with a point as decimal mark: 2 shows as "2" and 2.5 as
        // "2.5".
        SetText(ParkingHitRemainingText, remainingChances.ToString(CultureInfo.InvariantCulture));
        if (ParkingHitCarToFill is not null)
        {
            ParkingHitCarToFill.FillAmount = fillAmountValue;
        }
    }

    public void GamePlayTimeText()
    {
    }

    public void GamePlayScoreText()
    {
    }

    private void Leave(Action<IIntermediateConnection> go)
    {
        if (Connection() is { } connection)
        {
            go(connection);
        }

        LoadingPanel?.SetActive(true);
        GamePausePanel?.SetActive(false);
        GameClearPanel?.SetActive(false);
        GameOverPanel?.SetActive(false);
        ModeCompletePanel?.SetActive(false);
    }

    private void SetPlayControls(bool shown)
    {
        foreach (var control in ControlButtonsToActivateAfterEngineButton)
        {
            // Entries that do not exist are passed over, so one missing button does not stop the
            // rest.
            if (control.Exists())
            {
                control.SetActive(shown);
            }
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
