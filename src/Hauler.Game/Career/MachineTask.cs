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

    /// <summary>The load the machine works; on a drive-on level it rides on the truck once set down.</summary>
    public SceneObject? load;

    /// <summary>The height over the drop zone's ground that the load settles at on the truck; NaN leaves it as set down.</summary>
    public float stowHeight = float.NaN;

    /// <summary>The machine is driven with the driving controls; otherwise they hide while it works.</summary>
    public bool machineDrives;

    /// <summary>The driving controls: pedals, steering, gears.</summary>
    public SceneObject? drivingControls;

    /// <summary>The truck's own buttons, hidden while the machine has the controls.</summary>
    public List<SceneObject> truckControls = [];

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
            // Nothing feeds the truck while the machine works, so it must not roll away: its
            // driving input is set aside (it would write over the brakes each step), and the
            // handbrake alone holds only the rear wheels and lets a moving truck run on.
            Hold(_truck);
            _truck.ThrottleInput = 0f;
            _truck.SteerInput = 0f;
            _truck.BrakeInput = 1f;
            _truck.HandbrakeInput = true;
        }

        if (machine.GetBehaviour<CarController>() is { } car)
        {
            vehicles.ActivePlayerVehicle = car;
            chaseCamera?.SetTarget(car.Transform);
        }

        machine.Inititate();
        ShowTruckControls(false);
    }

    protected override void OnFrame()
    {
        // Whatever else shows the controls again (a resumed pause), the machine keeps the screen.
        if (started && !completed)
        {
            ShowTruckControls(false);
        }
    }

    private void ShowTruckControls(bool shown)
    {
        if (!machineDrives && drivingControls.Exists() && drivingControls!.ActiveSelf != shown)
        {
            drivingControls.SetActive(shown);
        }

        foreach (var c in truckControls)
        {
            if (c.Exists() && c.ActiveSelf != shown)
            {
                c.SetActive(shown);
            }
        }
    }

    /// <summary>Wired to the machine's drop, before its completion: the load rides on with the truck.</summary>
    public void StowLoad()
    {
        if (!driveOn || !load.Exists() || _truck is not { IsAlive: true } truck)
        {
            return;
        }

        // A body of its own under a driven vehicle would not keep up with it.
        if (load!.GetBehaviour<PhysicsBody>() is { } body)
        {
            Destroy(body);
        }

        if (load.GetBehaviour<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        // On the truck's seat for loads where it has one, wherever in the zone the load came down
        // and however the truck stood; else over the zone's middle rather than where it first reached it.
        if (truck.GetBehaviourInChildren<LoadSeat>() is { } seat)
        {
            load.Transform.SetParent(seat.Transform, false);
            load.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            load.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            return;
        }

        if (!float.IsNaN(stowHeight) && load.Transform.Parent is { } zone)
        {
            load.Transform.Position = zone.Position + new System.Numerics.Vector3(0f, stowHeight, 0f);
            load.Transform.Rotation = zone.Rotation;
        }

        load.Transform.SetParent(truck.Transform, true);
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
            Hold(car);
            car.ThrottleInput = 0f;
            car.SteerInput = 0f;
            car.BrakeInput = 1f;
            car.HandbrakeInput = true;
        }

        if (_truck is { IsAlive: true } truck)
        {
            truck.HandbrakeInput = false;
            truck.BrakeInput = 0f;
            if (truck.Input is { } input)
            {
                input.Enabled = true;
            }

            VehicleManager.Of(Runtime).ActivePlayerVehicle = truck;
            chaseCamera?.SetTarget(truck.Transform);
            ShowTruckControls(true);
        }
    }

    private static void Hold(CarController car)
    {
        if (car.Input is { } input)
        {
            input.Clear();
            input.Enabled = false;
        }
    }
}
