using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;

namespace Hauler.Game.Menu;

/// <summary>
/// Desktop keys, through the player's menu actions: back (Escape) goes back one screen (on the play
/// screen it opens or closes the quit dialog); left and right (the arrows) and the wheel browse the
/// garage.
/// </summary>
public sealed partial class MainMenuScript
{
    /// <summary>The quit confirmation; the scene's buttons open and close it, Escape does too.</summary>
    public SceneObject? quitPanel;

    private void KeyboardStep()
    {
        var input = _input;
        var keys = _actions;
        if (input is null || keys is null || !ScreenReady() || Runtime.Shared<Hauler.Engine.Replays.ReplayShelf>().ScreenOpen)
        {
            return;
        }

        if (keys.WasPressed(InputAction.MenuBack))
        {
            GoBack();
            return;
        }

        // The settings screen's panel takes the arrows itself.
        if (currentState == MainMenuState.SettingsScreen)
        {
            return;
        }

        if (currentState is not (MainMenuState.VehicleSelectionScreen or MainMenuState.TrailerSelectionScreen))
        {
            return;
        }

        var step = 0;
        var wheel = keys.Suspended ? 0f : input.WheelDelta;
        if (keys.WasPressed(InputAction.MenuLeft) || wheel > 0f)
        {
            step = -1;
        }
        else if (keys.WasPressed(InputAction.MenuRight) || wheel < 0f)
        {
            step = 1;
        }

        if (step != 0)
        {
            var option = step < 0 ? 2 : 3;
            if (currentState == MainMenuState.VehicleSelectionScreen)
            {
                carSelectionOptions(option);
            }
            else
            {
                trailerSelectionOptions(option);
            }
        }
    }

    /// <summary>What the screen's back button does; nothing while loading.</summary>
    public void GoBack()
    {
        switch (currentState)
        {
            case MainMenuState.PlayScreen:
                buttonClick();
                SetShown(quitPanel, !Shown(quitPanel));
                break;
            case MainMenuState.SettingsScreen:
                setting_back();
                break;
            case MainMenuState.ModeSelectionScreen:
                modeScreenOptions(MenuModes.BackOption);
                break;
            case MainMenuState.LevelSelectionScreen:
            case MainMenuState.ParkingLevelSelectionScreen:
            case MainMenuState.StuntLevelSelectionScreen:
            case MainMenuState.FlyingLevelSelectionScreen:
                levelScreenOption(1);
                break;
            case MainMenuState.VehicleSelectionScreen:
                carSelectionOptions(0);
                break;
            case MainMenuState.TrailerSelectionScreen:
                trailerSelectionOptions(0);
                break;
        }
    }

    /// <summary>The current screen is up and nothing covers it, so a key means what its buttons would.</summary>
    private bool ScreenReady() =>
        !Shown(loadingScrenCanvas) && !Shown(adLoadingScreenCanvas) && PanelOf(currentState) is { ActiveSelf: true };
}
