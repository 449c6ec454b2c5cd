using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>Keeps a traffic car upright and turns its four wheels while it drives.</summary>
public sealed class trafficCarWheelRotation : Behaviour
{
    [Required]
    public Transform[] wheels = [];

    /// <summary>Degrees per physics step.</summary>
    public float speed;

    [NotCopied]
    private PathMover? _mover;

    protected override void OnCreated() => _mover = GetBehaviour<PathMover>();

    protected override void OnPhysicsStep()
    {
        var e = Transform.LocalEulerAngles;
        if (e.Z != 0f)
        {
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
        }

        // A car held at a light or by the truck stands on still wheels.
        if (_mover is { IsMoving: false })
        {
            return;
        }

        foreach (var wheel in wheels)
        {
            wheel?.Rotate(new Vector3(speed, 0f, 0f));
        }
    }
}
