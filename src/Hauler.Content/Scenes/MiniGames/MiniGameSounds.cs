/*
 * Synthesises the effects, the siren, the engine loop and the three music loops that the
 * mini-games play. Every clip sits behind a Lazy, so nothing is computed until its property, or
 * Music for a groove, is first read, and later reads return the same clip. Simple effects are
 * written inline, while note runs go through Arpeggio, the siren through MakeSiren and the music
 * through Groove.
 */
using Hauler.Engine.Audio;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>The mini-games' sounds, made by the synthesiser once per process and shared (clips are immutable).</summary>
public static class MiniGameSounds
{
    private static readonly Lazy<AudioClip> _click = new(() => Synth.Tone("Click", 1100f, 0.05f, Waveform.Square, 0.2f, Envelope.Click));
    private static readonly Lazy<AudioClip> _turn = new(() => Synth.Sweep("Turn", 520f, 760f, 0.07f, Waveform.Triangle, 0.3f, new Envelope(0.003f, 0.03f, 0.4f, 0.03f)));
    private static readonly Lazy<AudioClip> _pickup = new(() => Arpeggio("Pickup", [880f, 1174.66f, 1760f], 0.06f, 0.22f));
    private static readonly Lazy<AudioClip> _fall = new(() => Synth.Sweep("Fall", 700f, 90f, 0.9f, Waveform.Triangle, 0.35f, new Envelope(0.01f, 0.2f, 0.7f, 0.3f)));
    private static readonly Lazy<AudioClip> _crash = new(() => Synth.Shape(Synth.Noise("Crash", 0.45f, 0.5f, smoothing: 0.35f, seed: 31), new Envelope(0.002f, 0.15f, 0.3f, 0.2f)));
    /// <summary>
    /// Two layers of different length: the knock lasts 0.12 s and the body 0.18 s, so the low sweep
    /// is what remains at the end.
    /// </summary>
    private static readonly Lazy<AudioClip> _thud = new(() => Synth.Mix("Thud", Synth.Sweep("body", 180f, 60f, 0.18f, Waveform.Sine, 0.5f, new Envelope(0.002f, 0.08f, 0.2f, 0.06f)), Synth.Shape(Synth.Noise("knock", 0.12f, 0.25f, smoothing: 0.5f, seed: 41), Envelope.Click)));
    private static readonly Lazy<AudioClip> _launch = new(() => Synth.Mix("Launch", Synth.Sweep("twang", 220f, 110f, 0.35f, Waveform.Saw, 0.2f, new Envelope(0.002f, 0.2f, 0.2f, 0.1f)), Synth.Shape(Synth.Noise("whoosh", 0.5f, 0.25f, smoothing: 0.7f, seed: 43), new Envelope(0.05f, 0.2f, 0.4f, 0.2f))));
    private static readonly Lazy<AudioClip> _stretch = new(() => Synth.Sweep("Stretch", 160f, 240f, 0.25f, Waveform.Triangle, 0.15f, new Envelope(0.02f, 0.1f, 0.6f, 0.1f)));
    private static readonly Lazy<AudioClip> _over = new(() => Arpeggio("RoundOver", [523.25f, 415.3f, 349.23f, 261.63f], 0.16f, 0.2f));
    private static readonly Lazy<AudioClip> _best = new(() => Arpeggio("NewBest", [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 0.1f, 0.22f));
    private static readonly Lazy<AudioClip> _siren = new(MakeSiren);
    /// <summary>
    /// In one second the 55 Hz tone completes 55 cycles, but the 82.5 Hz one stops half-way through
    /// a cycle. The raw mix therefore does not meet its own start, and it goes through Loopable.
    /// </summary>
    private static readonly Lazy<AudioClip> _engine = new(() => Synth.Loopable(Synth.Mix("Engine", Synth.Tone("low", 55f, 1f, Waveform.Saw, 0.12f), Synth.Tone("rumble", 82.5f, 1f, Waveform.Square, 0.05f), Synth.Noise("grit", 1f, 0.04f, smoothing: 0.8f, seed: 51)), 0.05f, "Engine"));
    /// <summary>
    /// One Lazy per groove, so asking for one does not build the others. Music clamps its index to
    /// this array, so -1 gives the first and 5 the last. A new entry also needs its own row in
    /// Groove's songs.
    /// </summary>
    private static readonly Lazy<AudioClip>[] _music = [new(() => Groove(0)), new(() => Groove(1)), new(() => Groove(2))];

    public static AudioClip Click => _click.Value;

    public static AudioClip Turn => _turn.Value;

    public static AudioClip Pickup => _pickup.Value;

    public static AudioClip Fall => _fall.Value;

    public static AudioClip Crash => _crash.Value;

    public static AudioClip Thud => _thud.Value;

    public static AudioClip Launch => _launch.Value;

    public static AudioClip Stretch => _stretch.Value;

    public static AudioClip RoundOver => _over.Value;

    public static AudioClip NewBest => _best.Value;

    /// <summary>A two-tone wail, loopable.</summary>
    public static AudioClip Siren => _siren.Value;

    public static AudioClip Engine => _engine.Value;

    /// <summary>Loop <paramref name="game"/> (0 zigzag, 1 chase, 2 sling).</summary>
    public static AudioClip Music(int game) => _music[Math.Clamp(game, 0, _music.Length - 1)].Value;

    /// <summary>
    /// Plays the notes one after another and holds the last for three steps. Pickup, with three
    /// notes at 0.06 s, lasts 0.06 + 0.06 + 0.18 = 0.3 s.
    /// </summary>
    private static AudioClip Arpeggio(string name, float[] notes, float step, float volume)
    {
        var parts = new AudioClip[notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            parts[i] = Synth.Tone(name + i, notes[i], last ? step * 3f : step, Waveform.Square, volume, new Envelope(0.004f, 0.04f, 0.6f, last ? 0.2f : 0.02f));
        }

        return Synth.Sequence(name, parts);
    }

    private static AudioClip MakeSiren()
    {
        var env = new Envelope(0.01f, 0f, 1f, 0.01f);
        // The second sweep starts at the 900 Hz where the first stops and ends at the 620 Hz where
        // the first began, so the pitch has no jump inside the 0.9 s cycle or where it repeats.
        return Synth.Loopable(Synth.Sequence("Siren", Synth.Sweep("up", 620f, 900f, 0.45f, Waveform.Triangle, 0.14f, env), Synth.Sweep("down", 900f, 620f, 0.45f, Waveform.Triangle, 0.14f, env)), 0.02f, "Siren");
    }

    /// <summary>
    /// The variant must be 0 to 2, since it indexes songs directly.
    /// </summary>
    private static AudioClip Groove(int variant)
    {
        // One bar per chord: bass on the beat, a bright arpeggio above, a light kick and hat.
        float[][][] songs =
        [
            [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]],
            [[220f, 261.63f, 329.63f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]],
            [[293.66f, 369.99f, 440f], [246.94f, 293.66f, 369.99f], [196f, 246.94f, 293.66f], [220f, 277.18f, 329.63f]],
        ];
        // Length of one step in seconds. With 8 steps and 4 chords the loop lasts 7.04 s at 0.22
        // and 6.08 s at 0.19.
        var beat = variant == 1 ? 0.19f : 0.22f;
        var pluck = new Envelope(0.003f, 0.06f, 0.25f, 0.03f);
        var kick = new Envelope(0.002f, 0.09f, 0f, 0.02f);
        var bass = new List<AudioClip>();
        var lead = new List<AudioClip>();
        var drums = new List<AudioClip>();
        // Raised before each hat, six times a bar, so variant 0 uses seeds 61 to 84 and each hat
        // within a groove gets a different seed.
        var seed = 60 + variant;
        foreach (var chord in songs[variant])
        {
            // Each step adds one clip of length beat to each of the three lists. That keeps the
            // tracks equally long and in time, so a new branch must also add exactly one.
            for (var s = 0; s < 8; s++)
            {
                bass.Add(Synth.Tone("bass", chord[0] * 0.5f, beat, variant == 1 ? Waveform.Saw : Waveform.Triangle, s % 2 == 0 ? 0.28f : 0.16f, pluck));
                // Chord notes run 0, 1, 2, 0, 1, 2, 0, 1, and steps 4 to 7 sound an octave higher.
                lead.Add(Synth.Tone("lead", chord[s % 3] * (s >= 4 ? 2f : 1f), beat, Waveform.Square, 0.045f, pluck));
                // Steps 0 and 4 are kicks. Of the rest, 2 and 6 are the louder hats and the odd
                // steps the quieter ones.
                drums.Add(s % 4 == 0
                    ? Synth.Sweep("kick", 150f, 45f, beat, Waveform.Sine, 0.4f, kick)
                    : Synth.Shape(Synth.Noise("hat", beat, s % 2 == 0 ? 0.1f : 0.05f, seed: ++seed), new Envelope(0.001f, 0.03f, 0f, 0.01f)));
            }
        }

        var name = "MiniGameGroove" + variant;
        return Synth.Loopable(Synth.Mix(name, Synth.Sequence("bass", [.. bass]), Synth.Sequence("lead", [.. lead]), Synth.Sequence("drums", [.. drums])), 0.02f, name);
    }
}
