/*
 * Builds the menu's two clips in code, with no audio assets. Each property reads a Lazy field, so
 * a clip is synthesised the first time it is asked for and that instance is returned afterwards.
 * The click is two short layers mixed together, while the music is three tracks laid out step by
 * step, mixed and made loopable.
 */
using Hauler.Engine.Audio;

namespace Hauler.Content.Scenes.Menu;

/// <summary>The menu's sounds, made by the synthesiser once per process and shared (clips are immutable).</summary>
public static class MenuSounds
{
    /// <summary>
    /// Length of a beat in seconds. A bar is four beats, or 2 s, so the four chords make an 8 s
    /// loop.
    /// </summary>
    private const float Beat = 0.5f;

    private static readonly Lazy<AudioClip> _click = new(MakeClick);
    private static readonly Lazy<AudioClip> _music = new(MakeMusic);

    /// <summary>A short bright tick for buttons.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>An upbeat loop of four bars: bass, an arpeggio and a soft hi-hat.</summary>
    public static AudioClip Music => _music.Value;

    private static AudioClip MakeClick()
    {
        var tick = Synth.Sweep("tick", 1800f, 900f, 0.05f, Waveform.Triangle, 0.45f, new Envelope(0.002f, 0.02f, 0.3f, 0.02f));
        var body = Synth.Tone("body", 420f, 0.05f, Waveform.Sine, 0.25f, new Envelope(0.002f, 0.03f, 0.2f, 0.015f));
        return Synth.Mix("MenuClick", tick, body);
    }

    private static AudioClip MakeMusic()
    {
        // I - V - vi - IV in C major, one bar each.
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [196.00f, 246.94f, 293.66f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
        ];
        var pluck = new Envelope(0.004f, 0.12f, 0.35f, 0.04f);
        var thump = new Envelope(0.006f, 0.25f, 0.5f, 0.08f);
        var hat = new Envelope(0.001f, 0.03f, 0f, 0.01f);

        var bass = new List<AudioClip>();
        var arpeggio = new List<AudioClip>();
        var hats = new List<AudioClip>();
        // Counts across all bars, so the 32 hats take seeds 1 to 32 and no two share a noise seed.
        var step = 0;
        foreach (var chord in chords)
        {
            var root = chord[0] * 0.5f;
            // Bass lengths of 2 + 1 + 1 beats fill the same 2 s as the eight half-beat steps
            // below. Keep the sums equal, or the tracks drift apart.
            bass.Add(Synth.Tone("bass", root, Beat * 2f, Waveform.Triangle, 0.32f, thump));
            bass.Add(Synth.Tone("bass", root * 1.5f, Beat, Waveform.Triangle, 0.28f, thump));
            bass.Add(Synth.Tone("bass", root, Beat, Waveform.Triangle, 0.3f, thump));
            for (var i = 0; i < 8; i++)
            {
                // Steps 0 to 7 take chord notes 0, 1, 2, 0, 1, 2, 0, 1, with the last four an
                // octave up.
                var note = chord[i % 3] * (i >= 4 ? 2f : 1f);
                arpeggio.Add(Synth.Tone("arp", note, Beat * 0.5f, Waveform.Square, 0.07f, pluck));
                hats.Add(Synth.Shape(Synth.Noise("hat", Beat * 0.5f, 0.06f + (i % 2 == 0 ? 0.03f : 0f), seed: ++step), hat));
            }
        }

        var mix = Synth.Mix(
            "MenuMusic",
            Synth.Sequence("bass", [.. bass]),
            Synth.Sequence("arpeggio", [.. arpeggio]),
            Synth.Sequence("hats", [.. hats]));
        return Synth.Loopable(mix, 0.02f, "MenuMusic");
    }
}
