/*
 * Assembles the flying mode's scene and wires its parts together. Build makes the HUD, camera,
 * goal marker and shadow first, then a template per level and the trucks, and hands them all to
 * FlyingGameController. One list of levels feeds both the controller's templates and the
 * autopilot's plans, so an index means the same level in both. HandOver is the way in from
 * outside: it writes the level and the vehicle choice to the store. Wings gives each truck hidden
 * flight parts and the animator that swings them.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Scenes.Modes;
using Hauler.Content.Templates;
using Hauler.Engine.Animation;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Flying;

/// <summary>
/// Builds the flying mode's scene: the garage's trucks with folding wings (and their trailers), one
/// template per level, the goal marker, the screen with the flight controls, the flight, and the two
/// controllers. The mode controller builds the stored level when the scene starts.
/// </summary>
public static class FlyingModeScene
{
    /// <summary>
    /// Serves as both the name and the tag of the root object that carries the mode's controllers.
    /// </summary>
    public const string ControllerName = "GameController";
    public const string TakeOffButton = FlightControls.TakeOffButton;
    public const string LandButton = FlightControls.LandButton;

    public static void Build(Scene scene) => Build(scene, FlyingLevels.All);

    /// <summary>
    /// The order of the steps matters: the HUD needs the flow, the templates need the readout, and
    /// the controller needs the camera, marker, trucks, templates and flight, so it is added after
    /// them.
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<FlyingLevel> levels)
    {
        var paints = new Paints();
        var prefabs = new FlyingPrefabs(paints);

        var flowObject = scene.CreateObject("UIController");
        var flow = flowObject.AddBehaviour<GameUIController>();
        var hud = ModeHud.Build(scene, flow, "FLYING", hitGauge: false);

        var camera = ChaseCamera.Build(
            scene,
            c =>
            {
                c.FieldOfView = 60f;
                // The sea runs 5000 m past the course on every side, so from anywhere over the
                // course its edge lies beyond this distance and is not drawn.
                c.FarClip = 1100f;
            },
            v =>
            {
                v.ThirdPersonDistance = 14f;
                v.ThirdPersonHeight = 5f;
                v.ThirdPersonPitch = 8f;
            });
        // The camera object has to carry a VehicleCamera. The ! only quiets the compiler, so a
        // missing one would travel on as null into MainCamera below.
        var rig = camera.GetBehaviour<VehicleCamera>()!;

        var marker = Marker(scene, paints);
        var shadow = Shadow(scene, paints);
        var root = scene.CreateObject(ControllerName);
        root.Tag = ControllerName;
        flow.GameController = root;
        var music = root.AddBehaviour<AudioSource>(a =>
        {
            a.Channel = AudioChannel.Music;
            a.Clip = CareerSounds.Music(3);
            a.Loop = true;
            a.Volume = 0.5f;
        });

        // The course's readout stands where the parking mode counts its hits.
        var courseCard = MenuUi.Card(hud.Canvas, "CourseCard", MenuUi.Top, new Vector2(0f, 28f), new Vector2(520f, 90f), Palette.Navy);
        var readoutText = MenuUi.Label(courseCard, "Readout", string.Empty, MenuUi.TopLeft, Vector2.Zero, new Vector2(520f, 90f), 44f, Palette.White, bold: true);
        // One readout is shared by all the templates, so whichever level is placed writes to this
        // same card. It has to exist before the loop below.
        var readout = courseCard.AddBehaviour<DistanceReadout>(d => d.text = readoutText);

        var templates = new List<SceneObject>(levels.Count);
        foreach (var level in levels)
        {
            templates.Add(prefabs.Template(level, readout));
        }

        var trucks = Trucks(paints);
        var flight = scene.CreateObject("FlyingManager").AddBehaviour<FlyingController>();
        var take = FlightControls.Build(scene, flight, hud.Driving.SceneObject);
        // The take-off control is made by FlightControls, so the HUD's flow learns of it only
        // through this list.
        flow.ControlButtonsToActivateAfterEngineButton.Add(take);
        root.AddBehaviour<FlyingGameController>(c =>
        {
            c.Players = trucks;
            // The same list serves both cases, because each truck carries its own trailers in
            // TrailerSelection. An index therefore picks the same truck with or without a trailer.
            c.PlayersWithTrailer = trucks;
            // Keeps the order of levels: with the full catalogue, level 3 sits at index 2 here and
            // at index 2 of the autopilot's Plans.
            c.Levels = [.. templates.Select(t => new FlyingGameController.FlyingModeLevels { LevelToInstantiate = t })];
            c.MainCamera = rig;
            c.ParkingPoint = marker;
            c.UIController = flow;
            c.mobileInputSystem = hud.Driving;
            c.BG_Music = music;
            c.FlyingManager = flight;
        });
        FlightControls.Look(flight, shadow);

        // Fast enough that the whole instruction shows within the introduction's few seconds.
        root.AddBehaviour<TextTyper>(t =>
        {
            t.textComp = hud.IntroductionText;
            t.letterPause = 0.005f;
        });
        root.AddBehaviour<FlyingAutopilot>(a =>
        {
            // Must come from the same list as the templates, in the same order, or the autopilot
            // would fly one level's rings in another.
            a.Plans = [.. levels.Select(Plan)];
            a.TakeOffButton = TakeOffButton;
            a.LandButton = LandButton;
        });
    }

    /// <summary>One variant per level: each opens the scene at its level, as the menu hands it over.</summary>
    public static IReadOnlyList<SceneVariant> Variants() =>
        [.. FlyingLevels.All.Select(l => new SceneVariant(
            "level " + l.Number.ToString(CultureInfo.InvariantCulture),
            store => HandOver(store, l.Number)))];

    /// <summary>
    /// The level is stored by its number, which starts at 1, not by its index. Sound and music are
    /// switched on whatever the store held before, and truck and trailer fall back to the first of
    /// each.
    /// </summary>
    public static void HandOver(IKeyValueStore store, int level, int truck = 0, int trailer = 0)
    {
        store.SetInt(StoreKeys.mode, GameMode.Flying);
        store.SetInt(StoreKeys.FlyingLevelToLoad, level);
        store.SetInt(StoreKeys.SelectedVehicle, truck);
        store.SetInt(StoreKeys.SelectedTrailer, trailer);
        store.SetInt(StoreKeys.Sound, 1);
        store.SetInt(StoreKeys.Music, 1);
    }

    /// <summary>What the autopilot flies: the rings, the approach over the threshold, and the roll to the space.</summary>
    public static FlightPlan Plan(FlyingLevel level)
    {
        // The aim point is 4 m above the strip and 6 m past its threshold. The goal is 1 m beyond
        // the goal marker, which is the middle of the parking trigger: on a 170 m strip the marker
        // stands at 158 m and the plan stops at 159 m.
        var strip = FlyingPrefabs.StripPose(level);
        return new FlightPlan
        {
            Rings = [.. level.Rings],
            Threshold = strip.Local(0f, 4f, 6f),
            StripForward = strip.Forward,
            Goal = strip.Local(0f, 0f, FlyingPrefabs.GoalAlong(level) + 1f),
            Speed = level.BotSpeed,
        };
    }

    /// <summary>
    /// Builds the trucks in the order of Fleet.Trucks, so a truck's index here is its index in the
    /// fleet. They are made with new, not through the scene, and so are templates for the
    /// controller to use.
    /// </summary>
    private static List<SceneObject> Trucks(Paints paints)
    {
        var cues = CareerSounds.Cues;
        var trucks = new List<SceneObject>(Fleet.Trucks.Count);
        for (var i = 0; i < Fleet.Trucks.Count; i++)
        {
            var parts = VehicleTemplates.Truck(new SceneObject("FlyingTruck" + i), Fleet.Trucks[i], paints);
            // The truck starts with its engine off, so the engine has to be started before it can
            // set off.
            parts.Car.EngineRunningAtStart = false;
            parts.Root.AddBehaviour<TrailerSelection>(t => t.Trailers = [.. parts.Trailers]);
            parts.Root.AddBehaviour<EngineSound>(e => e.clip = cues.Engine);
            // The wings hang on the child named "Model". If the vehicle template stopped making a
            // child of that name, this would throw while the scene is built.
            Wings(parts.Root.Transform.Find("Model")!.SceneObject, Fleet.Trucks[i], paints);
            trucks.Add(parts.Root);
        }

        return trucks;
    }

    // Swing wings folded back along the cab's sides, a tail fin and two fans; the flight shows them
    // and the "startFlying" switch swings them out.
    internal static void Wings(SceneObject model, TruckDesign design, Paints paints)
    {
        var parts = model.CreateChild("FlightParts");
        parts.Tag = FlightModel.FlyingObjectsTag;
        // Trucks with a white stripe get orange wings, and the others get near-white ones.
        var skin = paints.Paint(design.StripeColor == Palette.White ? Palette.TruckOrange : new Color(0.92f, 0.92f, 0.95f));
        var trim = paints.Paint(design.CabColor);
        var glow = paints.Glow(new Color(0.5f, 0.85f, 1f));
        // The starting pose and all three clips use this one angle. Were they to differ, the wings
        // would jump when a clip begins.
        const float foldAngle = 84f;
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "WingLeft" : "WingRight";
            // The clips below find the wings by these names, so a renamed pivot would no longer be
            // moved.
            var pivot = parts.CreateChild(name);
            // The pivot is the hinge. The wing is 5.6 m long and centred 2.8 m out, so its inner
            // end sits on the hinge and turning the pivot swings the whole wing. Folded, it
            // reaches only about 0.6 m outwards (5.6 times the cosine of 84 degrees).
            pivot.Transform.LocalPosition = new Vector3(side * 1.35f, 2.5f, 0.8f);
            pivot.Transform.LocalEulerAngles = new Vector3(0f, side * foldAngle, 0f);
            Parts.Block(pivot, "Wing", Mesh.Box, skin, new Vector3(side * 2.8f, 0f, 0f), new Vector3(5.6f, 0.18f, 2.2f), new Vector3(0f, 0f, side * 4f));
            Parts.Block(pivot, "Flap", Mesh.Box, trim, new Vector3(side * 2.8f, 0f, -1.2f), new Vector3(5.2f, 0.12f, 0.5f));
            Parts.Block(pivot, "Tip", Mesh.Box, trim, new Vector3(side * 5.6f, 0.4f, -0.2f), new Vector3(0.16f, 0.9f, 1.6f));
            var pod = Parts.Block(pivot, "Pod", Mesh.Cylinder, paints.Paint(Palette.Graphite), new Vector3(side * 2f, -0.35f, 0.1f), new Vector3(0.8f, 1.8f, 0.8f), new Vector3(90f, 0f, 0f));
            pod.GetBehaviour<MeshRenderer>()!.CastShadows = false;
            // Child of the pivot, so the fan swings out with its wing. Its tag is how the flight
            // code can tell fans from the other parts.
            var fan = pivot.CreateChild("Fan");
            fan.Tag = FlightModel.WingsTag;
            fan.Transform.LocalPosition = new Vector3(side * 2f, -0.35f, 1.05f);
            Parts.Block(fan, "Blade", Mesh.Box, glow, Vector3.Zero, new Vector3(1.5f, 0.16f, 0.06f));
            Parts.Block(fan, "Blade", Mesh.Box, glow, Vector3.Zero, new Vector3(0.16f, 1.5f, 0.06f));
            // A full turn in 0.25 s makes four turns a second. With PlayOnStart off the fan stands
            // still until something starts it.
            fan.AddBehaviour<TweenAnimation>(t =>
            {
                t.Kind = TweenAnimationKind.Spin;
                t.Value = new Vector3(0f, 0f, 360f);
                t.Duration = 0.25f;
                t.Loops = -1;
                t.PlayOnStart = false;
            });
            // Only the pivots and the tail are hidden. The parent stays active, with its tag and
            // its animator.
            pivot.SetActive(false);
        }

        var tail = parts.CreateChild("Tail");
        tail.Transform.LocalPosition = new Vector3(0f, 3.4f, -1.2f);
        Parts.Block(tail, "Fin", Mesh.Box, skin, new Vector3(0f, 0.6f, -0.4f), new Vector3(0.16f, 1.4f, 1.6f), new Vector3(-20f, 0f, 0f));
        tail.SetActive(false);

        // Unfold ends at the pose where Fold begins, and Fold ends at the pose held by Folded, so
        // the states join without a jump.
        var unfold = new AnimationClip("Unfold", 1.4f)
            .AddEulerRotation("WingLeft", (0f, new Vector3(0f, -foldAngle, 0f)), (1.4f, Vector3.Zero))
            .AddEulerRotation("WingRight", (0f, new Vector3(0f, foldAngle, 0f)), (1.4f, Vector3.Zero));
        var fold = new AnimationClip("Fold", 1.4f)
            .AddEulerRotation("WingLeft", (0f, Vector3.Zero), (1.4f, new Vector3(0f, -foldAngle, 0f)))
            .AddEulerRotation("WingRight", (0f, Vector3.Zero), (1.4f, new Vector3(0f, foldAngle, 0f)));
        var folded = new AnimationClip("Folded", 0.1f)
            .AddEulerRotation("WingLeft", (0f, new Vector3(0f, -foldAngle, 0f)))
            .AddEulerRotation("WingRight", (0f, new Vector3(0f, foldAngle, 0f)));
        parts.AddBehaviour<Animator>(a =>
        {
            a.AddState("Folded", folded).AddState("Unfold", unfold).AddState("Fold", fold).AddBool(FlightModel.StartFlyingParameter);
            // The switch going on leads from Folded or Fold to Unfold, and going off leads from
            // Unfold to Fold. Nothing leads back to Folded: after a flight the animator stays in
            // Fold, whose last key is the same closed pose.
            a.AddTransition("Folded", "Unfold", FlightModel.StartFlyingParameter, true);
            a.AddTransition("Fold", "Unfold", FlightModel.StartFlyingParameter, true);
            a.AddTransition("Unfold", "Fold", FlightModel.StartFlyingParameter, false);
            // Starting in Fold instead would play the wings closing from fully open on a truck
            // that has not flown.
            a.DefaultState = "Folded";
        });
    }

    private static SceneObject Marker(Scene scene, Paints paints)
    {
        var marker = scene.CreateObject("ParkingPoint");
        var glow = paints.Glow(new Color(0.3f, 0.95f, 0.4f, 0.85f));
        // Turned upside down, so the cone points at the ground, its tip about 5.4 m up and clear
        // of a parked truck. Only this child spins; the marker itself keeps its rotation.
        var arrow = Parts.Block(marker, "Arrow", Mesh.Cone, glow, new Vector3(0f, 6.5f, 0f), new Vector3(2f, 2.2f, 2f), new Vector3(180f, 0f, 0f));
        arrow.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        arrow.AddBehaviour<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.Spin;
            t.Value = new Vector3(0f, 360f, 0f);
            t.Duration = 3f;
            t.Loops = -1;
        });
        marker.AddBehaviour<NearFade>();
        return marker;
    }

    /// <summary>
    /// Makes the dark blob at unit size; Build hands it to FlightControls.Look together with the
    /// flight. It casts no shadow, since it stands for one itself.
    /// </summary>
    internal static SceneObject Shadow(Scene scene, Paints paints)
    {
        var shadow = scene.CreateObject("FlightShadow");
        var blob = Parts.Block(shadow, "Blob", Mesh.Cylinder, paints.Glow(new Color(0.05f, 0.05f, 0.08f, 0.45f)), Vector3.Zero, Vector3.One);
        blob.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        return shadow;
    }
}
