using Hauler.Engine.Hosting;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>Where the window was: put back at start, kept at exit, so it opens where the player left it.</summary>
public sealed class WindowPlace
{
    private readonly bool _sizeFromCommandLine;

    private WindowPlace(bool sizeFromCommandLine) => _sizeFromCommandLine = sizeFromCommandLine;

    /// <summary>Moves a windowed window to its stored place when that place is still on a monitor.</summary>
    public static WindowPlace Restore(IKeyValueStore store, LaunchOptions options)
    {
        if (options.Fullscreen || !store.HasKey(StoreKeys.WindowX) || !store.HasKey(StoreKeys.WindowY) || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
        {
            return new WindowPlace(options.SizeGiven);
        }

        var x = store.GetInt(StoreKeys.WindowX);
        var y = store.GetInt(StoreKeys.WindowY);
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        // At least a corner of the title bar must stay reachable on the monitor.
        if (x >= at.X - 100 && y >= at.Y && x < at.X + Raylib.GetMonitorWidth(monitor) - 100 && y < at.Y + Raylib.GetMonitorHeight(monitor) - 50)
        {
            Raylib.SetWindowPosition(x, y);
        }

        return new WindowPlace(options.SizeGiven);
    }

    /// <summary>At exit: a window's place and size (not a size the command line set), unless it is full screen.</summary>
    public void Keep(IKeyValueStore store, IWindowControl control)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var place = Raylib.GetWindowPosition();
        store.SetInt(StoreKeys.WindowX, (int)place.X);
        store.SetInt(StoreKeys.WindowY, (int)place.Y);
        if (control.Applied is { Mode: WindowMode.Windowed } && !_sizeFromCommandLine)
        {
            store.SetText(StoreKeys.Resolution, new Resolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToString());
        }
    }
}
