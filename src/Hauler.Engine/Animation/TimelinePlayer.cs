using Hauler.Engine.Core;

namespace Hauler.Engine.Animation;

public enum TimelineTrackKind
{
    /// <summary>Plays a clip on the target between its start and start + length.</summary>
    Clip,

    /// <summary>Keeps the target active between its start and end, inactive outside.</summary>
    Activation,
}

/// <summary>
/// One track of a timeline. The target is <see cref="Target"/> when set, otherwise the object at
/// <see cref="TargetPath"/> under the timeline's own object (empty: that object). A copy of a
/// template gets its own tracks, with targets inside the template pointing into the copy.
/// </summary>
[OwnedData]
public sealed class TimelineTrack
{
    public TimelineTrackKind Kind;
    public SceneObject? Target;
    public string TargetPath = "";
    public AnimationClip? Clip;
    public float Start;

    /// <summary>Seconds the clip plays (a negative value: the clip's duration), or the activation's end time.</summary>
    public float Length = -1f;

    /// <summary>Where in the clip it begins.</summary>
    public float ClipIn;

    internal float End => Kind == TimelineTrackKind.Activation ? Length : Start + (Length >= 0f ? Length : Clip?.Duration ?? 0f);
}

/// <summary>
/// A cut-scene time line: clip and activation tracks played over <see cref="Duration"/> seconds.
/// It plays from the start each time it is enabled when <see cref="PlayOnEnable"/> is set. At the
/// end it holds its last pose (an activation that lasts to the end stays on), stops, and raises
/// <see cref="Finished"/>; with <see cref="Loop"/> it starts over instead.
/// </summary>
public sealed class TimelinePlayer : AnimatedBehaviour
{
    public bool PlayOnEnable = true;
    public bool Loop;
    public List<TimelineTrack> Tracks = [];
    public SceneEvent Finished = new();

    private float _duration;

    [NotCopied]
    private double _time;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _needsSample;

    [NotCopied]
    private long _enteredFrame = -1;

    [NotCopied]
    private SceneObject?[]? _targets;

    /// <summary>Seconds from start to end; when never set (or 0), the end of the latest track.</summary>
    public float Duration
    {
        get
        {
            if (_duration > 0f)
            {
                return _duration;
            }

            var end = 0f;
            foreach (var t in Tracks)
            {
                end = Math.Max(end, t.End);
            }

            return end;
        }

        set => _duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the time line; setting it moves there (shown at the next sampling) without starting or stopping.</summary>
    public float CurrentTime
    {
        get => (float)_time;
        set
        {
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, Duration) : 0;
            _needsSample = true;
            _enteredFrame = CurrentFrame;
        }
    }

    /// <summary>Plays from where it is; from the start when it is at its end.</summary>
    public void Play()
    {
        if (_playing)
        {
            return;
        }

        if (_time + Clock.Epsilon >= Duration)
        {
            _time = 0;
        }

        _playing = true;
        _needsSample = true;
        _enteredFrame = CurrentFrame;
    }

    /// <summary>Holds where it is.</summary>
    public void Pause() => _playing = false;

    /// <summary>Stops and goes back to the start; the objects keep the pose they have.</summary>
    public void Stop()
    {
        _playing = false;
        _needsSample = false;
        _time = 0;
    }

    public TimelinePlayer AddClip(AnimationClip clip, float start, string targetPath = "", float length = -1f, float clipIn = 0f)
    {
        Tracks.Add(new TimelineTrack { Kind = TimelineTrackKind.Clip, Clip = clip, Start = start, TargetPath = targetPath, Length = length, ClipIn = clipIn });
        return this;
    }

    public TimelinePlayer AddClip(AnimationClip clip, float start, SceneObject target, float length = -1f, float clipIn = 0f)
    {
        Tracks.Add(new TimelineTrack { Kind = TimelineTrackKind.Clip, Clip = clip, Start = start, Target = target, Length = length, ClipIn = clipIn });
        return this;
    }

    public TimelinePlayer AddActivation(string targetPath, float start, float end)
    {
        Tracks.Add(new TimelineTrack { Kind = TimelineTrackKind.Activation, TargetPath = targetPath, Start = start, Length = end });
        return this;
    }

    public TimelinePlayer AddActivation(SceneObject target, float start, float end)
    {
        Tracks.Add(new TimelineTrack { Kind = TimelineTrackKind.Activation, Target = target, Start = start, Length = end });
        return this;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable)
        {
            Stop();
            Play();
        }
    }

    internal override void Animate(float deltaTime, long frame)
    {
        if (!_playing && !_needsSample)
        {
            return;
        }

        var duration = Duration;
        var finished = false;
        if (_playing)
        {
            if (_enteredFrame != frame)
            {
                _time += deltaTime;
            }

            if (_time + Clock.Epsilon >= duration)
            {
                if (Loop && duration > 0f)
                {
                    _time %= duration;
                }
                else
                {
                    _time = duration;
                    finished = true;
                }
            }
        }

        _needsSample = false;
        Evaluate((float)_time, duration);
        if (finished)
        {
            _playing = false;
            Finished.Invoke();
        }
    }

    private void Evaluate(float time, float duration)
    {
        if (_targets is null || _targets.Length != Tracks.Count)
        {
            _targets = new SceneObject?[Tracks.Count];
            for (var i = 0; i < _targets.Length; i++)
            {
                var t = Tracks[i];
                _targets[i] = t.Target ?? (t.TargetPath.Length == 0 ? SceneObject : Transform.Find(t.TargetPath)?.SceneObject);
                if (_targets[i] is null)
                {
                    Log.Warning($"{this}: track {i} has no object at '{t.TargetPath}'; it is skipped.");
                }
            }
        }

        var atEnd = time + Clock.Epsilon >= duration;
        for (var i = 0; i < Tracks.Count; i++)
        {
            var track = Tracks[i];
            var target = _targets[i];
            if (!target.Exists())
            {
                continue;
            }

            if (track.Kind == TimelineTrackKind.Activation)
            {
                var on = time + Clock.Epsilon >= track.Start && (time < track.Length || (atEnd && track.Length + Clock.Epsilon >= duration));
                target!.SetActive(on);
                continue;
            }

            if (track.Clip is not { } clip || time + Clock.Epsilon < track.Start)
            {
                continue;
            }

            var length = track.Length >= 0f ? track.Length : clip.Duration;
            var local = Math.Min(time - track.Start, length);
            clip.Sample(Bind(clip, target!), clip.WrapTime(Math.Max(0f, track.ClipIn + local)));
        }
    }
}
