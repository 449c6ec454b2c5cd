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
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Stunt;

/// <summary>
/// Builds the stunt mode's scene: the stunt truck, one template per course, the goal arch with its
/// fireworks, the screen and the two controllers. The mode controller builds the stored course when
/// the scene starts and moves the goal and the fireworks onto it.
/// </summary>
public static class StuntModeScene
{
    public const string ControllerName = "GameController";

    /// <summary>
    /// The stunt truck: a cab-over in racing colours with stacks, bull bar and spoiler. It runs with
    /// its tank empty and its engine and brakes tuned up, twice the pull of the laden garage truck it
    /// is built on, as the courses' ramps and loops need the run-up speed of a stunt machine.
    /// </summary>
    public static readonly TruckDesign StuntTruck = Fleet.Trucks[3] with
    {
        Name = "STUNT",
        Tuning = Fleet.Trucks[3].Tuning with { MaxEngineTorque = 1950f, BrakeTorquePerWheel = 9_000f },
        CabColor = new Color(0.95f, 0.8f, 0.1f),
        TankColor = new Color(0.1f, 0.1f, 0.12f),
        StripeColor = new Color(0.9f, 0.15f, 0.2f),
        Stacks = true,
        RoofLights = true,
        BullBar = true,
        Spoiler = true,
    };

    public static void Build(Scene scene) => Build(scene, StuntLevels.All);

    public static void Build(Scene scene, IReadOnlyList<StuntLevel> levels)
    {
        var paints = new Paints();
        var prefabs = new StuntPrefabs(paints);
        var flowObject = scene.CreateObject("UIController");
        var flow = flowObject.AddBehaviour<GameUIController>();
        var hud = ModeHud.Build(scene, flow, "STUNT", hitGauge: false);
        Readout(hud.Canvas);

        var camera = ChaseCamera.Build(
            scene,
            c =>
            {
                c.FieldOfView = 60f;
                c.FarClip = 700f;
            },
            v =>
            {
                v.ThirdPersonDistance = 13f;
                v.ThirdPersonHeight = 5f;
                v.ThirdPersonPitch = 8f;
            });
        var rig = camera.GetBehaviour<VehicleCamera>()!;

        var goal = Goal(scene, paints);
        var fireworks = Fireworks(scene, paints);
        var extraFirst = ExtraCars(scene, paints, "ExtraCarsLevel1", 2);
        var extraOther = ExtraCars(scene, paints, "ExtraCarsGeneric", 4);

        var root = scene.CreateObject(ControllerName);
        root.Tag = ControllerName;
        flow.GameController = root;
        var music = root.AddBehaviour<AudioSource>(a =>
        {
            a.Channel = AudioChannel.Music;
            a.Clip = CareerSounds.Music(2);
            a.Loop = true;
            a.Volume = 0.5f;
        });

        var templates = new List<SceneObject>(levels.Count);
        foreach (var level in levels)
        {
            templates.Add(prefabs.Template(level));
        }

        var controller = root.AddBehaviour<StuntsGameController>(c =>
        {
            c.Players = [Truck(paints)];
            c.Levels = templates;
            c.MainCamera = rig;
            c.UIController = flow;
            c.mobileInputSystem = hud.Driving;
            c.BG_Music = music;
            c.Fireworks = fireworks.Transform;
            c.DestinationPoint = goal.Transform;
            c.ExtraCarsLevel1 = extraFirst;
            c.ExtraCarsGeneric = extraOther;
        });
        var destination = goal.GetBehaviour<stuntsDestination>()!;
        destination.stuntsGameManager = controller;
        destination.hint = hud.Hint;
        root.AddBehaviour<ModeAutopilot>(a =>
        {
            a.LevelRoutes = [.. levels.Select(l => Route(l).ToList())];
            a.Tuning = new RouteDriverTuning { CruiseSpeed = 15f, StuckSeconds = 8f };
            a.ArriveTolerance = 3f;
        });
    }

    /// <summary>The checkpoints passed and the trick score, where the parking mode counts its hits.</summary>
    private static void Readout(SceneObject hud)
    {
        var card = MenuUi.Card(hud, "StuntCard", MenuUi.Top, new Vector2(0f, 28f), new Vector2(640f, 90f), Palette.Navy);
        var checkpoints = MenuUi.Label(card, "Checkpoints", string.Empty, MenuUi.TopLeft, new Vector2(20f, 0f), new Vector2(360f, 90f), 38f, Palette.White, TextAlignment.Left, bold: true);
        var tricks = MenuUi.Label(card, "Tricks", string.Empty, MenuUi.TopLeft, new Vector2(380f, 0f), new Vector2(240f, 90f), 38f, Palette.Yellow, TextAlignment.Right, bold: true);
        card.AddBehaviour<StuntReadout>(r =>
        {
            r.CheckpointText = checkpoints;
            r.TrickText = tricks;
        });
    }

    /// <summary>One variant per level: each opens the scene at its level, as the menu hands it over.</summary>
    public static IReadOnlyList<SceneVariant> Variants() =>
        [.. StuntLevels.All.Select(l => new SceneVariant(
            "level " + l.Number.ToString(CultureInfo.InvariantCulture),
            store => HandOver(store, l.Number)))];

    public static void HandOver(IKeyValueStore store, int level)
    {
        store.SetInt(StoreKeys.mode, GameMode.Stunt);
        store.SetInt(StoreKeys.StuntsLevelToLoad, level);
        store.SetInt(StoreKeys.Sound, 1);
        store.SetInt(StoreKeys.Music, 1);
    }

