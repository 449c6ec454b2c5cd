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
        // Focus goes before the pause and comes back after the resume, as on a phone.
        if (command == "app-pause")
        {
            app.SetFocus(false);
            app.SetPaused(true);
        }
        else
        {
            app.SetPaused(false);
            app.SetFocus(true);
        }
    }
}
