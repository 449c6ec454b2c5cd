/*
 * Builds display models of trucks and trailers from boxes, cylinders and spheres, following the
 * choices in a TruckEntry or TrailerEntry. Truck and Trailer each create a child root under the
 * given parent, fetch materials from the shared Paints, place the parts under that root with
 * Parts.Block, let Wheels add the axles and return the root. Block takes a centre, a size and
 * sometimes a rotation, all in the root's space with +Z as the front. Many positions depend on one
 * another, so moving a cab or a frame means checking what rests on it.
 */
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Scenes.Menu;

/// <summary>
/// Trucks and trailers for the garage's turntables, made of primitive shapes. Models face +Z, stand
/// on y = 0 and are centred on their length, so they turn about their middle.
/// </summary>
internal sealed class GarageModels
{
    /// <summary>
    /// Shared by the models this instance builds, and exposed through Paints so that a caller can
    /// use the same materials.
    /// </summary>
    private readonly Paints _paints = new();

    public Paints Paints => _paints;

    public SceneObject Truck(SceneObject parent, string name, TruckEntry entry)
    {
        var root = parent.CreateChild(name);
        var cab = _paints.Paint(entry.CabColor);
        var tank = _paints.Paint(entry.TankColor);
        var stripe = _paints.Paint(entry.StripeColor);
        var chrome = _paints.Paint(Palette.Chrome);
        var dark = _paints.Paint(Palette.Graphite);
        var glass = _paints.Paint(Palette.Glass);
        var lamp = _paints.Glow(Palette.Lamp);

        // Frame rails from the front bumper to the rear.
        Parts.Block(root, "Chassis", Mesh.Box, dark, new Vector3(0f, 0.85f, 0f), new Vector3(1.9f, 0.32f, 8.2f));
        Parts.Block(root, "Bumper", Mesh.Box, chrome, new Vector3(0f, 0.75f, 4.15f), new Vector3(2.4f, 0.38f, 0.3f));
        Parts.Block(root, "HeadlightLeft", Mesh.Box, lamp, new Vector3(-0.85f, 1.15f, 4.12f), new Vector3(0.42f, 0.26f, 0.12f));
        Parts.Block(root, "HeadlightRight", Mesh.Box, lamp, new Vector3(0.85f, 1.15f, 4.12f), new Vector3(0.42f, 0.26f, 0.12f));

        float cabBack;
        if (entry.Cab == CabStyle.LongNose)
        {
            Parts.Block(root, "Bonnet", Mesh.Box, cab, new Vector3(0f, 1.45f, 3.3f), new Vector3(2.1f, 1.1f, 1.7f));
            Parts.Block(root, "Grille", Mesh.Box, chrome, new Vector3(0f, 1.45f, 4.17f), new Vector3(1.4f, 0.9f, 0.08f));
            Parts.Block(root, "Cab", Mesh.Box, cab, new Vector3(0f, 2.0f, 1.65f), new Vector3(2.4f, 2.1f, 1.8f));
            Parts.Block(root, "Windscreen", Mesh.Box, glass, new Vector3(0f, 2.55f, 2.56f), new Vector3(2.1f, 0.8f, 0.06f));
            // Centred just outside the cab's side at x = 1.2, so the glass stands slightly proud
            // of the wall instead of sharing its surface. The windscreens and grilles are set
            // forward in the same way.
            Parts.Block(root, "SideWindowLeft", Mesh.Box, glass, new Vector3(-1.21f, 2.5f, 1.8f), new Vector3(0.05f, 0.7f, 1.0f));
            Parts.Block(root, "SideWindowRight", Mesh.Box, glass, new Vector3(1.21f, 2.5f, 1.8f), new Vector3(0.05f, 0.7f, 1.0f));
            Parts.Block(root, "FenderLeft", Mesh.Box, cab, new Vector3(-1.15f, 1.15f, 3.0f), new Vector3(0.3f, 0.3f, 1.4f));
            Parts.Block(root, "FenderRight", Mesh.Box, cab, new Vector3(1.15f, 1.15f, 3.0f), new Vector3(0.3f, 0.3f, 1.4f));
            cabBack = 0.7f;
        }
        else
        {
            Parts.Block(root, "Cab", Mesh.Box, cab, new Vector3(0f, 2.15f, 3.1f), new Vector3(2.5f, 2.6f, 2.0f));
            Parts.Block(root, "Windscreen", Mesh.Box, glass, new Vector3(0f, 2.75f, 4.11f), new Vector3(2.2f, 1.0f, 0.06f));
            Parts.Block(root, "Grille", Mesh.Box, chrome, new Vector3(0f, 1.45f, 4.11f), new Vector3(1.6f, 0.6f, 0.06f));
            Parts.Block(root, "SideWindowLeft", Mesh.Box, glass, new Vector3(-1.26f, 2.75f, 3.5f), new Vector3(0.05f, 0.8f, 0.9f));
            Parts.Block(root, "SideWindowRight", Mesh.Box, glass, new Vector3(1.26f, 2.75f, 3.5f), new Vector3(0.05f, 0.8f, 0.9f));
            // If the stripe material equals the cab's, the band would not show, so chrome takes
            // its place. The box is 0.02 larger than the cab in width and depth, which lets it
            // wrap round the outside.
            Parts.Block(root, "CabStripe", Mesh.Box, stripe == cab ? chrome : stripe, new Vector3(0f, 1.6f, 3.1f), new Vector3(2.52f, 0.18f, 2.02f));
            cabBack = 2.05f;
        }

        if (entry.Spoiler)
        {
            Parts.Block(root, "Spoiler", Mesh.Box, cab, new Vector3(0f, entry.Cab == CabStyle.CabOver ? 3.6f : 3.25f, cabBack + 0.35f), new Vector3(2.3f, 0.5f, 0.9f), new Vector3(-12f, 0f, 0f));
        }

        if (entry.RoofLights)
        {
            // Roof heights follow the cabs: their tops are at 2.15 + 1.3 = 3.45 and 2.0 + 1.05 =
            // 3.05, and the bar's centre is 0.05 above that. Changing a cab's height means
            // changing these values and the spoiler's.
            var top = entry.Cab == CabStyle.CabOver ? 3.5f : 3.1f;
            var z = entry.Cab == CabStyle.CabOver ? 3.8f : 2.3f;
            Parts.Block(root, "LightBar", Mesh.Box, dark, new Vector3(0f, top, z), new Vector3(2.0f, 0.12f, 0.2f));
            for (var i = 0; i < 4; i++)
            {
                Parts.Block(root, "RoofLamp" + i, Mesh.Sphere, lamp, new Vector3(-0.75f + (i * 0.5f), top + 0.12f, z + 0.05f), new Vector3(0.22f, 0.22f, 0.22f));
            }
        }

        if (entry.BullBar)
        {
            Parts.Block(root, "BullBarLeft", Mesh.Cylinder, chrome, new Vector3(-0.8f, 1.3f, 4.35f), new Vector3(0.14f, 1.1f, 0.14f));
            Parts.Block(root, "BullBarRight", Mesh.Cylinder, chrome, new Vector3(0.8f, 1.3f, 4.35f), new Vector3(0.14f, 1.1f, 0.14f));
            // A cylinder stands along Y, so its Y size is its length. The quarter turn about Z
            // lays this one across the truck, resting on the posts' tops at 1.3 + 0.55 = 1.85.
            Parts.Block(root, "BullBarTop", Mesh.Cylinder, chrome, new Vector3(0f, 1.85f, 4.35f), new Vector3(0.14f, 1.7f, 0.14f), new Vector3(0f, 0f, 90f));
        }

        if (entry.Stacks)
        {
            var z = cabBack - 0.25f;
            Parts.Block(root, "StackLeft", Mesh.Cylinder, chrome, new Vector3(-1.05f, 2.6f, z), new Vector3(0.22f, 2.6f, 0.22f));
            Parts.Block(root, "StackRight", Mesh.Cylinder, chrome, new Vector3(1.05f, 2.6f, z), new Vector3(0.22f, 2.6f, 0.22f));
        }

        // The fuel tank behind the cab, with end caps, a stripe and a walkway.
        var tankFront = cabBack - 0.3f;
        const float tankRear = -3.9f;
        // The rear end is fixed, so the cab style changes the length through the front alone. A
        // long nose gives 0.4 + 3.9 = 4.3 with the middle at -1.75; the other cab gives 1.75 + 3.9
        // = 5.65 with the middle at -1.075. The front cap reaches 0.25 further forward and stops
        // 0.05 short of cabBack.
        var tankLength = tankFront - tankRear;
        var tankMid = (tankFront + tankRear) * 0.5f;
        // Turned a quarter about X so that the cylinder lies along the truck, which makes the Y
        // size its length. The flattened spheres below round off its open ends.
        Parts.Block(root, "Tank", Mesh.Cylinder, tank, new Vector3(0f, 2.05f, tankMid), new Vector3(2.1f, tankLength, 2.1f), new Vector3(90f, 0f, 0f));
        Parts.Block(root, "TankCapFront", Mesh.Sphere, tank, new Vector3(0f, 2.05f, tankFront), new Vector3(2.1f, 2.1f, 0.5f));
        Parts.Block(root, "TankCapRear", Mesh.Sphere, tank, new Vector3(0f, 2.05f, tankRear), new Vector3(2.1f, 2.1f, 0.5f));
        Parts.Block(root, "TankStripeLeft", Mesh.Box, stripe, new Vector3(-1.04f, 2.05f, tankMid), new Vector3(0.06f, 0.3f, tankLength * 0.9f));
        Parts.Block(root, "TankStripeRight", Mesh.Box, stripe, new Vector3(1.04f, 2.05f, tankMid), new Vector3(0.06f, 0.3f, tankLength * 0.9f));
        Parts.Block(root, "Walkway", Mesh.Box, dark, new Vector3(0f, 3.12f, tankMid), new Vector3(0.6f, 0.06f, tankLength * 0.8f));
        Parts.Block(root, "Hatch", Mesh.Cylinder, chrome, new Vector3(0f, 3.15f, tankMid), new Vector3(0.5f, 0.12f, 0.5f));

        // Three or more axles give one front and two rear; any lower number gives one front and
        // one rear. The front axle comes first, because the long-nose case below moves entry 0.
        // The array is new on each call, so that change stays with this truck.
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
        var tank = _paints.Paint(entry.TankColor);
        var stripe = _paints.Paint(entry.StripeColor);
        var chrome = _paints.Paint(Palette.Chrome);
        var dark = _paints.Paint(Palette.Graphite);
        var lamp = _paints.Glow(Palette.TruckRed);
        var half = entry.Length * 0.5f;

        Parts.Block(root, "Frame", Mesh.Box, dark, new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 0.3f, entry.Length));
        Parts.Block(root, "KingPinPlate", Mesh.Box, chrome, new Vector3(0f, 1.0f, half - 0.8f), new Vector3(1.2f, 0.1f, 1.2f));
        Parts.Block(root, "LandingLegLeft", Mesh.Box, dark, new Vector3(-0.7f, 0.55f, half - 2.2f), new Vector3(0.14f, 1.1f, 0.14f));
        Parts.Block(root, "LandingLegRight", Mesh.Box, dark, new Vector3(0.7f, 0.55f, half - 2.2f), new Vector3(0.14f, 1.1f, 0.14f));
        Parts.Block(root, "RearBumper", Mesh.Box, dark, new Vector3(0f, 0.7f, -half - 0.1f), new Vector3(2.3f, 0.22f, 0.2f));
        Parts.Block(root, "TailLampLeft", Mesh.Box, lamp, new Vector3(-0.9f, 0.95f, -half - 0.12f), new Vector3(0.35f, 0.2f, 0.06f));
        Parts.Block(root, "TailLampRight", Mesh.Box, lamp, new Vector3(0.9f, 0.95f, -half - 0.12f), new Vector3(0.35f, 0.2f, 0.06f));

