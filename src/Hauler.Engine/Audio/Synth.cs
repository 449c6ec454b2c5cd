namespace Hauler.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>Attack, decay and release in seconds; sustain as a level 0 to 1 held between decay and release.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static readonly Envelope Click = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The gain at <paramref name="t"/> seconds of a sound lasting <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        var releaseStart = Math.Max(0f, length - Release);
        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Attack + Decay > 0f ? Sustain : 1f;
        }

        if (Release > 0f && t > releaseStart)
        {
            level *= Math.Clamp((length - t) / Release, 0f, 1f);
        }

        return Math.Clamp(level, 0f, 1f);
    }
}

/// <summary>
/// Makes the game's sounds in code: tones, sweeps and noise shaped by envelopes, mixed, joined and
/// made loopable. Mono clips; the same arguments always give the same samples.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        var n = Frames(seconds, sampleRate);
        var env = envelope ?? Envelope.Click;
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var f = fromHz + ((toHz - fromHz) * (n <= 1 ? 0f : (float)i / (n - 1)));
            samples[i] = Wave(wave, phase) * volume * env.GainAt(t, seconds);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise, smoothed toward a rumble as <paramref name="smoothing"/> rises from 0 to nearly 1.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.3f, Envelope? envelope = null, float smoothing = 0f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var n = Frames(seconds, sampleRate);
        var env = envelope ?? Envelope.Click;
        var k = Math.Clamp(smoothing, 0f, 0.999f);
        var samples = new float[n];
        var state = (uint)seed | 1u;
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            last = (last * k) + (white * (1f - k));
            samples[i] = last * volume * env.GainAt((float)i / sampleRate, seconds);
        }

        if (k > 0f)
        {
            Normalize(samples, volume);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) => new(name, new float[Frames(seconds, sampleRate)], sampleRate);

    /// <summary>Plays the clips together (the longest sets the length), clamped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var rate = SameRate(clips);
        var n = clips.Max(c => c.FrameCount);
        var samples = new float[n];
        foreach (var c in clips)
        {
            var s = Mono(c);
            for (var i = 0; i < s.Length; i++)
            {
                samples[i] += s[i];
            }
        }

        Clamp(samples);
        return new AudioClip(name, samples, rate);
    }

    /// <summary>Plays the clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        var rate = SameRate(clips);
        var samples = new float[clips.Sum(c => c.FrameCount)];
        var at = 0;
        foreach (var c in clips)
        {
            var s = Mono(c);
            s.CopyTo(samples, at);
            at += s.Length;
        }

        return new AudioClip(name, samples, rate);
    }

    /// <summary>
    /// A clip that loops without a seam: its last <paramref name="crossfadeSeconds"/> are faded into
    /// its start and dropped, so the end flows into the beginning.
    /// </summary>
    public static AudioClip Loopable(AudioClip clip, float crossfadeSeconds = 0.05f, string? name = null)
    {
        var s = Mono(clip);
        var fade = Math.Clamp((int)(crossfadeSeconds * clip.SampleRate), 0, s.Length / 2);
        var n = s.Length - fade;
        var samples = new float[n];
        Array.Copy(s, samples, n);
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade;
            samples[i] = (s[i] * w) + (s[n + i] * (1f - w));
        }

        return new AudioClip(name ?? clip.Name, samples, clip.SampleRate);
    }

    /// <summary>The clip shaped by an envelope.</summary>
    public static AudioClip Shape(AudioClip clip, Envelope envelope, string? name = null)
    {
        var s = Mono(clip);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= envelope.GainAt((float)i / clip.SampleRate, clip.Length);
        }

        return new AudioClip(name ?? clip.Name, s, clip.SampleRate);
    }

    public static AudioClip Gain(AudioClip clip, float gain, string? name = null)
    {
        var s = Mono(clip);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= gain;
        }

        Clamp(s);
        return new AudioClip(name ?? clip.Name, s, clip.SampleRate);
    }

    /// <summary>One sample of a waveform at a phase 0 to 1.</summary>
    public static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Saw => (float)((2 * phase) - 1),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };

    private static int Frames(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"A sound cannot last {seconds} s.");
        }

        return (int)MathF.Round(seconds * sampleRate);
    }

    private static int SameRate(AudioClip[] clips)
    {
        if (clips.Length == 0)
        {
            throw new ArgumentException("No clips given.", nameof(clips));
        }

        var rate = clips[0].SampleRate;
        if (clips.Any(c => c.SampleRate != rate))
        {
            throw new ArgumentException("Clips of different sample rates cannot be joined.", nameof(clips));
        }

        return rate;
    }

    private static float[] Mono(AudioClip clip)
    {
        var src = clip.Samples;
        if (clip.Channels == 1)
        {
            return src.ToArray();
        }

        var mono = new float[clip.FrameCount];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = (src[2 * i] + src[(2 * i) + 1]) * 0.5f;
        }

        return mono;
    }

    private static void Clamp(float[] s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = Math.Clamp(s[i], -1f, 1f);
        }
    }

    private static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0f)
        {
            var g = peak / max;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= g;
            }
        }
    }
}
