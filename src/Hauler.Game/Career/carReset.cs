/*
 * Recovers a stuck truck by moving it to the closest of a set of points. OnFirstFrame gathers the
 * points and schedules FindTruck, which fills car, truckBody and trailer; ResetCar relies on those
 * and does nothing while car is missing. Closest does the search and has no state of its own.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>
/// Puts the truck back on the road at the nearest reset point (the children of <see cref="lights"/>),
/// facing the point's heading, on the F key or from level wiring. The first of equally near points wins.
/// </summary>
public sealed class carReset : Behaviour
{
    public Transform? closestTransform;
    public Transform? car;
    public Transform? trailer;
    public PhysicsBody? truckBody;

    [Required]
    public Transform? lights;

    public Transform[] lightsArray = [];

    protected override void OnFirstFrame()
    {
        if (lights is not null)
        {
            // The children are copied once, so points added under lights later are not considered.
            // Without lights, whatever lightsArray already holds is used.
            lightsArray = [.. lights.Children];
        }

        // Unless car was assigned beforehand, the F key has no effect during these 5 s.
        CallLater(nameof(FindTruck), 5f);
    }

    public void FindTruck()
    {
        var controller = GameControllerScript.For(Runtime);
        var truck = controller?.playerRef;
        if (!truck.Exists())
        {
            return;
        }

        car = truck!.Transform;
        truckBody = truck.GetBehaviour<PhysicsBody>() ?? truck.GetBehaviourInParent<PhysicsBody>();
        if (controller is { isTrailer: true })
        {
            trailer = Runtime.FindFirst<TrailerController>()?.Transform;
        }
    }

    protected override void OnFrame()
    {
        if (InputSystem.Of(Runtime).WasKeyPressed(Key.F))
        {
            ResetCar();
        }
    }

    public void ResetCar()
    {
        if (!car.Exists())
        {
            return;
        }

        // Motion is cleared before the search, so the truck loses its speed even when no point is
        // found and it stays where it is.
        if (truckBody is not null)
        {
            truckBody.Velocity = Vector3.Zero;
            truckBody.AngularVelocity = Vector3.Zero;
        }

        closestTransform = Closest(car!.Position, lightsArray);
        if (closestTransform is null)
        {
            return;
        }

        // Only the yaw is taken, which sets the truck level even if the point itself is tilted.
        var yaw = closestTransform.EulerAngles.Y;
        car.SetPositionAndRotation(closestTransform.Position, MathUtil.FromEuler(0f, yaw, 0f));
        if (trailer.Exists())
        {
            trailer!.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The point nearest to <paramref name="from"/>; the first of equally near ones.</summary>
    public static Transform? Closest(Vector3 from, IReadOnlyList<Transform> points)
    {
        Transform? best = null;
        var bestDistance = 1e10f;
        foreach (var point in points)
        {
            if (!point.Exists())
            {
                continue;
            }

            var d = Vector3.Distance(from, point.Position);
            // The strict comparison keeps the first of equal distances: for 12, 8, 8 the second
            // point wins. An empty list, or one with only missing points, gives null.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }

        return best;
    }
}
