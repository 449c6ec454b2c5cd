/*
 * Looks up the player's active vehicle on demand and tweens its body's velocity to zero; without a
 * vehicle or body a press does nothing.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>Brings the truck to rest over a time that grows with its speed (<see cref="multiplier"/> seconds per km/h).</summary>
public sealed class BrakeButton : Behaviour
{
    public PhysicsBody? carBody;
    public CarController? carCont;
    public float multiplier = 0.02f;

    public void StartBrake()
    {
        FindTruck();
        if (carBody is null || carCont is null)
        {
            return;
        }

        // The local keeps the tween on the body it started with, even if a later lookup replaces
        // the field. At 100 km/h, 0.02 gives 2 seconds.
        var body = carBody;
        var seconds = Math.Max(0f, multiplier * carCont.AbsoluteSpeed);
        this.TweenVector(() => body.Velocity, v => body.Velocity = v, Vector3.Zero, seconds);
    }

    public void EndBrake() => FindTruck();

    private void FindTruck()
    {
        // A destroyed controller fails this test, so both references are fetched again.
        if (carCont.Exists() && carBody is not null)
        {
            return;
        }

        carCont = VehicleManager.Of(Runtime).ActivePlayerVehicle;
        carBody = carCont?.Body ?? carCont?.GetBehaviour<PhysicsBody>();
    }
}
