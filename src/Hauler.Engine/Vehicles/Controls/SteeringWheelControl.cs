using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>
/// An on-screen steering wheel: pressing it and dragging round its centre turns it by the angle the
/// pointer sweeps, up to <see cref="LockDegrees"/> either way; let go, it turns back to the centre at
/// <see cref="ReturnSpeed"/>. <see cref="Angle"/> is degrees clockwise on screen; the object's local
/// rotation about Z follows it for drawing (positive clockwise). Pointer callbacks run in the frame's
/// input phase; the return runs per frame in scaled time.
/// </summary>
public sealed class SteeringWheelControl : Behaviour, IPointerListener
{
    /// <summary>Degrees of wheel turn for full steering.</summary>
    public float LockDegrees = 270f;

    /// <summary>Degrees per second back to the centre once released.</summary>
    public float ReturnSpeed = 600f;

    /// <summary>Fraction of the wheel's radius around its centre where dragging does not turn it (the angle is unstable there).</summary>
    public float DeadRadius = 0.15f;

    [NotCopied]
    private float _angle;

    [NotCopied]
    private float _lastPointerAngle;

    [NotCopied]
    private bool _held;

    [NotCopied]
    private bool _hasLastAngle;

    public float Angle => _angle;

    public bool IsHeld => _held;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer => LockDegrees > 0f ? Math.Clamp(_angle / LockDegrees, -1f, 1f) : 0f;

    void IPointerListener.OnPointerPressed(PointerEvent e)
    {
        _held = true;
        _hasLastAngle = TryPointerAngle(e, out _lastPointerAngle);
    }

    void IPointerListener.OnPointerDragged(PointerEvent e)
    {
        if (!_held || !TryPointerAngle(e, out var a))
        {
            return;
        }

        if (_hasLastAngle)
        {
            SetAngle(_angle + MathUtil.Wrap180(a - _lastPointerAngle));
        }

        _lastPointerAngle = a;
        _hasLastAngle = true;
    }

    void IPointerListener.OnPointerReleased(PointerEvent e) => _held = false;

    /// <summary>Lets go as a lifted finger would; the wheel turns back.</summary>
    public void Release() => _held = false;

    protected internal override void OnFrame()
    {
        if (!_held && _angle != 0f)
        {
            SetAngle(MathUtil.MoveTowards(_angle, 0f, MathF.Max(0f, ReturnSpeed) * Time.DeltaTime));
        }
    }

    protected internal override void OnDisabled()
    {
        _held = false;
        SetAngle(0f);
    }

    private bool TryPointerAngle(in PointerEvent e, out float degrees)
    {
        var rect = e.Element.Rect;
        var offset = e.Position - rect.Center;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        degrees = 0f;
        if (offset.Length() < radius * DeadRadius)
        {
            return false;
        }

        // Clockwise from straight up; the canvas's y axis points down.
        degrees = MathF.Atan2(offset.X, -offset.Y) * MathUtil.Rad2Deg;
        return true;
    }

    private void SetAngle(float degrees)
    {
        var lockDegrees = MathF.Max(0f, LockDegrees);
        _angle = float.IsFinite(degrees) ? Math.Clamp(degrees, -lockDegrees, lockDegrees) : 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathUtil.Deg2Rad);
    }
}
