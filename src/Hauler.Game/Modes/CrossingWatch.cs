using System.Numerics;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Modes;

/// <summary>
/// Watches the cars that drive to and fro across a route and says when a truck on it must wait:
/// while the next car would reach the crossing before the truck is over it, and the truck can still
/// stop short. A truck already too close to stop goes on.
/// </summary>
public sealed class CrossingWatch
{
    /// <summary>Half the width of the band a car fills about the route, metres: its half length and room to spare.</summary>
    public const float Band = 5f;

    /// <summary>How far past the crossing the truck's centre must be before its tail is clear, metres.</summary>
    public const float TailClear = 6.5f;

    /// <summary>What a towed trailer adds behind the truck, metres.</summary>
    public const float TrailerTail = 11f;

    /// <summary>Seconds of margin the truck keeps over the car's arrival.</summary>
    public const float Margin = 1.5f;

    /// <summary>How far before the point where it could last stop the truck decides whether to wait, metres.</summary>
    private const float HoldZone = 8f;

    private const float Accel = 1.2f;
    private const float Cruise = 6f;
    private const float Braking = 2.5f;
    private const float NoseAhead = 4.5f;

    private readonly List<(PathMover Car, Vector3 At, Vector3 Along, float Lo, float Hi, float RouteAt)> _crossings = [];
    private readonly Vector3[] _route;
    private readonly float[] _distance;
    private readonly float _tail;
    private int _near;

    public CrossingWatch(IReadOnlyList<RoutePoint> route, IEnumerable<PathMover> cars, bool towing = false)
    {
        _tail = TailClear + (towing ? TrailerTail : 0f);
        _route = [.. route.Select(p => p.Position with { Y = 0f })];
        _distance = new float[_route.Length];
        for (var i = 1; i < _route.Length; i++)
        {
            _distance[i] = _distance[i - 1] + Vector3.Distance(_route[i - 1], _route[i]);
        }

        foreach (var car in cars)
        {
            if (car.Points.Count < 2)
            {
                continue;
            }

            var a = car.Points[0] with { Y = 0f };
            var b = car.Points[1] with { Y = 0f };
            var along = b - a;
            if (along.LengthSquared() < 1e-4f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            for (var i = 1; i < _route.Length; i++)
            {
                if (Meet(_route[i - 1], _route[i], a, b) is { } t)
                {
                    var at = Vector3.Lerp(_route[i - 1], _route[i], t);
                    _crossings.Add((car, at, along, Vector3.Dot(a - at, along), Vector3.Dot(b - at, along), _distance[i - 1] + (t * (_distance[i] - _distance[i - 1]))));
                }
            }
        }
    }

    /// <summary>How many places a car crosses the route.</summary>
    public int Count => _crossings.Count;

    /// <summary>True when the truck at <paramref name="position"/>, moving at <paramref name="speed"/> m/s, should hold back.</summary>
    public bool MustWait(Vector3 position, float speed)
    {
        if (_crossings.Count == 0)
        {
            return false;
        }

        var s = Along(position with { Y = 0f });
        speed = MathF.Abs(speed);
        foreach (var c in _crossings)
        {
            var ahead = c.RouteAt - s;
            if (ahead < -_tail || !c.Car.IsMoving)
            {
                continue;
            }

            // Too close to stop short of the band: keep going rather than stand in the car's way.
            // Further off, drive on: the call is made just before the band, where waiting is cheap.
            var room = ahead - NoseAhead - Band - (speed * speed / (2f * Braking));
            if (room is < 0f or > HoldZone)
            {
                continue;
            }

            if (ArrivesIn(c) < TimeToClear(ahead + _tail, speed) + Margin)
            {
                return true;
            }
        }

        return false;
    }

    // Seconds until the car next enters the band about the crossing, on its to-and-fro line.
    private static float ArrivesIn((PathMover Car, Vector3 At, Vector3 Along, float Lo, float Hi, float RouteAt) c)
    {
        var l = Vector3.Dot((c.Car.Transform.Position with { Y = 0f }) - c.At, c.Along);
        var speed = MathF.Max(0.1f, c.Car.Speed);
        if (MathF.Abs(l) <= Band)
        {
            return 0f;
        }

        // The mover's path runs first to second point and back, and it faces the way it goes.
        var heading = Vector3.Dot(c.Car.Transform.Forward with { Y = 0f }, c.Along);
        var end = heading >= 0f ? c.Hi : c.Lo;
        var towards = MathF.Sign(heading) != MathF.Sign(l);
        return towards ? (MathF.Abs(l) - Band) / speed : (MathF.Abs(end - l) + MathF.Abs(end) - Band) / speed;
    }

    // Seconds to cover the metres from the current speed, speeding up to a crossing pace.
    private static float TimeToClear(float metres, float speed)
    {
        var v = MathF.Max(speed, Cruise);
        var up = (v - speed) / Accel;
        var upMetres = (speed + v) * 0.5f * up;
        if (upMetres >= metres)
        {
            return (-speed + MathF.Sqrt((speed * speed) + (2f * Accel * metres))) / Accel;
        }

        return up + ((metres - upMetres) / v);
    }

    private float Along(Vector3 p)
    {
        // The truck only moves on along the route: look a little ahead of the last match.
        var best = _near;
        var bestDistance = Vector3.DistanceSquared(p, _route[_near]);
        for (var i = _near + 1; i < Math.Min(_route.Length, _near + 12); i++)
        {
            var d = Vector3.DistanceSquared(p, _route[i]);
            if (d < bestDistance)
            {
                (best, bestDistance) = (i, d);
            }
        }

        _near = best;
        return _distance[best];
    }

    private static float? Meet(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var r = new Vector2(p1.X - p0.X, p1.Z - p0.Z);
        var s = new Vector2(q1.X - q0.X, q1.Z - q0.Z);
        var den = (r.X * s.Y) - (r.Y * s.X);
        if (MathF.Abs(den) < 1e-6f)
        {
            return null;
        }

        var d = new Vector2(q0.X - p0.X, q0.Z - p0.Z);
        var t = ((d.X * s.Y) - (d.Y * s.X)) / den;
        var u = ((d.X * r.Y) - (d.Y * r.X)) / den;
        return t is >= 0f and < 1f && u is >= 0f and <= 1f ? t : null;
    }
}
