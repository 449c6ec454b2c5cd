using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Machines;

namespace Hauler.Game.Career;

/// <summary>
/// A volume that raises <see cref="onPlayerEnter"/> the first time the player's truck drives in;
/// a machine level wires it to the machine's start.
/// </summary>
public sealed class MachineStartZone : Behaviour, ITriggerListener
{
    public string playerTag = "PlayerChasis";
    public SceneEvent onPlayerEnter = new();
    public bool entered;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (entered || !ColliderTags.Matches(other, playerTag))
        {
            return;
        }

        entered = true;
        onPlayerEnter.Invoke();
    }
}

/// <summary>
/// A career level's machine task: starting it hands the driving over from the truck to the
/// machine; its completion either clears the level or hands the truck back for the drive on.
/// </summary>
public sealed class MachineTask : Behaviour
{
    [Required]
    public CS_Controller? machine;
    public VehicleCamera? chaseCamera;

    /// <summary>After the task the truck drives on to the bay instead of the level clearing.</summary>
    public bool driveOn;

    public bool started;
    public bool completed;

    private CarController? _truck;

    public void StartMachine()
    {
        if (started || machine is null)
        {
            return;
        }

        started = true;
        var vehicles = VehicleManager.Of(Runtime);
        _truck = vehicles.ActivePlayerVehicle;
        if (_truck is not null)
        {
            // Nothing feeds the truck while the machine works, so it must not roll away.
            _truck.ThrottleInput = 0f;
            _truck.HandbrakeInput = true;
        }

        if (machine.GetBehaviour<CarController>() is { } car)
        {
            vehicles.ActivePlayerVehicle = car;
            chaseCamera?.SetTarget(car.Transform);
        }

        machine.Inititate();
    }

    /// <summary>Wired to the machine's completion.</summary>
    public void TaskCompleted()
    {
        if (completed)
        {
            return;
        }

        completed = true;
        if (!driveOn)
        {
            GameControllerScript.For(Runtime)?.LevelClear();
            return;
        }

        if (machine?.GetBehaviour<CarController>() is { } car)
        {
            car.ThrottleInput = 0f;
            car.HandbrakeInput = true;
        }

        if (_truck is { IsAlive: true } truck)
        {
            truck.HandbrakeInput = false;
            VehicleManager.Of(Runtime).ActivePlayerVehicle = truck;
            chaseCamera?.SetTarget(truck.Transform);
        }
    }
}
