using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// Turns keyboard, gamepad and mouse state into <see cref="DrivingInput"/> targets. Keys ramp the
/// steering in and out; gamepad sticks pass a deadzone and a sensitivity curve; the mouse steers as
/// a dragged steering wheel or, for tilt, by its position across the screen. Touch-screen buttons
/// set their targets through <see cref="DrivingInput"/> directly.
/// </summary>
public sealed class DrivingInputMapper
{
    /// <summary>Stick travel ignored around the centre, 0 to 1.</summary>
    public float Deadzone = 0.15f;

    /// <summary>Exponent of the stick curve: 1 linear, above 1 finer near the centre.</summary>
    public float Sensitivity = 1.6f;

    /// <summary>Steering change per second from held keys.</summary>
    public float KeySteerRate = 3f;

    /// <summary>The most of the lock held keys give (0..1); the driving controls set it from the vehicle's speed each frame.</summary>
    public float KeySteerLimit = 1f;

    /// <summary>Degrees of on-screen wheel turn for full steering.</summary>
    public float WheelLockDegrees = 270f;

    /// <summary>Screen fraction either side of the centre that gives full tilt.</summary>
    public float TiltRange = 0.35f;

    /// <summary>Where the on-screen steering wheel sits, as fractions of the screen.</summary>
    public Vector2 WheelCentre = new(0.15f, 0.75f);

    private float _keySteer;
    private float _wheelDegrees;
    private float _lastPointerAngle;
    private bool _dragging;

    /// <summary>The on-screen wheel's turn in degrees, for drawing it.</summary>
    public float WheelDegrees => _wheelDegrees;

    /// <summary>Reads the devices into <paramref name="into"/> for a frame of <paramref name="dt"/> seconds.</summary>
    public void Update(IDrivingInputSource source, MobileControlType controlType, DrivingInput into, float dt)
    {
        var up = source.IsKeyDown(DrivingKey.Up) || source.IsKeyDown(DrivingKey.W);
        var down = source.IsKeyDown(DrivingKey.Down) || source.IsKeyDown(DrivingKey.S);
        var left = source.IsKeyDown(DrivingKey.Left) || source.IsKeyDown(DrivingKey.A);
        var right = source.IsKeyDown(DrivingKey.Right) || source.IsKeyDown(DrivingKey.D);

        var keyTarget = ((right ? 1f : 0f) - (left ? 1f : 0f)) * Math.Clamp(KeySteerLimit, 0f, 1f);
        _keySteer = MathUtil.MoveTowards(_keySteer, keyTarget, KeySteerRate * dt);

        var stick = Curve(source.GetAxis(DrivingAxis.LeftStickX));
        var throttle = (up ? 1f : 0f) - (down ? 1f : 0f);
        var trigger = Math.Clamp(source.GetAxis(DrivingAxis.RightTrigger), 0f, 1f) - Math.Clamp(source.GetAxis(DrivingAxis.LeftTrigger), 0f, 1f);
        var stickY = Curve(source.GetAxis(DrivingAxis.LeftStickY));
        var pad = MathF.Abs(trigger) > MathF.Abs(stickY) ? trigger : stickY;

        var steer = MathF.Abs(stick) > MathF.Abs(_keySteer) ? stick : _keySteer;
        var pointer = PointerSteer(source, controlType);
        if (pointer is { } p && keyTarget == 0f && stick == 0f)
        {
            steer = p;
        }

        into.Throttle = Math.Clamp(MathF.Abs(pad) > MathF.Abs(throttle) ? pad : throttle, -1f, 1f);
        into.Steer = Math.Clamp(steer, -1f, 1f);
        into.Handbrake = source.IsKeyDown(DrivingKey.Space) || source.IsHandbrakeButtonDown;
    }

    /// <summary>A stick value past the deadzone, rescaled to 0..1 and curved.</summary>
    public float Curve(float raw)
    {
        var a = MathF.Abs(raw);
        if (!float.IsFinite(a) || a <= Deadzone)
        {
            return 0f;
        }

        var t = Math.Clamp((a - Deadzone) / MathF.Max(1e-3f, 1f - Deadzone), 0f, 1f);
        return MathF.Sign(raw) * MathF.Pow(t, MathF.Max(0.1f, Sensitivity));
    }

    private float? PointerSteer(IDrivingInputSource source, MobileControlType controlType)
    {
        var size = source.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return null;
        }

        var pos = source.PointerPosition;
        switch (controlType)
        {
            case MobileControlType.Tilt:
                var offset = ((pos.X / size.X) - 0.5f) / MathF.Max(0.01f, TiltRange);
                return Math.Clamp(offset, -1f, 1f);
            case MobileControlType.SteeringWheel:
                var centre = WheelCentre * size;
                var angle = MathF.Atan2(pos.X - centre.X, centre.Y - pos.Y) * MathUtil.Rad2Deg;
                if (source.IsPointerDown)
                {
                    if (_dragging)
                    {
                        _wheelDegrees = Math.Clamp(_wheelDegrees + MathUtil.Wrap180(angle - _lastPointerAngle), -WheelLockDegrees, WheelLockDegrees);
                    }

                    _dragging = true;
                    _lastPointerAngle = angle;
                }
                else
                {
                    // Let go, the wheel springs back to the centre.
                    _dragging = false;
                    _wheelDegrees = 0f;
                }

                return _wheelDegrees / WheelLockDegrees;
            default:
                return null;
        }
    }
}
