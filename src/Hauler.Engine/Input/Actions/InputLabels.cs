/*
 * Turns keys, pad buttons and stick directions into the text a player reads, by plain switches
 * that keep no state, so calls may come in any order. ActionMap takes its key hints and rebind
 * messages from Key, while PadOf builds on Pad and Axis to describe a whole action. The labels are
 * for display only: stored bindings use the enum names, so changing a label leaves saved controls
 * readable.
 */
namespace Hauler.Engine.Input.Actions;

/// <summary>Short printed names for keys and pad inputs, as key hints and the controls screen show them.</summary>
public static class InputLabels
{
    /// <summary>
    /// Inside this class the bare name Key means this method, hence Input.Key for the enum. The
    /// digit arm relies on Digit0 to Digit9 being consecutive: Digit7 is 7 past Digit0, giving "7".
    /// Keys without an arm show their enum name in capitals, such as "SPACE". An empty slot and the
    /// Minus key both show "-".
    /// </summary>
    public static string Key(Key key) => key switch
    {
        Input.Key.None => "-",
        >= Input.Key.Digit0 and <= Input.Key.Digit9 => ((char)('0' + (key - Input.Key.Digit0))).ToString(),
        Input.Key.Escape => "ESC",
        Input.Key.Backspace => "BKSP",
        Input.Key.Delete => "DEL",
        Input.Key.Insert => "INS",
        Input.Key.PageUp => "PGUP",
        Input.Key.PageDown => "PGDN",
        Input.Key.LeftShift => "LSHIFT",
        Input.Key.RightShift => "RSHIFT",
        Input.Key.LeftControl => "LCTRL",
        Input.Key.RightControl => "RCTRL",
        Input.Key.LeftAlt => "LALT",
        Input.Key.RightAlt => "RALT",
        Input.Key.Minus => "-",
        Input.Key.Equals => "=",
        Input.Key.Comma => ",",
        Input.Key.Period => ".",
        Input.Key.Slash => "/",
        Input.Key.Backslash => "\\",
        Input.Key.Semicolon => ";",
        Input.Key.Apostrophe => "'",
        Input.Key.LeftBracket => "[",
        Input.Key.RightBracket => "]",
        Input.Key.Grave => "`",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The last arm takes DpadRight and any value not listed, so a button added to the enum reads
    /// "D-PAD RIGHT" until it gets its own arm.
    /// </summary>
    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.South => "PAD SOUTH",
        GamepadButton.East => "PAD EAST",
        GamepadButton.West => "PAD WEST",
        GamepadButton.North => "PAD NORTH",
        GamepadButton.LeftShoulder => "L BUMPER",
        GamepadButton.RightShoulder => "R BUMPER",
        GamepadButton.Back => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L STICK CLICK",
        GamepadButton.RightStick => "R STICK CLICK",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        _ => "D-PAD RIGHT",
    };

    /// <summary>
    /// Triggers ignore the sign. For sticks a negative sign is left or up, since +Y points down; a
    /// zero sign reads as right or down.
    /// </summary>
    public static string Axis(PadAxisDirection d) => d.Axis switch
    {
        GamepadAxis.LeftTrigger => "L TRIGGER",
        GamepadAxis.RightTrigger => "R TRIGGER",
        GamepadAxis.LeftX => d.Sign < 0f ? "L STICK LEFT" : "L STICK RIGHT",
        GamepadAxis.LeftY => d.Sign < 0f ? "L STICK UP" : "L STICK DOWN",
        GamepadAxis.RightX => d.Sign < 0f ? "R STICK LEFT" : "R STICK RIGHT",
        _ => d.Sign < 0f ? "R STICK UP" : "R STICK DOWN",
    };

    /// <summary>An action's pad inputs joined for one cell of the controls screen.</summary>
    public static string PadOf(ActionInfo info)
    {
        var parts = new List<string>();
        foreach (var b in info.Pad)
        {
            parts.Add(Pad(b));
        }

        foreach (var a in info.Axes)
        {
            parts.Add(Axis(a));
        }

        // Buttons come before axes: South with the right trigger gives "PAD SOUTH / R TRIGGER".
        return parts.Count == 0 ? "-" : string.Join(" / ", parts);
    }
}
