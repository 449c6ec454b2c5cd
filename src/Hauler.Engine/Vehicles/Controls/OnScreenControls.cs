using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>When the on-screen driving controls show.</summary>
public enum OnScreenControlsMode
{
    /// <summary>While the pointer (touch) drives; keys or a pad hide them.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>The kind of device the player drove with last.</summary>
public enum DrivingDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// Whether the on-screen controls show, for every scene of a runtime: the chosen mode and the device
/// the player used last. Any key, any pad button or a stick or trigger off its rest counts as keys or
/// pad; a pointer press counts only on the play area (nothing of the screen's other UI under it, or
/// the controls themselves), so clicking a HUD button while driving with keys leaves them hidden.
/// </summary>
public sealed class OnScreenControls
{
    /// <summary>How far a stick or trigger must move to count as pad driving.</summary>
    public const float PadRest = 0.25f;

    private static readonly GamepadAxis[] _axes = Enum.GetValues<GamepadAxis>();
    private static readonly GamepadButton[] _padButtons = Enum.GetValues<GamepadButton>();
    private static readonly Key[] _keys = Enum.GetValues<Key>();

    private long _observedFrame = -1;

    public OnScreenControlsMode Mode { get; set; } = OnScreenControlsMode.Auto;

    public DrivingDevice LastDevice { get; set; } = DrivingDevice.Pointer;

    /// <summary>The on-screen controls are to show.</summary>
    public bool Shown => Mode switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => LastDevice == DrivingDevice.Pointer,
    };

    /// <summary>Key names belong on the buttons.</summary>
    public bool KeyboardInUse => LastDevice == DrivingDevice.Keyboard;

    /// <summary>The stored spelling of a mode.</summary>
    public static string Spelling(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Always => "always",
        OnScreenControlsMode.Never => "never",
        _ => "auto",
    };

    /// <summary>Reads a stored spelling, case ignored; false for anything else.</summary>
    public static bool TryParse(string? text, out OnScreenControlsMode mode)
    {
        foreach (var m in Enum.GetValues<OnScreenControlsMode>())
        {
            if (string.Equals(text?.Trim(), Spelling(m), StringComparison.OrdinalIgnoreCase))
            {
                mode = m;
                return true;
            }
        }

        mode = OnScreenControlsMode.Auto;
        return false;
    }

    /// <summary>Takes the mode stored under <paramref name="key"/>: absent is auto; anything unreadable is auto with a warning.</summary>
    public void Load(IKeyValueStore store, string key)
    {
        if (!store.HasKey(key))
        {
            Mode = OnScreenControlsMode.Auto;
            return;
        }

        var text = store.GetText(key);
        if (!TryParse(text, out var mode))
        {
            Log.Warning($"The stored \"{key}\" \"{text}\" is not auto, always or never; the on-screen controls follow the input (auto).");
        }

        Mode = mode;
    }

    /// <summary>Notes this frame's device, once a frame however many callers there are.</summary>
    public void Observe(GameRuntime runtime)
    {
        var frame = runtime.Clock.FrameCount;
        if (frame == _observedFrame || runtime.GetSystem<InputSystem>() is not { } input)
        {
            return;
        }

        _observedFrame = frame;
        if (PressedOnPlayArea(input, runtime.GetSystem<UiSystem>()))
        {
            LastDevice = DrivingDevice.Pointer;
        }
        else if (AnyKeyPressed(input))
        {
            LastDevice = DrivingDevice.Keyboard;
        }
        else if (PadDriving(input))
        {
            LastDevice = DrivingDevice.Gamepad;
        }
    }

    private static bool AnyKeyPressed(InputSystem input)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] != Key.None && input.WasKeyPressed(_keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool PadDriving(InputSystem input)
    {
        for (var i = 0; i < _padButtons.Length; i++)
        {
            if (input.WasButtonPressed(_padButtons[i]))
            {
                return true;
            }
        }

        for (var i = 0; i < _axes.Length; i++)
        {
            if (MathF.Abs(input.GetAxis(_axes[i])) > PadRest)
            {
                return true;
            }
        }

        return false;
    }

    private static bool PressedOnPlayArea(InputSystem input, UiSystem? ui)
    {
        if (ui is null)
        {
            return input.WasPointerPressed();
        }

        // The UI as it lay under the press: a button that hides itself when pressed still counts as a button.
        return ui.PressedThisFrame && (ui.PressHit is not { } hit || IsControl(hit.SceneObject));
    }

    private static bool IsControl(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<OnScreenControlsFade>() is { KeyHint: false })
            {
                return true;
            }
        }

        return false;
    }
}
