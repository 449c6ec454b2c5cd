using System.Numerics;
using Hauler.Engine.Input;
using Hauler.Engine.Input.Actions;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>
/// The input system's keyboard, mouse and gamepad as the vehicle layer reads them: the driving
/// actions' keys from the player's <see cref="ActionMap"/> (arrows and WASD, space for the handbrake
/// by default), the left stick and the triggers, a gamepad button for the handbrake, and the mouse
/// as the touch pointer. Until the pointer has moved it reports the screen centre, so a tilt read
/// before the mouse was ever seen steers straight.
/// </summary>
public sealed class InputSystemDrivingSource(InputSystem input, ActionMap? actions = null) : IDrivingInputSource
{
    private bool _pointerSeen;

    public InputSystem Input { get; } = input;

    /// <summary>The keys of the driving actions; without one the default keys.</summary>
    public ActionMap Actions { get; } = actions ?? new ActionMap(input);

    public GamepadButton HandbrakeButton { get; set; } = GamepadButton.South;

    public bool IsHandbrakeButtonDown => !Actions.Suspended && Input.IsButtonHeld(HandbrakeButton);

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

    public bool IsKeyDown(DrivingKey key) => ToAction(key) is { } action && Actions.IsHeld(action);

    public float GetAxis(DrivingAxis axis) => axis switch
    {
        DrivingAxis.LeftStickX => Input.GetAxis(GamepadAxis.LeftX),

        // The pad reports +Y down; pushing the stick away from you drives forward.
        DrivingAxis.LeftStickY => -Input.GetAxis(GamepadAxis.LeftY),
        DrivingAxis.RightTrigger => Input.GetAxis(GamepadAxis.RightTrigger),
        DrivingAxis.LeftTrigger => Input.GetAxis(GamepadAxis.LeftTrigger),
        _ => 0f,
    };

    /// <summary>The action a driving key stands for; both of the mapper's keys for one move read the same action.</summary>
    public static InputAction? ToAction(DrivingKey key) => key switch
    {
        DrivingKey.Up or DrivingKey.W => InputAction.Accelerate,
        DrivingKey.Down or DrivingKey.S => InputAction.BrakeReverse,
        DrivingKey.Left or DrivingKey.A => InputAction.SteerLeft,
        DrivingKey.Right or DrivingKey.D => InputAction.SteerRight,
        DrivingKey.Space => InputAction.Handbrake,
        _ => null,
    };
}
