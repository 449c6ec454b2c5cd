/*
 * Runs the real executable through scripts that press buttons, turn the window and save pictures,
 * then measures those pictures. Each test writes its script and screenshots into its own WindowRun
 * folder, checks the exit code first, and only then reads the files. AssertNotBlank and Differing
 * are shared with the menu screenshot tests, while Centre finds coloured markers by averaging
 * their pixels.
 */
using Hauler.Content.Scenes;

namespace Hauler.Desktop.Tests.Window;

/// <summary>The real executable in a window on a virtual display, driven by scripts, judged by its screenshots.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    // Where the window test's texts sit at 1280 x 720 (the reference 1920 x 1080 times 2/3).
    private static readonly (int X, int Y, int W, int H) _countLabel = (53, 180, 360, 40);
    /// <summary>
    /// Serves as the control area: the title must not change when the press count does.
    /// </summary>
    private static readonly (int X, int Y, int W, int H) _title = (53, 47, 360, 47);

    [WindowFact]
    public void APressOnTheButtonChangesItsLabelOnScreenAndTheSceneStandsTheRightWayRound()
    {
        using var run = new WindowRun();
        var before = run.PathOf("before.png");
        var after = run.PathOf("after.png");
        var script = run.Script($"""
            frames 3
            expect-visible "{WindowTestScene.PressCountPrefix}0"
            screenshot "{before}"
            press "{WindowTestScene.ButtonLabel}"
            expect-visible "{WindowTestScene.PressCountPrefix}1"
            frames 2
            screenshot "{after}"
            quit
            """);

        var (code, stdout, stderr) = run.Run(["--scene", WindowTestScene.Name, "--script", script, "--frames", "600"]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var first = Png.Read(before);
        var second = Png.Read(after);
        Assert.Equal((1280, 720), (second.Width, second.Height));
        AssertNotBlank(second);
        Assert.True(Differing(first, second, _countLabel) > 50, "the press count label looks the same before and after the press");
        // An exact 0 is possible because nothing in this area moves between the two pictures,
        // which shows that the change above comes from the label and not from the whole frame
        // shifting.
        Assert.Equal(0, Differing(first, second, _title));

        // The red marker stands at +X and the blue one at +Y of a camera looking down +Z.
        var red = Centre(second, p => p.R > 150 && p.G < 90 && p.B < 90);
        // Columns from 1000 onwards are left out, so blue pixels there cannot pull the average
        // away from the marker.
        var blue = Centre(second, p => p.B > 150 && p.R < 90 && p.G < 140, maxX: 1000);
        Assert.True(red.X > 700, $"the +X marker is at x = {red.X}, not on the right");
        Assert.True(blue.Y < red.Y - 100, $"the +Y marker (y = {blue.Y}) is not above the +X marker (y = {red.Y})");
        // The screen's middle column is 640, so this allows 80 pixels to either side.
        Assert.InRange(blue.X, 560, 720);
    }

    [WindowFact]
    public void PortraitTurnsTheWindowUprightAndLandscapeTurnsItBack()
    {
        using var run = new WindowRun();
        var upright = run.PathOf("portrait.png");
        var wide = run.PathOf("landscape.png");
        // The same key turns the window both ways, so the second press has to undo the first. The
        // frames after each press let the new size take effect before the picture is taken.
        var script = run.Script($"""
            frames 2
            key o down
            key o up
            frames 3
            screenshot "{upright}"
            key o down
            key o up
            frames 3
            screenshot "{wide}"
            """);

        var (code, stdout, stderr) = run.Run(["--scene", WindowTestScene.Name, "--script", script, "--frames", "600"]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var portrait = Png.Read(upright);
        Assert.Equal((720, 1280), (portrait.Width, portrait.Height));
        AssertNotBlank(portrait);
        var landscape = Png.Read(wide);
        Assert.Equal((1280, 720), (landscape.Width, landscape.Height));
    }

    [WindowFact]
    public void AScreenshotAtExitGoesToTheExactPathAskedFor()
    {
        using var run = new WindowRun();
        // The two folders in between do not exist yet, so the executable has to create them
        // itself.
        var shot = Path.Combine(run.Folder, "deeper", "still", "exit.png");

        var (code, stdout, stderr) = run.Run(["--scene", WindowTestScene.Name, "--frames", "5", "--size", "640x480", "--screenshot", shot]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Ran 5 frames; the active scene is 'window-test'.", stdout, StringComparison.Ordinal);
        var png = Png.Read(shot);
        Assert.Equal((640, 480), (png.Width, png.Height));
        AssertNotBlank(png);
    }

    /// <summary>
    /// Counts distinct colours in every seventh pixel and stops at 500, so a flat or barely drawn
    /// frame fails. The picture needs at least 3,500 pixels to be able to pass; 640 x 480 gives
    /// about 43,900 samples.
    /// </summary>
    internal static void AssertNotBlank(Png png)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < png.Rgba.Length && colours.Count < 500; i += 4 * 7)
        {
            colours.Add((png.Rgba[i] << 16) | (png.Rgba[i + 1] << 8) | png.Rgba[i + 2]);
        }

        Assert.True(colours.Count >= 500, $"the screenshot has only {colours.Count} colours: it looks blank");
    }

    /// <summary>
    /// Counts the pixels in the rectangle that differ in any channel, alpha included, with no
    /// tolerance. The rectangle must lie inside both pictures, as it is not clipped.
    /// </summary>
    internal static int Differing(Png a, Png b, (int X, int Y, int W, int H) r)
    {
        var n = 0;
        for (var y = r.Y; y < r.Y + r.H; y++)
        {
            for (var x = r.X; x < r.X + r.W; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Returns the mean position of the matching pixels, so stray matches elsewhere in the picture
    /// shift the result. The limit maxX is exclusive.
    /// </summary>
    private static (float X, float Y) Centre(Png png, Func<(byte R, byte G, byte B, byte A), bool> match, int maxX = int.MaxValue)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < Math.Min(png.Width, maxX); x++)
            {
                if (match(png[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Also keeps the division below from running with a count of 0.
        Assert.True(n > 200, "a marker is missing from the screenshot");
        return ((float)(sx / n), (float)(sy / n));
    }
}
