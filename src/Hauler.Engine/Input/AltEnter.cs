namespace Hauler.Engine.Input;

/// <summary>Alt+Enter, the desktop's full-screen switch: Enter pressed with an Alt key held.</summary>
public static class AltEnter
{
    public static bool Pressed(InputSystem input) => input.WasKeyPressed(Key.Enter) && AltHeld(input);

    /// <summary>While an Alt key is down, Enter belongs to the window, not to the game's buttons.</summary>
    public static bool AltHeld(InputSystem input) => input.IsKeyHeld(Key.LeftAlt) || input.IsKeyHeld(Key.RightAlt);
}
