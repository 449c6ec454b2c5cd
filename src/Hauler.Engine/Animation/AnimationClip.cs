using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Animation;

/// <summary>
/// Keyframed tracks over a duration: local position, rotation and scale of the animated object or
/// of a descendant named by a path ("Body/Door"; empty for the object itself), float properties set
/// through a setter, and active flags. Positions, scales and floats interpolate linearly, rotations
/// along the shorter arc, active flags step. Before the first key a track holds the first value,
/// after the last key the last. A clip is shared data: copies of a template share their clips.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = [];

    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Duration { get; }

    public bool Loop { get; set; }

    public int TrackCount => _tracks.Count;

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Position)[] keys) =>
        Add(new VectorTrack(path, VectorChannel.Position, Times(keys, k => k.Time), [.. keys.OrderBy(k => k.Time).Select(k => k.Position)]));

    public AnimationClip AddScale(string path, params (float Time, Vector3 Scale)[] keys) =>
        Add(new VectorTrack(path, VectorChannel.Scale, Times(keys, k => k.Time), [.. keys.OrderBy(k => k.Time).Select(k => k.Scale)]));

    public AnimationClip AddRotation(string path, params (float Time, Quaternion Rotation)[] keys) =>
        Add(new RotationTrack(path, Times(keys, k => k.Time), [.. keys.OrderBy(k => k.Time).Select(k => Quaternion.Normalize(k.Rotation))]));

    /// <summary>Rotation keys as Euler angles in degrees (the engine's roll, pitch, yaw order).</summary>
    public AnimationClip AddEulerRotation(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Add(new RotationTrack(path, Times(keys, k => k.Time), [.. keys.OrderBy(k => k.Time).Select(k => MathUtil.FromEuler(k.Degrees))]));

    /// <summary>A float property: <paramref name="setter"/> receives the object at <paramref name="path"/> and the value.</summary>
    public AnimationClip AddFloat(string path, Action<SceneObject, float> setter, params (float Time, float Value)[] keys) =>
        Add(new FloatTrack(path, setter, Times(keys, k => k.Time), [.. keys.OrderBy(k => k.Time).Select(k => k.Value)]));

    /// <summary>The active flag of the object at <paramref name="path"/>; each key holds until the next.</summary>
    public AnimationClip AddActive(string path, params (float Time, bool Active)[] keys) =>
        Add(new ActiveTrack(path, Times(keys, k => k.Time), [.. keys.OrderBy(k => k.Time).Select(k => k.Active)]));

    /// <summary>The time inside the clip after <paramref name="time"/> seconds of play: wrapped when looping, else held at the end.</summary>
    public float WrapTime(double time)
    {
        if (Duration <= 0f || time <= 0)
        {
            return 0f;
        }

        if (!Loop)
        {
            return (float)Math.Min(time, Duration);
        }

        var wrapped = time % Duration;
        return (float)(wrapped < 0 ? wrapped + Duration : wrapped);
    }

    /// <summary>Sets every bound target to its value at <paramref name="time"/> seconds into the clip.</summary>
    internal void Sample(ClipBinding binding, float time)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var target = binding.Targets[i];
            if (target.Exists())
            {
                _tracks[i].Sample(target!, time);
            }
        }
    }

    private AnimationClip Add(ClipTrack track)
    {
        if (track.Times.Length == 0)
        {
            Log.Warning($"Animation '{Name}': a track for '{track.Path}' has no keys and is left out.");
            return this;
        }

        _tracks.Add(track);
        return this;
    }

    private static float[] Times<T>(T[] keys, Func<T, float> time) =>
        [.. keys.Select(time).Order().Select(t => float.IsFinite(t) ? Math.Max(0f, t) : 0f)];
}

internal enum VectorChannel
{
    Position,
    Scale,
}

internal abstract class ClipTrack(string path, float[] times)
{
    public string Path { get; } = path ?? "";

    public float[] Times { get; } = times;

    public abstract void Sample(Transform target, float time);

    /// <summary>The key at or before <paramref name="time"/> and the fraction of the way to the next.</summary>
    protected (int Index, float Fraction) Locate(float time)
    {
        var times = Times;
        if (time <= times[0])
        {
            return (0, 0f);
        }

        var last = times.Length - 1;
        if (time >= times[last])
        {
            return (last, 0f);
        }

        var i = Array.BinarySearch(times, time);
        if (i < 0)
        {
            i = ~i - 1;
        }

        // Keys sharing a time: take the last of them.
        while (i < last && times[i + 1] <= time)
        {
            i++;
        }

        var span = times[i + 1] - times[i];
        return (i, span > 0f ? (time - times[i]) / span : 0f);
    }
}

internal sealed class VectorTrack(string path, VectorChannel channel, float[] times, Vector3[] values) : ClipTrack(path, times)
{
    public override void Sample(Transform target, float time)
    {
        var (i, f) = Locate(time);
        var v = f > 0f ? Vector3.Lerp(values[i], values[i + 1], f) : values[i];
        if (channel == VectorChannel.Position)
        {
            target.LocalPosition = v;
        }
        else
        {
            target.LocalScale = v;
        }
    }
}

internal sealed class RotationTrack(string path, float[] times, Quaternion[] values) : ClipTrack(path, times)
{
    public override void Sample(Transform target, float time)
    {
        var (i, f) = Locate(time);
        target.LocalRotation = f > 0f ? Quaternion.Slerp(values[i], values[i + 1], f) : values[i];
    }
}

internal sealed class FloatTrack(string path, Action<SceneObject, float> setter, float[] times, float[] values) : ClipTrack(path, times)
{
    public override void Sample(Transform target, float time)
    {
        var (i, f) = Locate(time);
        setter(target.SceneObject, f > 0f ? values[i] + ((values[i + 1] - values[i]) * f) : values[i]);
    }
}

internal sealed class ActiveTrack(string path, float[] times, bool[] values) : ClipTrack(path, times)
{
    public override void Sample(Transform target, float time) => target.SceneObject.SetActive(values[Locate(time).Index]);
}

/// <summary>A clip's tracks resolved once against one root object.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, SceneObject root, string owner)
    {
        Clip = clip;
        Root = root;
        Targets = new Transform?[clip.TrackCount];
        for (var i = 0; i < Targets.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            Targets[i] = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (Targets[i] is null)
            {
                Log.Warning($"{owner}: animation '{clip.Name}' has no object at '{path}' under '{root.Name}'; that track is skipped.");
            }
        }
    }

    public AnimationClip Clip { get; }

    public SceneObject Root { get; }

    public Transform?[] Targets { get; }
}
