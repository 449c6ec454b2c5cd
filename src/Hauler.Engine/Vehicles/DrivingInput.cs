using System.Numerics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// What the driver asks for, as targets a car controller moves toward every physics step. On-screen
/// controls, the keyboard, the mouse and a gamepad all write here.
/// </summary>
public sealed class DrivingInput
{
    /// <summary>-1 (backward) to 1 (forward).</summary>
    public float Throttle;

    /// <summary>0 to 1.</summary>
    public float Brake;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer;

    public bool Handbrake;

    /// <summary>A disabled model is not read: the controller keeps its own input fields.</summary>
    public bool Enabled = true;

    public void Clear()
    {
        Throttle = 0f;
        Brake = 0f;
        Steer = 0f;
        Handbrake = false;
    }
}

/// <summary>Keys the vehicle layer reads.</summary>
public enum DrivingKey
{
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
}

/// <summary>Gamepad axes the vehicle layer reads: sticks -1..1, triggers 0..1.</summary>
public enum DrivingAxis
{
    LeftStickX,
    LeftStickY,
    RightTrigger,
    LeftTrigger,
}

/// <summary>
/// The devices as the vehicle layer sees them; the input layer adapts its devices to this. All
/// members are read on the main thread once per frame.
/// </summary>
public interface IDrivingInputSource
{
    bool IsKeyDown(DrivingKey key);

    /// <summary>0 when no gamepad is connected.</summary>
    float GetAxis(DrivingAxis axis);

    bool IsHandbrakeButtonDown { get; }

    /// <summary>The mouse pointer (the touch pointer on the desktop) in pixels, and whether its button is held.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    /// <summary>Screen size in pixels.</summary>
    Vector2 ScreenSize { get; }
}
