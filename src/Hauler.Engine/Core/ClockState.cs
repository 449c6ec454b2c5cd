namespace Hauler.Engine.Core;

/// <summary>The clock between two frames: times, the part-step carried over, counters and time scale.</summary>
public readonly record struct ClockState(double Time, double UnscaledTime, double FixedTime, double Accumulator, long FrameCount, long StepCount, float TimeScale);