    /// <summary>
    /// The course's centre line from the start to the goal, for the autopilot. Before a loop it runs
    /// up to speed and over to the way in, goes round with the wheel straight, and comes back to the
    /// middle from the way out.
    /// </summary>
    public static IEnumerable<RoutePoint> Route(StuntLevel level)
    {
        var line = new World.Polyline(level.Course);
        var loops = level.Features.Where(f => f.Kind == StuntFeature.Loop).Select(f => f.At).ToList();
        var side = StuntPrefabs.LoopShift * 0.5f;
        var reach = StuntPrefabs.LoopRadius + 12f;
        yield return new RoutePoint(line.PointAt(6f));
        foreach (var p in line.Resample(4f))
        {
            var s = line.Project(p, out _);
            if (Vector3.Distance(p, level.Course[0]) <= 8f || Vector3.Distance(p, level.Course[^1]) <= 3f)
            {
                continue;
            }

            if (loops.FirstOrDefault(at => s > at - Shifting && s < at + reach + Shifting, float.NaN) is var loop && !float.IsNaN(loop))
            {
                if (s + 4f > loop + reach + Shifting)
                {
                    foreach (var point in Through(line, loop, side, reach, level.LoopSpeed))
                    {
                        yield return point;
                    }
                }

                continue;
            }

            var fast = loops.Any(at => s > at - level.LoopRunUp && s <= at - Shifting);
            yield return new RoutePoint(p, Speed: fast ? level.LoopSpeed : 0f);
        }

        yield return new RoutePoint(line.PointAt(line.Length - 3f));
    }

    // Metres over which the autopilot moves across to the way in before a loop, and back to the middle after it, gently enough to keep its speed.
    private const float Shifting = 90f;

    // Over to the way in, round the loop, and back to the middle from the way out.
    private static IEnumerable<RoutePoint> Through(World.Polyline line, float at, float side, float reach, float speed)
    {
        var foot = line.PoseAt(at);
        for (var d = -Shifting + 8f; d < -10f; d += 8f)
        {
            var t = (d + Shifting) / (Shifting - 10f);
            yield return new RoutePoint(foot.Local(-side * 0.5f * (1f - MathF.Cos(MathF.PI * t)), 0f, d), Speed: speed);
        }

        yield return new RoutePoint(foot.Local(-side, 0f, -10f), Speed: speed);
        yield return new RoutePoint(foot.Local(-side, 0f, 0f), Speed: speed);
        yield return new RoutePoint(foot.Local(side, 0f, reach), Straight: true, Speed: speed);
        for (var d = 8f; d < Shifting - 6f; d += 8f)
        {
            var t = d / (Shifting - 6f);
            yield return new RoutePoint(foot.Local(side * 0.5f * (1f + MathF.Cos(MathF.PI * t)), 0f, reach + d));
        }
    }

    private static SceneObject Truck(Paints paints)
    {
        var parts = VehicleTemplates.Truck(new SceneObject("StuntTruck"), StuntTruck, paints, withTrailers: false);
        parts.Car.EngineRunningAtStart = false;

        // Wings shown while a flip ramp spins the truck.
        var wings = parts.Root.CreateChild("Wings");
        wings.Tag = "flyingObjects";
        var wingPaint = paints.Paint(new Color(0.9f, 0.15f, 0.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = wings.CreateChild(side < 0f ? "WingLeft" : "WingRight");
            Parts.Block(wing, "Wing", Mesh.Box, wingPaint, new Vector3(side * 2.6f, 2.2f, -0.5f), new Vector3(3f, 0.15f, 1.8f), new Vector3(0f, 0f, side * -8f));
            wing.SetActive(false);
        }

        return parts.Root;
    }

    private static SceneObject Goal(Scene scene, Paints paints)
    {
        var goal = scene.CreateObject("StuntGoal");
        var chequer = new[] { paints.Paint(Palette.White), paints.Paint(Palette.Ink) };
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Block(goal, "Post", Mesh.Box, paints.Paint(Palette.Red), new Vector3(side * 6.3f, 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
        }

        for (var k = 0; k < 12; k++)
        {
            Parts.Block(goal, "Banner", Mesh.Box, chequer[k % 2], new Vector3(-5.5f + k, 6.6f, 0f), new Vector3(1f, 0.9f, 0.3f));
        }

        goal.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 2f, 0f);
            c.Size = new Vector3(12f, 4f, 2f);
        });
        goal.AddBehaviour<AudioSource>(a => a.Clip = CareerSounds.Win);
        goal.AddBehaviour<stuntsDestination>();
        return goal;
    }

    private static SceneObject Fireworks(Scene scene, Paints paints)
    {
        var fireworks = scene.CreateObject("Fireworks");
        Color[] colors = [Palette.Yellow, Palette.Pink, Palette.Teal, Palette.Orange, Palette.Green];
        for (var k = 0; k < 30; k++)
        {
            var a = k * 2.4f;
            var r = 2f + (k % 5);
            var spark = Parts.Block(fireworks, "Spark", Mesh.Sphere, paints.Glow(colors[k % colors.Length]), new Vector3(MathF.Cos(a) * r, MathF.Sin(a * 1.7f) * 2.5f, MathF.Sin(a) * r), new Vector3(0.5f, 0.5f, 0.5f));
            spark.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        fireworks.SetActive(false);
        return fireworks;
    }

    // Cars parked on the seabed shore beside the start, for scenery.
    private static SceneObject ExtraCars(Scene scene, Paints paints, string name, int count)
    {
        var group = scene.CreateObject(name);
        for (var k = 0; k < count; k++)
        {
            var car = Props.TrafficCar(group.CreateChild("Car" + k.ToString(CultureInfo.InvariantCulture)), Props.CarColors[k % Props.CarColors.Length], paints);
            car.Transform.Position = new Vector3(-14f - (k * 3f), -2f, -8f + (k * 5f));
        }

        group.SetActive(false);
        return group;
    }
}