        // The tank is 0.8 shorter than the frame, 0.4 at each end. For a length of 12 the body is
        // 11.2 and the round tank's caps end at 5.6 + 0.3 = 5.9, inside the frame's 6.
        var body = entry.Length - 0.8f;
        switch (entry.Shape)
        {
            case TankShape.Round:
                // Lengths above 10 get the thicker tank; exactly 10 gets 2.2. Adding half of d to
                // 1.25 keeps the underside on the frame's top at 1.1 + 0.15 = 1.25 for either
                // thickness.
                var d = entry.Length > 10f ? 2.5f : 2.2f;
                Parts.Block(root, "Tank", Mesh.Cylinder, tank, new Vector3(0f, 1.25f + (d * 0.5f), 0f), new Vector3(d, body, d), new Vector3(90f, 0f, 0f));
                Parts.Block(root, "TankCapFront", Mesh.Sphere, tank, new Vector3(0f, 1.25f + (d * 0.5f), body * 0.5f), new Vector3(d, d, 0.6f));
                Parts.Block(root, "TankCapRear", Mesh.Sphere, tank, new Vector3(0f, 1.25f + (d * 0.5f), -body * 0.5f), new Vector3(d, d, 0.6f));
                Parts.Block(root, "TankStripe", Mesh.Cylinder, stripe, new Vector3(0f, 1.25f + (d * 0.5f), 0f), new Vector3(d + 0.04f, body * 0.25f, d + 0.04f), new Vector3(90f, 0f, 0f));
                Parts.Block(root, "Walkway", Mesh.Box, dark, new Vector3(0f, 1.3f + d, 0f), new Vector3(0.6f, 0.06f, body * 0.85f));
                break;
            case TankShape.Twin:
                // Two equal tanks share the body with a gap of 0.6 in the middle. For a length of
                // 12, part is (11.2 - 0.6) / 2 = 5.3 and the centres lie at +2.95 and -2.95, front
                // tank first. The length must exceed 1.4 for part to be positive.
                var part = (body - 0.6f) * 0.5f;
                for (var i = 0; i < 2; i++)
                {
                    var z = (i == 0 ? 1f : -1f) * ((part * 0.5f) + 0.3f);
                    Parts.Block(root, "Tank" + i, Mesh.Cylinder, tank, new Vector3(0f, 2.3f, z), new Vector3(2.1f, part, 2.1f), new Vector3(90f, 0f, 0f));
                    Parts.Block(root, "TankCapFront" + i, Mesh.Sphere, tank, new Vector3(0f, 2.3f, z + (part * 0.5f)), new Vector3(2.1f, 2.1f, 0.5f));
                    Parts.Block(root, "TankCapRear" + i, Mesh.Sphere, tank, new Vector3(0f, 2.3f, z - (part * 0.5f)), new Vector3(2.1f, 2.1f, 0.5f));
                    Parts.Block(root, "TankBand" + i, Mesh.Cylinder, stripe, new Vector3(0f, 2.3f, z), new Vector3(2.14f, 0.4f, 2.14f), new Vector3(90f, 0f, 0f));
                }

                Parts.Block(root, "Pipe", Mesh.Cylinder, chrome, new Vector3(0f, 3.45f, 0f), new Vector3(0.18f, body * 0.9f, 0.18f), new Vector3(90f, 0f, 0f));
                break;
            // Takes any shape other than Round and Twin. The box's underside is at 2.35 - 1.1 =
            // 1.25, again the frame's top, and the stripe and ribs are made slightly larger so
            // that they show on its surface.
            default:
                Parts.Block(root, "Tank", Mesh.Box, tank, new Vector3(0f, 2.35f, 0f), new Vector3(2.3f, 2.2f, body));
                Parts.Block(root, "TankStripe", Mesh.Box, stripe, new Vector3(0f, 2.0f, 0f), new Vector3(2.32f, 0.3f, body + 0.02f));
                for (var i = 0; i < 3; i++)
                {
                    Parts.Block(root, "Rib" + i, Mesh.Box, chrome, new Vector3(0f, 2.35f, (i - 1) * body * 0.3f), new Vector3(2.36f, 2.24f, 0.12f));
                }

                break;
        }

