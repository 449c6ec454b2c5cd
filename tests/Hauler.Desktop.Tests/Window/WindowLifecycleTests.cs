/*
 * Feeds window states by hand to WindowLifecycle and reads the pause and focus flags of a headless
 * app. The steps build on each other, because the watcher reacts to changes from the state it was
 * last given. The final call repeats the one before it, so a pause set in between must survive.
 */
using Hauler.Desktop.Window;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;

namespace Hauler.Desktop.Tests.Window;

public class WindowLifecycleTests
{
    [Fact]
    public void MinimisingPausesRestoringResumesAndFocusAloneDoesNotPause()
    {
        var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { })).Start(0);
        var app = host.Runtime.App;
        var watcher = new WindowLifecycle(app);

        watcher.Apply(minimised: false, focused: false);
        Assert.False(app.IsPaused);
        Assert.False(app.HasFocus);

        watcher.Apply(minimised: true, focused: false);
        Assert.True(app.IsPaused);

        watcher.Apply(minimised: false, focused: true);
        Assert.False(app.IsPaused);
        Assert.True(app.HasFocus);

        // A script's pause is not undone by a window that merely stays as it was.
        app.SetPaused(true);
        watcher.Apply(minimised: false, focused: true);
        Assert.True(app.IsPaused);
    }
}
