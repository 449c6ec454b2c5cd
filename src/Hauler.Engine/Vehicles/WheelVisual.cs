using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// Poses a drawn wheel under its <see cref="WheelCollider"/>: it hangs where the suspension holds the
/// wheel, turns with the steering and spins with the wheel's speed. Put it on a child of the wheel
/// collider's object (unrotated) carrying the wheel's mesh; the pose is local, so the drawn wheel
/// moves with the vehicle's drawn pose. A cylinder mesh lies on its side (<see cref="BaseRotation"/>).
/// </summary>
public sealed class WheelVisual : Behaviour
{
    /// <summary>The wheel to follow; null finds it on the parent once.</summary>
    public WheelCollider? Wheel;

    /// <summary>Turns the mesh into place before steering and spin: a cylinder's axis onto the axle.</summary>
    public Quaternion BaseRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    [NotCopied]
    private float _spinDegrees;

    protected internal override void OnCreated() => Wheel ??= GetBehaviourInParent<WheelCollider>();

    protected internal override void OnAfterFrame()
    {
        if (Wheel is not { IsAlive: true } wheel)
        {
            return;
        }

        _spinDegrees = MathUtil.Wrap360(_spinDegrees + (wheel.Rpm * 6f * Time.DeltaTime));
        var drop = wheel.SuspensionDistance - wheel.Compression;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * MathUtil.Deg2Rad);
        Transform.LocalPosition = new Vector3(0f, -drop, 0f);
        Transform.LocalRotation = steer * spin * BaseRotation;
    }
}
