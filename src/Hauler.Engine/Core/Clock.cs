namespace Hauler.Engine.Core;

/// <summary>
/// The game's clock, advanced once per frame by the runtime. Scaled time drives behaviours,
/// delayed calls, routine waits and physics; unscaled time keeps running at a time scale of 0.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class Clock
{
    /// <summary>
    /// Delays arrive as floats and time sums as doubles; a wait this close to its due time counts as
    /// due, so that a 0.3 s wait after three 0.1 s frames is not a frame late.
    /// </summary>
    public const double Epsilon = 1e-5;

    private float _timeScale = 1f;
    private float _frameDelta;
    private float _unscaledFrameDelta;

    /// <summary>Seconds of scaled time since the runtime started.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>This frame's scaled seconds (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime => _unscaledFrameDelta;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds per physics step; 100 Hz keeps stiff vehicle springs stable.</summary>
    public float FixedDeltaTime { get; set; } = 0.01f;

    /// <summary>More steps than this in one frame are dropped rather than let a slow frame snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>A longer frame (a hitch, a debugger pause) counts as this many seconds.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long StepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far the scaled time has run past the last physics step, as a fraction of a step; the window interpolates poses by it.</summary>
    public float StepFraction => FixedDeltaTime <= 0f ? 0f : (float)(_accumulator / FixedDeltaTime);

    private double _accumulator;

    /// <summary>Everything the clock carries from frame to frame, so a recorded play restarts on the same beat.</summary>
    public ClockState Capture() => new(TimeAsDouble, UnscaledTimeAsDouble, FixedTime, _accumulator, FrameCount, StepCount, _timeScale);

    public void Restore(ClockState state)
    {
        TimeAsDouble = state.Time;
        UnscaledTimeAsDouble = state.UnscaledTime;
        FixedTime = state.FixedTime;
        _accumulator = state.Accumulator;
        FrameCount = state.FrameCount;
        StepCount = state.StepCount;
        TimeScale = state.TimeScale;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        var delta = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, MaxFrameDelta) : 0f;
        FrameCount++;
        _unscaledFrameDelta = delta;
        _frameDelta = delta * _timeScale;
        UnscaledTimeAsDouble += delta;
        TimeAsDouble += _frameDelta;
        _accumulator += _frameDelta;
    }

    /// <summary>The number of fixed steps this frame owes, removing them from the accumulator.</summary>
    internal int TakeSteps()
    {
        var fixedDt = FixedDeltaTime;
        if (fixedDt <= 0f)
        {
            return 0;
        }

                var steps = (int)Math.Floor((_accumulator + Epsilon) / fixedDt);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - (steps * (double)fixedDt));
        }

        return steps;
    }

    internal void CountStep()
    {
        StepCount++;
        FixedTime += FixedDeltaTime;
    }
}
