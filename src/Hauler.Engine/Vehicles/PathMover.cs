using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Vehicles;

/// <summary>
/// Moves its object along waypoints at <see cref="Speed"/>, one physics step at a time (so a
/// kinematic body on it pushes what it meets). It can loop, start on its own, pause with no time
/// limit and resume where it stopped. Game code may derive from it to add rules of its own.
/// </summary>
public class PathMover : Behaviour
{
    /// <summary>The path, in order; when empty, <see cref="Points"/> (world positions) is used.</summary>
    public List<Transform> Waypoints = [];

    public List<Vector3> Points = [];

    /// <summary>Metres per second.</summary>
    public float Speed = 8f;

    /// <summary>After the last waypoint, go on to the first.</summary>
    public bool Loop = true;

    /// <summary>Starts moving at its first step.</summary>
    public bool StartOnItsOwn = true;

    /// <summary>Turns the object to face along the path.</summary>
    public bool FaceAlongPath = true;

    /// <summary>Raised once when a path that does not loop reaches its end.</summary>
    public SceneEvent Arrived = new();

    [NotCopied]
    private int _segment;

    [NotCopied]
    private float _along;

    [NotCopied]
    private bool _moving;

    [NotCopied]
    private bool _paused;

    [NotCopied]
    private bool _placed;

    [NotCopied]
    private Vector3 _facing;

    public bool IsMoving => _moving && !_paused;

    public bool IsPaused => _paused;

    /// <summary>The index of the waypoint the mover last passed.</summary>
    public int CurrentWaypoint => _segment;

    public int WaypointCount => Waypoints.Count > 0 ? Waypoints.Count : Points.Count;

    /// <summary>Starts (or restarts) from the first waypoint.</summary>
    public void StartMoving()
    {
        _segment = 0;
        _along = 0f;
        _moving = WaypointCount >= 2;
        _paused = false;
        _placed = false;
        _facing = Vector3.Zero;
        if (!_moving)
        {
            Log.Warning($"PathMover on '{Name}' needs at least two waypoints.");
        }
    }

    /// <summary>Stops where it is until <see cref="Resume"/>.</summary>
    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    /// <summary>Stops and forgets the progress.</summary>
    public void Stop()
    {
        _moving = false;
        _paused = false;
    }

    /// <summary>Called once at the first step, after starting on its own when asked.</summary>
    protected virtual void OnMoverStarted()
    {
    }

    protected internal override void OnFirstFrame()
    {
        if (StartOnItsOwn)
        {
            StartMoving();
        }

        OnMoverStarted();
    }

    protected internal override void OnPhysicsStep()
    {
        if (!_moving)
        {
            return;
        }

        var count = WaypointCount;
        if (count < 2)
        {
            _moving = false;
            return;
        }

        if (!_placed)
        {
            _placed = true;
            Place(count);
        }

        if (_paused)
        {
            return;
        }

        var remaining = MathF.Max(0f, Speed) * Time.DeltaTime;
        var guard = 0;
        while (remaining > 0f && guard++ < count + 2)
        {
            var last = Loop ? count : count - 1;
            if (_segment >= last)
            {
                _moving = false;
                _segment = count - 1;
                _along = 0f;
                Place(count);
                Arrived.Invoke();
                return;
            }

            var length = Vector3.Distance(Point(_segment, count), Point(_segment + 1, count));
            if (_along + remaining < length)
            {
                _along += remaining;
                remaining = 0f;
            }
            else
            {
                remaining -= length - _along;
                _along = 0f;
                _segment++;
                if (Loop && _segment >= count)
                {
                    _segment = 0;
                }
            }
        }

        Place(count);
    }

    private Vector3 Point(int index, int count)
    {
        index %= count;
        return Waypoints.Count > 0 ? Waypoints[index].Position : Points[index];
    }

    private void Place(int count)
    {
        var a = Point(_segment, count);
        var b = Point(Math.Min(_segment + 1, Loop ? _segment + 1 : count - 1), count);
        var length = Vector3.Distance(a, b);
        var position = length > 1e-6f ? Vector3.Lerp(a, b, _along / length) : a;
        Transform.Position = position;
        var direction = b - a;
        if (FaceAlongPath && direction.LengthSquared() > 1e-8f && direction != _facing)
        {
            _facing = direction;
            Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }
}
