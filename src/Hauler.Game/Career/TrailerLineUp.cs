using System.Numerics;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>
/// Puts a coupled trailer straight behind its truck after the truck was moved: a trailer left where
/// it swung would be yanked back into line by the hitch once it is let go.
/// </summary>
public static class TrailerLineUp
{
    public static void Behind(CarController car, TrailerController trailer)
    {
        var rotation = car.Transform.Rotation;
        var hitch = car.Transform.TransformPoint(car.HitchPoint);
        trailer.Transform.SetPositionAndRotation(hitch - Vector3.Transform(trailer.KingpinPoint, rotation), rotation);
    }
}
