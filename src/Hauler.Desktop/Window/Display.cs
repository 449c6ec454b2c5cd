using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Whether a window can be opened here. Raylib crashes the whole process when it opens a window
/// without a display, so the window path asks first and falls back to running headless.
/// </summary>
public static class Display
{
    /// <summary>Null when a window can be opened; otherwise why not, for the player to read.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, File.Exists);

    public static string? Missing(Func<string, string?> environment, Func<string, bool> fileExists)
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

        // A local X display ":N" has its socket at /tmp/.X11-unix/XN; without it the window would crash.
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && LocalDisplayNumber(x) is { } n && !fileExists($"/tmp/.X11-unix/X{n}"))
        {
            return $"no X server answers on DISPLAY {x}";
        }

        return null;
    }

    private static string? LocalDisplayNumber(string display)
    {
        if (!display.StartsWith(':'))
        {
            return null;
        }

        var number = display[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? number : null;
    }
}
