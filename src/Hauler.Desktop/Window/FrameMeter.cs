using System.Diagnostics;

namespace Hauler.Desktop.Window;

/// <summary>
/// Frame rate and CPU use of a window run after its first <see cref="WarmFrames"/> (start-up,
/// first uploads and compilation left out), for the pacing bench. Reads the clocks once at the
/// start and once at the end, never per frame.
/// </summary>
public sealed class FrameMeter
{
    private long _startTicks;
    private TimeSpan _startCpu;
    private long _startFrame = -1;

    public FrameMeter(int warmFrames = 60) => WarmFrames = warmFrames;

    public int WarmFrames { get; }

    public double FramesPerSecond { get; private set; }

    /// <summary>CPU seconds per wall second over the measured frames: 1 is one core kept busy.</summary>
    public double CoresBusy { get; private set; }

    public long MeasuredFrames { get; private set; }

    internal void AfterFrame(long frame)
    {
        if (frame == WarmFrames)
        {
            _startFrame = frame;
            _startTicks = Stopwatch.GetTimestamp();
            _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
        }
    }

    internal void End(long frames)
    {
        if (_startFrame < 0 || frames <= _startFrame)
        {
            return;
        }

        var wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _startCpu).TotalSeconds;
        MeasuredFrames = frames - _startFrame;
        FramesPerSecond = MeasuredFrames / wall;
        CoresBusy = cpu / wall;
    }
}
