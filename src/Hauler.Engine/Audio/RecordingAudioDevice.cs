using Hauler.Engine.Core;

namespace Hauler.Engine.Audio;

/// <summary>
/// A sound device that mixes what the game plays into a 16-bit stereo WAV file at
/// <see cref="SampleRate"/>, in step with the frames: each sync adds exactly the frame's unscaled
/// seconds, so a recording lines up with the game's clock, headless as in the window. Sources and
/// one-shots play as a sound card would play them: from the start when their play count changes,
/// at their pitch, output volume and pan, a looping clip round and round. The header is brought up
/// to date every second and at <see cref="Dispose"/>, so a run that is killed still leaves a
/// readable file. Main thread only.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    public const int DefaultSampleRate = 44100;
    private const int Channels = 2;
    private const int HeaderBytes = 44;

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _oneShots = [];
    private readonly List<AudioSource> _goneSources = [];
    private readonly List<long> _goneShots = [];
    private readonly Stack<Voice> _spare = new();
    private FileStream? _file;
    private float[] _mix = new float[2048 * Channels];
    private byte[] _bytes = new byte[2048 * Channels * 2];
    private double _seconds;
    private long _frames;
    private long _framesAtHeader;
    private long _sync;

    private RecordingAudioDevice(string path, FileStream file, int sampleRate)
    {
        Path = path;
        _file = file;
        SampleRate = sampleRate;
        WriteHeader();
    }

    public string Path { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one left and one right sample each) written so far.</summary>
    public long FramesWritten => _frames;

    /// <summary>Starts a recording at <paramref name="path"/> (replacing the file); null, after saying why, when it cannot be written.</summary>
    public static RecordingAudioDevice? TryCreate(string path, int sampleRate = DefaultSampleRate)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            var file = new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
            return new RecordingAudioDevice(full, file, sampleRate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Sound is not recorded to '{path}': {ex.Message}");
            return null;
        }
    }

    public void Sync(AudioSystem audio)
    {
        if (_file is null)
        {
            return;
        }

        _sync++;
        _seconds += audio.FrameSeconds;
        var count = (int)(Math.Round(_seconds * SampleRate) - _frames);
        if (count <= 0)
        {
            Forget(null, 0);
            return;
        }

        var mix = Buffer(count);
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip is not { } clip || !s.IsPlaying)
            {
                continue;
            }

            if (!_voices.TryGetValue(s, out var voice))
            {
                voice = Take();
                _voices[s] = voice;
            }

            voice.Seen = _sync;
            if (!ReferenceEquals(voice.Clip, clip) || voice.PlayCount != s.PlayCount)
            {
                voice.Start(clip, s.PlayCount);
            }

            if (!s.IsPaused && !voice.Ended)
            {
                voice.MixInto(mix, count, SampleRate, s.Pitch, s.OutputVolume, s.OutputPan, s.Loop);
            }
        }

        var shots = audio.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (!_oneShots.TryGetValue(shot.Id, out var voice))
            {
                voice = Take();
                voice.Start(shot.Clip, 0);
                _oneShots[shot.Id] = voice;
            }

            voice.Seen = _sync;
            if (!voice.Ended)
            {
                voice.MixInto(mix, count, SampleRate, shot.Source.Pitch, shot.OutputVolume, shot.OutputPan, loop: false);
            }
        }

        Forget(mix, count);
        Write(mix, count);
    }

    public void Dispose()
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            WriteHeader();
            _file.Flush();
        }
        catch (IOException ex)
        {
            Log.Warning($"Sound recording '{Path}' could not be finished: {ex.Message}");
        }

        _file.Dispose();
        _file = null;
    }

    private float[] Buffer(int count)
    {
        var n = count * Channels;
        if (_mix.Length < n)
        {
            _mix = new float[n];
            _bytes = new byte[n * 2];
        }

        Array.Clear(_mix, 0, n);
        return _mix;
    }

    /// <summary>
    /// Drops the voices of sources and one-shots that were not heard in this sync. The engine
    /// marks a clip done in the frame its end is reached, before the device hears of that frame;
    /// a voice whose clip ends within this frame plays its tail, one stopped early is cut.
    /// </summary>
    private void Forget(float[]? mix, int count)
    {
        foreach (var (source, voice) in _voices)
        {
            if (voice.Seen != _sync)
            {
                Tail(voice, mix, count);
                _goneSources.Add(source);
                _spare.Push(voice);
            }
        }

        foreach (var s in _goneSources)
        {
            _voices.Remove(s);
        }

        _goneSources.Clear();
        foreach (var (id, voice) in _oneShots)
        {
            if (voice.Seen != _sync)
            {
                Tail(voice, mix, count);
                _goneShots.Add(id);
                _spare.Push(voice);
            }
        }

        foreach (var id in _goneShots)
        {
            _oneShots.Remove(id);
        }

        _goneShots.Clear();
    }

    private void Tail(Voice voice, float[]? mix, int count)
    {
        if (mix is not null && !voice.Ended && voice.Clip is not null && voice.Remaining(SampleRate) <= count + 1)
        {
            voice.MixInto(mix, count, SampleRate, voice.LastPitch, voice.LastVolume, voice.LastPan, loop: false);
        }
    }

    private Voice Take() => _spare.Count > 0 ? _spare.Pop() : new Voice();

    private void Write(float[] mix, int count)
    {
        var n = count * Channels;
        for (var i = 0; i < n; i++)
        {
            var v = (short)Math.Clamp((int)MathF.Round(mix[i] * short.MaxValue), short.MinValue, short.MaxValue);
            _bytes[2 * i] = (byte)v;
            _bytes[(2 * i) + 1] = (byte)(v >> 8);
        }

        try
        {
            _file!.Write(_bytes, 0, n * 2);
            _frames += count;
            if (_frames - _framesAtHeader >= SampleRate)
            {
                WriteHeader();
            }
        }
        catch (IOException ex)
        {
            Log.Error($"Sound recording '{Path}' stopped: {ex.Message}");
            _file!.Dispose();
            _file = null;
        }
    }

    private void WriteHeader()
    {
        var file = _file!;
        var end = file.Position;
        var data = _frames * Channels * 2;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], (uint)Math.Min(uint.MaxValue, data + HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16u);
        BitConverter.TryWriteBytes(h[20..], (ushort)1);
        BitConverter.TryWriteBytes(h[22..], (ushort)Channels);
        BitConverter.TryWriteBytes(h[24..], (uint)SampleRate);
        BitConverter.TryWriteBytes(h[28..], (uint)(SampleRate * Channels * 2));
        BitConverter.TryWriteBytes(h[32..], (ushort)(Channels * 2));
        BitConverter.TryWriteBytes(h[34..], (ushort)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], (uint)Math.Min(uint.MaxValue, data));
        file.Position = 0;
        file.Write(h);
        file.Position = Math.Max(end, HeaderBytes);
        _framesAtHeader = _frames;
    }

    /// <summary>Where one playing clip is, in the clip's own frames.</summary>
    private sealed class Voice
    {
        private double _position;
        private bool _loop;

        public AudioClip? Clip { get; private set; }

        public int PlayCount { get; private set; }

        public bool Ended { get; private set; }

        public long Seen { get; set; }

        public float LastPitch { get; private set; } = 1f;

        public float LastVolume { get; private set; }

        public float LastPan { get; private set; }

        /// <summary>Output frames left until the clip ends at the last pitch; a looping clip never ends.</summary>
        public double Remaining(int rate) => _loop ? double.MaxValue : (Clip!.FrameCount - _position) / (LastPitch * (double)Clip.SampleRate / rate);

        public void Start(AudioClip clip, int playCount)
        {
            Clip = clip;
            PlayCount = playCount;
            _position = 0;
            Ended = false;
        }

        public void MixInto(float[] mix, int count, int rate, float pitch, float volume, float pan, bool loop)
        {
            LastPitch = pitch;
            LastVolume = volume;
            LastPan = pan;
            _loop = loop;
            var clip = Clip!;
            var samples = clip.Samples;
            var frames = clip.FrameCount;
            var channels = clip.Channels;
            if (frames == 0)
            {
                Ended = true;
                return;
            }

            var step = pitch * (double)clip.SampleRate / rate;
            var left = volume * Math.Min(1f, 1f - pan);
            var right = volume * Math.Min(1f, 1f + pan);
            for (var i = 0; i < count; i++)
            {
                if (_position >= frames)
                {
                    if (!loop)
                    {
                        Ended = true;
                        return;
                    }

                    _position %= frames;
                }

                var at = (int)_position;
                var frac = (float)(_position - at);
                var next = at + 1 < frames ? at + 1 : loop ? 0 : at;
                float l, r;
                if (channels == 1)
                {
                    l = r = samples[at] + ((samples[next] - samples[at]) * frac);
                }
                else
                {
                    l = samples[2 * at] + ((samples[2 * next] - samples[2 * at]) * frac);
                    r = samples[(2 * at) + 1] + ((samples[(2 * next) + 1] - samples[(2 * at) + 1]) * frac);
                }

                mix[2 * i] += l * left;
                mix[(2 * i) + 1] += r * right;
                _position += step;
            }
        }
    }
}
