/*
 * Checks the replay list of the menu: its order and row texts, deleting with a question first, and
 * the answer to a watch request when there is no window. Open saves three made-up plays in a
 * temporary folder, hands that folder to the shared ReplayShelf, starts the menu and opens the
 * screen on top. The tests then work it by key through Press and compare the screen with the files
 * and the store. xUnit builds a new instance for each test, so each has its own folder, deleted in
 * Dispose.
 */
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Replays;
using Hauler.Engine.Storage;
using Hauler.Game.Menu;

namespace Hauler.Content.Tests.Menu;

public sealed class ReplaysScreenTests : IDisposable
{
    private static readonly DateTime _start = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("hauler-replays-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only level, time, outcome and duration differ between plays; the rest is the least a replay
    /// needs to be saved and listed.
    /// </summary>
    private static Replay Play(string level, int minute, PlayOutcome outcome, double duration) => new()
    {
        Level = new ReplayLevel("stunt", level, "StuntMode", 45),
        RecordedAt = _start.AddMinutes(minute),
        Outcome = outcome,
        Duration = duration,
        StartClock = new ClockState(0, 0, 0, 0, 0, 0, 1f),
        StartInput = new InputState([], [], [], [], default, new(1280, 720), false),
        StartValues = new Dictionary<string, StoredValue>(),
        Checkpoints = [],
        Tape = [],
    };

    private (HeadlessHost Host, VirtualInputDevice Keys, ReplaysScreen Screen) Open()
    {
        var folder = ReplayFolder.In(_dir);
        // Saved as minutes 1, 3, 2, so neither the saving order nor its reverse gives the expected
        // newest-first list.
        folder.Save(Play("Stunt 2", 1, PlayOutcome.Failed, 30));
        folder.Save(Play("Stunt 3", 3, PlayOutcome.Cleared, 72.4));
        folder.Save(Play("Stunt 1", 2, PlayOutcome.Left, 5));
        var keys = new VirtualInputDevice();
        var host = new HeadlessHost(GameScenes.Create(), 1f / 30f);
        Platform.Install(host.Runtime, keys);
        host.Runtime.Shared<ReplayShelf>().Folder = folder;
        host.Start(GameScenes.MainMenu);
        host.StepFrames(2);
        var screen = ReplaysScreen.Open(host.Runtime);
        host.StepFrames(1);
        return (host, keys, screen);
    }

    /// <summary>
    /// Down and up get a frame each, so pressing the same key again counts as a new press.
    /// </summary>
    private static void Press(HeadlessHost host, VirtualInputDevice keys, Key key)
    {
        keys.Key(key, true);
        host.StepFrames(1);
        keys.Key(key, false);
        host.StepFrames(1);
    }

    [Fact]
    public void The_plays_are_listed_newest_first_with_level_date_time_and_outcome()
    {
        var (_, _, screen) = Open();

        Assert.Equal(["Stunt 3", "Stunt 1", "Stunt 2"], screen.Plays.Select(p => p.Replay.Level.Name));
        Assert.StartsWith("STUNT 3    ", screen.rowTexts[0].Text, StringComparison.Ordinal);
        // 72.4 s is shown as 01:12, one minute and twelve whole seconds.
        Assert.EndsWith("    01:12    CLEARED", screen.rowTexts[0].Text, StringComparison.Ordinal);
        // Plays are stored in UTC but listed in local time, so the expected text is converted too
        // and holds in any time zone.
        Assert.Contains(_start.AddMinutes(3).ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), screen.rowTexts[0].Text, StringComparison.Ordinal);
        Assert.EndsWith("FAILED", screen.rowTexts[2].Text, StringComparison.Ordinal);
        // Three plays fill rows 0 to 2, so the fourth row must be switched off.
        Assert.False(screen.rowImages[3].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Delete_asks_first_keep_leaves_the_file_and_confirm_removes_only_the_chosen_play_touching_no_progress()
    {
        var (host, keys, screen) = Open();
        var store = (IEnumerableStore)host.Runtime.Store;
        // Copied into a dictionary so that later store changes would show up in the comparison.
        var before = store.Entries.ToDictionary(e => e.Key, e => e.Value);

        // Moves from the newest play, Stunt 3, to Stunt 1, the one missing from the list at the
        // end.
        Press(host, keys, Key.Down);
        var chosen = screen.Plays[screen.Selected].File;
        Press(host, keys, Key.Delete);
        Assert.True(screen.Confirming);
        Press(host, keys, Key.Escape);
        Assert.False(screen.Confirming);
        Assert.True(File.Exists(chosen));

        Press(host, keys, Key.Delete);
        Press(host, keys, Key.Enter);

        Assert.False(File.Exists(chosen));
        Assert.Equal(["Stunt 3", "Stunt 2"], screen.Plays.Select(p => p.Replay.Level.Name));
        Assert.Equal(before, store.Entries.ToDictionary(e => e.Key, e => e.Value));

        // With no question open, escape closes the screen itself; earlier it only took back the
        // question.
        Press(host, keys, Key.Escape);
        Assert.False(host.Runtime.Shared<ReplayShelf>().ScreenOpen);
    }

    [Fact]
    public void Watching_without_a_window_says_where_it_can_be_watched_and_asks_for_nothing()
    {
        var (host, keys, screen) = Open();

        Press(host, keys, Key.Enter);

        Assert.Null(host.Runtime.Shared<ReplayShelf>().WatchRequested);
        Assert.Equal(ReplaysScreen.NoWindowText, screen.notice!.Text);
    }
}
