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
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>What the objective prefabs share while one level is built.</summary>
internal sealed record ObjectiveContext(CareerLevel Level, CareerHud Hud, GameControllerScript Controller, SceneObject Destination, SceneObject MainCamera, Paints Paints)
{
    public SceneObject? FuellingPanel { get; set; }

    /// <summary>The panel of the station's tank at a trailer-fuelling delivery; the stops' panel fills the truck's own.</summary>
    public SceneObject? DeliveryPanel { get; set; }

    public SceneObject? EmergencyText { get; set; }
}

/// <summary>
/// Places a level's objectives beside its destination: the fuel gauge, refuelling stops, hazards,
/// reset points, checkpoints, parking spots, pickups and boosts, a trailer standing in the scene,
/// and the station's pieces a trailer-fuelling delivery needs.
/// </summary>
internal static class CareerObjectives
{
    public const string FuelButton = "FuelButton";
    public const string FuellingPanelName = "FuellingPanel";
    public const string DeliveryPanelName = "DeliveryPanel";

    public static void Build(Scene scene, CareerLevel level, CareerHud hud, GameControllerScript controller, SceneObject destination, Paints paints)
    {
        var camera = controller.cameraObj ?? scene.CreateObject("MainCamera");
        var ctx = new ObjectiveContext(level, hud, controller, destination, camera, paints);
        Gauge(ctx);

        if (level.RefuellingStops.Count > 0)
        {
            ctx.FuellingPanel = FuellingPanel(ctx, FuellingPanelName, delivering: false);
        }

        if (level.TrailerFuelling)
        {
            ctx.DeliveryPanel = FuellingPanel(ctx, ctx.FuellingPanel is null ? FuellingPanelName : DeliveryPanelName, delivering: true);
        }

        var stops = new List<SceneObject>();
        for (var i = 0; i < level.RefuellingStops.Count; i++)
        {
            var setup = level.RefuellingStops[i];
            if (setup.EndsLevel && ctx.EmergencyText is null)
            {
                ctx.EmergencyText = EmergencyText(ctx);
            }

            stops.Add(RefuellingStation.Build(scene, setup, ctx, i).SceneObject);
        }

        // A destination reached only after refuelling waits, hidden, for the stop to open it.
        if (level.RefuellingStops.Any(s => !s.EndsLevel))
        {
            destination.SetActive(false);
        }

        // A level's gates are a lap to drive: its bay opens after the last of them, and the
        // readout counts to each gate in turn until then.
        var gates = new List<SceneObject>();
        if (level.Checkpoints.Count > 0)
        {
            var counter = Markers.Checkpoints(scene, level.Checkpoints, paints);
            gates.AddRange(counter.checkPointsParent!.Children.Select(c => c.SceneObject));
            if (destination.GetBehaviour<FinalDestination>() is { } bay)
            {
                bay.gates = counter;
            }
        }

        if (stops.Count > 0 || gates.Count > 0)
        {
            Pointer(ctx, stops, gates);
        }

        for (var i = 0; i < level.Hazards.Count; i++)
        {
            Hazards.Build(scene, level.Hazards[i], ctx, i);
        }

        if (level.FlipRamps.Count > 0)
        {
            FlipRamps(scene, level.FlipRamps, paints);
        }

        if (level.ResetPoints.Count > 0)
        {
            Markers.ResetPoints(scene, level.ResetPoints, paints);
        }

        if (level.ParkingSpots.Count > 0)
        {
            ParkingSpots.Build(scene, level.ParkingSpots, ctx);
            if (level.ParkingLevel)
            {
                // The spot is the goal: a plain bay over it would take the truck first, by its own rule.
                ctx.Destination.GetBehaviour<BoxCollider>()!.Enabled = false;
                ctx.Destination.GetBehaviour<FinalDestination>()!.Enabled = false;
                ctx.Destination.Transform.GetChild(0).SceneObject.SetActive(false);
            }
        }

        if (level.Pickups.Count > 0)
        {
            Pickups.Coins(scene, level.Pickups, paints);
        }

        if (level.Boosts.Count > 0)
        {
            Pickups.Boosts(scene, level.Boosts, ctx);
        }

        if (level.SceneTrailer is { } trailer)
        {
            SceneTrailer(scene, trailer, ctx);
        }

        if (level.TrailerFuelling)
        {
            TrailerFuelling.Build(scene, ctx);
        }
    }

    /// <summary>A parking test is about the manoeuvre alone, unless it also sends the truck to a pump.</summary>
    public static bool FuelMatters(CareerLevel level) =>
        !level.FreeRoam && (!level.ParkingLevel || level.RefuellingStops.Count > 0 || level.TrailerFuelling || level.StartFuel < 1f);

