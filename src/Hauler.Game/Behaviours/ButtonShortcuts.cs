using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Keyboard and gamepad shortcuts for on-screen buttons: an action (its keys and pad buttons as the
/// player bound them) or a fixed key or pad button presses the first listed button that is showing. Pressing goes through the button itself, so a shortcut can never
/// do what the screen would not let the player do.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    public List<Shortcut> shortcuts = [];

    private InputSystem? _input;
    private ActionMap? _actions;
    private Settings.SettingsOverlayState? _settings;

    protected override void OnCreated()
    {
        _input = InputSystem.Of(Runtime);
        _actions = ActionMap.Of(Runtime);
        _settings = Runtime.Shared<Settings.SettingsOverlayState>();
    }

    protected override void OnFrame()
    {
        // The settings overlay and the controls screen take the keys while they are up.
        if (_input is null || _settings?.Open is not null || _actions is not { Suspended: false } actions)
        {
            return;
        }

        for (var i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            var key = s.Key != Key.None && _input.WasKeyPressed(s.Key) && !(s.Key == Key.Enter && AltEnter.AltHeld(_input));
            var pressed = (s.Action is { } action && actions.WasPressed(action) && !(AltEnter.AltHeld(_input) && _input.WasKeyPressed(Key.Enter)))
                || key
                || (s.Pad is { } pad && _input.WasButtonPressed(pad));
            if (!pressed)
            {
                continue;
            }

            foreach (var target in s.Buttons)
            {
                if (target.Exists() && target.IsActiveAndEnabled && target.Interactable)
                {
                    target.Press();
                    break;
                }
            }
        }
    }
}

/// <summary>An action, or one fixed key (and optionally a pad button), and the buttons it may press, first showing wins.</summary>
[OwnedData]
public sealed class Shortcut
{
    public InputAction? Action;

    public Key Key;

    public GamepadButton? Pad;

    public List<Button> Buttons = [];
}
