/*
 * Sets up parking for a level: the painted spots with their barriers, the distance sensors on the
 * trucks and the HUD controls that go with them. Build draws each spot, then creates one set of
 * HUD lights and hangs sensors on each truck that all point at those lights. Only a parking level
 * also gets the hit allowance and the gear and brake buttons. The parts meet through the objective
 * context, so its HUD and the controller's truckArray must be filled before Build runs.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>
/// Parking spots with painted lines and barriers, the trucks' rear sensors with their HUD lights
/// and beep, the barrier-hit allowance, and the gear and brake buttons.
/// </summary>
internal static class ParkingSpots
{
    public const string GearButton = "GearButton";
    public const string BrakeButtonName = "BrakeButton";

    private static readonly Color _barrier = new(0.95f, 0.35f, 0.1f);
    private static readonly Color _warned = new(0.95f, 0.1f, 0.1f);

    // Nested boxes behind the truck, far to near: a barrier lights them in turn as it closes in.
    private static readonly (string Name, float Depth, Color Light)[] _sensors =
    [
        ("SensorFar", 7f, new Color(0.98f, 0.85f, 0.2f)),
        ("SensorMid", 3.5f, new Color(0.98f, 0.55f, 0.16f)),
        ("SensorNear", 1.4f, new Color(0.95f, 0.2f, 0.2f)),
    ];

    /// <summary>
    /// Local z of the truck's two ends, from which the sensor boxes are measured. The same pair
    /// serves each truck in the array, so a model of another length needs these checked.
    /// </summary>
    private const float TruckRear = -4.6f;
    private const float TruckFront = 4.3f;

    public static void Build(Scene scene, IReadOnlyList<ParkingSpotPlacement> spots, ObjectiveContext ctx)
    {
        var p = ctx.Paints;
        var warning = p.Paint(_warned);
        var sign = Sign(scene, p);
        for (var i = 0; i < spots.Count; i++)
        {
            Spot(scene, spots[i], p, i, ctx.Hud.GoalHint);
        }

        // Must come before the truck loop, which hands these objects to the sensors. The list has
        // the order of _sensors, so index s picks a box and its light together.
        var lights = Lights(ctx);
        foreach (var truck in ctx.Controller.truckArray)
        {
            // Ahead and behind; both light the same three, so the lights show the nearer end.
            foreach (var (end, way) in new[] { ("Rear", -1f), ("Front", 1f) })
            {
                for (var s = 0; s < _sensors.Length; s++)
                {
                    var (name, depth, _) = _sensors[s];
                    var sensor = truck.CreateChild(end + name);
                    // Shifts the centre by half the depth so that each box starts at the truck's
                    // end and reaches outward. The far rear box is centred at -8.1 and covers
                    // -11.6 to -4.6; the near front one is centred at 5 and covers 4.3 to 5.7. A
                    // barrier 1 away is therefore inside all three boxes of that end.
                    sensor.Transform.LocalPosition = new Vector3(0f, 0.2f, (way < 0f ? TruckRear : TruckFront) + (way * depth * 0.5f));
                    sensor.AddBehaviour<BoxCollider>(c =>
                    {
                        c.IsTrigger = true;
                        c.Size = new Vector3(2.8f, 1.6f, depth);
                    });
                    // Copied to a local of this pass, because a lambda capturing s would share the
                    // loop's one variable.
                    var light = lights[s];
                    sensor.AddBehaviour<ParkingSensor>(x => x.RedIndicatorUI = light);
                }
            }

            truck.AddBehaviour<parkingCollision>();
            // The trucks share one warning paint and one sign template, so a change to either
            // shows on all of them.
            truck.AddBehaviour<collisionWarning>(w =>
            {
                w.warningMaterial = warning;
                w.collisionObject = sign;
            });
        }

        // Hits count against an allowance only in a parking level; elsewhere a scrape just warns.
        if (ctx.Level.ParkingLevel)
        {
            // The allowance belongs to the level, not to a spot: the first spot sets it and
            // HitsAllowed on later ones is not read. With no spots, the controller keeps the value
            // it had.
            ctx.Controller.collisionChances = spots.Count > 0 ? spots[0].HitsAllowed : ctx.Controller.collisionChances;
            ctx.Controller.SceneObject.AddBehaviour<ParkingHits>();
            GearAndBrake(ctx);
        }
    }

    /// <summary>
    /// In local space the truck enters at -half.Y and the closed end is at +half.Y. The hint is the
    /// same HUD text for each spot.
    /// </summary>
    private static void Spot(Scene scene, ParkingSpotPlacement setup, Paints p, int index, UiText hint)
    {
        var root = scene.CreateObject("ParkingSpot" + index);
        root.Transform.SetPositionAndRotation(setup.At.Position, setup.At.Rotation);
        var half = setup.Size * 0.5f;
        var white = p.Paint(Palette.White);
        foreach (var x in new[] { -half.X, half.X })
        {
            Parts.Block(root, "Line", Mesh.Box, white, new Vector3(x, 0.03f, 0f), new Vector3(0.22f, 0.01f, setup.Size.Y));
        }

        // Wider than the spot by one line width, so it covers the outer halves of the side lines
        // and closes the corners. For a width of 4, the side lines reach 2.11 and so does this
        // one.
        Parts.Block(root, "EndLine", Mesh.Box, white, new Vector3(0f, 0.03f, half.Y), new Vector3(setup.Size.X + 0.22f, 0.01f, 0.22f));
        Parts.Block(root, "Letter", Mesh.Box, p.Paint(Palette.Yellow), new Vector3(0f, 0.03f, half.Y - 2f), new Vector3(1.6f, 0.01f, 1.6f), new Vector3(0f, 45f, 0f));

        // Barriers beside and behind the spot, a hand's width outside the lines.
        var posts = new List<Vector3>();
        // Posts go in pairs 0.9 outside the lines, starting 1 in from the entrance. A length of 14
        // gives z = -6, -3, 0, 3 and 6. No row is laid across -half.Y, which leaves the way in
        // open.
        for (var z = -half.Y + 1f; z <= half.Y; z += 3f)
        {
            posts.Add(new Vector3(-half.X - 0.9f, 0f, z));
            posts.Add(new Vector3(half.X + 0.9f, 0f, z));
        }

        // The slack saves the last post when repeated steps of 1.6 round up past the edge. A width
        // of 4.8 gives posts at -2.4, -0.8, 0.8 and 2.4.
        for (var x = -half.X; x <= half.X + 0.01f; x += 1.6f)
        {
            posts.Add(new Vector3(x, 0f, half.Y + 1.2f));
        }

        var barrierPaint = p.Paint(_barrier);
        var stripe = p.Paint(Palette.White);
        for (var i = 0; i < posts.Count; i++)
        {
            var barrier = root.CreateChild("Barrier" + i);
            // The names are numbered, so the tag is what the barriers have in common and what
            // other code can recognise them by.
            barrier.Tag = "Barrier";
            barrier.Transform.LocalPosition = posts[i];
            Parts.Block(barrier, "Cone", Mesh.Cone, barrierPaint, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.9f, 0.55f));
            Parts.Block(barrier, "Stripe", Mesh.Cylinder, stripe, new Vector3(0f, 0.5f, 0f), new Vector3(0.36f, 0.12f, 0.36f));
            barrier.AddBehaviour<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, 0.45f, 0f);
                c.Size = new Vector3(0.5f, 0.9f, 0.5f);
            });
        }

        var parked = root.CreateChild("ParkedSign");
        Parts.Block(parked, "Glow", Mesh.Box, p.Glow(new Color(0.24f, 0.74f, 0.33f, 0.4f)), new Vector3(0f, 0.05f, 0f), new Vector3(setup.Size.X - 0.3f, 0.02f, setup.Size.Y - 0.3f));
        // Hidden at the start and passed to parkingDestination below, which holds the reference
        // needed to show it.
        parked.SetActive(false);

        // The whole spot: the truck counts as parked once it stands still with every corner inside the lines.
        var volume = root.CreateChild("Volume");
        volume.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1.5f, 0f);
            // Trimmed by 0.1 on each side, so the trigger lies just within the line centres: a 4
            // by 14 spot gives 3.8 by 13.8. The bayHalfSize below stays untrimmed, at 2 by 7.
            c.Size = new Vector3(setup.Size.X - 0.2f, 2f, setup.Size.Y - 0.2f);
        });
        volume.AddBehaviour<AudioSource>(a => a.Clip = CareerSounds.Win);
        volume.AddBehaviour<parkingDestination>(d =>
        {
            d.isReverseParking = setup.Reverse;
            d.parkingSign = parked;
            d.isFinalCameraToUse = false;
            d.hasBay = true;
            d.bayHalfSize = half;
            d.hint = hint;
        });
    }

    /// <summary>The popup over a hit barrier: a red disc with a bar, kept out of the scene as a template.</summary>
    private static SceneObject Sign(Scene scene, Paints p)
    {
        var sign = new SceneObject("HitSign");
        // Turned 90 degrees about x so the flat face looks along z. The disc ends at z = -0.025
        // and the bar reaches -0.05, which keeps the bar in front.
        Parts.Block(sign, "Disc", Mesh.Cylinder, p.Glow(_warned), Vector3.Zero, new Vector3(0.9f, 0.05f, 0.9f), new Vector3(90f, 0f, 0f));
        Parts.Block(sign, "Bar", Mesh.Box, p.Glow(Palette.White), new Vector3(0f, 0f, -0.04f), new Vector3(0.55f, 0.14f, 0.02f));
        // Each copy carries its own time limit of 4, so the code that shows a popup need not keep
        // track of it.
        sign.AddBehaviour<Hauler.Game.Behaviours.Destroyer>(d => d.destroyAfter = 4f);
        _ = scene;
        return sign;
    }

    /// <summary>Three lights on the HUD, far to near, that the sensors switch, and the beep that follows them.</summary>
    private static List<SceneObject> Lights(ObjectiveContext ctx)
    {
        var card = MenuUi.Card(ctx.Hud.Hud, "ParkingAid", MenuUi.Bottom, new Vector2(0f, -200f), new Vector2(370f, 70f), Palette.Navy);
        MenuUi.Label(card, "Tag", "BARRIER", MenuUi.TopLeft, new Vector2(12f, 0f), new Vector2(130f, 70f), 26f, Palette.Yellow, TextAlignment.Left, bold: true);
        var lights = new List<SceneObject>();
        for (var i = 0; i < _sensors.Length; i++)
        {
            // Lights start at 140, 212 and 284, and the last ends at 350 on a card 370 wide. A
            // fourth sensor would begin at 356 and run off the card, so widen it when adding one.
            var light = UiBuild.Image(card, _sensors[i].Name + "Light", MenuUi.TopLeft, new Vector2(140f + (i * 72f), 14f), new Vector2(66f, 42f), _sensors[i].Light, cornerRadius: 10f);
            light.SetActive(false);
            lights.Add(light);
        }

        card.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = CareerObjectiveSounds.BarrierBeep;
            a.Volume = 0.7f;
        });
        // The beeper gets the very list the sensors' lights come from, so sound and lights follow
        // the same state. Its AudioSource is on the same card.
        card.AddBehaviour<BarrierBeeper>(b => b.indicators = lights);
        return lights;
    }

    private static void GearAndBrake(ObjectiveContext ctx)
    {
        // Left of the pedals and below the minimap, where the parking mode keeps its own.
        var brake = MenuUi.Button(ctx.Hud.Hud, BrakeButtonName, "BRAKE", MenuUi.BottomRight, new Vector2(-300f, -330f), new Vector2(180f, 110f), static () => { }, Palette.Red, fontSize: 34f);
        var brakeButton = brake.AddBehaviour<BrakeButton>(b => b.multiplier = 0.03f);
        // The button is created with an empty handler because the behaviour that does the work can
        // only be added once the button exists. The gear button is wired the same way.
        brake.GetBehaviour<Button>()!.OnClick.AddListener(brakeButton.StartBrake);

        var gear = MenuUi.Button(ctx.Hud.Hud, GearButton, string.Empty, MenuUi.BottomRight, new Vector2(-500f, -330f), new Vector2(180f, 110f), static () => { }, Palette.NavyLight, fontSize: 34f);
        // Both letters fill the whole button and overlap, so only one should be visible at a time.
        // They go to changeGearParking as D first, then R, and that order must be kept.
        var forward = MenuUi.Label(gear, "Forward", "D", MenuUi.TopLeft, Vector2.Zero, new Vector2(180f, 110f), 64f, Palette.Green, bold: true).SceneObject;
        var reverse = MenuUi.Label(gear, "Reverse", "R", MenuUi.TopLeft, Vector2.Zero, new Vector2(180f, 110f), 64f, Palette.Red, bold: true).SceneObject;
        var shifter = gear.AddBehaviour<changeGearParking>(g =>
        {
            g.gearImages = [forward, reverse];
            g.brakeButton = brakeButton;
        });
        gear.GetBehaviour<Button>()!.OnClick.AddListener(shifter.changeGear);
        foreach (var control in new[] { brake, gear })
        {
            // Both buttons start hidden and join the controller's list of controls, added to
            // whatever it already holds, so showing them is left to the code that works through
            // that list.
            control.SetActive(false);
            ctx.Controller.controls.Add(control);
        }
    }
}
