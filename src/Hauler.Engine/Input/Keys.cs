namespace Hauler.Engine.Input;

/// <summary>Keyboard keys by their printed meaning; scripts name them case-insensitively ("space", "a", "left").</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
}

public enum PointerButton
{
    /// <summary>The left mouse button, which is the touch pointer.</summary>
    Primary,
    Secondary,
    Middle,
}

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,

    /// <summary>0 released to 1 fully pulled.</summary>
    LeftTrigger,
    RightTrigger,
}

public enum GamepadButton
{
    /// <summary>The bottom face button.</summary>
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

public static class KeyNames
{
    /// <summary>A key by name: the enum name, a single letter or digit, or a common alias ("ctrl", "esc", "return").</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        var t = text.Trim();
        if (t.Length == 1 && char.IsAsciiDigit(t[0]))
        {
            key = Key.Digit0 + (t[0] - '0');
            return true;
        }

        switch (t.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl" or "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
            case "arrowup" or "uparrow": key = Key.Up; return true;
            case "arrowdown" or "downarrow": key = Key.Down; return true;
            case "arrowleft" or "leftarrow": key = Key.Left; return true;
            case "arrowright" or "rightarrow": key = Key.Right; return true;
        }

        return Enum.TryParse(t, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(t, out _);
    }
}
