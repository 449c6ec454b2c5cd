/*
 * Synthesises the career's audio in code and hands out shared clips through static properties.
 * Each tune, the win jingle and the instruction cue sit behind their own Lazy, while the truck
 * cues are built together behind one. Nothing is generated until a property is first read, so that
 * first read bears the cost and later ones return the same instance. The noise seeds are fixed
 * numbers, so the requested sounds are the same on every run.
 */
using Hauler.Engine.Audio;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The career's sounds, made by the synthesiser once per process and shared (clips are immutable):
/// level tunes, the clear jingle, the radio-style instruction cue and the truck's cues.
/// </summary>
public static class CareerSounds
{
    /// <summary>
    /// Each entry's number is the row that Tune reads from its progressions. A further tune needs
    /// an entry here and a row there; TuneCount and the wrapping in Music follow the array's
    /// length.
    /// </summary>
    private static readonly Lazy<AudioClip>[] _tunes = [new(() => Tune(0)), new(() => Tune(1)), new(() => Tune(2))];
    private static readonly Lazy<AudioClip> _win = new(MakeWin);
    private static readonly Lazy<AudioClip> _instructions = new(MakeInstructions);
    private static readonly Lazy<TruckCues> _cues = new(MakeCues);

    public static int TuneCount => _tunes.Length;

    /// <summary>Tune <paramref name="index"/>, wrapping, so any number picks one.</summary>
    public static AudioClip Music(int index) => _tunes[((index % _tunes.Length) + _tunes.Length) % _tunes.Length].Value;

    public static AudioClip Win => _win.Value;

    public static AudioClip Instructions => _instructions.Value;

    /// <summary>
    /// The first read makes every truck cue at once, including all the radio chatter, even if the
    /// caller wants just one clip.
    /// </summary>
    public static TruckCues Cues => _cues.Value;

    /// <summary>The clips a truck's lights and sound cues play.</summary>
    public sealed record TruckCues(AudioClip Indicator, AudioClip LightsOn, AudioClip Horn, AudioClip Wipers, AudioClip Park, AudioClip Reverse, AudioClip Brake, IReadOnlyList<AudioClip> RadioChatter, AudioClip Engine);

    /// <summary>
    /// Lays bass, pads and drums over four chords of four beats each. All three layers must last
    /// the same 16 beats to stay aligned: 8 seconds at 0.5 a beat, or 6.72 at variant 1's 0.42. The
    /// variant has to be 0 to 2, as it indexes the progressions directly.
    /// </summary>
    private static AudioClip Tune(int variant)
    {
        // Three moods over one groove: bright morning, driving noon, mellow dusk.
        float[][][] progressions =
        [
            [[293.66f, 369.99f, 440f], [246.94f, 293.66f, 369.99f], [196f, 246.94f, 293.66f], [220f, 277.18f, 329.63f]],
            [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f]],
            [[174.61f, 220f, 261.63f], [164.81f, 207.65f, 246.94f], [146.83f, 174.61f, 220f], [196f, 246.94f, 293.66f]],
        ];
        var beat = variant == 1 ? 0.42f : 0.5f;
        var pluck = new Envelope(0.004f, 0.1f, 0.3f, 0.05f);
        var pad = new Envelope(0.08f, 0.3f, 0.6f, 0.2f);
        // Shapes both the kick and the snare, so a change here alters every drum hit.
        var kick = new Envelope(0.002f, 0.12f, 0f, 0.02f);
        var bass = new List<AudioClip>();
        var lead = new List<AudioClip>();
        var drums = new List<AudioClip>();
        // Spaces the snare seeds by variant. Each bar has two snares, so variant 0 uses 101 to 108
        // and variant 1 uses 201 to 208, and no two hits share a seed.
        var seed = 100 * (variant + 1);
        foreach (var chord in progressions[variant])
        {
            for (var b = 0; b < 4; b++)
            {
                // Half the chord's first frequency puts the bass an octave below it: 293.66
                // becomes 146.83.
                bass.Add(Synth.Tone("bass", chord[0] * 0.5f, beat, Waveform.Triangle, 0.3f, pluck));
                drums.Add(b % 2 == 0
                    ? Synth.Sweep("kick", 140f, 45f, beat, Waveform.Sine, 0.45f, kick)
                    : Synth.Shape(Synth.Noise("snare", beat, 0.12f, seed: ++seed), kick));
            }

            // Added once per chord but four beats long, matching the four bass and drum beats just
            // added. The three gains total 0.095, well under the bass's 0.3, which keeps the pads
            // in the background.
            lead.Add(Synth.Mix("chord", Synth.Tone("a", chord[0], beat * 4f, Waveform.Square, 0.035f, pad), Synth.Tone("b", chord[1], beat * 4f, Waveform.Square, 0.03f, pad), Synth.Tone("c", chord[2], beat * 4f, Waveform.Square, 0.03f, pad)));
        }

