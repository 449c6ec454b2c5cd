/*
 * Turns a list of parking levels into a complete scene in one pass of Build. The order follows
 * what each step needs: the screen and chase camera come first because ParkingPrefabs takes the
 * camera rig and the hint label, then the marker and the level templates, and last the two
 * controllers, which receive the finished pieces. Templates, autopilot routes and cruise speeds
 * are filled from the same list in the same order, so one index picks matching entries from all
 * three. Variants and HandOver work apart from Build: the chosen level travels through the
 * key-value store, not as an argument.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Scenes.Modes;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Parking;

/// <summary>
/// Builds the parking mode's scene: the open lot, the fixed truck, one template per level (the
/// space, walls, cones, cars, cameras and sky), the goal marker, the screen and the two controllers.
/// The mode controller builds the stored level when the scene starts.
/// </summary>
public static class ParkingModeScene
{
    /// <summary>
    /// Used as both the name and the tag of the controller object, so changing it changes both.
    /// </summary>
    public const string ControllerName = "GameController";

    /// <summary>The autopilot's cruise with a trailer in tow, m/s.</summary>
    public const float TowingCruiseSpeed = 7f;

    /// <summary>Half the asphalt lot's side, metres; the lot is square about the origin.</summary>
    public const float LotHalf = 80f;

    public static void Build(Scene scene) => Build(scene, ParkingLevels.All);

    /// <summary>
    /// Indexes follow the given list, not the level's Number: a list holding only level 5 puts it
    /// at index 0 in the templates, routes and speeds.
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<ParkingLevel> levels)
    {
        var paints = new Paints();
        Lot(scene, paints);

        var flowObject = scene.CreateObject("UIController");
        var flow = flowObject.AddBehaviour<GameUIController>();
        var hud = ModeHud.Build(scene, flow, "PARKING", hitGauge: true);

        var camera = ChaseCamera.Build(
            scene,
            c =>
            {
                c.FieldOfView = 55f;
                // Far enough for the whole ground: from one corner of the lot the opposite corner
                // of the grass is about 396 m away, and the fog of ParkingSkies ends at 420 m.
                c.FarClip = 600f;
            },
            v =>
            {
                // These distances suit the truck alone; on a trailer level ParkingPrefabs replaces
                // the distance and height when the trailer couples.
                v.ThirdPersonDistance = 15f;
                v.ThirdPersonHeight = 8f;
                v.ThirdPersonPitch = 12f;
            });
        var rig = camera.GetBehaviour<VehicleCamera>()!;
        var prefabs = new ParkingPrefabs(paints, rig, hud.Hint);

        var marker = Marker(scene, paints);
        var root = scene.CreateObject(ControllerName);
        root.Tag = ControllerName;
        // The screen and the controller refer to each other, so the root object is handed over
        // here and the controller added below gets the screen in return.
        flow.GameController = root;
        var music = root.AddBehaviour<AudioSource>(a =>
        {
            a.Channel = AudioChannel.Music;
            a.Clip = CareerSounds.Music(1);
            a.Loop = true;
            a.Volume = 0.5f;
        });

        // Template makes free-standing objects instead of calling scene.CreateObject, so the
        // levels are not placed in the scene here; the controller receives them as a list.
        var templates = new List<SceneObject>(levels.Count);
        foreach (var level in levels)
        {
            templates.Add(prefabs.Template(level));
        }

        var card = OpeningCard(hud.Canvas, out var cardTitle, out var cardGoal);
        root.AddBehaviour<ParkingGameController>(c =>
        {
            c.OpeningCard = card;
            c.OpeningTitle = cardTitle;
            c.OpeningGoal = cardGoal;
            c.Players = [Truck(paints)];
            c.Levels = templates;
            c.MainCamera = rig;
            c.ParkingPoint = marker;
            c.UIController = flow;
            c.mobileInputSystem = hud.Driving;
            c.BG_Music = music;
        });
        root.AddBehaviour<ModeAutopilot>(a =>
        {
            // Must stay in step with the controller's Levels: entry i is the route of template i,
            // copied into a list of its own.
            a.LevelRoutes = [.. levels.Select(l => l.Route.ToList())];
            // A level without a trailer passes 0 instead of being left out, so the list keeps one
            // entry per level.
            a.LevelCruiseSpeeds = [.. levels.Select(l => l.Trailer ? TowingCruiseSpeed : 0f)];
            a.GearButton = ModeHud.GearButton;
            // Crossing cars are placed square across the very route the autopilot follows, so the
            // two paths do meet.
            a.GiveWayToMovers = true;
        });
    }

    // Low on the screen, under the engine button, so the opening shot's space stays in view.
    private static SceneObject OpeningCard(SceneObject canvas, out UiText title, out UiText goal)
    {
        var card = MenuUi.Card(canvas, "OpeningCard", MenuUi.Bottom, new Vector2(0f, -40f), new Vector2(1200f, 170f), Palette.Navy);
        title = MenuUi.Label(card, "Title", string.Empty, MenuUi.Top, new Vector2(0f, 14f), new Vector2(1160f, 76f), 60f, Palette.Yellow, bold: true);
        goal = MenuUi.Label(card, "Goal", string.Empty, MenuUi.Top, new Vector2(0f, 92f), new Vector2(1160f, 60f), 44f, Palette.White);
        // Starts hidden with empty texts; the controller gets the card and both labels to fill and
        // show.
        card.SetActive(false);
        return card;
    }

    /// <summary>One variant per level: each opens the scene at its level, as the menu hands it over.</summary>
    public static IReadOnlyList<SceneVariant> Variants() =>
        [.. ParkingLevels.All.Select(l => new SceneVariant(
            "level " + l.Number.ToString(CultureInfo.InvariantCulture),
            store => HandOver(store, l.Number)))];

    /// <summary>
    /// Takes the level's Number, which counts from 1, not its index. The sound and music settings
    /// are overwritten too, whatever the store held before.
    /// </summary>
    public static void HandOver(IKeyValueStore store, int level)
    {
        store.SetInt(StoreKeys.mode, GameMode.Parking);
        store.SetInt(StoreKeys.ParkingLevelToLoad, level);
        store.SetInt(StoreKeys.Sound, 1);
        store.SetInt(StoreKeys.Music, 1);
    }

    /// <summary>The fixed parking truck: the garage's cab-over without trailers, counting barrier hits.</summary>
    private static SceneObject Truck(Paints paints)
    {
        var parts = VehicleTemplates.Truck(new SceneObject("ParkingTruck"), Fleet.Trucks[1], paints, withTrailers: false);
        // The opening shot comes before the engine starts, so the truck must not begin with it
        // running.
        parts.Car.EngineRunningAtStart = false;
        parts.Root.AddBehaviour<parkingCollision>();
        return parts.Root;
    }

    /// <summary>
    /// The marker gets no position here and so begins at the origin; the controller receives it as
    /// its ParkingPoint. The half turn about X stands the cone upside down above the spot.
    /// </summary>
    private static SceneObject Marker(Scene scene, Paints paints)
    {
        var marker = scene.CreateObject("ParkingPoint");
        var glow = paints.Glow(new Color(0.3f, 0.95f, 0.4f, 0.85f));
        var arrow = Parts.Block(marker, "Arrow", Mesh.Cone, glow, new Vector3(0f, 5.5f, 0f), new Vector3(1.6f, 1.8f, 1.6f), new Vector3(180f, 0f, 0f));
        arrow.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        marker.AddBehaviour<NearFade>();
        return marker;
    }

    // A big open lot: asphalt, painted rows, lamp posts and a low fence with grass beyond.
    private static void Lot(Scene scene, Paints paints)
    {
        var lot = scene.CreateObject("Lot");
        // A box 1 m thick centred at -0.5 puts the surface at height 0, the level that poses and
        // painted lines are measured from. The side of 160 is twice LotHalf written out, so change
        // them together.
        var ground = Parts.Block(lot, "Asphalt", Mesh.Box, paints.Paint(Palette.Asphalt), new Vector3(0f, -0.5f, 0f), new Vector3(160f, 1f, 160f));
        ground.AddBehaviour<BoxCollider>();
        ground.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        // Its top lies at -0.05, 5 cm under the asphalt, so the two surfaces don't flicker where
        // they overlap.
        Parts.Solid(lot, "Grass", Mesh.Box, paints.Paint(Palette.Grass), new Vector3(0f, -0.55f, 0f), new Vector3(400f, 1f, 400f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        var line = paints.Glow(new Color(0.92f, 0.92f, 0.86f, 0.55f));
        // Gives seven lines, from -72 to 72. Each is 150 m long and so ends 5 m short of the
        // fence.
        for (var x = -72f; x <= 72f; x += 24f)
        {
            Parts.Block(lot, "RowLine", Mesh.Box, line, new Vector3(x, 0.01f, 0f), new Vector3(0.18f, 0.01f, 150f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        var pole = paints.Paint(Palette.Graphite);
        var lamp = paints.Glow(Palette.Lamp);
        foreach (var (x, z) in new[] { (-60f, -60f), (60f, -60f), (-60f, 60f), (60f, 60f), (0f, 70f), (0f, -70f), (-70f, 0f), (70f, 0f) })
        {
            Parts.Block(lot, "LampPost", Mesh.Cylinder, pole, new Vector3(x, 4f, z), new Vector3(0.35f, 8f, 0.35f));
            Parts.Block(lot, "Lamp", Mesh.Box, lamp, new Vector3(x, 8.1f, z), new Vector3(1.4f, 0.3f, 0.7f));
        }

        var fence = paints.Paint(Palette.Concrete);
        foreach (var s in new[] { -1f, 1f })
        {
            // Solid, so the lot is closed: beyond it is only grass and then nothing.
            Parts.Solid(lot, "Fence", Mesh.Box, fence, new Vector3(s * LotHalf, 0.6f, 0f), new Vector3(0.4f, 1.2f, 2f * LotHalf));
            // The same s serves the z side, so two passes close all four sides. Each fence runs
            // the full 160 m and overlaps its neighbours at the corners, leaving no gap.
            Parts.Solid(lot, "Fence", Mesh.Box, fence, new Vector3(0f, 0.6f, s * LotHalf), new Vector3(2f * LotHalf, 1.2f, 0.4f));
            // Eight trees a side, 8 m beyond the fence. The shift of s * 5 moves opposite rows 5 m
            // in opposite directions, so they don't mirror each other.
            for (var t = -70f; t <= 70f; t += 20f)
            {
                Parts.Block(lot, "Tree", Mesh.Sphere, paints.Paint(Palette.GrassDark), new Vector3(s * 88f, 3f, t + (s * 5f)), new Vector3(6f, 6f, 6f));
                Parts.Block(lot, "Tree", Mesh.Sphere, paints.Paint(Palette.GrassDark), new Vector3(t - (s * 5f), 3f, s * 88f), new Vector3(6f, 6f, 6f));
            }
        }
    }
}
