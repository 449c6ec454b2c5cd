using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// A simple agent that heads straight for its destination over the ground: it turns at
/// <see cref="AngularSpeed"/>, speeds up and slows down at <see cref="Acceleration"/>, stops within
/// <see cref="StoppingDistance"/>, and keeps to the ground below it. Moves in physics steps.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    public float Speed = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;

    public float Acceleration = 8f;

    public float StoppingDistance = 0.5f;

    public bool IsStopped;

    /// <summary>Keeps the agent on the ground found by a ray cast below it.</summary>
    public bool FollowGround = true;

    public int GroundLayerMask = PhysicsWorld.AllLayers;

    [NotCopied]
    private Vector3 _destination;

    [NotCopied]
    private bool _hasPath;

    [NotCopied]
    private float _speed;

    public Vector3 Destination => _destination;

    public bool HasPath => _hasPath;

    public float RemainingDistance => _hasPath ? Flat(_destination - Transform.Position).Length() : 0f;

    public Vector3 Velocity => Transform.Forward * _speed;

    public bool SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            return false;
        }

        _destination = destination;
        _hasPath = true;
        return true;
    }

    public void ResetPath() => _hasPath = false;

    protected internal override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        var to = Flat(_destination - Transform.Position);
        var distance = to.Length();
        var going = _hasPath && !IsStopped && distance > StoppingDistance;

        // Slow down in time to stop at the stopping distance.
        var brakingSpeed = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, distance - StoppingDistance));
        var target = going ? MathF.Min(Speed, brakingSpeed) : 0f;
        _speed = MathUtil.MoveTowards(_speed, target, Acceleration * dt);

        if (going && distance > 1e-4f)
        {
            var current = Flat(Transform.Forward);
            var yaw = MathF.Atan2(current.X, current.Z) * MathUtil.Rad2Deg;
            var wanted = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            var turn = Math.Clamp(MathUtil.Wrap180(wanted - yaw), -AngularSpeed * dt, AngularSpeed * dt);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + turn) * MathUtil.Deg2Rad);
        }

        if (_speed <= 0f)
        {
            return;
        }

        var step = MathF.Min(_speed * dt, distance);
        var heading = Flat(Transform.Forward);
        heading = heading == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(heading);
        var position = Transform.Position + (heading * step);
        if (FollowGround)
        {
            var body = GetBehaviour<PhysicsBody>();
            if (PhysicsWorld.Of(Runtime).RayCast(position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 10f, GroundLayerMask, body))
            {
                position.Y = hit.Point.Y;
            }
        }

        Transform.Position = position;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? v : Vector3.Zero;
    }
}
