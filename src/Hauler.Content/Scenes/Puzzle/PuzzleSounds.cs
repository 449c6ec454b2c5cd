/*
 * Holds the puzzle's sound effects, each synthesised on the first read of its property and then
 * returned as the same clip. Lazy runs each factory once even when several threads ask together,
 * so scenes built later, including trial runs, reuse the clips.
 */
using Hauler.Engine.Audio;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>The puzzle's sounds from the synthesiser, made once per process and shared.</summary>
internal static class PuzzleSounds
{
    /// <summary>
    /// Layers a noise burst over a tone falling from 120 to 40.
    /// </summary>
    private static readonly Lazy<AudioClip> _crash = new(() => Synth.Mix(
        "PuzzleCrash",
        Synth.Noise("crunch", 0.7f, 0.6f, new Envelope(0.002f, 0.25f, 0.1f, 0.3f), seed: 11),
        Synth.Sweep("thud", 120f, 40f, 0.4f, Waveform.Sine, 0.6f, new Envelope(0.002f, 0.2f, 0f, 0.1f))));

    /// <summary>
    /// Hiss and squeal share the length 1.2, so neither drops out before the loop point.
    /// </summary>
    private static readonly Lazy<AudioClip> _skid = new(() => Synth.Loopable(Synth.Mix(
        "PuzzleSkid",
        Synth.Noise("hiss", 1.2f, 0.25f, smoothing: 0.55f, seed: 5),
        Synth.Tone("squeal", 1480f, 1.2f, Waveform.Triangle, 0.06f)), 0.1f));

    /// <summary>
    /// A rising C major arpeggio: three notes of 0.12, then the top C, double the first note's
    /// frequency, held for 0.45.
    /// </summary>
    private static readonly Lazy<AudioClip> _clear = new(() => Synth.Sequence(
        "PuzzleClear",
        Synth.Tone("c", 523.25f, 0.12f, Waveform.Square, 0.18f, new Envelope(0.005f, 0.05f, 0.6f, 0.04f)),
        Synth.Tone("e", 659.25f, 0.12f, Waveform.Square, 0.18f, new Envelope(0.005f, 0.05f, 0.6f, 0.04f)),
        Synth.Tone("g", 783.99f, 0.12f, Waveform.Square, 0.18f, new Envelope(0.005f, 0.05f, 0.6f, 0.04f)),
        Synth.Tone("c2", 1046.5f, 0.45f, Waveform.Square, 0.2f, new Envelope(0.005f, 0.1f, 0.5f, 0.25f))));

    private static readonly Lazy<AudioClip> _pop = new(() => Synth.Sweep("PuzzlePop", 320f, 900f, 0.12f, Waveform.Sine, 0.45f, new Envelope(0.002f, 0.06f, 0.2f, 0.04f)));

    /// <summary>
    /// A rising sweep and a noise layer of equal length, 0.6.
    /// </summary>
    private static readonly Lazy<AudioClip> _engine = new(() => Synth.Mix(
        "PuzzleEngine",
        Synth.Sweep("crank", 60f, 140f, 0.6f, Waveform.Saw, 0.2f, new Envelope(0.01f, 0.3f, 0.4f, 0.2f)),
        Synth.Noise("rumble", 0.6f, 0.12f, new Envelope(0.01f, 0.3f, 0.3f, 0.2f), smoothing: 0.8f, seed: 9)));

    public static AudioClip Crash => _crash.Value;

    public static AudioClip Skid => _skid.Value;

    public static AudioClip Clear => _clear.Value;

    public static AudioClip PopUp => _pop.Value;

    public static AudioClip EngineStart => _engine.Value;
}
