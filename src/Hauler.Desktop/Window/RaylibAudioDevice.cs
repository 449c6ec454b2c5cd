/*
 * Mirrors the engine's list of sounds onto raylib once per Sync: the engine decides what plays,
 * and this code starts, adjusts and frees native sounds to match. Sync stamps each source and
 * one-shot it meets with the current frame number, then releases the voices that kept an older
 * stamp. SyncSource compares a source with what its Voice last did and issues only the raylib
 * calls that differ. Upload supplies the shared clip sound that a Voice aliases, so an alias has
 * to be released before its clip is unloaded; ReleaseUnusedClips and Dispose both keep that order.
 */
using Hauler.Desktop.Logs;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Plays the engine's audio through the sound card. Each clip is uploaded once; every source and
/// every one-shot plays through an alias of its clip (sharing the samples), so one clip can sound
/// from many places at once. Only made when the device opened: without one, raylib's alias calls
/// crash the process, so the game then simply has no device. Window thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Keyed by reference, so two clip objects with equal contents are uploaded separately.
    /// LastUsed is a value of _frame, set on upload and refreshed only by Touch.
    /// </summary>
    private readonly Dictionary<AudioClip, (Sound Sound, long LastUsed)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _goneClips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _oneShots = [];
    private readonly List<AudioSource> _goneSources = [];
    private readonly List<long> _goneShots = [];
    /// <summary>
    /// Counts Sync calls. It is both the stamp for live voices and the clock for a clip's age.
    /// </summary>
    private long _frame;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Clips uploaded so far.</summary>
    public int ClipCount => _clips.Count;

    /// <summary>Opens the default sound device; null (after a warning) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Without a sound card the sound system writes a score of lines straight to stderr: they go to the log file.
        NativeStderr.Catch(LibraryLines.SoundPrefix, Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game plays silently.");
            return null;
        }

        return new RaylibAudioDevice();
    }

    public void Sync(AudioSystem audio)
    {
        _frame++;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            SyncSource(sources[i]);
        }

        // A source the engine no longer lists was not stamped above. Its alias is freed here, and
        // its entry is removed after the loop so the dictionary is not changed while being
        // enumerated.
        foreach (var (source, voice) in _voices)
        {
            if (voice.Seen != _frame)
            {
                voice.Release();
                _goneSources.Add(source);
            }
        }

        foreach (var s in _goneSources)
        {
            _voices.Remove(s);
        }

        _goneSources.Clear();

        var shots = audio.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            // An id seen for the first time starts its sound, once. Later Syncs only refresh
            // volume and pan, so the pitch stays as it was at the start, and the voice lives until
            // the engine drops the shot from its list.
            if (!_oneShots.TryGetValue(shot.Id, out var voice))
            {
                voice = new Voice();
                voice.Bind(Upload(shot.Clip), shot.Clip);
                voice.Pitch(shot.Source.Pitch);
                voice.Volume(shot.OutputVolume, shot.OutputPan);
                Raylib.PlaySound(voice.Sound);
                _oneShots[shot.Id] = voice;
            }

            voice.Seen = _frame;
            voice.Volume(shot.OutputVolume, shot.OutputPan);
        }

        foreach (var (id, voice) in _oneShots)
        {
            if (voice.Seen != _frame)
            {
                voice.Release();
                _goneShots.Add(id);
            }
        }

        foreach (var id in _goneShots)
        {
            _oneShots.Remove(id);
        }

        _goneShots.Clear();
        if (_frame % 120 == 0)
        {
            ReleaseUnusedClips(600);
        }
    }

    /// <summary>
    /// Unloads clips no voice has played for <paramref name="frames"/> frames: scenes make their
    /// clips when they are built, so the clips of closed scenes would otherwise stay for good.
    /// </summary>
    public void ReleaseUnusedClips(int frames)
    {
        // Clips that a voice still holds are stamped first, so the age test below cannot unload
        // samples a live alias shares. With a limit of 600 and a sweep every 120 frames, a clip
        // last stamped at frame 120 survives frame 720 (600 is not more than 600) and goes at 840.
        foreach (var voice in _voices.Values)
        {
            Touch(voice.Clip);
        }

        foreach (var voice in _oneShots.Values)
        {
            Touch(voice.Clip);
        }

        foreach (var (clip, entry) in _clips)
        {
            if (_frame - entry.LastUsed > frames)
            {
                _goneClips.Add(clip);
            }
        }

        foreach (var clip in _goneClips)
        {
            _clips.Remove(clip, out var entry);
            Raylib.UnloadSound(entry.Sound);
        }

        _goneClips.Clear();
    }

    private void Touch(AudioClip? clip)
    {
        if (clip is not null && _clips.TryGetValue(clip, out var entry) && entry.LastUsed != _frame)
        {
            _clips[clip] = entry with { LastUsed = _frame };
        }
    }

    public void Dispose()
    {
        // Aliases go first, then the clips whose samples they share, and the device closes last
        // because the unload calls still need it.
        foreach (var v in _voices.Values)
        {
            v.Release();
        }

        foreach (var v in _oneShots.Values)
        {
            v.Release();
        }

        foreach (var (sound, _) in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _voices.Clear();
        _oneShots.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void SyncSource(AudioSource s)
    {
        if (!_voices.TryGetValue(s, out var voice))
        {
            voice = new Voice();
            _voices[s] = voice;
        }

        voice.Seen = _frame;
        // A source without a clip keeps its voice entry but holds no alias.
        if (s.Clip is not { } clip)
        {
            voice.Release();
            return;
        }

        if (!ReferenceEquals(voice.Clip, clip))
        {
            voice.Release();
            voice.Bind(Upload(clip), clip);
        }

        if (!s.IsPlaying)
        {
            // Taking over the count while stopped means that a later change of PlayCount is what
            // marks a new start.
            voice.Stop();
            voice.PlayCount = s.PlayCount;
            return;
        }

        voice.Pitch(s.Pitch);
        voice.Volume(s.OutputVolume, s.OutputPan);
        // A changed count means play from the beginning, even if the voice is still sounding. Bind
        // sets the count to -1, so a source already playing when its clip is swapped starts the
        // new one here.
        if (voice.PlayCount != s.PlayCount)
        {
            voice.PlayCount = s.PlayCount;
            voice.Paused = false;
            Raylib.PlaySound(voice.Sound);
        }
        else if (s.IsPaused != voice.Paused)
        {
            voice.Paused = s.IsPaused;
            if (s.IsPaused)
            {
                Raylib.PauseSound(voice.Sound);
            }
            else
            {
                Raylib.ResumeSound(voice.Sound);
            }
        }
        else if (s.Loop && !voice.Paused && !Raylib.IsSoundPlaying(voice.Sound))
        {
            // Raylib sounds do not repeat by themselves, so a looping source is started again on
            // the first Sync that finds it finished. The pause check matters because a paused
            // sound also reports as not playing.
            Raylib.PlaySound(voice.Sound);
        }
    }

    private Sound Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            return cached.Sound;
        }

        Sound sound;
        // The pin need only last for the load call, since raylib converts the samples into a
        // buffer of its own.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _clips[clip] = (sound, _frame);
        return sound;
    }

    private sealed class Voice
    {
        /// <summary>
        /// The last values sent to raylib, kept to skip repeated calls. The starting values force
        /// the first send: NaN differs from every pan, and -1 lies outside the normal range of
        /// volume and pitch.
        /// </summary>
        private float _volume = -1f;
        private float _pan = float.NaN;
        private float _pitch = -1f;

        public Sound Sound { get; private set; }

        public AudioClip? Clip { get; private set; }

        public int PlayCount { get; set; } = -1;

        public bool Paused { get; set; }

        public long Seen { get; set; }

        /// <summary>
        /// Overwrites the handle without freeing it, so a voice that already holds an alias must be
        /// released first. A new alias has its own settings, hence the reset of the remembered
        /// values.
        /// </summary>
        public void Bind(Sound clipSound, AudioClip clip)
        {
            Sound = Raylib.LoadSoundAlias(clipSound);
            Clip = clip;
            PlayCount = -1;
            _volume = -1f;
            _pan = float.NaN;
            _pitch = -1f;
        }

        public void Volume(float volume, float pan)
        {
            if (volume != _volume)
            {
                _volume = volume;
                Raylib.SetSoundVolume(Sound, volume);
            }

            if (pan != _pan)
            {
                _pan = pan;

                // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
                Raylib.SetSoundPan(Sound, 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f)));
            }
        }

        public void Pitch(float pitch)
        {
            // The requested pitch is remembered, not the floored one, so a steady pitch of 0 is
            // sent once, as 0.01.
            if (pitch != _pitch)
            {
                _pitch = pitch;
                Raylib.SetSoundPitch(Sound, MathF.Max(pitch, 0.01f));
            }
        }

        public void Stop()
        {
            if (Clip is not null && Raylib.IsSoundPlaying(Sound))
            {
                Raylib.StopSound(Sound);
            }

            Paused = false;
        }

        /// <summary>
        /// A null Clip marks a voice with no alias, which makes repeated calls harmless; SyncSource
        /// relies on this for a source that stays without a clip.
        /// </summary>
        public void Release()
        {
            if (Clip is null)
            {
                return;
            }

            Raylib.StopSound(Sound);
            Raylib.UnloadSoundAlias(Sound);
            Sound = default;
            Clip = null;
        }
    }
}
