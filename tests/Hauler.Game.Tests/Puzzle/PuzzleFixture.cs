/*
 * Builds a small puzzle scene in code and runs it without a window, so that tests can play levels
 * frame by frame. The constructor starts the log capture, registers the scenes, prepares the store
 * and the input device, and only then starts the host, which loads the puzzle scene through Build.
 * Build makes the car, spot and level templates and hands them to a GameController. Tests step the
 * host once and then reach the running objects through the accessors, all of which start from the
 * controller. Disposing the fixture ends the log capture.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Puzzle;

/// <summary>What one test level holds: its path's reach and speed, whether it pops up, and what else stands in it.</summary>
internal sealed record FixtureLevel
{
    /// <summary>
    /// The end point's reach: MaxX is its sideways shift with the slider at either end, where z
    /// falls to MinZ, and MaxZ is its distance ahead with the slider at 0.
    /// </summary>
    public float MaxX { get; init; } = 4f;
    public float MinZ { get; init; } = 5f;
    public float MaxZ { get; init; } = 12f;
    public float Speed { get; init; } = 0.6f;
    public int VertexCount { get; init; } = 12;

    /// <summary>Where the spot's trigger stands; far away unless a test wants the car to reach it.</summary>
    public Vector3 Spot { get; init; } = new(40f, 0f, 40f);

    /// <summary>The spot's turn: 60 lines it up with a car that drifts in from a straight slider.</summary>
    public float SpotYaw { get; init; } = 60f;

    /// <summary>
    /// Zero, the default, also switches the pop-up animation off for the level.
    /// </summary>
    public int PopUpObjects { get; init; }
    public float PopUpDelay { get; init; } = 0.3f;
    public float PopUpGap { get; init; } = 0.1f;

    /// <summary>Adds obstacles under the level template's root.</summary>
    public Action<SceneObject>? Obstacles { get; init; }
}

/// <summary>
/// The puzzle scene at build index 28 built in code: the controller with plain panels, a slider on a
/// portrait canvas, the camera's shake receiver, and templates for the car (a free body without
/// gravity), the spot (a "Destination" trigger with two clear effects) and each level. Index 0 is an
/// empty stand-in for the start scene. The car starts at the origin facing +Z.
/// </summary>
internal sealed class PuzzleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly LogCapture _log;

    public PuzzleFixture(params FixtureLevel[] levels)
        : this(null, levels)
    {
    }

    public PuzzleFixture(Action<IKeyValueStore>? seed, params FixtureLevel[] levels)
    {
        // Capture starts before anything is built, so that messages from loading the scene are
        // kept as well.
        _log = Log.Capture();
        // Without arguments a test gets one default level, so the controller has a template to
        // work with.
        if (levels.Length == 0)
        {
            levels = [new FixtureLevel()];
        }

        // The scene is registered as a callback over the levels array, so loading it again builds
        // new templates from the same descriptions.
        var table = new BuildTable()
            .Add(SceneNumbers.Start, "Start", _ => { })
            .Add(SceneNumbers.SlideParking, "SlideParking", s => Build(s, levels));
        Runtime = new GameRuntime(table) { Store = new MemoryStore() };
        // Seeding has to come after the store is set and before the host starts, so that the scene
        // already finds the saved values when it loads.
        seed?.Invoke(Runtime.Store);
        Input = new VirtualInputDevice(width: 1080, height: 1920);
        Platform.Install(Runtime, Input);
        Host = new HeadlessHost(Runtime, Frame).Start(SceneNumbers.SlideParking);
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public VirtualInputDevice Input { get; }

    public IEnumerable<LogEntry> Warnings => _log.Entries.Where(e => e.Level == LogLevel.Warning);

    public IEnumerable<string> Lines => _log.Lines;

    public IEnumerable<LogEntry> Errors => _log.Errors;

    /// <summary>
    /// Looked up at each use and not kept, so after a scene reload it finds the controller that is
    /// then alive.
    /// </summary>
    public GameController Controller => Runtime.FindFirst<GameController>()!;

    /// <summary>
    /// Build leaves this field of the controller unset; it is filled at run time, which is why
    /// tests step the host before using it.
    /// </summary>
    public RotationController Path => Controller.rotationController!;

    public Slider Slider => Controller.rotationSlider!;

    public PointerEventTrigger Trigger => Slider.SceneObject.GetBehaviour<PointerEventTrigger>()!;

    public StressReceiver Shake => Controller.stressReceiver!;

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Aims and lets go straight through the slider's events, as its pointer trigger would.</summary>
    public void Release(float value)
    {
        Slider.Value = value;
        Trigger.Down.Invoke();
        Trigger.Up.Invoke();
    }

    public void Dispose() => _log.Dispose();

    private static void Build(Scene scene, FixtureLevel[] levels)
    {
        var canvas = UiBuild.Canvas(scene, "Canvas", Canvas.Portrait);
        var sliderObj = UiBuild.Slider(canvas, "RotationSlider", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(800f, 80f), -60f, 60f, 0f);
        // Whole values make exact comparisons possible after a drag, where the pointer's position
        // could otherwise give a fraction.
        sliderObj.GetBehaviour<Slider>()!.WholeNumbers = true;
        sliderObj.AddBehaviour<PointerEventTrigger>();
        sliderObj.AddBehaviour<SliderKeys>();
        // Panels start hidden, so one that is active later was opened by the game.
        SceneObject Panel(string name)
        {
            var p = UiBuild.Panel(canvas, name, Color.Black);
            p.SetActive(false);
            return p;
        }

        var camera = scene.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
        camera.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        var shake = camera.AddBehaviour<StressReceiver>();
        var root = scene.CreateObject("GameController");
        // The clips are silent but last a second, so IsPlaying can be observed. Only the skid
        // loops; the other sounds end by themselves.
        AudioSource Sound(string name) => root.CreateChild(name).AddBehaviour<AudioSource>(a =>
        {
            a.Clip = Synth.Silence(name, 1f);
            a.Loop = name == "Skid";
        });
        var touch = UiBuild.Text(canvas, "TouchToPlay", "touch");
        touch.SetActive(false);
        var label = UiBuild.Text(canvas, "LevelNumber", string.Empty).GetBehaviour<UiText>();
        // Made outside the scene, like the car, spot and level roots, and reached through the
        // controller's field.
        var burst = new SceneObject("Burst").AddBehaviour<ParticleEffect>(e => e.Loop = false);
        root.AddBehaviour<GameController>(c =>
        {
            c.playerCars = [Car()];
            // Select passes the position along with the description, so the first level is named
            // "Level 1".
            c.levelTemplates = [.. levels.Select(Level)];
            c.parkingObj = Spot();
            c.gamePausePanel = Panel("Pause");
            c.gameOverPanel = Panel("Over");
            c.levelClearPanel = Panel("Clear");
            c.modeCompletePanel = Panel("Complete");
            // The title is built into the game over panel, so that panel must be assigned first.
            c.gameOverTitle = UiBuild.Text(c.gameOverPanel, "Title", "CRASHED!").GetBehaviour<UiText>();
            c.touchToPlay = touch;
            c.rotationSlider = sliderObj.GetBehaviour<Slider>();
            c.levelNumber = label;
            c.popUpParticleEffect = burst;
            c.crashSound = Sound("Crash");
            c.skidSound = Sound("Skid");
            c.levelClearSound = Sound("Clear");
            c.popUpSound = Sound("PopUp");
            c.engineStartSound = Sound("Engine");
            c.stressReceiver = shake;
        });
        var ground = scene.CreateObject("Ground");
        // Half the box's height below zero puts the ground's top at y 0.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
    }

    /// <summary>
    /// The player object carries the car along the path, while the chassis beneath it swings on its
    /// own. Body, collider and collision detector sit on the chassis, so contacts follow the swung
    /// shape and not the direction of travel.
    /// </summary>
    private static playerObjectsContainer Car()
    {
        var root = new SceneObject("Car");
        var player = root.CreateChild("Player");
        var chassis = player.CreateChild("Chasis");
        chassis.Tag = PuzzleTags.PlayerChasis;
        chassis.AddBehaviour<PhysicsBody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 900f;
            // Without gravity, and with height and rotation frozen, a hit can push the car
            // sideways but not lift or tip it.
            b.Freeze = BodyFreeze.PositionY | BodyFreeze.Rotation;
        });
        chassis.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.9f, 1f, 4f);
            // The box reaches from 0.7 - 0.5 = 0.2 up to 1.2, which keeps it clear of the ground,
            // so the ground never counts as a contact.
            c.Center = new Vector3(0f, 0.7f, 0f);
        });
        chassis.AddBehaviour<PlayerCollisionDetector>();
        var skids = player.CreateChild("Skids");
        skids.SetActive(false);
        // The spark hangs under the root and does not travel with the player, unlike the smoke,
        // which is a child of the chassis.
        var spark = root.CreateChild("Spark").AddBehaviour<ParticleEffect>(e => e.Loop = false);
        var smoke = chassis.CreateChild("Smoke").AddBehaviour<ParticleEffect>(e => e.Loop = false);
        return root.AddBehaviour<playerObjectsContainer>(c =>
        {
            c.player = player.Transform;
            c.playerCarChasis = chassis.Transform;
            c.skidMarks = skids;
            c.carCollisionParticles = [spark];
            c.carRotationParticles = [smoke];
        });
    }

    private static parkingObjectsContainer Spot()
    {
        var root = new SceneObject("Spot");
        var trigger = root.CreateChild("Destination");
        trigger.Tag = PlayerCollisionDetector.DestinationTag;
        trigger.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        trigger.AddBehaviour<BoxCollider>(c =>
        {
            // Against the car's 1.9 by 4 this leaves 0.66 free on each side and 0.71 at each end,
            // so a car turned well off the spot's angle sticks out of it.
            c.Size = new Vector3(3.22f, 1.2f, 5.42f);
            c.IsTrigger = true;
        });
        var effects = root.CreateChild("Effects");
        effects.CreateChild("A").AddBehaviour<ParticleEffect>(e => e.Loop = false);
        effects.CreateChild("B").AddBehaviour<ParticleEffect>(e => e.Loop = false);
        return root.AddBehaviour<parkingObjectsContainer>(c => c.gameClearParticleEffects = effects.Transform);
    }

    private static levelsObjectsContainer Level(FixtureLevel level, int index)
    {
        var root = new SceneObject("Level " + (index + 1));
        var car = root.CreateChild("CarPosition");
        var spot = root.CreateChild("ParkingPoint");
        spot.Transform.LocalPosition = level.Spot;
        spot.Transform.LocalRotation = MathUtil.FromEuler(0f, level.SpotYaw, 0f);
        var control = root.CreateChild("ControlPoint");
        // Middle and end point are children of the control point, so turning that one object
        // swings the whole curve.
        var middle = control.CreateChild("MiddlePoint");
        middle.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var end = control.CreateChild("EndPoint");
        end.Transform.LocalPosition = new Vector3(0f, 0f, level.MaxZ);
        var line = root.CreateChild("Line").AddBehaviour<LineRenderer>();
        line.Enabled = false;
        var pops = new List<Transform>();
        for (var i = 0; i < level.PopUpObjects; i++)
        {
            var o = root.CreateChild("Pop " + i);
            // Set 3 apart from x -20 leftwards (-20, -23, -26), well away from the car's path. The
            // uneven scale makes a mix-up of axes visible.
            o.Transform.LocalPosition = new Vector3(-20f - (i * 3f), 0f, 0f);
            o.Transform.LocalScale = new Vector3(2f, 1f, 3f);
            pops.Add(o.Transform);
        }

        level.Obstacles?.Invoke(root);
        var rc = root.AddBehaviour<RotationController>(r =>
        {
            r.controlPoint = control.Transform;
            r.middlePoint = middle.Transform;
            r.endPoint = end.Transform;
            r.maxXValue = level.MaxX;
            r.minZValue = level.MinZ;
            r.maxZValue = level.MaxZ;
            r.speedModifier = level.Speed;
            r.vertexCount = level.VertexCount;
            r.lineRenderer = line;
        });
        var popUp = root.AddBehaviour<popUpAnimation>(p =>
        {
            p.isToUsePopUpAnimation = level.PopUpObjects > 0;
            p.initialDelay = level.PopUpDelay;
            p.delayBtwObjectsAnimations = level.PopUpGap;
            p.objectsToPopUp = [.. pops];
        });
        // Added last, because it needs the two behaviours created just above.
        return root.AddBehaviour<levelsObjectsContainer>(c =>
        {
            c.rotationController = rc;
            c.popUpAnimationController = popUp;
            c.parkingTransform = spot.Transform;
            c.carInstPosition = car;
        });
    }
}
