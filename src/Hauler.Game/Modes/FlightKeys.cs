using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Game.Modes;

/// <summary>
/// Keyboard and gamepad for the flight, as the held on-screen buttons: W/S or Up/Down or the left
/// stick climb and dive, A/D or Left/Right or the stick turn, E/Q or the right/left trigger move the
/// speed slider. Acts only while the truck flies (not while it lands or drives).
/// </summary>
public sealed class FlightKeys : Behaviour
{
    public FlightModel? flight;
    public float stickDeadZone = 0.4f;

    /// <summary>Slider units per second while a speed key is held or a trigger fully pulled.</summary>
    public float speedRate = 20f;

    [NotCopied]
    private InputSystem? _input;

    [NotCopied]
    private int _pitch = -1;

    [NotCopied]
    private int _turn = -1;

    protected override void OnCreated() => _input = InputSystem.Of(Runtime);

    protected override void OnFrame()
    {
        if (_input is not { } input || flight is not { } f)
        {
            return;
        }

        var flying = f.Airborne && !f.inLandingMode && Time.TimeScale > 0f;
        var stickY = input.GetAxis(GamepadAxis.LeftY);
        var stickX = input.GetAxis(GamepadAxis.LeftX);
        var up = input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.Up) || stickY < -stickDeadZone;
        var down = input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.Down) || stickY > stickDeadZone;
        var left = input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.Left) || stickX < -stickDeadZone;
        var right = input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.Right) || stickX > stickDeadZone;

        var pitch = !flying || up == down ? -1 : up ? 0 : 1;
        if (pitch != _pitch)
        {
            if (pitch < 0)
            {
                f.onPointerUpX();
            }
            else
            {
                f.onPointerDownX(pitch);
            }

            _pitch = pitch;
        }

        // Turn value 0 swings the nose right, 1 left.
        var turn = !flying || left == right ? -1 : right ? 0 : 1;
        if (turn != _turn)
        {
            if (turn < 0)
            {
                f.onPointerUpZ();
            }
            else
            {
                f.onPointerDownZ(turn);
            }

            _turn = turn;
        }

        if (flying && f.translationSpeedController is { } slider)
        {
            var faster = Math.Max(input.IsKeyHeld(Key.E) ? 1f : 0f, input.GetAxis(GamepadAxis.RightTrigger));
            var slower = Math.Max(input.IsKeyHeld(Key.Q) ? 1f : 0f, input.GetAxis(GamepadAxis.LeftTrigger));
            var change = (faster - slower) * speedRate * Time.DeltaTime;
            if (change != 0f)
            {
                slider.Value += change;
            }
        }
    }
}
