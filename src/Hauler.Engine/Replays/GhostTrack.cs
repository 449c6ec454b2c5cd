using System.Numerics;

namespace Hauler.Engine.Replays;

/// <summary>
/// A recorded play's player poses as a path in fixed steps: a smooth curve through the checkpoint
/// poses for drawing the ghost, and the step at which it came nearest a point for timing splits.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Samples between two poses when looking for the nearest approach: 2.5 cm steps at 100 km/h.</summary>
    private const int Refine = 16;

    /// <summary>How far ahead of the last split a later split looks, in poses: a lap's worth of loops is never skipped.</summary>
    private const int LookAhead = 240;

    private readonly GhostPose[] _poses;

    public GhostTrack(GhostPose[] poses, int interval)
    {
        if (poses.Length == 0)
        {
            throw new ArgumentException("A ghost needs at least one pose.", nameof(poses));
        }

        _poses = poses;
        Interval = Math.Max(1, interval);
    }

    /// <summary>Fixed steps between two poses.</summary>
    public int Interval { get; }

    /// <summary>The step of the last pose: where the recorded play ended.</summary>
    public long LastStep => (long)_poses.Length * Interval;

    /// <summary>The ghost of <paramref name="replay"/>, or null when it holds no poses.</summary>
    public static GhostTrack? Of(Replay replay) => replay.Ghost.Length == 0 ? null : new GhostTrack(replay.Ghost, replay.CheckpointInterval);

    /// <summary>The pose at <paramref name="step"/> fixed steps from the start; held at the ends.</summary>
    public GhostPose PoseAt(double step)
    {
        // Pose i was taken after step (i + 1) * Interval.
        var at = (step / Interval) - 1.0;
        if (at <= 0.0)
        {
            return _poses[0];
        }

        if (at >= _poses.Length - 1)
        {
            return _poses[^1];
        }

        var i = (int)at;
        var t = (float)(at - i);
        var p1 = _poses[i].Position;
        var p2 = _poses[i + 1].Position;
        var p0 = i > 0 ? _poses[i - 1].Position : p1;
        var p3 = i + 2 < _poses.Length ? _poses[i + 2].Position : p2;
        return new GhostPose(CatmullRom(p0, p1, p2, p3, t), Quaternion.Slerp(_poses[i].Rotation, _poses[i + 1].Rotation, t));
    }

    /// <summary>
    /// The step at which the ghost came nearest <paramref name="point"/>, searching on from
    /// <paramref name="fromStep"/> (the last split's), so a course that crosses itself times each pass in order.
    /// </summary>
    public double StepNearest(Vector3 point, double fromStep)
    {
        var first = Math.Max(0, (int)Math.Floor((fromStep / Interval) - 1.0));
        var last = Math.Min(_poses.Length - 1, first + LookAhead);
        var best = double.MaxValue;
        var bestStep = fromStep;
        for (var i = first; i <= last; i++)
        {
            var samples = i < last ? Refine : 1;
            for (var k = 0; k < samples; k++)
            {
                var step = (i + 1 + (k / (double)Refine)) * Interval;
                var d = Vector3.DistanceSquared(PoseAt(step).Position, point);
                if (d < best)
                {
                    best = d;
                    bestStep = step;
                }
            }
        }

        return Math.Max(bestStep, fromStep);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
