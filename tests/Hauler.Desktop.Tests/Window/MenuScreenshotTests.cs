/*
 * Drives one run of the real window by script from the play screen through the mode screen to the
 * garage, saving a picture of each, and judges the pictures only after the game has exited. The
 * checks go from coarse to fine: no picture is blank, each differs from the one before it, and
 * chosen points carry the expected palette colours. The order of the screens ties everything
 * together, because the later checks refer to a screen by its position in the list of names.
 */
using Hauler.Content.Scenes;
using Hauler.Engine.Rendering;

namespace Hauler.Desktop.Tests.Window;

/// <summary>The menu's three main screens as a player sees them, taken in the real window.</summary>
[Collection(WindowCollection.Name)]
public class MenuScreenshotTests
{
    [WindowFact]
    public void PlayModeAndGarageScreensAreDrawn()
    {
        using var run = new WindowRun();
        var names = new[] { "play", "mode", "garage" };
        var shots = names.Select(s => run.PathOf($"menu-{s}.png")).ToArray();
        // Each expect-visible names something on the screen about to be shot, so a press that led
        // nowhere is caught there and not by a puzzling picture later. The waits let one screen
        // give way to the next before the script goes on.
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
        // Runs before the comparisons, since a blank picture would also differ strongly from a
        // drawn one.
        foreach (var png in pngs)
        {
            WindowTests.AssertNotBlank(png);
        }

        // Each screen looks clearly different from the one before it.
        var whole = (0, 0, 1280, 720);
        // Only neighbours in the walk are compared; the play screen and the garage are not held
        // against each other.
        Assert.True(WindowTests.Differing(pngs[0], pngs[1], whole) > 50_000, "the mode screen looks like the play screen");
        Assert.True(WindowTests.Differing(pngs[1], pngs[2], whole) > 50_000, "the garage looks like the mode screen");

        // Flat colours at known places, channel by channel: a painter that swaps channels or tints
        // still draws screens that differ from each other.
        (int Shot, int X, int Y, Color Colour, string What)[] places =
        [
            (0, 300, 30, Palette.Sky, "the play screen's sky"),
            (0, 173, 186, Palette.Sun, "the sun"),
            (0, 100, 400, Palette.GrassDark, "the back hill"),
            (0, 480, 260, Palette.Green, "PLAY"),
            (0, 600, 400, Palette.Yellow, "SETTINGS"),
            (0, 510, 490, Palette.Red, "QUIT"),
            (1, 80, 300, Palette.SkyDeep, "the mode screen's backdrop"),
            (1, 190, 160, Palette.Green, "CAREER"),
            (1, 250, 600, Palette.Yellow, "ZIGZAG RUN"),
            (1, 50, 630, Palette.Red, "the mode screen's BACK"),
            (2, 510, 620, Palette.Green, "CHOOSE"),
            (2, 350, 620, Palette.Yellow, "the garage's <"),
            (2, 50, 630, Palette.Red, "the garage's BACK"),
        ];
        // Shot indexes both the pictures and their names: 2 reads the garage's pixels and names
        // menu-garage.png in the failure. Reordering the names means renumbering these rows.
        foreach (var (shot, x, y, colour, what) in places)
        {
            var (r, g, b, _) = colour.ToBytes();
            var got = pngs[shot][x, y];
            // Each channel may be off by 3 either way, so an expected 100 accepts 97 to 103. Alpha
            // is ignored.
            Assert.True(
                Math.Abs(got.R - r) <= 3 && Math.Abs(got.G - g) <= 3 && Math.Abs(got.B - b) <= 3,
                $"{what} at ({x}, {y}) in menu-{names[shot]}.png is ({got.R}, {got.G}, {got.B}), not ({r}, {g}, {b})");
        }
    }
}
