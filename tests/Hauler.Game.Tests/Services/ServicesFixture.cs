using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Game.Services;

namespace Hauler.Game.Tests.Services;

/// <summary>
/// A host over two scenes with headless services installed on a manual clock. <see cref="Pass"/>
/// moves the service clock and the frames forward together and waits on the network's completion
/// signal, so every callback released has run before the next frame.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    public ServicesFixture(
        Action<Scene>? first = null,
        Action<Scene>? second = null,
        AdNetworkOptions? ads = null,
        AdUnitSettings? units = null,
        string? dataFolder = null,
        bool offline = false,
        IDeviceBridge? device = null)
    {
        Clock = new ManualServiceClock(ManualServiceClock.DefaultStart);
        Presenter = new HeadlessAdPresenter(Clock);
        var options = new ServiceOptions
        {
            Ads = ads ?? new AdNetworkOptions { NoFillRate = 0 },
            ProductionAdUnits = units ?? new AdUnitSettings(),
            DataFolder = dataFolder,
            Offline = offline,
        };
        Services = new PlatformServices(options, Clock, Presenter, new FixedReachability(true), device ?? new DesktopDeviceBridge());
        var table = new BuildTable().Add(0, "First", first ?? (_ => { })).Add(1, "Second", second ?? (_ => { }));
        var runtime = new GameRuntime(table);
        Services.Install(runtime);
        Host = new HeadlessHost(runtime, 0.02f).Start(0);
    }

    public ManualServiceClock Clock { get; }

    public HeadlessAdPresenter Presenter { get; }

    public PlatformServices Services { get; }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public void Settle() => Assert.True(Services.WaitIdle(Bound), "service callbacks did not finish");

    /// <summary>Advances the service clock in tenths of a second, settling and stepping a frame after each.</summary>
    public void Pass(double seconds)
    {
        var slices = Math.Max(1, (int)Math.Round(seconds * 10));
        for (var i = 0; i < slices; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(seconds / slices));
            Settle();
            Host.Step();
            Settle();
        }
    }

    /// <summary>The manager, initialised, with its three full-screen ads loaded.</summary>
    public AdsCallerManager ReadyManager()
    {
        var manager = AdsCallerManager.Instance;
        Host.Step();
        Pass(2.5);
        Assert.True(manager.IsInitialized);
        Assert.True(manager.IsInterstitialReady() && manager.IsRewardedReady() && manager.IsAppOpenReady());
        return manager;
    }

    public void Dispose() => Services.Dispose();
}

internal static class LogExtensions
{
    /// <summary>The captured lines that start with <paramref name="prefix"/>, in order.</summary>
    public static List<string> Starting(this LogCapture log, string prefix) =>
        [.. log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))];
}