    /// <summary>The HUD gauge drains with speed; its warning sounds as it shows.</summary>
    private static void Gauge(ObjectiveContext ctx)
    {
        var gauge = ctx.Hud.FuelGauge;
        if (!FuelMatters(ctx.Level))
        {
            // Nothing to read and no way to run dry where fuel plays no part.
            gauge.SetActive(false);
            return;
        }

        var fill = gauge.Transform.GetChild(0).SceneObject.GetBehaviour<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = Math.Clamp(ctx.Level.StartFuel, 0f, 1f);

        // The warning stands beside the bar (the HUD puts it there), so the bar's end stays readable.
        var low = gauge.Transform.GetChild(1).SceneObject;
        low.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = CareerObjectiveSounds.LowFuel;
            a.PlayOnEnable = true;
        });
        var gas = ctx.Controller.controls.FirstOrDefault(c => c.Name == GameControllerScript.GasControlName)
            ?? ctx.Hud.Driving.SceneObject.GetBehaviourInChildren<DrivingButton>(includeInactive: true)?.SceneObject;
        gauge.AddBehaviour<FuelScript>(f =>
        {
            f.gasPedal = gas;
            f.fullColor = Palette.Green;
            f.halfColor = Palette.Yellow;
            f.lowColor = Palette.Red;
        });
    }

    /// <summary>
    /// The fuelling panel: one press on its button fills the bar (the pump runs meanwhile), a hand
    /// points at it until then. At a refuelling stop the bar is the truck's own gauge; delivering,
    /// it is the station's tank, shown on the panel. A level with both has one panel of each. The
    /// panel sits outside the controls, so switching them off leaves it alone.
    /// </summary>
    private static SceneObject FuellingPanel(ObjectiveContext ctx, string name, bool delivering)
    {
        var panel = UiBuild.Group(ctx.Hud.Hud, name);
        var card = MenuUi.Card(panel, "Card", MenuUi.Bottom, new Vector2(0f, -210f), new Vector2(720f, delivering ? 330f : 250f), Palette.Card);
        MenuUi.Label(card, "Title", delivering ? "FILL THE STATION'S TANK" : "FILL THE TANK", MenuUi.Top, new Vector2(0f, 14f), new Vector2(700f, 60f), 44f, Palette.Yellow, bold: true);
        var fill = ctx.Hud.FuelGauge.Transform.GetChild(0).SceneObject.GetBehaviour<UiImage>();
        var buttonY = 90f;
        if (delivering)
        {
            var track = UiBuild.Image(card, "StationTank", MenuUi.TopLeft, new Vector2(60f, 86f), new Vector2(600f, 44f), Palette.Navy, cornerRadius: 22f);
            fill = UiBuild.Image(track, "Fill", MenuUi.TopLeft, new Vector2(4f, 4f), new Vector2(592f, 36f), Palette.Yellow, cornerRadius: 18f).GetBehaviour<UiImage>()!;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0.12f;
            buttonY = 160f;
        }

        var button = MenuUi.Button(card, FuelButton, "FUEL", MenuUi.Top, new Vector2(0f, buttonY), new Vector2(340f, 130f), static () => { }, Palette.Green, fontSize: 60f);
        var hand = MenuUi.Label(card, "Hand", "PRESS >", MenuUi.TopLeft, new Vector2(20f, buttonY + 30f), new Vector2(160f, 70f), 36f, Palette.White, bold: true).SceneObject;
        button.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = CareerObjectiveSounds.Pump;
            a.Loop = true;
            a.PlayOnEnable = true;
            a.Volume = 0.6f;
            a.Enabled = false;
        });
        button.AddBehaviour<LongPressEventTrigger>(t =>
        {
            t.fuelBar = fill;
            t.handImage = hand;
            t.speed = 0.35f;
            t.finalDestinationScript = delivering ? ctx.Destination.GetBehaviour<FinalDestination>() : null;
        });
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject EmergencyText(ObjectiveContext ctx)
    {
        var card = MenuUi.Card(ctx.Hud.Hud, "EmergencyText", MenuUi.Top, new Vector2(0f, 190f), new Vector2(760f, 80f), new Color(0.6f, 0.1f, 0.08f, 0.9f));
        MenuUi.Label(card, "Text", "EMERGENCY FUEL AHEAD", MenuUi.TopLeft, Vector2.Zero, new Vector2(760f, 80f), 44f, Palette.White, bold: true);
        card.SetActive(false);
        return card;
    }

    private static void Pointer(ObjectiveContext ctx, List<SceneObject> stops, List<SceneObject> gates)
    {
        ctx.Hud.DestinationDistance.SceneObject.AddBehaviour<ObjectivePointer>(o =>
        {
            o.targets = [.. stops, .. gates, ctx.Destination];
            o.captions = [.. stops.Select(_ => "FUEL STOP"), .. gates.Select(_ => "GATE"), "DESTINATION"];
        });
    }

    /// <summary>
    /// A trailer parked for the truck to back up to; the garage's trailers stay off, since this
    /// is the one the level delivers with.
    /// </summary>
    private static void SceneTrailer(Scene scene, SceneTrailerPlacement setup, ObjectiveContext ctx)
    {
        var design = Fleet.Trailers[Math.Clamp(setup.Design, 0, Fleet.Trailers.Count - 1)];
        var kingpin = setup.At.Position + Vector3.Transform(VehicleModels.Kingpin(design), setup.At.Rotation);
        var (parts, _) = VehicleTemplates.Parked(scene.CreateObject("SceneTrailer"), scene.CreateObject("CouplingPoint"), design, kingpin, MathF.Atan2(setup.At.Forward.X, setup.At.Forward.Z) * MathUtil.Rad2Deg, ctx.Paints);
        foreach (var collider in parts.Root.GetBehavioursInChildren<Collider>(includeInactive: true))
        {
            if (!collider.IsTrigger)
            {
                collider.SceneObject.Tag = CareerTrucks.TrailerTag;
            }
        }

        foreach (var truck in ctx.Controller.truckArray)
        {
            if (truck.GetBehaviour<TrailerSelection>() is { } selection)
            {
                selection.Trailers = [];
            }
        }
    }

    private static void FlipRamps(Scene scene, IReadOnlyList<FlipRampPlacement> ramps, Paints paints)
    {
        var root = scene.CreateObject("FlipRamps");
        var prefabs = new Stunt.StuntPrefabs(paints);
        foreach (var ramp in ramps)
        {
            prefabs.FlipRamp(root, ramp.At with { Position = ramp.At.Position with { Y = 0f } }, ramp.At.Position.Y, ramp.Width + 2f, ramp.FlipY, ramp.FlipZ);
        }
    }
}
