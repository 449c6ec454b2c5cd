/*
 * Drives the CustomAnalytics facade and the EventAnalyticsInit behaviour through a
 * ServicesFixture, then checks what reached the two analytics sinks, the log and the facade's own
 * state. Most sink tests build their fixture with Analytics, step the host so the behaviours
 * start, and call the facade's static methods. GameLines and EventNames then read the sinks back
 * through Read, which settles and flushes before it parses. Instance and initiatedOnce are static,
 * yet a new fixture is expected to begin with initiatedOnce false.
 */
using System.Text.Json;
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Services;

namespace Hauler.Game.Tests.Services;

public sealed class CustomAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each its own data folder
    /// and no case reads lines written by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hauler-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that never start the services, such as the rounding theory, may leave no folder to
        // delete.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void LevelStartAfterInitialisationSendsDesignNamedAndProgressionEvents()
    {
        using var log = Log.Capture();
        using var fx = Analytics();
        // This frame starts the facade. Without it the game sink would get no design or
        // progression line, as the next test shows.
        fx.Host.Step();
        fx.Pass(0.5);

        CustomAnalytics.LevelIsStarted(7);

        var game = GameLines(fx);
        Assert.Equal(["initialise", "design", "progression"], game.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("Level_7_S", game[1].GetProperty("id").GetString());
        Assert.Equal(("Start", "7", 0), (game[2].GetProperty("status").GetString(), game[2].GetProperty("progression").GetString(), game[2].GetProperty("score").GetInt32()));
        Assert.Equal(["Level_7_S"], EventNames(fx));
        Assert.Contains("Analytics: Level_7_S", log.Lines);
        Assert.Contains("Level Progression Event : Level 7 : Start in 0 seconds", log.Lines);
    }

    [Fact]
    public void LevelEventsBeforeTheFacadeStartedReachOnlyTheEventService()
    {
        using var log = Log.Capture();
        using var fx = Analytics();
        // The fixture has started scene 0 but run no frame, so the facade has not initialised yet.
        Assert.False(CustomAnalytics.initiatedOnce);

        CustomAnalytics.LevelIsFailed(3);
        fx.Host.Step();
        fx.Pass(0.5);

        // Initialising afterwards does not replay the early failure event to the game sink, so
        // only the initialise line is there. The event service does deliver it.
        Assert.Equal(["initialise"], GameLines(fx).Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(["Level_3_F"], EventNames(fx));
        Assert.Contains("Analytics: Level_3_F", log.Lines);
        Assert.Contains("Level Progression Event : Level 3 : Fail in 0 seconds", log.Lines);
    }

    [Fact]
    public void BlanksBecomeUnderscoresAndASendFailureIsLoggedNotThrown()
    {
        using var log = Log.Capture();
        using var fx = Analytics();
        fx.Host.Step();
        fx.Pass(0.5);

        CustomAnalytics.eventMessage("Slide3_L 4 done");
        CustomAnalytics.eventMessage(string.Empty);
        CustomAnalytics.eventMessage(null!);

        Assert.Equal(["Slide3_L_4_done"], EventNames(fx));
        Assert.Contains("Analytics: Slide3_L_4_done", log.Lines);
        // One error is for the empty name and one for null. eventMessage logs both instead of
        // throwing, and neither adds a line to the sink.
        Assert.Equal(2, log.Errors.Count(e => e.Message.StartsWith("Analytics: Error in Analytics: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Ties go to the even multiple of ten: 25 lies between 20 and 30 and gives 20, while 35 gives
    /// 40. Off a tie the nearest ten wins, so 14.5 gives 10 and 15.5 gives 20. The rows for -3 and
    /// -5 expect a plain "0", although a negative float rounded to zero can be formatted as "-0".
    /// </summary>
    [Theory]
    [InlineData(25f, "20")]
    [InlineData(35f, "40")]
    [InlineData(14.5f, "10")]
    [InlineData(15.5f, "20")]
    [InlineData(45f, "40")]
    [InlineData(44.9f, "40")]
    [InlineData(0f, "0")]
    [InlineData(-3f, "0")]
    [InlineData(-5f, "0")]
    [InlineData(-15f, "-20")]
    [InlineData(125f, "120")]
    public void RoundedTimeGoesToTensWithHalvesToEven(float seconds, string expected) =>
        Assert.Equal(expected, CustomAnalytics.GetRoundedTime(seconds));

    [Fact]
    public void ASecondFacadeReplacesTheFirstWithoutInitialisingAgain()
    {
        using var fx = Analytics(second: s => s.CreateObject("facade 2").AddBehaviour<CustomAnalytics>());
        fx.Host.Step();
        var first = CustomAnalytics.Instance!;
        Assert.Equal(1, fx.Services.GameAnalytics.InitialiseCalls);

        // Scene 1 brings its own facade, so the load must end with the old object dead and
        // Instance pointing to the new one. initiatedOnce stays true across the load and the
        // initialise count stays at 1.
        fx.Runtime.Scenes.Load(1);
        fx.Host.StepFrames(3);

        Assert.False(first.SceneObject.IsAlive);
        Assert.NotSame(first, CustomAnalytics.Instance);
        Assert.True(CustomAnalytics.Instance!.SceneObject.IsAlive);
        Assert.True(CustomAnalytics.initiatedOnce);
        Assert.Equal(1, fx.Services.GameAnalytics.InitialiseCalls);
    }

    [Fact]
    public void ResourceEventsCarryCoinsTheFlowAndTheSourceName()
    {
        using var log = Log.Capture();
        using var fx = Analytics();
        fx.Host.Step();

        CustomAnalytics.GotCoins(1000, CurrencySourceOfGain.LevelRewardedAd, 3);
        CustomAnalytics.LostCoins(600, CurrencySourceOfLoss.VehiclePurchase, 2);

        var resources = GameLines(fx).Where(l => l.GetProperty("kind").GetString() == "resource").ToList();
        // The flow alone tells gain from loss: the 600 coins lost are still a positive amount. The
        // enum member's name becomes the item type and the level number becomes the item id, as
        // text.
        Assert.Equal(
            [("Source", "Coins", 1000f, "LevelRewardedAd", "3"), ("Sink", "Coins", 600f, "VehiclePurchase", "2")],
            resources.Select(r => (r.GetProperty("flow").GetString(), r.GetProperty("currency").GetString(), r.GetProperty("amount").GetSingle(), r.GetProperty("itemType").GetString(), r.GetProperty("itemId").GetString())));
        Assert.Contains("Resource Event : Coins 1000 : Source to LevelRewardedAd : 3", log.Lines);
        Assert.Contains("Resource Event : Coins 600 : Sink to VehiclePurchase : 2", log.Lines);
    }

    [Fact]
    public void StartTimeFollowsTheActiveSceneAndTimeDifferenceDropsTheFraction()
    {
        using var fx = Analytics();
        fx.Host.Step();
        var facade = CustomAnalytics.Instance!;
        Assert.Equal(fx.Clock.Now, facade.startTime);

        // Scene 1 has no facade here, so the one from scene 0 must outlive the load and take a new
        // startTime. The manual clock stands still between calls, which allows an exact
        // comparison.
        fx.Clock.Advance(TimeSpan.FromMinutes(3));
        fx.Runtime.Scenes.Load(1);
        fx.Host.Step();
        Assert.Equal(fx.Clock.Now, facade.startTime);
        Assert.Equal(default, facade.endTime);

        var t = facade.startTime;
        // The fraction is cut towards zero, not floored: -2.9 gives -2, where flooring would give
        // -3.
        Assert.Equal(2, facade.TimeDifferenceInSeconds(t, t.AddSeconds(2.9)));
        Assert.Equal(-2, facade.TimeDifferenceInSeconds(t, t.AddSeconds(-2.9)));
    }

    [Fact]
    public void EventServiceCollectsOnceItsDependencyCheckPasses()
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture(first: s => s.CreateObject("event init").AddBehaviour<EventAnalyticsInit>(), dataFolder: _folder);
        // This scene has no facade and collection is still off, so the name must be held until the
        // dependency check passes and then be delivered.
        CustomAnalytics.eventMessage("early");
        Assert.False(fx.Services.EventAnalytics.IsCollectionEnabled);
        fx.Pass(0.5);
        Assert.True(fx.Services.EventAnalytics.IsCollectionEnabled);
        Assert.Equal(["early"], EventNames(fx));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedAsAnError()
    {
        using var log = Log.Capture();
        // A plain file stands where the data folder's parent should be, so that folder cannot be
        // created and the dependency check fails.
        var blocker = _folder + "-file";
        File.WriteAllText(blocker, "not a folder");
        try
        {
            using var fx = new ServicesFixture(first: s => s.CreateObject("event init").AddBehaviour<EventAnalyticsInit>(), dataFolder: Path.Combine(blocker, "data"));
            fx.Pass(0.5);
            Assert.Contains(log.Errors, e => e.Message.StartsWith("Could not resolve all event-analytics dependencies: ", StringComparison.Ordinal));
            Assert.False(fx.Services.EventAnalytics.IsCollectionEnabled);
        }
        finally
        {
            // The blocker lies beside _folder, so Dispose would not remove it. The fixture's scope
            // ends with the try block, so the services are disposed before this delete.
            File.Delete(blocker);
        }
    }

    private ServicesFixture Analytics(Action<Engine.Scenes.Scene>? second = null) => new(
        first: s =>
        {
            s.CreateObject("facade").AddBehaviour<CustomAnalytics>();
            s.CreateObject("event init").AddBehaviour<EventAnalyticsInit>();
        },
        second: second,
        dataFolder: _folder);

    private static List<JsonElement> GameLines(ServicesFixture fx) => Read(fx, fx.Services.GameAnalytics);

    private static List<string?> EventNames(ServicesFixture fx) => [.. Read(fx, fx.Services.EventAnalytics).Select(l => l.GetProperty("id").GetString())];

    private static List<JsonElement> Read(ServicesFixture fx, AnalyticsSink sink)
    {
        // The order matters: callbacks still running may write more lines, so they finish first,
        // then the flush puts the lines on disk for reading. A sink without a file gives an empty
        // list.
        fx.Settle();
        Assert.True(sink.Flush(ServicesFixture.Bound));
        return File.Exists(sink.FilePath)
            ? [.. File.ReadAllLines(sink.FilePath!).Select(l => JsonDocument.Parse(l).RootElement)]
            : [];
    }
}
