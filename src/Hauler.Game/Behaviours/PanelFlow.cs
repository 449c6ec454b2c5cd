/*
 * Lets a button click decide which of four panels is showing. GCButton passes its type to
 * GameControllerS.FlowButton, which maps it to a panel, activates that one and deactivates the
 * rest. No current panel is remembered; the state lives in the panels' active flags.
 */
using Hauler.Engine.Core;

namespace Hauler.Game.Behaviours;

/// <summary>A four-panel flow (menu, pause, next, HUD): each button shows one panel and hides the rest.</summary>
public sealed class GameControllerS : Behaviour
{
    public SceneObject? Menu;
    public SceneObject? Pause;
    public SceneObject? Next;
    public SceneObject? HUD;

    public void FlowButton(GCButton.GCButtonType thisButton)
    {
        var shown = thisButton switch
        {
            GCButton.GCButtonType.Restart => HUD,
            GCButton.GCButtonType.Pause => Pause,
            GCButton.GCButtonType.Next => Next,
            GCButton.GCButtonType.MainMenu => Menu,
            _ => null,
        };
        if (shown is null)
        {
            // With no panel assigned for the type, everything stays as it was instead of all four
            // being hidden.
            return;
        }

        foreach (var panel in new[] { Menu, Pause, Next, HUD })
        {
            panel?.SetActive(panel == shown);
        }
    }
}

/// <summary>A button of the four-panel flow.</summary>
public sealed class GCButton : Behaviour
{
    public enum GCButtonType
    {
        Restart = 0,
        Pause = 1,
        Next = 2,
        MainMenu = 3,
    }

    public GCButtonType thisButton;
    public GameControllerS? gameController;

    public void HandleClick() => gameController?.FlowButton(thisButton);
}
