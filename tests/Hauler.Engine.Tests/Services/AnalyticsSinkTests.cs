/*
 * Checks that the two analytics sinks write events as one JSON object per line, when each begins
 * to write, and what happens on a bad folder or on quitting. Every test works in its own temporary
 * folder, which Dispose removes. Lines reads a file back and parses it, so a test must flush the
 * sink, dispose it or quit the app before calling it. Time comes from a manual clock, which lets a
 * test compare timestamps exactly.
 */
using System.Text.Json;
using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Engine.Tests.Services;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the Guid gives each test a
    /// separate folder. Nothing is created on disk here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hauler-sinks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void GameAnalyticsWritesOneJsonLinePerEventAfterInitialisation()
    {
        var clock = new ManualServiceClock(ManualServiceClock.DefaultStart);
        using var sink = new GameAnalyticsSink(_folder, clock);
        // This sink drops events sent before Initialise, unlike EventAnalyticsSink, which keeps
        // them for later.
        sink.AddDesignEvent("dropped before initialisation");
        sink.Initialise();
        // The repeated call is counted in InitialiseCalls but must not write a second "initialise"
        // line.
        sink.Initialise();
        sink.AddDesignEvent("Level_7_S");
        sink.AddProgressionEvent(ProgressionStatus.Start, "7", 0);
        sink.AddResourceEvent(ResourceFlow.Sink, "Coins", 600, "VehiclePurchase", "2");
        sink.AddAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, "net", "unit");
        // Flush returns true once the writing is done within the limit; the file is read only
        // after that.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));

        var lines = Lines(GameAnalyticsSink.FileName);
        Assert.Equal(["initialise", "design", "progression", "resource", "ad"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(2, sink.InitialiseCalls);
        Assert.Equal("Level_7_S", lines[1].GetProperty("id").GetString());
        Assert.Equal("Start", lines[2].GetProperty("status").GetString());
        Assert.Equal(0, lines[2].GetProperty("score").GetInt32());
        Assert.Equal("Sink", lines[3].GetProperty("flow").GetString());
        Assert.Equal(600, lines[3].GetProperty("amount").GetSingle());
        Assert.Equal(ManualServiceClock.DefaultStart, lines[1].GetProperty("time").GetDateTime());
    }

    [Fact]
    public void NamedEventsWaitForCollectionAndAppendAcrossRuns()
    {
        var clock = new ManualServiceClock(ManualServiceClock.DefaultStart);
        var worker = new ServiceWorker(clock);
        using (var sink = new EventAnalyticsSink(_folder, clock, worker))
        {
            // Collection is still off, so the event is held: Flush succeeds and yet no file
            // exists. It is written ahead of "late" once collection is enabled.
            sink.LogEvent("early");
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(File.Exists(Path.Combine(_folder, EventAnalyticsSink.FileName)));

            DependencyStatus? status = null;
            sink.CheckAndFixDependencies(s => status = s);
            // The check answers by way of the clock and the worker, so time has to move and the
            // worker go idle before status is read.
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(10)));
            Assert.Equal(DependencyStatus.Available, status);
            sink.DefaultInstance.SetCollectionEnabled(true);
            sink.LogEvent("late");
            // A blank name is refused and leaves no line, as the final list of three ids shows.
            Assert.Throws<ArgumentException>(() => sink.LogEvent(" "));
        }

        // A second sink on the same folder stands for the next run and must append to the file.
        // Neither block flushes at its end, so disposing the sink has to put the pending events on
        // disk.
        using (var again = new EventAnalyticsSink(_folder, clock, worker))
        {
            again.SetCollectionEnabled(true);
            again.LogEvent("next run");
        }

        Assert.Equal(["early", "late", "next run"], Lines(EventAnalyticsSink.FileName).Select(l => l.GetProperty("id").GetString()));
    }

    [Fact]
    public void AnUnusableFolderFailsTheDependencyCheckWithALogLine()
    {
        using var log = Log.Capture();
        // An ordinary file sits where a parent folder is needed, so "data" cannot be created
        // beneath it. It lies outside _folder, which is why the finally block deletes it.
        var blocker = Path.Combine(Path.GetTempPath(), "hauler-sinks-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where a folder should be");
        try
        {
            var clock = new ManualServiceClock(ManualServiceClock.DefaultStart);
            var worker = new ServiceWorker(clock);
            using var sink = new EventAnalyticsSink(Path.Combine(blocker, "data"), clock, worker);
            DependencyStatus? status = null;
            sink.CheckAndFixDependencies(s => status = s);
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(10)));
            Assert.Equal(DependencyStatus.UnavailableUnwritable, status);
            Assert.Null(sink.FilePath);
            Assert.Contains(log.Errors, e => e.Message.Contains("cannot be used", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void QuittingFlushesBothFiles()
    {
        using var fx = new NetworkFixture(dataFolder: _folder);
        fx.Services.GameAnalytics.Initialise();
        fx.Services.GameAnalytics.AddDesignEvent("before quit");
        fx.Services.EventAnalytics.SetCollectionEnabled(true);
        fx.Services.EventAnalytics.LogEvent("before_quit");
        fx.Host.Runtime.App.Quit();
        // Nothing here calls Flush, so Quit has to. The first file holds the initialise line and
        // the design event; enabling collection writes no line of its own, so the second holds
        // one.
        Assert.Equal(2, Lines(GameAnalyticsSink.FileName).Count);
        Assert.Single(Lines(EventAnalyticsSink.FileName));
    }

    /// <summary>
    /// The documents are not disposed, because a RootElement becomes unusable once its document is.
    /// A line that is not complete JSON makes Parse throw and fails the test.
    /// </summary>
    private List<JsonElement> Lines(string file) =>
        [.. File.ReadAllLines(Path.Combine(_folder, file)).Select(l => JsonDocument.Parse(l).RootElement)];
}
