using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Whether a window can be opened here. Raylib crashes the whole process when it opens a window
/// on a display it cannot use, so the window path asks first and falls back to running headless.
/// </summary>
public static class Display
{
    /// <summary>How long an X server may take to answer before the game gives up on it.</summary>
    private static readonly TimeSpan _answerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened; otherwise why not, for the player to read.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, XServerAnswers);

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="xAnswers">Whether an X server accepts a connection on the display named; null when the X library cannot be loaded.</param>
    public static string? Missing(Func<string, string?> environment, Func<string, bool?> xAnswers)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
        {
            return "the graphics library is not available for this platform";
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        }

        if (string.IsNullOrEmpty(x))
        {
            return null;
        }

        // The window library uses DISPLAY whenever it is set, and dies if nothing usable answers there.
        return xAnswers(x) switch
        {
            true => null,
            false => $"no X server answers on DISPLAY {x}",
            null => "the X library (libX11) is not available",
        };
    }

    /// <summary>Opens and closes a connection to the display, on a worker so a silent remote host cannot hang the start.</summary>
    public static bool? XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        var probe = Task.Run(() => Connect(open, close, display));
        return probe.Wait(_answerTimeout) && probe.Result;
    }

    private static unsafe bool Connect(IntPtr open, IntPtr close, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>
    /// Whether the kernel offers a graphics render node. Without one the GL library draws in
    /// software, where 4x multisampling costs a third or more of every frame.
    /// </summary>
    public static bool HasGraphicsDevice()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
