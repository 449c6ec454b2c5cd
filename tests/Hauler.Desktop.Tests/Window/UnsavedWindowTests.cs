/*
 * Makes saving fail in a real window run and checks that the exit code and the error output both
 * tell of the lost value.
 */
using Hauler.Content.Scenes;

namespace Hauler.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class UnsavedWindowTests
{
    [WindowFact]
    public void AWindowRunThatCouldNotSaveSaysSoAndExitsWithThree()
    {
        using var run = new WindowRun();
        // A folder cannot be created beneath a plain file, whatever the user's rights, so the data
        // folder inside this path is sure to fail.
        var blocker = run.PathOf("not-a-folder");
        File.WriteAllText(blocker, "in the way");
        var script = run.Script("set Cash int 700\nframes 2\nquit\n");

        var (code, stdout, stderr) = run.Run(["--scene", WindowTestScene.Name, "--data-dir", blocker + "/data", "--script", script, "--mute"]);

        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Lost: Cash", stderr, StringComparison.Ordinal);
    }
}
