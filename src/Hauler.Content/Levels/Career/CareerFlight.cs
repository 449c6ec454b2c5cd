using System.Numerics;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;
using Hauler.Game.Modes;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// A career level's flight: where the truck takes off, the rings it flies through, and where it
/// comes down onto the road again (the threshold it lands past, and the road's direction there).
/// </summary>
public sealed record FlightLeg(Pose TakeOff, IReadOnlyList<Vector3> Rings, Pose Landing)
{
    /// <summary>Flying speed the autopilot sets on the slider.</summary>
    public float Speed { get; init; } = 16f;

    public FlightPlan Plan() => new()
    {
        Rings = [.. Rings],
        Threshold = Landing.Position + new Vector3(0f, 4f, 0f),
        StripForward = Landing.Forward,
        Goal = Landing.Local(0f, 0f, 20f),
        Speed = Speed,
    };
}

/// <summary>Wings and the nose feeler on the garage trucks, the self-configuring flight, its controls, keys, look and the rings.</summary>
internal static class CareerFlight
{
    public static void Build(Scene scene, CareerLevel level, CareerHud hud, List<SceneObject> trucks, Paints paints)
    {
        for (var i = 0; i < trucks.Count && i < Fleet.Trucks.Count; i++)
        {
            FlyingModeScene.Wings(trucks[i].Transform.Find("Model")!.SceneObject, Fleet.Trucks[i], paints);
            trucks[i].AddBehaviour<truckCollision>();
            var nose = trucks[i].CreateChild("NoseFeeler");
            nose.Transform.LocalPosition = new Vector3(0f, 0.6f, 4.8f);
            nose.AddBehaviour<truckRayCast>();
        }

        var flight = scene.CreateObject("FlyingTruck").AddBehaviour<flyingTruck>();
        var take = FlightControls.Build(scene, flight, hud.Driving.SceneObject);
        hud.Controls.Add(take);
        // The career truck has its own blob shadow; this one lies on the ground only while flying.
        FlightControls.Look(flight, FlyingModeScene.Shadow(scene, paints), shadowOnlyInFlight: true);
        if (level.Flight is { } leg)
        {
            FlightControls.Rings(scene, leg.Rings, leg.TakeOff.Position, leg.Landing.Position, paints);
        }
    }
}
