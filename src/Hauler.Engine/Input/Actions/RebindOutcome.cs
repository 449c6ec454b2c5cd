namespace Hauler.Engine.Input.Actions;

/// <summary>What a rebind did: done, or refused with the action that keeps the key and a message for the player.</summary>
public readonly record struct RebindOutcome(bool Done, InputAction? Holder, string Message)
{
    public static RebindOutcome Ok(string message) => new(true, null, message);

    public static RebindOutcome Refused(string message, InputAction? holder = null) => new(false, holder, message);
}