        // Axles are counted forward from 1.2 ahead of the rear end. A length of 12 with three
        // axles puts them at -4.8, -3.5 and -2.2; the 1.3 step leaves 0.26 between tyres 1.04
        // across. With zero axles no wheels are made.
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
        var tyre = _paints.Paint(Palette.Tyre);
        var hub = _paints.Paint(Palette.Chrome);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * halfTrack;
            // The centre height of 0.52 is half the tyre's diameter of 1.04, so the wheel just
            // touches y = 0. The turn about Z points the cylinder's length, here the tyre's width,
            // across the vehicle.
            Parts.Block(root, name + (side < 0 ? "WheelLeft" : "WheelRight"), Mesh.Cylinder, tyre, new Vector3(x, 0.52f, z), new Vector3(1.04f, 0.5f, 1.04f), new Vector3(0f, 0f, 90f));
            // Shifted 0.02 outwards and slightly longer than the tyre is wide, so the hub sticks
            // out 0.03 on the outer side and stays hidden on the inner one.
            Parts.Block(root, name + (side < 0 ? "HubLeft" : "HubRight"), Mesh.Cylinder, hub, new Vector3(x + (side * 0.02f), 0.52f, z), new Vector3(0.5f, 0.52f, 0.5f), new Vector3(0f, 0f, 90f));
        }
    }
}