        var mix = Synth.Mix("LevelTune" + variant, Synth.Sequence("bass", [.. bass]), Synth.Sequence("pads", [.. lead]), Synth.Sequence("drums", [.. drums]));
        return Synth.Loopable(mix, 0.02f, "LevelTune" + variant);
    }

    /// <summary>
    /// Three notes of 0.14 seconds lead to one of 0.6 an octave above the first, about 1.02 seconds
    /// in all. The held note has its own, longer envelope.
    /// </summary>
    private static AudioClip MakeWin()
    {
        var env = new Envelope(0.005f, 0.08f, 0.5f, 0.12f);
        return Synth.Sequence(
            "LevelClear",
            Synth.Tone("c", 523.25f, 0.14f, Waveform.Square, 0.18f, env),
            Synth.Tone("e", 659.25f, 0.14f, Waveform.Square, 0.18f, env),
            Synth.Tone("g", 783.99f, 0.14f, Waveform.Square, 0.18f, env),
            Synth.Tone("c2", 1046.5f, 0.6f, Waveform.Square, 0.2f, new Envelope(0.005f, 0.2f, 0.6f, 0.3f)));
    }

    private static AudioClip MakeInstructions()
    {
        // A dispatcher's radio: a squelch, a few syllable-like chirps, a closing click.
        var parts = new List<AudioClip> { Synth.Shape(Synth.Noise("squelch", 0.25f, 0.2f, smoothing: 0.3f, seed: 7), new Envelope(0.01f, 0.1f, 0.4f, 0.1f)) };
        float[] syllables = [320f, 280f, 360f, 300f, 260f, 340f, 310f, 270f];
        foreach (var f in syllables)
        {
            // Each syllable falls to 80 percent of its starting pitch, for example from 320 to
            // 256. With the gaps, the eight of them take 1.68 seconds of the cue's 1.97.
            parts.Add(Synth.Sweep("syllable", f, f * 0.8f, 0.16f, Waveform.Triangle, 0.25f, new Envelope(0.01f, 0.06f, 0.5f, 0.04f)));
            parts.Add(Synth.Silence("gap", 0.05f));
        }

        parts.Add(Synth.Tone("click", 1200f, 0.04f, Waveform.Square, 0.15f, Envelope.Click));
        return Synth.Sequence("Instructions", [.. parts]);
    }

    private static TruckCues MakeCues()
    {
        // The silence is part of the clip and sets the rhythm when it repeats: 0.03 plus 0.47
        // gives a tick every half second. The wipers and reverse beep carry their pauses in the
        // same way.
        var tick = Synth.Sequence("IndicatorTick", Synth.Tone("tick", 1400f, 0.03f, Waveform.Square, 0.2f, Envelope.Click), Synth.Silence("gap", 0.47f));
        var lights = Synth.Tone("LightsOn", 900f, 0.06f, Waveform.Square, 0.2f, Envelope.Click);
        var horn = Synth.Mix("Horn", Synth.Tone("h1", 311f, 0.7f, Waveform.Saw, 0.18f, new Envelope(0.02f, 0.1f, 0.9f, 0.08f)), Synth.Tone("h2", 392f, 0.7f, Waveform.Saw, 0.15f, new Envelope(0.02f, 0.1f, 0.9f, 0.08f)));
        var wipers = Synth.Sequence("Wipers", Synth.Shape(Synth.Noise("swish", 0.45f, 0.12f, smoothing: 0.6f, seed: 11), new Envelope(0.1f, 0.2f, 0.5f, 0.15f)), Synth.Silence("rest", 0.35f));
        var park = Synth.Sequence("Park", Synth.Tone("p1", 660f, 0.15f, Waveform.Sine, 0.3f), Synth.Tone("p2", 880f, 0.3f, Waveform.Sine, 0.3f));
        var reverse = Synth.Sequence("ReverseBeep", Synth.Tone("beep", 1000f, 0.3f, Waveform.Square, 0.2f), Synth.Silence("gap", 0.3f));
        var brake = Synth.Shape(Synth.Noise("BrakeHiss", 0.6f, 0.15f, seed: 13), new Envelope(0.01f, 0.3f, 0.2f, 0.2f));
        var chatter = new List<AudioClip>();
        for (var i = 0; i < 5; i++)
        {
            var pieces = new List<AudioClip> { Synth.Shape(Synth.Noise("static", 0.2f, 0.15f, seed: 20 + i), Envelope.Click) };
            // Later clips talk longer: clip 0 has five syllables and clip 4 has nine.
            for (var s = 0; s < 5 + i; s++)
            {
                // Scatters pitches from 250 to 410 in steps of 20 without a random source. For i =
                // 2 and s = 3, 14 + 39 = 53, the remainder by 9 is 8, and the pitch is 410. A clip
                // has at most nine syllables, so none repeats a pitch.
                var f = 250f + (((i * 7) + (s * 13)) % 9 * 20f);
                pieces.Add(Synth.Sweep("voice", f, f * 0.85f, 0.12f, Waveform.Triangle, 0.2f, new Envelope(0.01f, 0.05f, 0.5f, 0.03f)));
            }

            chatter.Add(Synth.Sequence("RadioChatter" + i, [.. pieces]));
        }

        // A diesel's rumble: a low saw and its octave, with a little roughness, as a seamless loop.
        var engine = Synth.Loopable(
            Synth.Mix(
                "Engine",
                Synth.Tone("firing", 48f, 1f, Waveform.Saw, 0.22f),
                Synth.Tone("octave", 96f, 1f, Waveform.Square, 0.05f),
                Synth.Noise("rough", 1f, 0.05f, smoothing: 0.8f, seed: 31)),
            0.05f,
            "Engine");
        // The arguments are positional and all but the chatter list are AudioClips, so the
        // compiler would accept two swapped cues; keep them in the record's order.
        return new TruckCues(tick, lights, horn, wipers, park, reverse, brake, chatter, engine);
    }
}
