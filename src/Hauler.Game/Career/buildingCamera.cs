using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>A volume that switches the vehicle camera to its next mode when the truck drives in, once.</summary>
public sealed class buildingCamera : Behaviour, ITriggerListener
{
    public VehicleCamera? camerap;

    /// <summary>The scene object that carries the vehicle camera.</summary>
    public string cameraName = "MainCamera";

    [NotCopied]
    private bool _used;

    protected override void OnFirstFrame()
    {
        if (camerap is null)
        {
            camerap = Runtime.FindAll<VehicleCamera>(includeInactive: true).FirstOrDefault(c => c.Name == cameraName);
        }
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (_used || VolumeOccupants.Tagged(other, "Player") is null)
        {
            return;
        }

        _used = true;
        Log.Debug("collision with cube");
        if (camerap is not null)
        {
            camerap.ModeCounter = 1;
            camerap.ChangeMode();
        }

        Destroy(SceneObject);
    }
}
