using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Career;

/// <summary>
/// Couples a trailer standing in the scene to the driven truck: at level start with
/// <see cref="autoAttach"/>, each time the truck enters this volume (unless <see cref="dontAttach"/>),
/// or from level wiring.
/// </summary>
public sealed class AttachTrailer : Behaviour, ITriggerListener
{
    public SceneEvent onTrailerAttached = new();

    [Required]
    public TrailerController? truckTrailer;

    public Vector3 offsetFromCar;
    public bool autoAttach;
    public bool dontAttach;

    protected override void OnFirstFrame()
    {
        if (autoAttach)
        {
            Initiate();
        }
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (!dontAttach && ColliderTags.Matches(other, "Player"))
        {
            Initiate();
        }
    }

    public void attachTrailer() => Initiate();

    public void Initiate()
    {
        var vehicle = VehicleManager.Of(Runtime).ActivePlayerVehicle;
        if (truckTrailer is null || vehicle is null)
        {
            Log.Warning($"{this}: no {(truckTrailer is null ? "trailer" : "player vehicle")} to couple.");
            return;
        }

        var trailer = truckTrailer.Transform;
        trailer.SetParent(vehicle.Transform);
        trailer.SetPositionAndRotation(vehicle.Transform.Position, vehicle.Transform.Rotation);
        trailer.LocalPosition = offsetFromCar;
        truckTrailer.Attach(vehicle);
        if (truckTrailer.Body is { } body)
        {
            body.IsKinematic = false;
        }

        onTrailerAttached.Invoke();
    }
}
