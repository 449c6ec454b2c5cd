using System.Numerics;
using Hauler.Engine.Input;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>
/// The input system's keyboard, mouse and gamepad as the vehicle layer reads them: arrows and WASD,
/// space for the handbrake, the left stick and the triggers, a gamepad button for the handbrake, and
/// the mouse as the touch pointer. Until the pointer has moved it reports the screen centre, so a
/// tilt read before the mouse was ever seen steers straight.
/// </summary>
public sealed class InputSystemDrivingSource(InputSystem input) : IDrivingInputSource
{
    private bool _pointerSeen;

    public InputSystem Input { get; } = input;

    public GamepadButton HandbrakeButton { get; set; } = GamepadButton.South;

    public bool IsHandbrakeButtonDown => Input.IsButtonHeld(HandbrakeButton);

    public Vector2 PointerPosition
    {
        get
        {
            _pointerSeen |= Input.PointerPosition != Vector2.Zero;
            return _pointerSeen ? Input.PointerPosition : Input.WindowSize * 0.5f;
        }
    }

    public bool IsPointerDown => Input.IsPointerHeld();

    public Vector2 ScreenSize => Input.WindowSize;

    public bool IsKeyDown(DrivingKey key) => Input.IsKeyHeld(ToKey(key));

    public float GetAxis(DrivingAxis axis) => axis switch
    {
        DrivingAxis.LeftStickX => Input.GetAxis(GamepadAxis.LeftX),

        // The pad reports +Y down; pushing the stick away from you drives forward.
        DrivingAxis.LeftStickY => -Input.GetAxis(GamepadAxis.LeftY),
        DrivingAxis.RightTrigger => Input.GetAxis(GamepadAxis.RightTrigger),
        DrivingAxis.LeftTrigger => Input.GetAxis(GamepadAxis.LeftTrigger),
        _ => 0f,
    };

    public static Key ToKey(DrivingKey key) => key switch
    {
        DrivingKey.Up => Key.Up,
        DrivingKey.Down => Key.Down,
        DrivingKey.Left => Key.Left,
        DrivingKey.Right => Key.Right,
        DrivingKey.W => Key.W,
        DrivingKey.A => Key.A,
        DrivingKey.S => Key.S,
        DrivingKey.D => Key.D,
        DrivingKey.Space => Key.Space,
        _ => Key.None,
    };
}
