/*
 * Walks the real executable through the menu with one script and compares the pictures it leaves
 * behind. The steps depend on each other, since each press needs the screen that the previous one
 * opened. The expect-visible lines tie each picture to a text of its screen, and the pixel counts
 * then show that the screens really changed.
 */
namespace Hauler.Desktop.Tests.Window;

/// <summary>The menu's three main screens as a player sees them, taken in the real window.</summary>
[Collection(WindowCollection.Name)]
public class MenuScreenshotTests
{
    [WindowFact]
    public void PlayModeAndGarageScreensAreDrawn()
    {
        using var run = new WindowRun();
        var shots = new[] { "play", "mode", "garage" }.Select(s => run.PathOf($"menu-{s}.png")).ToArray();
        var script = run.Script($"""
            frames 3
            expect-visible PLAY
            screenshot "{shots[0]}"
            press PLAY
            wait 3.2
            expect-visible CAREER
            screenshot "{shots[1]}"
            press CAREER
            wait 3.2
            press Level1
            wait 3.2
            expect-visible ROOKIE
            wait 1
            screenshot "{shots[2]}"
            quit
            """);

        var (code, stdout, stderr) = run.Run(["--scene", "42", "--seed", "1", "--offline", "--script", script, "--frames", "3000"]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var pngs = shots.Select(Png.Read).ToArray();
        foreach (var png in pngs)
        {
            WindowTests.AssertNotBlank(png);
        }

        // Each screen looks clearly different from the one before it.
        var whole = (0, 0, 1280, 720);
        // The threshold of 50,000 is about 5% of the 921,600 pixels, more than a changed label or
        // button would alter.
        Assert.True(WindowTests.Differing(pngs[0], pngs[1], whole) > 50_000, "the mode screen looks like the play screen");
        Assert.True(WindowTests.Differing(pngs[1], pngs[2], whole) > 50_000, "the garage looks like the mode screen");
    }
}
