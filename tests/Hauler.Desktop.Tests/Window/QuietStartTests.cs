using Hauler.Content.Scenes;
using Hauler.Desktop.Logs;

namespace Hauler.Desktop.Tests.Window;

/// <summary>
/// A start on a machine without a sound card: the terminal says once that the game plays silently,
/// and the sound system's own complaints go to the log file instead of the terminal.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuietStartTests
{
    private const string Silently = "No sound device could be opened; the game plays silently.";

    [WindowFact]
    public void WithoutASoundCardOneLineSaysSoAndTheSoundSystemsNoiseGoesToTheLogFile()
    {
        using var run = new WindowRun { WithoutSound = true };

        var (code, stdout, stderr) = run.Run(["--scene", WindowTestScene.Name, "--frames", "5"]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var terminal = (stdout + stderr).Split('\n');
        Assert.Single(terminal, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Single(terminal, l => l.Contains(Silently, StringComparison.Ordinal));
        Assert.DoesNotContain(terminal, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("raylib", StringComparison.Ordinal));
        Assert.True(string.IsNullOrWhiteSpace(stderr), $"stderr is not empty:\n{stderr}");

        var log = File.ReadAllText(Path.Combine(run.PathOf("data"), LogFile.FileName));
        Assert.Contains("warning: " + Silently, log, StringComparison.Ordinal);
        Assert.Contains("warning: raylib: AUDIO: Failed to initialize playback device", log, StringComparison.Ordinal);
        Assert.Contains("Ran 5 frames; the active scene is 'window-test'.", log, StringComparison.Ordinal);
    }
}
