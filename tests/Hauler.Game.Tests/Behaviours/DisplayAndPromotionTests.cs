/*
 * Checks the platform rotator, the screenshot key and the choice of promotion feed, each in a
 * one-scene game run without a window. Fixture builds the runtime, installs a virtual input device
 * and headless services, and starts the scene; tests then press keys through Input and step Host.
 * Key changes are followed by a step before their effect is read.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

/// <summary>The garage platform's turn, the screenshot key and the promotion feed choice.</summary>
public sealed class DisplayAndPromotionTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0f, true, 1f)]
    [InlineData(-1f, true, -1f)]
    public void ThePlatformTurnsByThePadOrElseTheKeys(float pad, bool rightHeld, float axis)
    {
        var fx = new Fixture(_ => { });
        fx.Input.Key(Key.Right, rightHeld);
        fx.Host.Step();
        Assert.Equal(axis, bikePlatformRotator.Axis(pad, InputSystem.Of(fx.Host.Runtime)), 4);
    }

    [Fact]
    public void HoldingTheKeyTurnsThePlatformAboutItsUpAxisAtItsSpeed()
    {
        Transform? platform = null;
        var fx = new Fixture(s =>
        {
            platform = s.CreateObject("Platform").Transform;
            s.CreateObject("Rotator").AddBehaviour<bikePlatformRotator>(r =>
            {
                r.objectToRotate = platform;
                r.speed = 90f;
            });
        });
        fx.Input.Key(Key.Right, true);
        fx.Host.Advance(1f);
        var forward = Vector3.Transform(Vector3.UnitZ, platform!.LocalRotation);
        // A second at 90 degrees per second should give 90. Each frame adds 1.8, so the range
        // forgives two missed frames at the start but not one extra.
        Assert.InRange(MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg, 85f, 91f);
        Assert.Equal(0f, forward.Y, 4);
    }

    [Fact]
    public void TheScreenshotKeyAsksTheWindowForJunInTheDataFolderAndIsQuietHeadless()
    {
        var fx = new Fixture(s => s.CreateObject("Aid").AddBehaviour<screns>());
        var aid = fx.Host.Runtime.FindFirst<screns>()!;
        // No screenshot sink is set yet, so this call passes simply by not throwing.
        aid.Take();

        var sink = new RecordingSink();
        fx.Host.Runtime.App.Screenshots = sink;
        fx.Input.Key(Key.C, true);
        fx.Host.Step();
        // One frame with the key down must give exactly one request. The sink only records the
        // path, so no image is written.
        Assert.Equal([Path.Combine(fx.Folder, "screenshots", "Jun.png")], sink.Paths);
    }

    /// <summary>
    /// Columns are the genre set, the genre the draw would give, the expected feed and whether the
    /// controller ends up enabled. Genres 1 to 3 ignore the draw, so their rows draw a different
    /// number; 0 and 7 are out of range and take the drawn one.
    /// </summary>
    public static TheoryData<int, int, string, bool> Genres => new()
    {
        { 1, 3, CrossPromotionFeeds.Action, false },
        { 2, 3, CrossPromotionFeeds.Simulation, false },
        { 3, 1, CrossPromotionFeeds.Racing, false },
        { 0, 2, CrossPromotionFeeds.Simulation, true },
        { 7, 3, CrossPromotionFeeds.Racing, true },
    };

    [Theory]
    [MemberData(nameof(Genres))]
    public void TheGenrePicksTheFeedAndOnlyADrawnGenreEnablesTheController(int genre, int drawn, string feed, bool enabled)
    {
        var fx = new Fixture(s =>
        {
            // Starts disabled, so finding it enabled later proves that GameFormat switched it on.
            var promo = s.CreateObject("Promo").AddBehaviour<CrossPromotionController>(c => c.Enabled = false);
            s.CreateObject("Format").AddBehaviour<GameFormat>(g =>
            {
                g.GFNum = genre;
                g.acesser = promo;
                // Replaces the draw with a fixed result to make the out-of-range rows repeatable.
                g.drawGenre = () => drawn;
            });
        });
        fx.Host.StepFrames(2);
        var controller = fx.Host.Runtime.FindFirst<CrossPromotionController>()!;
        Assert.Equal(feed, controller.FeedAddress);
        Assert.Equal(enabled, controller.Enabled);
        // A drawn genre is also written back to GFNum, while a valid one is left as it was.
        Assert.Equal(genre is >= 1 and <= 3 ? genre : drawn, fx.Host.Runtime.FindFirst<GameFormat>()!.GFNum);
    }

    [Fact]
    public void AnUnknownFeedShowsNothingAndSaysSoOnce()
    {
        // Capture must begin before the fixture is made, because the fixture's constructor already
        // starts the scene.
        using var log = Log.Capture();
        var fx = new Fixture(s => s.CreateObject("Promo").AddBehaviour<CrossPromotionController>(c => c.FeedAddress = "http://elsewhere.example/feed"));
        fx.Host.StepFrames(5);
        var controller = fx.Host.Runtime.FindFirst<CrossPromotionController>()!;
        Assert.Empty(controller.Titles);
        Assert.Single(log.Lines, l => l.Contains("no feed at", StringComparison.Ordinal));

        // An unknown address is not final: a known one set later fills the titles by the next
        // frame.
        controller.FeedAddress = CrossPromotionFeeds.Racing;
        fx.Host.Step();
        Assert.NotEmpty(controller.Titles);
    }

    private sealed class RecordingSink : IScreenshotSink
    {
        public List<string> Paths { get; } = [];

        public void Request(string path) => Paths.Add(path);
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Input and services go in before Start(0) runs the scene, so behaviours find them from
        /// their first frame. The new GUID gives each fixture its own data folder, which keeps
        /// parallel tests apart.
        /// </summary>
        public Fixture(Action<Scene> build)
        {
            Folder = Path.Combine(Path.GetTempPath(), "hauler-tests", Guid.NewGuid().ToString("N"));
            var runtime = new GameRuntime(new BuildTable().Add(0, "One", build));
            Input = new VirtualInputDevice();
            Platform.Install(runtime, Input);
            PlatformServices.CreateHeadless(new ServiceOptions { DataFolder = Folder }).Install(runtime);
            Host = new HeadlessHost(runtime, Frame).Start(0);
        }

        public string Folder { get; }

        public HeadlessHost Host { get; }

        public VirtualInputDevice Input { get; }
    }
}
