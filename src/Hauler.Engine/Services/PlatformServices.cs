using Hauler.Engine.Core;

namespace Hauler.Engine.Services;

/// <summary>What the executable's command line and settings decide about the services.</summary>
public sealed record ServiceOptions
{
    /// <summary>The ad network's latencies, no-fills and seed (the executable's <c>--seed</c>).</summary>
    public AdNetworkOptions Ads { get; init; } = new();

    /// <summary>Production ad units; the test units are the network's own.</summary>
    public AdUnitSettings ProductionAdUnits { get; init; } = new();

    /// <summary>The executable's <c>--offline</c>: no network is reachable, whatever the machine says.</summary>
    public bool Offline { get; init; }

    /// <summary>Where the analytics files go; null keeps nothing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// With a manual clock: every frame advances it by the frame's unscaled time and waits (bounded)
    /// for the callbacks that released, so a headless run under a seed repeats exactly.
    /// </summary>
    public bool StepClockWithFrames { get; init; }
}

/// <summary>
/// The platform services of one game runtime: the local ad network with its consent service, network
/// reachability, the device bridge and the two analytics sinks. Registered as an engine system
/// (<see cref="Install"/>); game code finds it with <c>runtime.GetSystem&lt;PlatformServices&gt;()</c>,
/// and static entry points that have no runtime at hand use <see cref="Current"/>.
/// </summary>
public sealed class PlatformServices : IEngineSystem, IDisposable
{
    private static readonly AsyncLocal<PlatformServices?> _current = new();
    private static readonly TimeSpan _frameWait = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan _quitFlush = TimeSpan.FromSeconds(2);

    public PlatformServices(ServiceOptions options, IServiceClock clock, IAdPresenter presenter, INetworkReachability reachability, IDeviceBridge device)
    {
        Options = options;
        Clock = clock;
        Presenter = presenter;
        Reachability = options.Offline ? new FixedReachability(false) : reachability;
        Device = device;
        Worker = new ServiceWorker(clock);
        Ads = new LocalAdNetwork(Worker, presenter, Reachability, options.Ads);
        GameAnalytics = new GameAnalyticsSink(options.DataFolder, clock);
        EventAnalytics = new EventAnalyticsSink(options.DataFolder, clock, Worker);
    }

    /// <summary>The services the current flow installed last (the main loop's, or a test's).</summary>
    public static PlatformServices? Current => _current.Value;

    public ServiceOptions Options { get; }

    public IServiceClock Clock { get; }

    public IAdPresenter Presenter { get; }

    public INetworkReachability Reachability { get; }

    public IDeviceBridge Device { get; }

    public ServiceWorker Worker { get; }

    public LocalAdNetwork Ads { get; }

    public GameAnalyticsSink GameAnalytics { get; }

    public EventAnalyticsSink EventAnalytics { get; }

    public AdUnitSettings ProductionAdUnits => Options.ProductionAdUnits;

    public GameRuntime? Runtime { get; private set; }

    /// <summary>For tests and headless runs: manual clock, headless presenter, always reachable unless offline.</summary>
    public static PlatformServices CreateHeadless(ServiceOptions? options = null, ManualServiceClock? clock = null)
    {
        options ??= new ServiceOptions();
        var c = clock ?? new ManualServiceClock(ManualServiceClock.DefaultStart);
        return new PlatformServices(options, c, new HeadlessAdPresenter(c), new FixedReachability(true), new DesktopDeviceBridge());
    }

    /// <summary>For the executable: wall-clock time, the machine's reachability and the desktop's device answers.</summary>
    public static PlatformServices CreateForDesktop(ServiceOptions options, IAdPresenter? presenter = null)
    {
        var clock = new RealTimeServiceClock();
        return new PlatformServices(options, clock, presenter ?? new HeadlessAdPresenter(clock), MachineReachability.Create(options.Offline), new DesktopDeviceBridge());
    }

    /// <summary>Registers with <paramref name="runtime"/> (before its first scene opens) and becomes <see cref="Current"/> for this flow.</summary>
    public PlatformServices Install(GameRuntime runtime)
    {
        if (Runtime is not null)
        {
            throw new InvalidOperationException("These services already belong to a runtime.");
        }

        Runtime = runtime;
        runtime.AddSystem(this);
        runtime.App.Quitting += FlushAll;
        _current.Value = this;
        return this;
    }

    /// <summary>Blocks until no service callback is queued or running, at most <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout) => Worker.WaitIdle(timeout);

    public void OnFrameStart(GameRuntime runtime)
    {
        if (_current.Value != this)
        {
            _current.Value = this;
        }

        if (Options.StepClockWithFrames && Clock is ManualServiceClock manual)
        {
            manual.Advance(TimeSpan.FromSeconds(runtime.Clock.UnscaledDeltaTime));
            if (!Worker.WaitIdle(_frameWait))
            {
                Log.Error("Service callbacks did not finish within a frame's wait.");
            }
        }
    }

    public void OnFrameEnd(GameRuntime runtime) => Ads.RunMainThreadWork();

    public void FlushAll()
    {
        if (!GameAnalytics.Flush(_quitFlush) || !EventAnalytics.Flush(_quitFlush))
        {
            Log.Warning("Analytics did not finish writing before quit.");
        }
    }

    public void Dispose()
    {
        if (Runtime is not null)
        {
            Runtime.App.Quitting -= FlushAll;
        }

        GameAnalytics.Dispose();
        EventAnalytics.Dispose();
    }
}
