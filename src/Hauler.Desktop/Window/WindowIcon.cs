using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>The game's icon on its window (task bar, window switcher), read from the program's folder.</summary>
public static class WindowIcon
{
    public static readonly string Path = System.IO.Path.Combine(AppContext.BaseDirectory, "hauler.png");

    /// <summary>Sets the icon on the open window; a missing or broken file only costs the icon.</summary>
    public static void Apply()
    {
        if (!File.Exists(Path))
        {
            Log.Warning($"No window icon at '{Path}'.");
            return;
        }

        var image = Raylib.LoadImage(Path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"The window icon '{Path}' could not be read.");
            return;
        }

        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
