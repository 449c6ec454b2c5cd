/*
 * Checks which replays a ReplayFolder keeps on disk as more are saved. The tests save small plays
 * made by Play into a temporary folder and then look at the files left, since trimming happens as
 * part of Save. Plays live in folder.Path, while error reports go straight into the folder above
 * it, so the two are listed and limited separately. The recorded minute sets the age of a play,
 * and file names are expected to sort in that order.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Replays;
using Hauler.Engine.Storage;
using Hauler.Engine.Tests.Storage;

namespace Hauler.Engine.Tests.Replays;

public sealed class ReplayFolderTests
{
    private static readonly DateTime _start = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    private static Replay Play(string level, int minute, PlayOutcome outcome = PlayOutcome.Left, double duration = 60, bool error = false) => new()
    {
        Level = new ReplayLevel("parking", level, "ParkingMode", 22),
        RecordedAt = _start.AddMinutes(minute),
        Outcome = outcome,
        Duration = duration,
        HadError = error,
        StartClock = new ClockState(0, 0, 0, 0, 0, 0, 1f),
        StartInput = new InputState([], [], [], [], default, new(1280, 720), false),
        StartValues = new Dictionary<string, StoredValue>(),
        Checkpoints = [],
        Tape = [],
    };

    [Fact]
    public void TheNewestPlaysAndEachLevelsBestAreKeptAndTheRestRemoved()
    {
        using var temp = new TempFolder();
        var folder = ReplayFolder.In(temp.Path);
        // The three early plays cover the cases: a level's fastest clear, a slower clear with no
        // claim to stay, and the oldest play of all, kept though it was not cleared because its
        // level has no other.
        var best = folder.Save(Play("Parking 1", 1, PlayOutcome.Cleared, duration: 50));
        var slower = folder.Save(Play("Parking 1", 2, PlayOutcome.Cleared, duration: 70));
        var onlyOfItsLevel = folder.Save(Play("Parking 2", 0));
        var newest = new List<string>();
        // Four plays more than the limit, so the oldest four of them must go too. None is cleared,
        // so none can replace the 50 s best.
        for (var m = 3; m < 3 + ReplayFolder.KeptRecent + 4; m++)
        {
            newest.Add(folder.Save(Play("Parking 1", m, m % 2 == 0 ? PlayOutcome.Failed : PlayOutcome.Left)));
        }

        var kept = Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal).ToList();
        Assert.Equal([.. newest.TakeLast(ReplayFolder.KeptRecent).Append(best).Append(onlyOfItsLevel).Order(StringComparer.Ordinal)], kept);
        Assert.DoesNotContain(slower, kept);
    }

    [Fact]
    public void APlayThatLoggedAnErrorIsCopiedBesideTheLogAndOutlivesThePlaysTrimming()
    {
        using var temp = new TempFolder();
        var folder = ReplayFolder.In(temp.Path);
        folder.Save(Play("Parking 1", 0, error: true));
        // These clears are newer and better than the failed play, and there is one more than the
        // recent limit. The play with the error thus has neither age nor result to keep it.
        for (var m = 1; m <= ReplayFolder.KeptRecent + 1; m++)
        {
            folder.Save(Play("Parking 1", m, PlayOutcome.Cleared, duration: 10));
        }

        // GetFiles does not look into subfolders, so only the report is found here and not the
        // plays.
        var report = Assert.Single(Directory.GetFiles(temp.Path));
        Assert.StartsWith(ReplayFolder.ErrorPrefix, Path.GetFileName(report), StringComparison.Ordinal);
        Assert.True(ReplayFile.Read(report).HadError);
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => ReplayFile.Read(f).HadError);
    }

    [Fact]
    public void OnlyTheNewestErrorReportsAreKept()
    {
        using var temp = new TempFolder();
        var folder = ReplayFolder.In(temp.Path);
        // ToList makes the lazy query save at once and in order; without it nothing would be on
        // disk when the folder is listed.
        var reports = Enumerable.Range(0, ReplayFolder.KeptErrorReports + 3).Select(m => folder.Save(Play("Parking 1", m, error: true))).ToList();

        var kept = Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // A report's name is the prefix plus the play's own file name, so the last saved paths
        // give the expected names, oldest first.
        Assert.Equal(reports.TakeLast(ReplayFolder.KeptErrorReports).Select(r => ReplayFolder.ErrorPrefix + Path.GetFileName(r)), kept);
    }

    [Fact]
    public void TwoPlaysEndingAtOnceAreBothKept()
    {
        using var temp = new TempFolder();
        var folder = ReplayFolder.In(temp.Path);
        // Both plays have the same level and time, so a name built from those alone would collide
        // and the second save would replace the first.
        Assert.NotEqual(folder.Save(Play("Parking 1", 0)), folder.Save(Play("Parking 1", 0)));
    }
}
