/*
 * Builds the drawn models of trucks and trailers out of boxes, cylinders and spheres, and reports
 * back the parts that other code has to reach. Truck and Trailer each take a design, turn its
 * colours into paints, place the pieces under the root they are given and return a look object.
 * While they draw, the Hull helpers list the pieces that are to collide and Axle lists the wheel
 * centres, whether or not wheels are drawn. VehicleTemplates reads those lists to add colliders
 * and sprung wheels, so a change to a size or position here also changes how a vehicle drives and
 * collides.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Templates;

/// <summary>The named parts of a drawn truck, in its model space.</summary>
public sealed class TruckLook
{
    public TruckLook(SceneObject root) => Root = root;

    /// <summary>
    /// The object the model was drawn under. On a playable truck this is the "Model" child, set
    /// MountHeight below the physics body's origin, and not the body's own object.
    /// </summary>
    public SceneObject Root { get; }

    /// <summary>The big parts a playable truck collides with: chassis, cab, bonnet, tank.</summary>
    public List<SceneObject> Hull { get; } = [];

    /// <summary>Glowing headlamps over the housings; active means on.</summary>
    public SceneObject FrontLights { get; set; } = null!;

    /// <summary>
    /// Lamps creates this group along with the headlamps and both indicators, and leaves them
    /// inactive. Until Lamps has run the property is null in spite of its type.
    /// </summary>
    public SceneObject BrakeLights { get; set; } = null!;

    /// <summary>
    /// Holds the front and rear amber glow of the negative x side, so one switch lights both.
    /// </summary>
    public SceneObject IndicatorLeft { get; set; } = null!;

    public SceneObject IndicatorRight { get; set; } = null!;

    /// <summary>Wheel centres in model space (left wheels at negative x), front axle first.</summary>
    public List<(string Name, Vector3 Centre)> Wheels { get; } = [];

    /// <summary>A tipper's bed pivot; none on a tanker.</summary>
    public SceneObject? TipperBed { get; set; }

    /// <summary>Where a load rides (on a tipper's floor, a rack's deck); none on a plain tanker.</summary>
    public SceneObject? LoadSeat { get; set; }
}

/// <summary>The named parts of a drawn trailer, in its model space.</summary>
public sealed class TrailerLook
{
    public TrailerLook(SceneObject root) => Root = root;

    /// <summary>
    /// On a playable trailer this is the "Model" child under the body, as with a truck.
    /// </summary>
    public SceneObject Root { get; }

    /// <summary>
    /// The frame and the tank or tanks: two entries for most shapes, three for a twin tank. Caps,
    /// bumper and drawbar are left out and get no collider from this list.
    /// </summary>
    public List<SceneObject> Hull { get; } = [];

    /// <summary>The landing legs that hold a parked trailer's front up.</summary>
    public SceneObject Leg { get; set; } = null!;

    /// <summary>
    /// Rearmost axle first, the reverse of a truck's order, and left before right within an axle.
    /// VehicleTemplates.Wheels shares the carried mass over the count of this list, so a missing or
    /// doubled entry changes the spring rate of all the wheels.
    /// </summary>
    public List<(string Name, Vector3 Centre)> Wheels { get; } = [];
}

/// <summary>
/// How trucks and trailers look, made of primitive parts. Models face +Z, stand on y = 0 and are
/// centred on their length, so they turn about their middle on a turntable. The garage shows them
/// as they are; the playable templates put the same model on a physics body.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// Metres. The drawn tyre, the wheel collider, the body's mount height, the trailer's brake
    /// torque and the garage's speed figures all use this value, so a change here alters driving
    /// and stats as well as looks.
    /// </summary>
    public const float WheelRadius = 0.52f;
    public const string LegName = "Leg";

    /// <summary>Where a truck's trailer couples, in model space: the end of the bar behind the frame.</summary>
    public static readonly Vector3 TruckHitch = new(0f, 0.9f, -4.45f);

    /// <summary>Where a trailer's drawbar eye sits, in model space.</summary>
    public static Vector3 Kingpin(TrailerDesign d) => new(0f, TruckHitch.Y, (d.Length * 0.5f) + 1.5f);

    /// <summary>Draws <paramref name="d"/> into <paramref name="root"/>; with <paramref name="drawWheels"/> its wheels stand in place (for a playable truck the wheels hang from the suspension instead).</summary>
    public static TruckLook Truck(SceneObject root, TruckDesign d, Paints paints, bool drawWheels, TruckBody body = TruckBody.Tanker)
    {
        // The look is filled as the parts are drawn: the helpers below add to its lists or set its
        // groups, so it is complete only when the method returns.
        var look = new TruckLook(root);
        var cab = paints.Paint(d.CabColor);
        var stripe = paints.Paint(d.StripeColor);
        var chrome = paints.Paint(Palette.Chrome);
        var dark = paints.Paint(Palette.Graphite);
        var glass = paints.Paint(Palette.Glass);
        var lamp = paints.Glow(Palette.Lamp);

        // Frame rails from the front bumper to the rear.
        Hull(look, Parts.Block(root, "Chassis", Mesh.Box, dark, new Vector3(0f, 0.85f, 0f), new Vector3(1.9f, 0.32f, 8.2f)));
        Parts.Block(root, "Bumper", Mesh.Box, chrome, new Vector3(0f, 0.75f, 4.15f), new Vector3(2.4f, 0.38f, 0.3f));
        Lamps(root, look, paints);

        // The z just behind the cab, 5 cm clear of its rear face: the long-nose cab ends at 1.65 -
        // 0.9 = 0.75 and gives 0.7, the cab-over ends at 2.1 and gives 2.05. Spoiler, stacks, tank
        // and tipper bed are all placed from it, so a cab that is moved or resized needs a new
        // value.
        float cabBack;
        if (d.Cab == CabStyle.LongNose)
        {
            Hull(look, Parts.Block(root, "Bonnet", Mesh.Box, cab, new Vector3(0f, 1.45f, 3.3f), new Vector3(2.1f, 1.1f, 1.7f)));
            Parts.Block(root, "Grille", Mesh.Box, chrome, new Vector3(0f, 1.45f, 4.17f), new Vector3(1.4f, 0.9f, 0.08f));
            Hull(look, Parts.Block(root, "Cab", Mesh.Box, cab, new Vector3(0f, 2.0f, 1.65f), new Vector3(2.4f, 2.1f, 1.8f)));
            Parts.Block(root, "Windscreen", Mesh.Box, glass, new Vector3(0f, 2.55f, 2.56f), new Vector3(2.1f, 0.8f, 0.06f));
            Parts.Block(root, "SideWindowLeft", Mesh.Box, glass, new Vector3(-1.21f, 2.5f, 1.8f), new Vector3(0.05f, 0.7f, 1.0f));
            Parts.Block(root, "SideWindowRight", Mesh.Box, glass, new Vector3(1.21f, 2.5f, 1.8f), new Vector3(0.05f, 0.7f, 1.0f));
            Parts.Block(root, "FenderLeft", Mesh.Box, cab, new Vector3(-1.15f, 1.15f, 3.0f), new Vector3(0.3f, 0.3f, 1.4f));
            Parts.Block(root, "FenderRight", Mesh.Box, cab, new Vector3(1.15f, 1.15f, 3.0f), new Vector3(0.3f, 0.3f, 1.4f));
            cabBack = 0.7f;
        }
        else
        {
            Hull(look, Parts.Block(root, "Cab", Mesh.Box, cab, new Vector3(0f, 2.15f, 3.1f), new Vector3(2.5f, 2.6f, 2.0f)));
            Parts.Block(root, "Windscreen", Mesh.Box, glass, new Vector3(0f, 2.75f, 4.11f), new Vector3(2.2f, 1.0f, 0.06f));
            Parts.Block(root, "Grille", Mesh.Box, chrome, new Vector3(0f, 1.45f, 4.11f), new Vector3(1.6f, 0.6f, 0.06f));
            Parts.Block(root, "SideWindowLeft", Mesh.Box, glass, new Vector3(-1.26f, 2.75f, 3.5f), new Vector3(0.05f, 0.8f, 0.9f));
            Parts.Block(root, "SideWindowRight", Mesh.Box, glass, new Vector3(1.26f, 2.75f, 3.5f), new Vector3(0.05f, 0.8f, 0.9f));
            // A stripe in the cab's own paint would not show, so chrome takes its place, as for
            // MULE and VIPER, whose two colours are the same. The test compares what Paint
            // returned, not the colours, so it relies on equal colours giving equal paints. The
            // band is 2 cm wider and deeper than the cab, which keeps its faces out of the cab's.
            Parts.Block(root, "CabStripe", Mesh.Box, stripe == cab ? chrome : stripe, new Vector3(0f, 1.6f, 3.1f), new Vector3(2.52f, 0.18f, 2.02f));
            cabBack = 2.05f;
        }

        if (d.Spoiler)
        {
            // Placed from cabBack so that it sits over the rear of either roof. The heights follow
            // the roofs, at 3.45 for the cab-over and 3.05 for the long nose.
            Parts.Block(root, "Spoiler", Mesh.Box, cab, new Vector3(0f, d.Cab == CabStyle.CabOver ? 3.6f : 3.25f, cabBack + 0.35f), new Vector3(2.3f, 0.5f, 0.9f), new Vector3(-12f, 0f, 0f));
        }

        if (d.RoofLights)
        {
            // 5 cm above the roof, which is at 3.45 or 3.05. The bar is 12 cm tall, so its bottom
            // sinks 1 cm into the roof and no gap shows.
            var top = d.Cab == CabStyle.CabOver ? 3.5f : 3.1f;
            var z = d.Cab == CabStyle.CabOver ? 3.8f : 2.3f;
            Parts.Block(root, "LightBar", Mesh.Box, dark, new Vector3(0f, top, z), new Vector3(2.0f, 0.12f, 0.2f));
            for (var i = 0; i < 4; i++)
            {
                // Four lamps 0.5 apart, centred on the truck: x = -0.75, -0.25, 0.25 and 0.75.
                // They hang from root and not from FrontLights, so switching the headlamps leaves
                // them as they are.
                Parts.Block(root, "RoofLamp" + i, Mesh.Sphere, lamp, new Vector3(-0.75f + (i * 0.5f), top + 0.12f, z + 0.05f), new Vector3(0.22f, 0.22f, 0.22f));
            }
        }

        if (d.BullBar)
        {
            Parts.Block(root, "BullBarLeft", Mesh.Cylinder, chrome, new Vector3(-0.8f, 1.3f, 4.35f), new Vector3(0.14f, 1.1f, 0.14f));
            Parts.Block(root, "BullBarRight", Mesh.Cylinder, chrome, new Vector3(0.8f, 1.3f, 4.35f), new Vector3(0.14f, 1.1f, 0.14f));
            // The quarter turn about z lays the cylinder along x. At 1.7 long it reaches 0.85 to
            // each side, just past the uprights at 0.8, and its height of 1.85 is where they end.
            Parts.Block(root, "BullBarTop", Mesh.Cylinder, chrome, new Vector3(0f, 1.85f, 4.35f), new Vector3(0.14f, 1.7f, 0.14f), new Vector3(0f, 0f, 90f));
        }

        if (d.Stacks)
        {
            // In the gap between the cab and the tank's body: 0.45 on a long nose, 1.8 on a
            // cab-over.
            var z = cabBack - 0.25f;
            Parts.Block(root, "StackLeft", Mesh.Cylinder, chrome, new Vector3(-1.05f, 2.6f, z), new Vector3(0.22f, 2.6f, 0.22f));
            Parts.Block(root, "StackRight", Mesh.Cylinder, chrome, new Vector3(1.05f, 2.6f, z), new Vector3(0.22f, 2.6f, 0.22f));
        }

        if (body == TruckBody.Tipper)
        {
            // A tipper has a bed in place of the tank, so Tank is not called.
            // VehicleTemplates.Truck adds the tipping behaviour whenever TipperBed is set.
            look.TipperBed = TipperModel.Draw(root, look, d, paints, cabBack - 0.25f);
        }
        else
        {
            // A rack is an addition to the tank, not a replacement, and needs the tank's middle,
            // which shifts with the cab style.
            var tankMid = Tank(root, look, d, paints, cabBack);
            if (body == TruckBody.CargoRack)
            {
                look.LoadSeat = CargoRack(root, paints, tankMid);
            }
        }

        // Built from TruckHitch so that bar and coupling point move together. It runs from z =
        // -4.5 to -3.9, overlapping the frame's end at -4.1, so the two look joined.
        Parts.Block(root, "HitchBar", Mesh.Box, dark, TruckHitch + new Vector3(0f, 0f, 0.25f), new Vector3(0.3f, 0.2f, 0.6f));

        // There are just two layouts: three or more axles in the design give three here, and
        // anything less gives two. The first entry is the steered end's position and has to stay
        // first, as Wheels promises the front axle first.
        var axleZ = d.Axles >= 3 ? new[] { 3.0f, -1.9f, -3.2f } : new[] { 3.0f, -2.6f };
        if (d.Cab == CabStyle.LongNose)
        {
            axleZ[0] = 3.1f;
        }

        for (var i = 0; i < axleZ.Length; i++)
        {
            // The index goes into the wheel's name, giving "Axle0WheelLeft" and so on, and
            // VehicleTemplates.Wheels uses that name for the suspension mount.
            Axle(root, look.Wheels, "Axle" + i, axleZ[i], 1.1f, paints, drawWheels);
        }

        return look;
    }

    /// <summary>The fuel tank behind the cab, with end caps, a stripe and a walkway; returns the tank's middle along the truck.</summary>
    private static float Tank(SceneObject root, TruckLook look, TruckDesign d, Paints paints, float cabBack)
    {
        var tank = paints.Paint(d.TankColor);
        var stripe = paints.Paint(d.StripeColor);
        var chrome = paints.Paint(Palette.Chrome);
        var dark = paints.Paint(Palette.Graphite);
        // The front cap bulges 0.25 past this point, so the 0.3 leaves 5 cm between it and
        // cabBack. The rear end is fixed, so the cab sets the length: 0.4 + 3.9 = 4.3 behind a
        // long nose, 1.75 + 3.9 = 5.65 behind a cab-over.
        var tankFront = cabBack - 0.3f;
        const float tankRear = -3.9f;
        var tankLength = tankFront - tankRear;
        var tankMid = (tankFront + tankRear) * 0.5f;
        // A cylinder's length is its y size, and the quarter turn about x lays it along the truck.
        // The caps below are not turned, so their depth is the z size instead.
        Hull(look, Parts.Block(root, "Tank", Mesh.Cylinder, tank, new Vector3(0f, 2.05f, tankMid), new Vector3(2.1f, tankLength, 2.1f), new Vector3(90f, 0f, 0f)));
        Parts.Block(root, "TankCapFront", Mesh.Sphere, tank, new Vector3(0f, 2.05f, tankFront), new Vector3(2.1f, 2.1f, 0.5f));
        Parts.Block(root, "TankCapRear", Mesh.Sphere, tank, new Vector3(0f, 2.05f, tankRear), new Vector3(2.1f, 2.1f, 0.5f));
        Parts.Block(root, "TankStripeLeft", Mesh.Box, stripe, new Vector3(-1.04f, 2.05f, tankMid), new Vector3(0.06f, 0.3f, tankLength * 0.9f));
        Parts.Block(root, "TankStripeRight", Mesh.Box, stripe, new Vector3(1.04f, 2.05f, tankMid), new Vector3(0.06f, 0.3f, tankLength * 0.9f));
        Parts.Block(root, "Walkway", Mesh.Box, dark, new Vector3(0f, 3.12f, tankMid), new Vector3(0.6f, 0.06f, tankLength * 0.8f));
        Parts.Block(root, "Hatch", Mesh.Cylinder, chrome, new Vector3(0f, 3.15f, tankMid), new Vector3(0.5f, 0.12f, 0.5f));
        return tankMid;
    }

    /// <summary>A railed deck over the tank's middle, on posts down its sides; returns the seat on the deck.</summary>
    private static SceneObject CargoRack(SceneObject root, Paints paints, float middle)
    {
        // The height of the deck's upper face, where the load rests; the deck's block is centred
        // half its thickness lower. Its underside, at 3.22, just clears the tank's hatch, which
        // ends at 3.21.
        const float deck = 3.3f;
        var steel = paints.Paint(Palette.Graphite);
        var rail = paints.Paint(Palette.TankYellow);
        Parts.Block(root, "RackDeck", Mesh.Box, steel, new Vector3(0f, deck - 0.04f, middle), new Vector3(2.2f, 0.08f, 2.4f));
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            foreach (var z in new[] { -1.1f, 1.1f })
            {
                // The posts run from 2.0 to 3.3, from the widest part of the tank up to the deck,
                // and stand at the tank's radius of 1.05.
                Parts.Block(root, "RackPost", Mesh.Box, steel, new Vector3(x, 2.65f, middle + z), new Vector3(0.08f, 1.3f, 0.08f));
            }

            Parts.Block(root, "RackRail", Mesh.Box, rail, new Vector3(x, deck + 0.2f, middle), new Vector3(0.07f, 0.07f, 2.4f));
        }

        foreach (var z in new[] { -1.2f, 1.2f })
        {
            Parts.Block(root, "RackRail", Mesh.Box, rail, new Vector3(0f, deck + 0.2f, middle + z), new Vector3(2.2f, 0.07f, 0.07f));
        }

        // An empty marker at deck height, to which VehicleTemplates.Truck adds the LoadSeat
        // behaviour.
        var seat = root.CreateChild("LoadSeat");
        seat.Transform.LocalPosition = new Vector3(0f, deck, middle);
        return seat;
    }

    /// <summary>
    /// Draws a trailer whose parts are placed from half its length, so one method serves every
    /// design; the tank's shape alone picks a different set of parts. The landing legs are drawn
    /// standing, and VehicleTemplates.Trailer folds them for a coupled one.
    /// </summary>
    public static TrailerLook Trailer(SceneObject root, TrailerDesign d, Paints paints, bool drawWheels)
    {
        var look = new TrailerLook(root);
        var tank = paints.Paint(d.TankColor);
        var stripe = paints.Paint(d.StripeColor);
        var chrome = paints.Paint(Palette.Chrome);
        var dark = paints.Paint(Palette.Graphite);
        var lamp = paints.Glow(Palette.TruckRed);
        var half = d.Length * 0.5f;

        Hull(look, Parts.Block(root, "Frame", Mesh.Box, dark, new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 0.3f, d.Length)));
        Parts.Block(root, "KingPinPlate", Mesh.Box, chrome, new Vector3(0f, 1.0f, half - 0.8f), new Vector3(1.2f, 0.1f, 1.2f));
        // One group for both legs and the foot, so a single SetActive folds them all.
        // VehicleTemplates.Trailer looks up "LegFoot" beneath it by name to give it a collider, so
        // that name and its place directly under the group must stay.
        look.Leg = root.CreateChild(LegName);
        Parts.Block(look.Leg, "LandingLegLeft", Mesh.Box, dark, new Vector3(-0.7f, 0.55f, half - 2.2f), new Vector3(0.14f, 1.1f, 0.14f));
        Parts.Block(look.Leg, "LandingLegRight", Mesh.Box, dark, new Vector3(0.7f, 0.55f, half - 2.2f), new Vector3(0.14f, 1.1f, 0.14f));
        Parts.Block(look.Leg, "LegFoot", Mesh.Box, dark, new Vector3(0f, 0.06f, half - 2.2f), new Vector3(1.6f, 0.12f, 0.3f));
        Parts.Block(root, "Drawbar", Mesh.Box, dark, new Vector3(0f, Kingpin(d).Y, half + 0.7f), new Vector3(0.25f, 0.2f, 1.6f));
        // The eye takes its height from TruckHitch, so a trailer set with its eye on the hitch
        // stands level with the truck: the y of TruckHitch - Kingpin(d) is 0.
        Parts.Block(root, "Eye", Mesh.Cylinder, chrome, Kingpin(d), new Vector3(0.32f, 0.16f, 0.32f));
        Parts.Block(root, "RearBumper", Mesh.Box, dark, new Vector3(0f, 0.7f, -half - 0.1f), new Vector3(2.3f, 0.22f, 0.2f));
        Parts.Block(root, "TailLampLeft", Mesh.Box, lamp, new Vector3(-0.9f, 0.95f, -half - 0.12f), new Vector3(0.35f, 0.2f, 0.06f));
        Parts.Block(root, "TailLampRight", Mesh.Box, lamp, new Vector3(0.9f, 0.95f, -half - 0.12f), new Vector3(0.35f, 0.2f, 0.06f));

        // The space for the tank. With the round tank's caps, which add 0.3 at each end, it stops
        // 0.1 short of both frame ends: for 8 m, 7.2 + 0.6 = 7.8.
        var body = d.Length - 0.8f;
        switch (d.Shape)
        {
            case TankShape.Round:
                // Trailers over 10 m get the fatter tank; of the fleet's round ones that is JUMBO
                // TANK at 11 m. The 1.25 in the heights below is the top of the frame, so the tank
                // rests on it at either diameter.
                var dia = d.Length > 10f ? 2.5f : 2.2f;
                Hull(look, Parts.Block(root, "Tank", Mesh.Cylinder, tank, new Vector3(0f, 1.25f + (dia * 0.5f), 0f), new Vector3(dia, body, dia), new Vector3(90f, 0f, 0f)));
                Parts.Block(root, "TankCapFront", Mesh.Sphere, tank, new Vector3(0f, 1.25f + (dia * 0.5f), body * 0.5f), new Vector3(dia, dia, 0.6f));
                Parts.Block(root, "TankCapRear", Mesh.Sphere, tank, new Vector3(0f, 1.25f + (dia * 0.5f), -body * 0.5f), new Vector3(dia, dia, 0.6f));
                Parts.Block(root, "TankStripe", Mesh.Cylinder, stripe, new Vector3(0f, 1.25f + (dia * 0.5f), 0f), new Vector3(dia + 0.04f, body * 0.25f, dia + 0.04f), new Vector3(90f, 0f, 0f));
                Parts.Block(root, "Walkway", Mesh.Box, dark, new Vector3(0f, 1.3f + dia, 0f), new Vector3(0.6f, 0.06f, body * 0.85f));
                break;
            case TankShape.Twin:
                // Two equal tanks with 0.6 between their bodies. At 9 m the space is 8.2, each
                // tank is 3.8 long and the centres are at 2.2 and -2.2. The inner caps take 0.25
                // each, which leaves 0.1 open in the middle.
                var part = (body - 0.6f) * 0.5f;
                for (var i = 0; i < 2; i++)
                {
                    var z = (i == 0 ? 1f : -1f) * ((part * 0.5f) + 0.3f);
                    Hull(look, Parts.Block(root, "Tank" + i, Mesh.Cylinder, tank, new Vector3(0f, 2.3f, z), new Vector3(2.1f, part, 2.1f), new Vector3(90f, 0f, 0f)));
                    Parts.Block(root, "TankCapFront" + i, Mesh.Sphere, tank, new Vector3(0f, 2.3f, z + (part * 0.5f)), new Vector3(2.1f, 2.1f, 0.5f));
                    Parts.Block(root, "TankCapRear" + i, Mesh.Sphere, tank, new Vector3(0f, 2.3f, z - (part * 0.5f)), new Vector3(2.1f, 2.1f, 0.5f));
                    Parts.Block(root, "TankBand" + i, Mesh.Cylinder, stripe, new Vector3(0f, 2.3f, z), new Vector3(2.14f, 0.4f, 2.14f), new Vector3(90f, 0f, 0f));
                }

                // The tanks' tops are at 3.35, and the pipe's underside at 3.36 passes just over
                // them.
                Parts.Block(root, "Pipe", Mesh.Cylinder, chrome, new Vector3(0f, 3.45f, 0f), new Vector3(0.18f, body * 0.9f, 0.18f), new Vector3(90f, 0f, 0f));
                break;
            // Takes Boxed and also any shape without a case of its own, so a new TankShape value
            // is drawn as a box until it gets one.
            default:
                Hull(look, Parts.Block(root, "Tank", Mesh.Box, tank, new Vector3(0f, 2.35f, 0f), new Vector3(2.3f, 2.2f, body)));
                // Each layer stands out a little from the one below: tank 2.3 wide, stripe 2.32,
                // ribs 2.36. Equal widths would put their faces in the same plane and make them
                // flicker.
                Parts.Block(root, "TankStripe", Mesh.Box, stripe, new Vector3(0f, 2.0f, 0f), new Vector3(2.32f, 0.3f, body + 0.02f));
                for (var i = 0; i < 3; i++)
                {
                    Parts.Block(root, "Rib" + i, Mesh.Box, chrome, new Vector3(0f, 2.35f, (i - 1) * body * 0.3f), new Vector3(2.36f, 2.24f, 0.12f));
                }

                break;
        }

        // Axles are counted forward from 1.2 m ahead of the rear end, 1.3 apart. At 8 m with two
        // axles they are at -2.8 and -1.5; at 11 m with three, at -4.3, -3.0 and -1.7. The 1.04 m
        // tyres keep 0.26 between them.
        var rear = -half + 1.2f;
        for (var i = 0; i < d.Axles; i++)
        {
            Axle(root, look.Wheels, "Axle" + i, rear + (i * 1.3f), 1.0f, paints, drawWheels);
        }

        return look;
    }

    /// <summary>A tyre with its hub, lying on its side along x at <paramref name="centre"/>.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 centre, Paints paints)
    {
        var tyre = Parts.Block(parent, name, Mesh.Cylinder, paints.Paint(Palette.Tyre), centre, new Vector3(WheelRadius * 2f, 0.5f, WheelRadius * 2f), new Vector3(0f, 0f, 90f));
        // The hub is a child of the tyre, so it turns with it and already lies along x without a
        // rotation of its own. VehicleTemplates puts WheelVisual on the returned tyre.
        Parts.Block(tyre, "Hub", Mesh.Cylinder, paints.Paint(Palette.Chrome), Vector3.Zero, new Vector3(0.48f, 1.04f, 0.48f));
        return tyre;
    }

    /// <summary>
    /// Records a left and a right wheel for one axle and draws them only on request. The list is
    /// filled either way, since a playable vehicle builds its own wheels from it. Centres are one
    /// radius up, so a drawn tyre touches y = 0.
    /// </summary>
    private static void Axle(SceneObject root, List<(string, Vector3)> wheels, string name, float z, float halfTrack, Paints paints, bool draw)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var wheel = (name + (side < 0 ? "WheelLeft" : "WheelRight"), new Vector3(side * halfTrack, WheelRadius, z));
            wheels.Add(wheel);
            if (draw)
            {
                Wheel(root, wheel.Item1, wheel.Item2, paints);
            }
        }
    }

    /// <summary>
    /// Marks a part as solid: VehicleTemplates gives a collider to what is listed here, while a
    /// part drawn without this call is only for show.
    /// </summary>
    private static SceneObject Hull(TruckLook look, SceneObject part)
    {
        look.Hull.Add(part);
        return part;
    }

    private static SceneObject Hull(TrailerLook look, SceneObject part)
    {
        look.Hull.Add(part);
        return part;
    }

    /// <summary>A headlamp's beam on the road ahead: dipped a little, toed out a touch.</summary>
    private static void Headlamp(SceneObject parent, string name, Vector3 at)
    {
        var lamp = parent.CreateChild(name);
        lamp.Transform.LocalPosition = at;
        // The sign of x mirrors the yaw: a lamp at -0.85 turns by -4 degrees, one at 0.85 by 4,
        // and one on the centre line would point straight ahead. From a height of 1.15 the 6
        // degree dip brings the middle of the beam to the road about 11 m ahead.
        lamp.Transform.LocalRotation = MathUtil.FromEuler(6f, MathF.Sign(at.X) * 4f, 0f);
        lamp.AddBehaviour<LocalLight>(l =>
        {
            l.Shape = LightShape.Spot;
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Intensity = 1.5f;
            l.Range = 48f;
            l.SpotAngle = 56f;
        });
    }

    /// <summary>Housings that are always drawn, and the glowing lamps over them in groups a light switch turns on.</summary>
    private static void Lamps(SceneObject root, TruckLook look, Paints paints)
    {
        var housing = paints.Paint(new Color(0.9f, 0.9f, 0.82f));
        var tail = paints.Paint(new Color(0.45f, 0.08f, 0.08f));
        var amber = paints.Paint(new Color(0.7f, 0.45f, 0.1f));
        var headGlow = paints.Glow(Palette.Lamp);
        var brakeGlow = paints.Glow(new Color(1f, 0.12f, 0.1f));
        var amberGlow = paints.Glow(new Color(1f, 0.65f, 0.1f));
        const float front = 4.12f;
        const float back = -4.12f;
        var lampSize = new Vector3(0.42f, 0.26f, 0.12f);

        // VehicleTemplates.PartsOf finds these four groups by path, such as "Model/FrontLights",
        // so the names and their place directly under root must not change.
        look.FrontLights = root.CreateChild("FrontLights");
        look.BrakeLights = root.CreateChild("BrakeLights");
        look.IndicatorLeft = root.CreateChild("IndicatorLeft");
        look.IndicatorRight = root.CreateChild("IndicatorRight");
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "Left" : "Right";
            Parts.Block(root, "Headlight" + s, Mesh.Box, housing, new Vector3(side * 0.85f, 1.15f, front), lampSize);
            // Set 2 cm further out and 4% larger than the housing, so the lit lamp covers it
            // completely instead of sharing its faces. The brake and indicator glows are offset in
            // the same way, towards the back at the rear.
            Parts.Block(look.FrontLights, "Beam" + s, Mesh.Box, headGlow, new Vector3(side * 0.85f, 1.15f, front + 0.02f), lampSize * 1.04f);
            // The light source sits in front of the glow, whose face is at about 4.20 against 4.27
            // here. Being in the same group, it goes on and off with the glow.
            Headlamp(look.FrontLights, "Light" + s, new Vector3(side * 0.85f, 1.15f, front + 0.15f));
            Parts.Block(root, "TailLamp" + s, Mesh.Box, tail, new Vector3(side * 0.7f, 0.85f, back), new Vector3(0.36f, 0.2f, 0.08f));
            Parts.Block(look.BrakeLights, "Brake" + s, Mesh.Box, brakeGlow, new Vector3(side * 0.7f, 0.85f, back - 0.02f), new Vector3(0.38f, 0.22f, 0.08f));

            var indicator = side < 0 ? look.IndicatorLeft : look.IndicatorRight;
            var frontIndicator = new Vector3(side * 1.15f, 1.15f, front);
            var rearIndicator = new Vector3(side * 0.3f, 0.85f, back);
            Parts.Block(root, "IndicatorFront" + s, Mesh.Box, amber, frontIndicator, new Vector3(0.16f, 0.2f, 0.1f));
            Parts.Block(root, "IndicatorRear" + s, Mesh.Box, amber, rearIndicator, new Vector3(0.2f, 0.2f, 0.08f));
            Parts.Block(indicator, "Front", Mesh.Box, amberGlow, frontIndicator + new Vector3(0f, 0f, 0.02f), new Vector3(0.18f, 0.22f, 0.1f));
            Parts.Block(indicator, "Rear", Mesh.Box, amberGlow, rearIndicator - new Vector3(0f, 0f, 0.02f), new Vector3(0.22f, 0.22f, 0.08f));
        }

        // Lamps start dark on turntable models and playable trucks alike; only the unlit housings,
        // which hang from root, show until a group is made active.
        look.FrontLights.SetActive(false);
        look.BrakeLights.SetActive(false);
        look.IndicatorLeft.SetActive(false);
        look.IndicatorRight.SetActive(false);
    }
}
