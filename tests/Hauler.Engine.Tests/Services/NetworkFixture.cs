using Hauler.Engine.Hosting;
using Hauler.Engine.Services;

namespace Hauler.Engine.Tests.Services;

/// <summary>A one-scene host with headless services on a manual clock; <see cref="Pass"/> moves both forward.</summary>
internal sealed class NetworkFixture : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <param name="presenterFor">Another presenter than the headless one, made for the fixture's host.</param>
    public NetworkFixture(AdNetworkOptions? ads = null, bool offline = false, string? dataFolder = null, Func<HeadlessHost, IAdPresenter>? presenterFor = null)
    {
        Clock = new ManualServiceClock(ManualServiceClock.DefaultStart);
        Presenter = new HeadlessAdPresenter(Clock);
        Host = TestScenes.Empty();
        var options = new ServiceOptions { Ads = ads ?? new AdNetworkOptions { NoFillRate = 0 }, Offline = offline, DataFolder = dataFolder };
        Services = new PlatformServices(options, Clock, presenterFor?.Invoke(Host) ?? Presenter, new FixedReachability(true), new DesktopDeviceBridge());
        Services.Install(Host.Runtime);
    }

    public ManualServiceClock Clock { get; }

    public HeadlessAdPresenter Presenter { get; }

    public PlatformServices Services { get; }

    public HeadlessHost Host { get; }

    public LocalAdNetwork Ads => Services.Ads;

    /// <summary>Waits on the network's completion signal, failing the test past the bound.</summary>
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

    public void Initialise()
    {
        Ads.Initialise(null);
        Pass(1);
        Assert.True(Ads.IsInitialised);
    }

    public T Load<T>(Action<string, Action<T?, AdError?>> load, string unit)
        where T : FullScreenAd
    {
        T? loaded = null;
        AdError? error = null;
        load(unit, (ad, e) => (loaded, error) = (ad, e));
        Pass(2);
        Assert.Null(error);
        return Assert.IsType<T>(loaded);
    }

    public void Dispose() => Services.Dispose();
}
