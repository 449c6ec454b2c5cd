using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Scenes.Menu;

/// <summary>
/// Trucks and trailers for the garage's turntables, made of primitive shapes. Models face +Z, stand
/// on y = 0 and are centred on their length, so they turn about their middle.
/// </summary>
internal sealed class GarageModels
{
    private readonly Dictionary<Color, Material> _materials = [];

    public SceneObject Truck(SceneObject parent, string name, TruckEntry entry)
    {
        var root = parent.CreateChild(name);
        var cab = Paint(entry.CabColor);
        var tank = Paint(entry.TankColor);
        var stripe = Paint(entry.StripeColor);
        var chrome = Paint(Palette.Chrome);
        var dark = Paint(Palette.Graphite);
        var glass = Paint(Palette.Glass);
        var lamp = Glow(Palette.Lamp);

        // Frame rails from the front bumper to the rear.
        Part(root, "Chassis", Mesh.Box, new(0f, 0.85f, 0f), new(1.9f, 0.32f, 8.2f), dark);
        Part(root, "Bumper", Mesh.Box, new(0f, 0.75f, 4.15f), new(2.4f, 0.38f, 0.3f), chrome);
        Part(root, "HeadlightLeft", Mesh.Box, new(-0.85f, 1.15f, 4.12f), new(0.42f, 0.26f, 0.12f), lamp);
        Part(root, "HeadlightRight", Mesh.Box, new(0.85f, 1.15f, 4.12f), new(0.42f, 0.26f, 0.12f), lamp);

        float cabBack;
        if (entry.Cab == CabStyle.LongNose)
        {
            Part(root, "Bonnet", Mesh.Box, new(0f, 1.45f, 3.3f), new(2.1f, 1.1f, 1.7f), cab);
            Part(root, "Grille", Mesh.Box, new(0f, 1.45f, 4.17f), new(1.4f, 0.9f, 0.08f), chrome);
            Part(root, "Cab", Mesh.Box, new(0f, 2.0f, 1.65f), new(2.4f, 2.1f, 1.8f), cab);
            Part(root, "Windscreen", Mesh.Box, new(0f, 2.55f, 2.56f), new(2.1f, 0.8f, 0.06f), glass);
            Part(root, "SideWindowLeft", Mesh.Box, new(-1.21f, 2.5f, 1.8f), new(0.05f, 0.7f, 1.0f), glass);
            Part(root, "SideWindowRight", Mesh.Box, new(1.21f, 2.5f, 1.8f), new(0.05f, 0.7f, 1.0f), glass);
            Part(root, "FenderLeft", Mesh.Box, new(-1.15f, 1.15f, 3.0f), new(0.3f, 0.3f, 1.4f), cab);
            Part(root, "FenderRight", Mesh.Box, new(1.15f, 1.15f, 3.0f), new(0.3f, 0.3f, 1.4f), cab);
            cabBack = 0.7f;
        }
        else
        {
            Part(root, "Cab", Mesh.Box, new(0f, 2.15f, 3.1f), new(2.5f, 2.6f, 2.0f), cab);
            Part(root, "Windscreen", Mesh.Box, new(0f, 2.75f, 4.11f), new(2.2f, 1.0f, 0.06f), glass);
            Part(root, "Grille", Mesh.Box, new(0f, 1.45f, 4.11f), new(1.6f, 0.6f, 0.06f), chrome);
            Part(root, "SideWindowLeft", Mesh.Box, new(-1.26f, 2.75f, 3.5f), new(0.05f, 0.8f, 0.9f), glass);
            Part(root, "SideWindowRight", Mesh.Box, new(1.26f, 2.75f, 3.5f), new(0.05f, 0.8f, 0.9f), glass);
            Part(root, "CabStripe", Mesh.Box, new(0f, 1.6f, 3.1f), new(2.52f, 0.18f, 2.02f), stripe == cab ? chrome : stripe);
            cabBack = 2.05f;
        }

        if (entry.Spoiler)
        {
            Part(root, "Spoiler", Mesh.Box, new(0f, entry.Cab == CabStyle.CabOver ? 3.6f : 3.25f, cabBack + 0.35f), new(2.3f, 0.5f, 0.9f), cab, new(-12f, 0f, 0f));
        }

        if (entry.RoofLights)
        {
            var top = entry.Cab == CabStyle.CabOver ? 3.5f : 3.1f;
            var z = entry.Cab == CabStyle.CabOver ? 3.8f : 2.3f;
            Part(root, "LightBar", Mesh.Box, new(0f, top, z), new(2.0f, 0.12f, 0.2f), dark);
            for (var i = 0; i < 4; i++)
            {
                Part(root, "RoofLamp" + i, Mesh.Sphere, new(-0.75f + (i * 0.5f), top + 0.12f, z + 0.05f), new(0.22f, 0.22f, 0.22f), lamp);
            }
        }

        if (entry.BullBar)
        {
            Part(root, "BullBarLeft", Mesh.Cylinder, new(-0.8f, 1.3f, 4.35f), new(0.14f, 1.1f, 0.14f), chrome);
            Part(root, "BullBarRight", Mesh.Cylinder, new(0.8f, 1.3f, 4.35f), new(0.14f, 1.1f, 0.14f), chrome);
            Part(root, "BullBarTop", Mesh.Cylinder, new(0f, 1.85f, 4.35f), new(0.14f, 1.7f, 0.14f), chrome, new(0f, 0f, 90f));
        }

        if (entry.Stacks)
        {
            var z = cabBack - 0.25f;
            Part(root, "StackLeft", Mesh.Cylinder, new(-1.05f, 2.6f, z), new(0.22f, 2.6f, 0.22f), chrome);
            Part(root, "StackRight", Mesh.Cylinder, new(1.05f, 2.6f, z), new(0.22f, 2.6f, 0.22f), chrome);
        }

        // The fuel tank behind the cab, with end caps, a stripe and a walkway.
        var tankFront = cabBack - 0.3f;
        const float tankRear = -3.9f;
        var tankLength = tankFront - tankRear;
        var tankMid = (tankFront + tankRear) * 0.5f;
        Part(root, "Tank", Mesh.Cylinder, new(0f, 2.05f, tankMid), new(2.1f, tankLength, 2.1f), tank, new(90f, 0f, 0f));
        Part(root, "TankCapFront", Mesh.Sphere, new(0f, 2.05f, tankFront), new(2.1f, 2.1f, 0.5f), tank);
        Part(root, "TankCapRear", Mesh.Sphere, new(0f, 2.05f, tankRear), new(2.1f, 2.1f, 0.5f), tank);
        Part(root, "TankStripeLeft", Mesh.Box, new(-1.04f, 2.05f, tankMid), new(0.06f, 0.3f, tankLength * 0.9f), stripe);
        Part(root, "TankStripeRight", Mesh.Box, new(1.04f, 2.05f, tankMid), new(0.06f, 0.3f, tankLength * 0.9f), stripe);
        Part(root, "Walkway", Mesh.Box, new(0f, 3.12f, tankMid), new(0.6f, 0.06f, tankLength * 0.8f), dark);
        Part(root, "Hatch", Mesh.Cylinder, new(0f, 3.15f, tankMid), new(0.5f, 0.12f, 0.5f), chrome);

        var axleZ = entry.Axles >= 3 ? new[] { 3.0f, -1.9f, -3.2f } : new[] { 3.0f, -2.6f };
        if (entry.Cab == CabStyle.LongNose)
        {
            axleZ[0] = 3.1f;
        }

        for (var i = 0; i < axleZ.Length; i++)
        {
            Wheels(root, "Axle" + i, axleZ[i], 1.1f);
        }

        return root;
    }

