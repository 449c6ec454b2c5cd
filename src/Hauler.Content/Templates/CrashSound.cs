using Hauler.Engine.Audio;

namespace Hauler.Content.Templates;

/// <summary>
/// A truck's crash, made by the synthesiser once per process: a low thump of the body, a burst of
/// crunching noise and the ring of struck panels. The truck plays it louder and deeper for a harder knock.
/// </summary>
public static class CrashSound
{
    private static readonly Lazy<AudioClip> _clip = new(Make);

    public static AudioClip Clip => _clip.Value;

    private static AudioClip Make()
    {
        var hit = new Envelope(0.002f, 0.18f, 0f, 0.05f);
        var ring = new Envelope(0.002f, 0.35f, 0.05f, 0.1f);
        return Synth.Mix(
            "Crash",
            Synth.Sweep("thump", 130f, 38f, 0.4f, Waveform.Sine, 0.6f, hit),
            Synth.Shape(Synth.Noise("crunch", 0.45f, 0.45f, smoothing: 0.15f, seed: 31), new Envelope(0.001f, 0.25f, 0.1f, 0.15f)),
            Synth.Tone("panel", 523f, 0.5f, Waveform.Square, 0.06f, ring),
            Synth.Tone("panel2", 811f, 0.45f, Waveform.Triangle, 0.08f, ring));
    }
}
