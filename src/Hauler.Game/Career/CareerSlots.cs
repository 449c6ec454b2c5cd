using Hauler.Engine.Core;
using Hauler.Game.Services;

namespace Hauler.Game.Career;

/// <summary>
/// The career's "static" state, one per game runtime so that runtimes side by side in tests never
/// share a running controller or destination. Static entry points resolve the runtime of the
/// current flow as the service singletons do.
/// </summary>
internal sealed class CareerSlots
{
    private static readonly AsyncLocal<CareerSlots?> _noRuntime = new();

    public GameControllerScript? Controller;
    public bool SkipCheck;
    public FinalDestination? Destination;

    public static CareerSlots Current => ServiceSlots.CurrentRuntime is { } runtime ? For(runtime) : _noRuntime.Value ??= new CareerSlots();

    public static CareerSlots For(GameRuntime runtime) => runtime.Shared<CareerSlots>();
}

/// <summary>
/// Where the fuelling button reaches the refuelling stop and the fuel nozzle. Those pieces register
/// their handlers here when they start; until they exist a press fills the bar and nothing more.
/// </summary>
public sealed class FuellingLinks
{
    /// <summary>Marks the running refuelling stop's fuel as complete.</summary>
    public Action? markStopFuelComplete;

    /// <summary>Tells the fuel nozzle that fuelling has started.</summary>
    public Action? nozzleStarted;

    public static FuellingLinks Of(GameRuntime runtime) => runtime.Shared<FuellingLinks>();
}
