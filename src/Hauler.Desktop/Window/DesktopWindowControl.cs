/*
 * Applies window settings to a raylib window that must already be open, since the constructor asks
 * it for its monitor and the GL library for its renderer. Start takes the first settings and Apply
 * each later change. Both compare against the last applied setup, so mode and size are touched
 * only when they differ, while vsync and the frame cap are set on every call. The cap is written
 * into the FramePacing object passed in, whose Wait does the holding back.
 */
using System.Runtime.InteropServices;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The window seam over the real window: mode, size, vsync and the frame cap are changed in place;
/// multisampling is fixed when the window opens. Raylib lists no video modes, so the resolutions
/// offered are the usual sizes that fit the monitor, and the monitor's own.
/// </summary>
public sealed class DesktopWindowControl : IWindowControl
{
    private static readonly Resolution[] _usual =
    [
        new(800, 600), new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1280, 1024), new(1366, 768),
        new(1440, 900), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1080), new(2560, 1440), new(3840, 2160),
    ];

    private readonly FramePacing _pacing;

    public DesktopWindowControl(FramePacing pacing, int? maxFps, bool? msaa)
    {
        _pacing = pacing;
        FrameCapOverride = maxFps;
        MultisamplingOverride = msaa;
        var monitor = Raylib.GetCurrentMonitor();
        var native = new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // An unknown monitor width (zero or less) keeps the whole list; a 1920x1080 monitor drops
        // 1920x1200 and everything wider.
        var list = _usual.Where(r => native.Width <= 0 || (r.Width <= native.Width && r.Height <= native.Height)).ToList();
        if (native.Width > 0 && native.Height > 0 && !list.Contains(native))
        {
            list.Add(native);
        }

        // Ordered by pixel count, not width: 1440x900 (1,296,000) comes before 1280x1024
        // (1,310,720).
        Resolutions = [.. list.OrderBy(r => r.Width * r.Height).ThenBy(r => r.Width)];
        Renderer = RendererName();
        // Either sign is enough: no render node, or a renderer named after one of Mesa's CPU
        // rasterizers. An empty name leaves the answer to the device check.
        SoftwareRenderer = !Display.HasGraphicsDevice() || Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
    }

    public IReadOnlyList<Resolution> Resolutions { get; }

    public string Renderer { get; }

    public bool SoftwareRenderer { get; }

    public int? FrameCapOverride { get; }

    public bool? MultisamplingOverride { get; }

    /// <summary>
    /// Null until the first Start or Apply. Holds the setup as requested, so its frame cap may
    /// differ from the one in force.
    /// </summary>
    public WindowSetup? Applied { get; private set; }

    /// <summary>
    /// The settings at start: the window opened at their size already; with <paramref name="keepShape"/>
    /// (the command line's size or full screen) the mode and size stay as opened until the player picks others.
    /// </summary>
    public void Start(WindowSetup setup, bool keepShape)
    {
        if (keepShape)
        {
            // Recording the setup first makes Apply see no change of mode or size, so only vsync
            // and the cap take effect.
            Applied = setup;
        }

        Apply(setup);
    }

    public void Apply(WindowSetup setup)
    {
        var before = Applied;
        Applied = setup;
        if (before is null || before.Mode != setup.Mode || before.Resolution != setup.Resolution)
        {
            ApplyMode(setup.Mode, setup.Resolution);
        }

        if (setup.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // The override wins, even at 0 (no cap); otherwise -1 becomes the monitor's rate, such as
        // 144, and other values pass through.
        _pacing.Cap = FrameCapOverride ?? (setup.FrameCap == -1 ? FramePacing.MonitorRate() : setup.FrameCap);
        Log.Debug($"Window: {setup.Mode} {setup.Resolution}, vsync {(setup.VSync ? "on" : "off")}, at most {_pacing.Cap} frames a second.");
    }

    /// <summary>
    /// Raylib's calls are toggles, so each is guarded by a state check; the old mode is left before
    /// the new one is entered. Borderless ignores the size.
    /// </summary>
    private static void ApplyMode(WindowMode mode, Resolution size)
    {
        if (mode != WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (mode != WindowMode.Fullscreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        switch (mode)
        {
            case WindowMode.Borderless:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                break;
            case WindowMode.Fullscreen:
                Raylib.SetWindowSize(size.Width, size.Height);
                if (!Raylib.IsWindowFullscreen())
                {
                    Raylib.ToggleFullscreen();
                }

                break;
            default:
                if (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height)
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                }

                break;
        }
    }

    /// <summary>
    /// Empty when the GL library or its entry point is missing, or when it returns no string.
    /// </summary>
    private static string RendererName()
    {
        try
        {
            var text = glGetString(GlRenderer);
            return text == IntPtr.Zero ? string.Empty : Marshal.PtrToStringUTF8(text) ?? string.Empty;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    private const uint GlRenderer = 0x1F01;

    /// <summary>
    /// Returns a raw pointer because GL owns the string: marshalling it as a string would try to
    /// free it.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);
}
