using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>
/// The tanker that meets a truck running on empty: parked on the hard shoulder in a service
/// livery, beacons turning on its cab, chevrons on its tail and cones behind it. Its tank stands
/// where a station's pump would, so the nozzle's hose runs from its side.
/// </summary>
internal static class EmergencyTanker
{
    private static readonly TruckDesign _livery = Fleet.Trucks[5] with { CabColor = Palette.Yellow, TankColor = Palette.White, StripeColor = Palette.Orange };

    /// <summary>How far ahead of the pump the tanker's centre stands, so the pump point meets its tank.</summary>
    private const float TankBehindCentre = 1.6f;

    public static SceneObject Build(Scene scene, Paints p, Vector3 pump, Quaternion rotation, int index)
    {
        var root = scene.CreateObject("EmergencyTanker" + index);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        root.Transform.SetPositionAndRotation(pump + (forward * TankBehindCentre), rotation);
        var look = VehicleModels.Truck(root, _livery, p, drawWheels: true);
        foreach (var part in look.Hull)
        {
            Parts.Collide(part);
        }

        var amber = p.Glow(Palette.Orange);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            var beacon = root.CreateChild("Beacon");
            beacon.Transform.LocalPosition = new Vector3(x, 3.35f, 2.6f);
            Parts.Block(beacon, "Lamp", Mesh.Box, amber, Vector3.Zero, new Vector3(0.22f, 0.22f, 0.5f));
            beacon.AddBehaviour<vRotateObject>(r => r.rotationSpeed = new Vector3(0f, x < 0f ? 240f : -240f, 0f));
        }

        // Red and yellow chevrons across the tail, then cones fanning out behind it into the lane.
        for (var i = 0; i < 6; i++)
        {
            var x = -1f + (i * 0.4f);
            Parts.Block(root, "Chevron", Mesh.Box, p.Glow(i % 2 == 0 ? Palette.Red : Palette.Yellow), new Vector3(x, 1.1f, -4.3f), new Vector3(0.38f, 0.5f, 0.04f), new Vector3(0f, 0f, 35f));
        }

        for (var i = 0; i < 4; i++)
        {
            Props.Cone(root.CreateChild("Cone" + i), new Vector3(-0.4f - (i * 0.55f), 0f, -7f - (i * 3.5f)), p);
        }

        return root;
    }
}
