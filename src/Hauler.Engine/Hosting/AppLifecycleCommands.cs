using Hauler.Engine.Core;

namespace Hauler.Engine.Hosting;

/// <summary>
/// The script's stand-ins for the window going to the background and coming back
/// (<c>app-pause</c>, <c>app-resume</c>), so headless runs reach what a minimised window does.
/// </summary>
internal static class AppLifecycleCommands
{
    public static void Apply(AppLifecycle app, string command)
    {
        var pause = command == "app-pause";
        app.SetPaused(pause);
        app.SetFocus(!pause);
    }
}
