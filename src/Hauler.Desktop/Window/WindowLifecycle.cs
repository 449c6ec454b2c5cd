using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Tells the game when the window goes to the background and comes back. Minimising is the
/// pause: a desktop player often looks at another window while the game stays in view, and
/// pausing (with an app-open ad on return) at every click elsewhere would get in the way. Focus is
/// still reported as focus. Only changes are passed on, so a script's <c>app-pause</c> holds
/// until its <c>app-resume</c>.
/// </summary>
public sealed class WindowLifecycle
{
    private readonly AppLifecycle _app;
    private bool _minimised;
    private bool _focused = true;

    public WindowLifecycle(AppLifecycle app) => _app = app;

    /// <summary>True while the window is minimised; the loop may draw less then.</summary>
    public bool Minimised => _minimised;

    /// <summary>Once a frame, before the frame runs.</summary>
    public void Poll() => Apply(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());

    /// <summary>Passes on what changed since the last call.</summary>
    public void Apply(bool minimised, bool focused)
    {
        if (focused != _focused)
        {
            _focused = focused;
            _app.SetFocus(focused);
        }

        if (minimised != _minimised)
        {
            _minimised = minimised;
            Log.Debug(minimised ? "Window minimised: the game pauses." : "Window restored: the game resumes.");
            _app.SetPaused(minimised);
        }
    }
}
