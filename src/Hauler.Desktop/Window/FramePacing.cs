using System.Diagnostics;
using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Caps the window's frame rate. Where vsync works the cap at the monitor's rate changes nothing;
/// where it does not (a virtual display, some drivers) the loop would otherwise draw as fast as
/// it can and keep every core busy for frames nobody sees. Frames are held to a fixed schedule of
/// deadlines, so a late wake-up is made up by the next wait and the average rate is the cap
/// itself; a loop that falls more than <see cref="CatchUpFrames"/> behind (a stall, a slow
/// machine) starts a new schedule instead of racing to catch up.
/// </summary>
public sealed class FramePacing
{
    public const int Fallback = 60;
    public const int CatchUpFrames = 4;

    private long _period;
    private long _next;

    private FramePacing(int cap) => Cap = cap;

    /// <summary>Frames a second at most; 0 for no cap. A new cap starts a new schedule.</summary>
    public int Cap
    {
        get;
        set
        {
            field = Math.Max(0, value);
            _period = field > 0 ? Stopwatch.Frequency / field : 0;
            _next = 0;
        }
    }

    /// <summary>The monitor's refresh rate where it gives a sane one.</summary>
    public static int MonitorRate() => CapFor(null, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

    /// <summary>The cap for <paramref name="maxFps"/> (null: the monitor's refresh rate, else <see cref="Fallback"/>; 0: none).</summary>
    public static int CapFor(int? maxFps, int monitorRefresh) => maxFps ?? (monitorRefresh is > 0 and <= 1000 ? monitorRefresh : Fallback);

    /// <summary>The pacing for the open window (raylib's own cap is turned off: it would wait a second time).</summary>
    public static FramePacing ForWindow(int? maxFps)
    {
        Raylib.SetTargetFPS(0);
        var cap = CapFor(maxFps, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Log.Debug(cap == 0 ? "Frame rate: no cap." : $"Frame rate: at most {cap} a second.");
        return new FramePacing(cap);
    }

    /// <summary>After a frame is shown: waits until the next frame is due.</summary>
    public void Wait()
    {
        if (_period == 0)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        _next = _next == 0 || now - _next > CatchUpFrames * _period ? now + _period : _next + _period;
        var left = _next - now;
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
        }
    }
}
