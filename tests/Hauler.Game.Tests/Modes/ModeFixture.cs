/*
 * Builds a small playable parking or stunt scene in a headless runtime, for the mode tests to
 * drive by hand. The constructor prepares the store, installs the platform, starts the scene and
 * steps one frame before it looks up the flow and mode controllers. Tests then call StartPlaying,
 * Place and Pass to reach a situation and read the result from Flow, Mode, Body and Store. Flow
 * and Mode are looked up once, so after a scene reload they still refer to the old scene's
 * controllers and must be found again through Runtime.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Modes;
using Hauler.Game.Shell;
using Hauler.Game.Tests.Career;

namespace Hauler.Game.Tests.Modes;

/// <summary>
/// A parking or stunt scene at its build index with a flow controller, hidden panels and texts, a
/// mode controller holding <c>levels</c> small level templates (spawn 10 m apart, nothing else), and
/// the career fixture's gravity-free truck.
/// </summary>
public sealed class ModeFixture
{
    /// <summary>
    /// Length of one stepped frame in seconds; tests also use it to work out how far something can
    /// move or turn in a frame.
    /// </summary>
    public const float Frame = 0.02f;

    /// <summary>
    /// The level count sets the valid stored range, 1 to levels. The hit allowance matters only for
    /// parking; a stunt scene ignores it.
    /// </summary>
    public ModeFixture(int scene, int levels = 3, Action<IKeyValueStore>? seed = null, float hits = 3f, IKeyValueStore? store = null)
    {
        var table = new BuildTable();
        for (var i = 0; i <= SceneNumbers.SlideParking; i++)
        {
            // A for loop has one variable for all its rounds, so the lambda needs its own copy.
            // Without it, a builder run after the loop would see the final value of i and no scene
            // would match.
            var index = i;
            table.Add(i, "Scene" + i, s =>
            {
                // The other build indices get empty scenes, so a test can navigate to one of them
                // without building its contents.
                if (index == scene)
                {
                    Build(s, scene, levels, hits);
                }
            });
        }

        Runtime = new GameRuntime(table);
        // A replacement store has to be in place before anything is written, or the settings and
        // seed would land in the default one.
        if (store is not null)
        {
            Runtime.Store = store;
        }

        Runtime.Store.SetInt(StoreKeys.Sound, 1);
        Runtime.Store.SetInt(StoreKeys.Music, 1);
        // The seed runs after the sound defaults, so a test can override them, and before the
        // start, so the scene already sees the seeded level and score.
        seed?.Invoke(Runtime.Store);
        Platform.Install(Runtime, new VirtualInputDevice());
        Host = new HeadlessHost(Runtime, Frame).Start(scene);
        Host.StepFrames(1);
        Flow = Runtime.FindFirst<GameUIController>()!;
        Mode = Runtime.FindFirst<ModeGameController>()!;
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public GameUIController Flow { get; }

    public ModeGameController Mode { get; }

    public IKeyValueStore Store => Runtime.Store;

    /// <summary>
    /// Looked up at each use from the selected vehicle, so it follows Mode if another vehicle is
    /// selected.
    /// </summary>
    public PhysicsBody Body => Mode.SelectedVehicle!.GetBehaviour<PhysicsBody>()!;

    public void Pass(float seconds) => Host.Advance(seconds);

    /// <summary>Waits for the engine button and presses it: the level is in play.</summary>
    public void StartPlaying()
    {
        // The wait gives the engine button time to become available. The check at the end makes a
        // failed start show up here rather than as a puzzling result later in a test.
        Pass(1.1f);
        Flow.EngineButtonStartGame();
        Host.StepFrames(1);
        Assert.Equal(GameState.GamePlayState, Flow.GameCurrentState);
    }

    /// <summary>
    /// Puts the truck at a pose with no speed left from before, then steps two frames so that
    /// triggers at the new place can react before the test looks. Gravity does not disturb the
    /// pose, as the truck has none.
    /// </summary>
    public void Place(Vector3 at, float yaw = 0f)
    {
        Body.Velocity = Vector3.Zero;
        Mode.SelectedVehicle!.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yaw, 0f));
        Host.StepFrames(2);
    }

    /// <summary>
    /// A missing panel counts as not shown, so a test that expects false also passes on null.
    /// </summary>
    public bool Shown(SceneObject? panel) => panel is { ActiveSelf: true };

    /// <summary>
    /// Expects the parking or the stunt index; whatever is not parking is built as stunt.
    /// </summary>
    private static void Build(Scene scene, int index, int levels, float hits)
    {
        var flow = scene.CreateObject("UIController").AddBehaviour<GameUIController>(f =>
        {
            f.IntroductionPanel = CareerFixture.Hidden(scene, "IntroductionPanel");
            f.ControlSelectionPanel = CareerFixture.Hidden(scene, "ControlSelectionPanel");
            f.GamePausePanel = CareerFixture.Hidden(scene, "GamePausePanel");
            f.GameOverPanel = CareerFixture.Hidden(scene, "GameOverPanel");
            f.GameClearPanel = CareerFixture.Hidden(scene, "GameClearPanel");
            f.LoadingPanel = scene.CreateObject("LoadingPanel");
            f.EngineButton = CareerFixture.Hidden(scene, "EngineButton");
            f.ControlButtonsToActivateAfterEngineButton = [CareerFixture.Hidden(scene, "Gas")];
            f.PauseLevelScore = CareerFixture.Text(scene, "PauseLevelScore");
            f.PauseLevelTime = CareerFixture.Text(scene, "PauseLevelTime");
            f.GameClearLevelScore = CareerFixture.Text(scene, "GameClearLevelScore");
            f.GameClearLevelTime = CareerFixture.Text(scene, "GameClearLevelTime");
            f.GameClearBreakdown = CareerFixture.Text(scene, "GameClearBreakdown");
            f.GameClearBest = CareerFixture.Text(scene, "GameClearBest");
            f.GameOverLevelScore = CareerFixture.Text(scene, "GameOverLevelScore");
            f.GameOverLevelTime = CareerFixture.Text(scene, "GameOverLevelTime");
            f.ParkingHitCarToFill = scene.CreateObject("ParkingHitCarToFill").AddBehaviour<UiImage>();
            f.ParkingHitRemainingText = CareerFixture.Text(scene, "ParkingHitRemainingText");
        });
        var root = scene.CreateObject("GameController");
        // Flow and mode controller refer to each other, so the flow is made first and gets the
        // mode's object here, before the mode controller is added with its link back to the flow.
        flow.GameController = root;
        var camera = scene.CreateObject("MainCamera").AddBehaviour<VehicleCamera>();
        var truck = CareerFixture.TruckTemplate("Truck");
        if (index == SceneNumbers.Parking)
        {
            root.AddBehaviour<ParkingGameController>(c =>
            {
                c.Players = [truck];
                // The level objects are created outside the scene and serve as templates for the
                // controller. Their goal is a bare point without a trigger, so tests clear a level
                // by calling GameClear or by adding a trigger volume.
                c.Levels = [.. Enumerable.Range(0, levels).Select(i => Level<ParkingLevelContainer>(i, (l, spawn, goal) =>
                {
                    l.InstantiationPoint = spawn;
                    l.DestinationPoint = goal;
                    l.collisionChances = hits;
                }))];
                c.ParkingPoint = scene.CreateObject("ParkingPoint");
                c.MainCamera = camera;
                c.UIController = flow;
            });
        }
        else
        {
            root.AddBehaviour<StuntsGameController>(c =>
            {
                c.Players = [truck];
                c.Levels = [.. Enumerable.Range(0, levels).Select(i => Level<StuntsLevelContainer>(i, (l, spawn, goal) =>
                {
                    l.InstantiationPoint = spawn;
                    l.DestinationPoint = goal;
                }))];
                c.MainCamera = camera;
                c.UIController = flow;
            });
        }
    }

    /// <summary>
    /// Level numbers start at 1 while i starts at 0: i = 1 gives Level2 with its spawn at (10, 1,
    /// 0) and its goal at (10, 1, 60). The callback wires both points into the container, whose two
    /// types share no common setter here.
    /// </summary>
    private static SceneObject Level<T>(int i, Action<T, Transform, Transform> set)
        where T : Behaviour, new()
    {
        var root = new SceneObject("Level" + (i + 1));
        var spawn = root.CreateChild("Spawn");
        spawn.Transform.Position = new Vector3(i * 10f, 1f, 0f);
        var goal = root.CreateChild("Goal");
        goal.Transform.Position = new Vector3(i * 10f, 1f, 60f);
        var container = root.AddBehaviour<T>();
        set(container, spawn.Transform, goal.Transform);
        return root;
    }
}
