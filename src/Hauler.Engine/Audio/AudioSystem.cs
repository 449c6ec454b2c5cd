using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Engine.Audio;

/// <summary>A clip played once on top of a source's own clip.</summary>
public sealed class OneShotVoice
{
    /// <summary>Unique for the life of the audio system.</summary>
    public long Id { get; internal set; }

    public AudioClip Clip { get; internal set; } = null!;

    public AudioSource Source { get; internal set; } = null!;

    public float VolumeScale { get; internal set; }

    public float Time { get; internal set; }

    public float OutputVolume { get; internal set; }

    public float OutputPan { get; internal set; }
}

/// <summary>
/// Every enabled audio source, the listener, the global listener volume, and the clock of what
/// plays: at the end of each frame sources and one-shots advance by the unscaled frame time (sound
/// goes on at a time scale of 0), their output volumes are worked out, and the device, if any, is
/// synced. Main thread only.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioListener> _listeners = [];
    private readonly List<OneShotVoice> _oneShots = [];
    private readonly Stack<OneShotVoice> _spare = new();
    private float _listenerVolume = 1f;
    private readonly float[] _channelVolumes = [1f, 1f, 1f];
    private long _nextId;

    public LiveList<AudioSource> Sources { get; } = new();

    public IReadOnlyList<OneShotVoice> OneShots => _oneShots;

    /// <summary>The master volume 0 to 1 that every sound is multiplied by.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The volume 0 to 1 of every source on <paramref name="channel"/>, on top of the master volume.</summary>
    public float ChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume) =>
        _channelVolumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>Silences everything regardless of the game's volumes (the command line's mute).</summary>
    public bool Muted { get; set; }

    public IAudioDevice? Device { get; set; }

    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>The unscaled seconds the last frame end advanced sound by: how much a device has to play for this sync.</summary>
    public float FrameSeconds { get; private set; }

    public static AudioSystem Of(GameRuntime runtime) => runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem());

    public void OnFrameEnd(GameRuntime runtime)
    {
        var dt = runtime.Clock.UnscaledDeltaTime;
        FrameSeconds = dt;
        var listener = Listener;
        var hasListener = listener is { IsAlive: true };
        var ears = hasListener ? listener!.Transform.Position : Vector3.Zero;
        var right = hasListener ? listener!.Transform.Right : Vector3.UnitX;
        var master = Muted ? 0f : _listenerVolume;

        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            s.Advance(dt);
            var (gain, pan) = Placement(s, hasListener, ears, right);
            s.OutputVolume = s.Mute ? 0f : s.Volume * master * gain * _channelVolumes[(int)s.Channel];
            s.OutputPan = pan;
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Time += dt * v.Source.Pitch;
            if (v.Time >= v.Clip.Length || !v.Source.IsActiveAndEnabled)
            {
                Recycle(i);
                continue;
            }

            var (gain, pan) = Placement(v.Source, hasListener, ears, right);
            v.OutputVolume = v.Source.Mute ? 0f : v.Source.Volume * v.VolumeScale * master * gain * _channelVolumes[(int)v.Source.Channel];
            v.OutputPan = pan;
        }

        try
        {
            Device?.Sync(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Sound device failed: {ex.Message}");
        }
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new OneShotVoice();
        v.Id = ++_nextId;
        v.Clip = clip;
        v.Source = source;
        v.VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        v.Time = 0f;
        v.OutputVolume = 0f;
        v.OutputPan = 0f;
        _oneShots.Add(v);
    }

    internal void StopOneShots(AudioSource source)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Source == source)
            {
                Recycle(i);
            }
        }
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    private void Recycle(int index)
    {
        var v = _oneShots[index];
        _oneShots.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        _spare.Push(v);
    }

    private static (float Gain, float Pan) Placement(AudioSource s, bool hasListener, Vector3 ears, Vector3 right)
    {
        if (!hasListener || s.SpatialBlend <= 0f)
        {
            return (1f, 0f);
        }

        var offset = s.Transform.Position - ears;
        var d = offset.Length();
        var fade = d <= s.MinDistance ? 1f : s.MinDistance / Math.Min(d, s.MaxDistance);
        var pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, right), -1f, 1f) : 0f;
        var blend = s.SpatialBlend;
        return (1f + ((fade - 1f) * blend), pan * blend);
    }
}
