using System.Globalization;
using System.Text.RegularExpressions;
using Hauler.Content.Scenes;
using Hauler.Desktop.Window;

namespace Hauler.Desktop.Tests.Window;

/// <summary>What the window spends on what nobody can see: views under an opaque panel, CPU copies of meshes on the GPU.</summary>
[Collection(WindowCollection.Name)]
public partial class HiddenViewWindowTests
{
    private const int Frames = 60;

    /// <summary>
    /// The menu's play screen has an opaque backdrop over the whole window, so its garage view is drawn
    /// only in the scene's first frames and the still picture is not drawn again every frame; the test
    /// track's view, with nothing over it, is drawn every frame.
    /// </summary>
    [WindowTheory]
    [InlineData("42", true)]
    [InlineData(TestTrack.SceneName, false)]
    public void ViewsUnderAnOpaqueFullScreenPanelAreNotDrawn(string scene, bool covered)
    {
        var (stdout, _) = Run(scene);
        var views = Views().Match(stdout);
        Assert.True(views.Success, $"no view report:\n{stdout}");
        var drawn = Number(views, "drawn");
        var hidden = Number(views, "hidden");
        var still = Number(views, "still");
        if (covered)
        {
            Assert.True(drawn <= GameWindow.WarmUpFrames, $"{drawn} views drawn under the play screen's backdrop in {Frames} frames");
            Assert.True(hidden > 0, "no view counted as hidden");
            Assert.True(still >= Frames - (Frames / GameWindow.ShowStillEvery) - GameWindow.WarmUpFrames - 2, $"only {still} of {Frames} frames of the still menu were not drawn again");
        }
        else
        {
            Assert.Equal((Frames, 0L, 0L), (drawn, hidden, still));
        }
    }

    /// <summary>The window-test scene's custom mesh is on the GPU once: raylib's CPU arrays are gone after the upload.</summary>
    [WindowFact]
    public void AnUploadedMeshKeepsNoCpuCopy()
    {
        var (stdout, _) = Run(WindowTestScene.Name);
        var caches = Caches().Match(stdout);
        Assert.True(caches.Success, $"no cache report:\n{stdout}");
        Assert.True(Number(caches, "meshes") > 0, $"the scene uploaded no custom mesh:\n{stdout}");
        Assert.Equal(0L, Number(caches, "copies"));
    }

    private static (string Stdout, string Stderr) Run(string scene)
    {
        using var run = new WindowRun();
        var script = run.Script($"frames {Frames}\nquit\n");
        var (code, stdout, stderr) = run.Run(
            ["--scene", scene, "--script", script, "--mute", "--offline", "--fixed-frame-time", "0.0166667"],
            environment: new Dictionary<string, string> { ["HAULER_CACHE_REPORT"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        return (stdout, stderr);
    }

    private static long Number(Match m, string group) => long.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Window views: (?<drawn>\d+) drawn, (?<hidden>\d+) hidden under a full-screen panel; (?<still>\d+) unchanged frames not drawn again\.")]
    private static partial Regex Views();

    [GeneratedRegex(@"Window caches: \d+ batches, (?<meshes>\d+) meshes \((?<copies>\d+) with a CPU copy\)")]
    private static partial Regex Caches();
}
