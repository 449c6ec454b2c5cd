namespace Hauler.Game.Modes;

/// <summary>The flow state of a challenge-mode level (separate from the career controller's own).</summary>
public enum GameState
{
    EngineButtonState = 0,
    ControlSelectionState = 1,
    GamePlayState = 2,
    GamePauseState = 3,
    GameClearState = 4,
    GameOverState = 5,
}

/// <summary>What the flow controller asks of a mode controller.</summary>
public interface IIntermediateConnection
{
    void EngineButtonStartGame();

    void ControlSelectionPanel(int selectedControl);

    void GamePaused();

    void GameClear();

    void GameOver();

    void RestartLevelNav();

    void NextLevelNav();

    /// <summary>False on the mode's last level, where NEXT has nowhere to go.</summary>
    bool HasNextLevel => true;

    void MainMenuNav();

    void ResumeNav();
}
