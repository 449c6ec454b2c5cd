namespace Hauler.Engine.Input.Actions;

/// <summary>A stick pushed one way, or a trigger pulled (sign +1), that works an action.</summary>
public readonly record struct PadAxisDirection(GamepadAxis Axis, float Sign);
