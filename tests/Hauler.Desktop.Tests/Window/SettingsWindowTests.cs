/*
 * Starts the game twice on one data folder to show that a resolution picked on the settings panel
 * takes effect at once and is remembered. The first run is scripted: it picks the resolution, goes
 * to full screen and back with Alt+Enter, then takes a picture. The second run only takes a
 * picture, and both must have the chosen size.
 */
namespace Hauler.Desktop.Tests.Window;

/// <summary>The settings panel in the real window: a resolution chosen there is the window's size, also on the next start.</summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests
{
    [WindowFact]
    public void A_resolution_chosen_on_the_panel_sizes_the_window_now_and_after_a_restart_and_alt_enter_goes_full_screen_and_back()
    {
        using var run = new WindowRun();
        var data = run.PathOf("data");
        var now = run.PathOf("now.png");
        var next = run.PathOf("next.png");
        // The picture comes after the return to windowed mode, so it also shows that full screen
        // did not lose the chosen size.
        var script = run.Script($"""
            frames 1
            press SETTINGS
            wait 3.2
            press ResolutionPrev
            expect Resolution == "1024x768"
            key LeftAlt down
            key Enter down
            key Enter up
            key LeftAlt up
            frames 3
            expect WindowMode == "fullscreen"
            key LeftAlt down
            key Enter down
            key Enter up
            key LeftAlt up
            frames 3
            expect WindowMode == "windowed"
            screenshot "{now}"
            quit
            """);

        var first = run.Run(["--scene", "42", "--mute", "--offline", "--data-dir", data, "--script", script, "--frames", "900", "--fixed-frame-time", "0.05", "--max-fps", "0"]);
        Assert.True(first.Code == 0, $"exit {first.Code}\n{first.Stdout}\n{first.Stderr}");
        // No script and no size are passed here, so the size has to come from what the first run
        // left in the data folder.
        var second = run.Run(["--scene", "42", "--mute", "--offline", "--data-dir", data, "--frames", "3", "--screenshot", next, "--max-fps", "0"]);
        Assert.True(second.Code == 0, $"exit {second.Code}\n{second.Stdout}\n{second.Stderr}");

        Assert.Equal((1024, 768), (Png.Read(now).Width, Png.Read(now).Height));
        Assert.Equal((1024, 768), (Png.Read(next).Width, Png.Read(next).Height));
    }
}
