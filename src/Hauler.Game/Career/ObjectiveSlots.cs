using Hauler.Engine.Core;
using Hauler.Game.Services;

namespace Hauler.Game.Career;

/// <summary>The running fuel gauge, refuelling stop and fuel nozzle of a runtime, as the controller's slots are.</summary>
internal sealed class ObjectiveSlots
{
    private static readonly AsyncLocal<ObjectiveSlots?> _noRuntime = new();

    public FuelScript? Fuel;
    public RefillingStop? Stop;
    public FuelNozzle? Nozzle;

    public static ObjectiveSlots Current => ServiceSlots.CurrentRuntime is { } runtime ? For(runtime) : _noRuntime.Value ??= new ObjectiveSlots();

    public static ObjectiveSlots For(GameRuntime runtime) => runtime.Shared<ObjectiveSlots>();

    public static T? Alive<T>(T? behaviour) where T : Behaviour => behaviour is { IsAlive: true } ? behaviour : null;
}
