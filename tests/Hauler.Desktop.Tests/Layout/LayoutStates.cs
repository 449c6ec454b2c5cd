using Hauler.Engine.Ui;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>Which of a level's states the screen shows, told by the panels on it.</summary>
internal static class LayoutStates
{
    private static readonly (string State, string[] Panels)[] _byPanel =
    [
        ("loading", ["StartLoadingPanel", "LoadingPanel"]),
        ("paused", ["PauseDialogue", "GamePausePanel", "PausePanel"]),
        ("failed", ["GameOverDialogue", "GameOverPanel", "OverPanel"]),
        ("cleared", ["LevelClearDialogue", "GameClearPanel", "LevelClearPanel", "ModeCompletePanel", "RateUsPanel"]),
        ("opening", ["ObjectivePanel", "LetterboxTop", "IntroductionPanel", "TitleCard", "ControlDialogue", "ControlSelectionPanel"]),
        ("machine at work", ["MachineControls"]),
        ("fuelling", ["FuelButton"]),
        ("flying", ["SpeedDock"]),
    ];

    /// <summary>The player has the controls: driving, or at one of the level's own panels.</summary>
    public static bool InPlay(string state) => state is "play" or "machine at work" or "fuelling" or "flying";

    public static string Of(UiSystem ui)
    {
        foreach (var (state, panels) in _byPanel)
        {
            foreach (var e in ui.VisibleElements())
            {
                if (Array.IndexOf(panels, e.Name) >= 0 || (e.Canvas is { } c && Array.IndexOf(panels, c.Name) >= 0 && e.Graphic is not null))
                {
                    return state;
                }
            }
        }

        return "play";
    }
}