    public SceneObject Trailer(SceneObject parent, string name, TrailerEntry entry)
    {
        var root = parent.CreateChild(name);
        var tank = Paint(entry.TankColor);
        var stripe = Paint(entry.StripeColor);
        var chrome = Paint(Palette.Chrome);
        var dark = Paint(Palette.Graphite);
        var lamp = Glow(Palette.TruckRed);
        var half = entry.Length * 0.5f;

        Part(root, "Frame", Mesh.Box, new(0f, 1.1f, 0f), new(1.8f, 0.3f, entry.Length), dark);
        Part(root, "KingPinPlate", Mesh.Box, new(0f, 1.0f, half - 0.8f), new(1.2f, 0.1f, 1.2f), chrome);
        Part(root, "LandingLegLeft", Mesh.Box, new(-0.7f, 0.55f, half - 2.2f), new(0.14f, 1.1f, 0.14f), dark);
        Part(root, "LandingLegRight", Mesh.Box, new(0.7f, 0.55f, half - 2.2f), new(0.14f, 1.1f, 0.14f), dark);
        Part(root, "RearBumper", Mesh.Box, new(0f, 0.7f, -half - 0.1f), new(2.3f, 0.22f, 0.2f), dark);
        Part(root, "TailLampLeft", Mesh.Box, new(-0.9f, 0.95f, -half - 0.12f), new(0.35f, 0.2f, 0.06f), lamp);
        Part(root, "TailLampRight", Mesh.Box, new(0.9f, 0.95f, -half - 0.12f), new(0.35f, 0.2f, 0.06f), lamp);

        var body = entry.Length - 0.8f;
        switch (entry.Shape)
        {
            case TankShape.Round:
                var d = entry.Length > 10f ? 2.5f : 2.2f;
                Part(root, "Tank", Mesh.Cylinder, new(0f, 1.25f + (d * 0.5f), 0f), new(d, body, d), tank, new(90f, 0f, 0f));
                Part(root, "TankCapFront", Mesh.Sphere, new(0f, 1.25f + (d * 0.5f), body * 0.5f), new(d, d, 0.6f), tank);
                Part(root, "TankCapRear", Mesh.Sphere, new(0f, 1.25f + (d * 0.5f), -body * 0.5f), new(d, d, 0.6f), tank);
                Part(root, "TankStripe", Mesh.Cylinder, new(0f, 1.25f + (d * 0.5f), 0f), new(d + 0.04f, body * 0.25f, d + 0.04f), stripe, new(90f, 0f, 0f));
                Part(root, "Walkway", Mesh.Box, new(0f, 1.3f + d, 0f), new(0.6f, 0.06f, body * 0.85f), dark);
                break;
            case TankShape.Twin:
                var part = (body - 0.6f) * 0.5f;
                for (var i = 0; i < 2; i++)
                {
                    var z = (i == 0 ? 1f : -1f) * ((part * 0.5f) + 0.3f);
                    Part(root, "Tank" + i, Mesh.Cylinder, new(0f, 2.3f, z), new(2.1f, part, 2.1f), tank, new(90f, 0f, 0f));
                    Part(root, "TankCapFront" + i, Mesh.Sphere, new(0f, 2.3f, z + (part * 0.5f)), new(2.1f, 2.1f, 0.5f), tank);
                    Part(root, "TankCapRear" + i, Mesh.Sphere, new(0f, 2.3f, z - (part * 0.5f)), new(2.1f, 2.1f, 0.5f), tank);
                    Part(root, "TankBand" + i, Mesh.Cylinder, new(0f, 2.3f, z), new(2.14f, 0.4f, 2.14f), stripe, new(90f, 0f, 0f));
                }

                Part(root, "Pipe", Mesh.Cylinder, new(0f, 3.45f, 0f), new(0.18f, body * 0.9f, 0.18f), chrome, new(90f, 0f, 0f));
                break;
            default:
                Part(root, "Tank", Mesh.Box, new(0f, 2.35f, 0f), new(2.3f, 2.2f, body), tank);
                Part(root, "TankStripe", Mesh.Box, new(0f, 2.0f, 0f), new(2.32f, 0.3f, body + 0.02f), stripe);
                for (var i = 0; i < 3; i++)
                {
                    Part(root, "Rib" + i, Mesh.Box, new(0f, 2.35f, (i - 1) * body * 0.3f), new(2.36f, 2.24f, 0.12f), chrome);
                }

                break;
        }

        var rear = -half + 1.2f;
        for (var i = 0; i < entry.Axles; i++)
        {
            Wheels(root, "Axle" + i, rear + (i * 1.3f), 1.0f);
        }

        return root;
    }

    /// <summary>Two wheels with hubs on one axle.</summary>
    private void Wheels(SceneObject root, string name, float z, float halfTrack)
    {
        var tyre = Paint(Palette.Tyre);
        var hub = Paint(Palette.Chrome);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * halfTrack;
            Part(root, name + (side < 0 ? "WheelLeft" : "WheelRight"), Mesh.Cylinder, new(x, 0.52f, z), new(1.04f, 0.5f, 1.04f), tyre, new(0f, 0f, 90f));
            Part(root, name + (side < 0 ? "HubLeft" : "HubRight"), Mesh.Cylinder, new(x + (side * 0.02f), 0.52f, z), new(0.5f, 0.52f, 0.5f), hub, new(0f, 0f, 90f));
        }
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var part = root.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        part.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    private Material Paint(Color color)
    {
        if (!_materials.TryGetValue(color, out var m))
        {
            m = new Material("Paint", color);
            _materials[color] = m;
        }

        return m;
    }

    private static Material Glow(Color color) => new("Lamp", color) { Unlit = true };
}
