using Hauler.Content.Scenes;

namespace Hauler.Desktop.Tests.Window;

/// <summary>
/// The window test scene drawn at a fixed frame clock on one rendering thread, compared with the
/// committed picture channel by channel. After a deliberate change of the look, regenerate with
///   HAULER_UPDATE_GOLDEN=1 dotnet test tests/Hauler.Desktop.Tests --filter FullyQualifiedName~GoldenImage
/// and look at the new picture before committing it.
/// </summary>
[Collection(WindowCollection.Name)]
public class GoldenImageTests
{
    // The software rasteriser on one thread draws this picture the same on every run here; the
    // slack is for rounding noise only. A wrong digit in a label (about a hundred pixels) or a sun a
    // tenth dimmer (most of the frame, a few levels per channel) must both fail.

    /// <summary>Largest difference of one channel that still counts as the same.</summary>
    private const int ChannelTolerance = 2;

    /// <summary>Pixels allowed past the tolerance.</summary>
    private const int AllowedOutliers = 8;

    [WindowFact]
    public void TheWindowTestSceneLooksAsItsGoldenImage()
    {
        using var run = new WindowRun();
        var actual = run.PathOf("actual.png");
        var (code, stdout, stderr) = run.Run(
            ["--scene", WindowTestScene.Name, "--frames", "20", "--fixed-frame-time", "0.0166667", "--mute", "--msaa", "on", "--screenshot", actual],
            repeatable: true,
            environment: new Dictionary<string, string> { ["HAULER_SHADOWS"] = "soft" });
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        var golden = Path.Combine(WindowRun.SourceFolder(), "golden", "window-test.png");
        if (Environment.GetEnvironmentVariable("HAULER_UPDATE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(golden)!);
            File.Copy(actual, golden, overwrite: true);
            return;
        }

        Assert.True(File.Exists(golden), $"no golden image at {golden}; make one with HAULER_UPDATE_GOLDEN=1");
        var want = Png.Read(golden);
        var got = Png.Read(actual);
        Assert.Equal((want.Width, want.Height), (got.Width, got.Height));

        var outliers = 0;
        var worst = 0;
        for (var i = 0; i < want.Rgba.Length; i += 4)
        {
            var d = 0;
            for (var c = 0; c < 3; c++)
            {
                d = Math.Max(d, Math.Abs(want.Rgba[i + c] - got.Rgba[i + c]));
            }

            worst = Math.Max(worst, d);
            if (d > ChannelTolerance)
            {
                outliers++;
            }
        }

        if (outliers > AllowedOutliers)
        {
            var kept = Path.Combine(AppContext.BaseDirectory, "window-test.actual.png");
            File.Copy(actual, kept, overwrite: true);
            Assert.Fail($"{outliers} pixels differ from the golden image by more than {ChannelTolerance} (at most {AllowedOutliers} may; worst {worst}). The picture drawn is at {kept}.");
        }
    }
}
