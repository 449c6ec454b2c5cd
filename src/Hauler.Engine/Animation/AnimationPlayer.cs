using Hauler.Engine.Core;

namespace Hauler.Engine.Animation;

/// <summary>
/// Plays one of its clips by name, with a playback speed per clip. A clip that does not loop stops
/// at its end and holds its last pose; <see cref="Stop"/> holds the current pose. With
/// <see cref="PlayOnStart"/> it plays <see cref="DefaultClip"/> (the first clip when empty) when first enabled.
/// </summary>
public sealed class AnimationPlayer : AnimatedBehaviour
{
    public List<AnimationClip> Clips = [];
    public string DefaultClip = "";
    public bool PlayOnStart = true;

    [NotCopied]
    private AnimationClip? _clip;

    [NotCopied]
    private double _time;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private long _enteredFrame = -1;

    [NotCopied]
    private bool _autoPlayed;

    [NotCopied]
    private Dictionary<AnimationClip, float>? _speeds;

    public bool IsPlaying => _playing;

    /// <summary>The clip playing or last played; empty before any.</summary>
    public string CurrentClip => _clip?.Name ?? "";

    /// <summary>Seconds into the current clip (wrapped when it loops).</summary>
    public float ClipTime => _clip?.WrapTime(_time) ?? 0f;

    /// <summary>0 at the start of the current clip, 1 at its end; a looping clip keeps counting.</summary>
    public float NormalizedTime => _clip is { Duration: > 0f } c ? (float)(c.Loop ? _time / c.Duration : Math.Min(_time / c.Duration, 1)) : 0f;

    public bool IsPlayingClip(string name) => _playing && _clip?.Name == name;

    public bool HasClip(string name) => Find(name) is not null;

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        Clips.Add(clip);
        return this;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip.Length > 0 ? Play(DefaultClip) : Clips.Count > 0 && Play(Clips[0].Name);

    /// <summary>Plays the named clip from its start; a clip already playing plays on.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            Log.Warning($"{this} has no clip '{name}'.");
            return false;
        }

        if (_playing && _clip == clip)
        {
            return true;
        }

        _clip = clip;
        _time = 0;
        _playing = true;
        _enteredFrame = CurrentFrame;
        return true;
    }

    /// <summary>Stops playing and holds the pose; the next play starts the clip over.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0;
    }

    /// <summary>Stops only when <paramref name="name"/> is the clip playing.</summary>
    public void Stop(string name)
    {
        if (_clip?.Name == name)
        {
            Stop();
        }
    }

    /// <summary>Sets the named clip's playback speed (1 is as authored).</summary>
    public void SetSpeed(string name, float speed)
    {
        var clip = Find(name);
        if (clip is null)
        {
            Log.Warning($"{this} has no clip '{name}'.");
            return;
        }

        _speeds ??= [];
        _speeds[clip] = float.IsFinite(speed) ? speed : 1f;
    }

    public float GetSpeed(string name) => Find(name) is { } c && _speeds is not null && _speeds.TryGetValue(c, out var s) ? s : 1f;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnStart && !_autoPlayed)
        {
            _autoPlayed = true;
            if (Clips.Count > 0)
            {
                Play();
            }
        }
    }

    internal override void Animate(float deltaTime, long frame)
    {
        if (!_playing || _clip is null)
        {
            return;
        }

        var clip = _clip;
        if (_enteredFrame != frame)
        {
            var speed = _speeds is not null && _speeds.TryGetValue(clip, out var s) ? s : 1f;
            _time = Math.Max(0, _time + (deltaTime * speed));
        }

        var ended = !clip.Loop && _time + Clock.Epsilon >= clip.Duration;
        if (ended)
        {
            _time = clip.Duration;
        }

        clip.Sample(Bind(clip, SceneObject), clip.WrapTime(_time));
        if (ended)
        {
            _playing = false;
        }
    }

    private AnimationClip? Find(string name)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == name)
            {
                return Clips[i];
            }
        }

        return null;
    }
}
