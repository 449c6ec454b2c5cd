/*
 * Runs career levels with the autopilot through CareerPlay and checks that a failed run names a
 * replay file in its output, which reads back as that same level, while a cleared run prints no
 * replay command.
 */
using System.Text.RegularExpressions;
using Hauler.Content.Levels.Career;
using Hauler.Content.Tests.Career;
using Hauler.Engine.Replays;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Replays;

public sealed partial class FailedRunRecordingTests
{
    [Fact]
    public void ABotRunThatFailsLeavesItsRecordingNamedInTheFailure()
    {
        using var play = new CareerPlay(CareerLevels.Find(2)!, GameMode.Career);

        // Two seconds cannot clear a level: the run fails as a real fault would.
        var (code, output) = play.Run("autopilot 2");
        Assert.NotEqual(0, code);
        // Without a match the group is an empty string, so the folder check below fails before a
        // file is read.
        var file = KeptFile().Match(output).Groups[1].Value;
        Assert.StartsWith(PlayRecording.Folder, file, StringComparison.Ordinal);
        var replay = ReplayFile.Read(file);
        Assert.Equal(("career", "Career 2"), (replay.Level.Kind, replay.Level.Name));
        Assert.InRange(replay.Duration, 2, 3);
        File.Delete(file);
    }

    [Fact]
    public void ABotRunThatClearsLeavesNoRecording()
    {
        using var play = new CareerPlay(CareerLevels.Find(1)!, GameMode.Career);
        var (code, output) = play.Run("autopilot 300");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("--replay", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The capture stops at whitespace, so of several files joined by " / " it takes the first.
    /// </summary>
    [GeneratedRegex(@"hauler --replay (\S+)")]
    private static partial Regex KeptFile();
}
