using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;

namespace Hauler.Game.Modes;

/// <summary>
/// Keyboard and gamepad for the flight, as the held on-screen buttons: the climb, dive and turn
/// actions (W/S, A/D, the arrows or the left stick by default) and faster and slower (E/Q or the
/// triggers) move the speed slider. Acts only while the truck flies (not while it lands or drives).
/// </summary>
public sealed class FlightKeys : Behaviour
{
    public FlightModel? flight;
    public float stickDeadZone = 0.4f;

    /// <summary>Slider units per second while a speed key is held or a trigger fully pulled.</summary>
    public float speedRate = 20f;

    [NotCopied]
    private ActionMap? _input;

    [NotCopied]
    private int _pitch = -1;

    [NotCopied]
    private int _turn = -1;

    protected override void OnCreated() => _input = ActionMap.Of(Runtime);

    protected override void OnFrame()
    {
        if (_input is not { } input || flight is not { } f)
        {
            return;
        }

        var flying = f.Airborne && !f.inLandingMode && Time.TimeScale > 0f;
        var up = Held(input, InputAction.Climb);
        var down = Held(input, InputAction.Dive);
        var left = Held(input, InputAction.FlyLeft);
        var right = Held(input, InputAction.FlyRight);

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
            var faster = input.IsHeld(InputAction.Faster) ? 1f : input.Axis(InputAction.Faster);
            var slower = input.IsHeld(InputAction.Slower) ? 1f : input.Axis(InputAction.Slower);
            var change = (faster - slower) * speedRate * Time.DeltaTime;
            if (change != 0f)
            {
                slider.Value += change;
            }
        }
    }

    private bool Held(ActionMap input, InputAction action) => input.IsHeld(action) || input.Axis(action) > stickDeadZone;
}
