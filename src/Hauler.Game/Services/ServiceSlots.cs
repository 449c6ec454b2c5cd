using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Game.Services;

/// <summary>
/// The "shared" state of the service singletons, held by <see cref="GameRuntime.Shared{T}"/> like every
/// other per-runtime singleton, so runtimes side by side (parallel tests) never see each other's
/// instances. Static entry points without a runtime at hand use the runtime of the current flow: the
/// one whose services were installed, or the last one a service behaviour was created in.
/// </summary>
internal sealed class ServiceSlots
{
    private static readonly AsyncLocal<GameRuntime?> _lastRuntime = new();
    private static readonly AsyncLocal<ServiceSlots?> _noRuntime = new();

    public AdsCallerManager? AdManager;
    public CustomAnalytics? Analytics;
    public bool AnalyticsInitiatedOnce;

    public static GameRuntime? CurrentRuntime => PlatformServices.Current?.Runtime ?? _lastRuntime.Value;

    public static ServiceSlots Current => CurrentRuntime is { } runtime ? For(runtime) : _noRuntime.Value ??= new ServiceSlots();

    public static PlatformServices? CurrentServices => PlatformServices.Current ?? CurrentRuntime?.GetSystem<PlatformServices>();

    public static ServiceSlots For(GameRuntime runtime) => runtime.Shared<ServiceSlots>();

    public static void Note(GameRuntime runtime) => _lastRuntime.Value = runtime;
}
