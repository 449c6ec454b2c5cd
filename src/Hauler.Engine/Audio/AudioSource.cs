using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Engine.Audio;

/// <summary>
/// Plays a clip from its object's position. Without a sound device it still keeps its state and
/// play position, advanced in unscaled time at the end of every frame, so game code behaves the
/// same with and without sound. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour, ILiveListItem
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _time;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool Mute { get; set; }

    /// <summary>The volume setting this source follows (effects unless told).</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch together; 0.1 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f;
    }

    /// <summary>0 plays flat (music, clicks), 1 fully placed in the world (engines, horns).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Within this distance of the listener a placed sound is at full volume; beyond it, it fades as min / distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : 1f;
    }

    /// <summary>Beyond this distance a placed sound stops fading further.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(_minDistance, value) : 500f;
    }

    [field: NotCopied]
    public bool IsPlaying { get; private set; }

    [field: NotCopied]
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; setting it seeks (clamped to the clip).</summary>
    public float PlaybackTime
    {
        get => _time;
        set => _time = Clip is null || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>Counts calls to <see cref="Play"/>: a device restarts its sound when this changes.</summary>
    [field: NotCopied]
    public int PlayCount { get; private set; }

    /// <summary>The volume the device should use now: volume, listener volume, mute and distance together.</summary>
    [field: NotCopied]
    public float OutputVolume { get; internal set; }

    /// <summary>-1 left to 1 right, from where the listener is.</summary>
    [field: NotCopied]
    public float OutputPan { get; internal set; }

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it when already playing).</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play.");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        _time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"Audio source on '{Name}' was given no clip to play once.");
            return;
        }

        if (IsActiveAndEnabled && RuntimeOrNull is { } runtime)
        {
            AudioSystem.Of(runtime).StartOneShot(this, clip, volumeScale);
        }
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0f;
        HookRuntime.Of(this)?.GetSystem<AudioSystem>()?.StopOneShots(this);
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    internal void Advance(float dt)
    {
        if (!IsPlaying || IsPaused || Clip is null)
        {
            return;
        }

        var length = Clip.Length;
        _time += dt * _pitch;
        if (_time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            _time %= length;
        }
        else
        {
            _time = 0f;
            IsPlaying = false;
        }
    }

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled()
    {
        AudioSystem.Of(Runtime).Sources.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        HookRuntime.Of(this)?.GetSystem<AudioSystem>()?.Sources.Remove(this);
    }
}
