using Hauler.Engine.Audio;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The sounds of the level objects, made by the synthesiser once per process: the pump running,
/// the low-fuel warning, the barrier beep, the pickup chime and the boost whoosh.
/// </summary>
public static class CareerObjectiveSounds
{
    private static readonly Lazy<AudioClip> _pump = new(MakePump);
    private static readonly Lazy<AudioClip> _lowFuel = new(MakeLowFuel);
    private static readonly Lazy<AudioClip> _beep = new(() => Synth.Tone("BarrierBeep", 1480f, 0.07f, Waveform.Square, 0.16f, new Envelope(0.003f, 0.02f, 0.7f, 0.02f)));
    private static readonly Lazy<AudioClip> _chime = new(MakeChime);
    private static readonly Lazy<AudioClip> _whoosh = new(MakeWhoosh);

    /// <summary>A looping hum with a gurgle of fuel in it.</summary>
    public static AudioClip Pump => _pump.Value;

    /// <summary>Two falling tones, played once when the gauge runs low.</summary>
    public static AudioClip LowFuel => _lowFuel.Value;

    /// <summary>One short beep; a sensor repeats it faster as the barrier comes closer.</summary>
    public static AudioClip BarrierBeep => _beep.Value;

    public static AudioClip PickupChime => _chime.Value;

    public static AudioClip BoostWhoosh => _whoosh.Value;

    private static AudioClip MakePump()
    {
        var hum = Synth.Tone("hum", 96f, 2f, Waveform.Saw, 0.12f);
        var whine = Synth.Tone("whine", 420f, 2f, Waveform.Triangle, 0.04f);
        var flow = Synth.Noise("flow", 2f, 0.08f, smoothing: 0.85f, seed: 31);
        return Synth.Loopable(Synth.Mix("FuelPump", hum, whine, flow), 0.1f, "FuelPump");
    }

    private static AudioClip MakeLowFuel()
    {
        var env = new Envelope(0.005f, 0.05f, 0.7f, 0.08f);
        return Synth.Sequence(
            "LowFuel",
            Synth.Tone("high", 880f, 0.18f, Waveform.Square, 0.16f, env),
            Synth.Tone("low", 660f, 0.26f, Waveform.Square, 0.16f, env),
            Synth.Silence("gap", 0.1f),
            Synth.Tone("high", 880f, 0.18f, Waveform.Square, 0.16f, env),
            Synth.Tone("low", 660f, 0.26f, Waveform.Square, 0.16f, env));
    }

    private static AudioClip MakeChime()
    {
        var bell = new Envelope(0.002f, 0.25f, 0.2f, 0.2f);
        return Synth.Sequence(
            "PickupChime",
            Synth.Mix("e", Synth.Tone("e", 1318.5f, 0.12f, Waveform.Sine, 0.3f, bell), Synth.Tone("e2", 2637f, 0.12f, Waveform.Sine, 0.08f, bell)),
            Synth.Mix("b", Synth.Tone("b", 1975.5f, 0.35f, Waveform.Sine, 0.3f, bell), Synth.Tone("b2", 3951f, 0.35f, Waveform.Sine, 0.06f, bell)));
    }

    private static AudioClip MakeWhoosh()
    {
        var air = Synth.Shape(Synth.Noise("air", 1.4f, 0.35f, smoothing: 0.6f, seed: 77), new Envelope(0.25f, 0.4f, 0.5f, 0.6f));
        var rise = Synth.Sweep("rise", 180f, 720f, 1.4f, Waveform.Saw, 0.07f, new Envelope(0.2f, 0.3f, 0.6f, 0.6f));
        return Synth.Mix("BoostWhoosh", air, rise);
    }
}
