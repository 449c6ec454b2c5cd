/*
 * Builds a playable career level for tests and gives short ways to drive it. The constructor fills
 * the store, installs input and, if asked, services, then starts the host; Table supplies the
 * scenes and Build wires up the controller in the chosen one. A test usually calls StartPlaying
 * next, moves time with Frames or Pass, and reads the outcome from the controller, the controls or
 * the active scene index. The order in the constructor matters, because the level is built and
 * started inside Start.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Career;

/// <summary>
/// A career level at a chosen build index: the controller with its texts, panels and controls as
/// plain objects, a truck template (body without gravity, car controller, lights, shadow point, two
/// trailers), the two blob shadows, a camera rig and the on-screen input. Every other index up to
/// 60, and 42, is an empty stand-in so leaving the level lands somewhere. No services: offline.
/// </summary>
internal sealed class CareerFixture : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="before">Builds scene objects ahead of the controller, so their hooks run first.</param>
    /// <param name="store">A store the level shares with another scene's fixture (the menu the player came from).</param>
    public CareerFixture(int buildIndex = 5, Action<IKeyValueStore>? seed = null, Action<GameControllerScript, Scene>? configure = null, bool online = false, Action<Scene>? before = null, IKeyValueStore? store = null)
    {
        BuildIndex = buildIndex;
        Runtime = new GameRuntime(Table(buildIndex, configure, before));
        // The shared store goes in before anything is written, so the defaults below land in it
        // and replace what the other scene left under those keys.
        if (store is not null)
        {
            Runtime.Store = store;
        }

        Runtime.Store.SetInt(StoreKeys.Sound, 1);
        Runtime.Store.SetInt(StoreKeys.Music, 1);
        Runtime.Store.SetInt(StoreKeys.careerModeTotalLevels, 20);
        Runtime.Store.SetInt(StoreKeys.LoadLevel, buildIndex);
        // Runs after the defaults, so a test can override them, and before Start, so the level
        // already sees its values.
        seed?.Invoke(Runtime.Store);
        Input = new VirtualInputDevice();
        Platform.Install(Runtime, Input);
        // Services have to be installed before the host starts, or the level would begin as if
        // offline.
        if (online)
        {
            Services = PlatformServices.CreateHeadless(new ServiceOptions { StepClockWithFrames = true });
            Services.Install(Runtime);
        }

        Host = new HeadlessHost(Runtime, Frame).Start(buildIndex);
        // The controller is created by the scene callback, so it can be looked up only after
        // Start.
        Controller = Runtime.FindFirst<GameControllerScript>()!;
    }

    public int BuildIndex { get; }

    /// <summary>Headless services, reachable, when the fixture is online.</summary>
    public PlatformServices? Services { get; }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public VirtualInputDevice Input { get; }

    public GameControllerScript Controller { get; }

    public IKeyValueStore Store => Runtime.Store;

    /// <summary>
    /// Looked up afresh on each read, and null while the controller has no truck.
    /// </summary>
    public CarController? Car => Controller.playerRef?.GetBehaviour<CarController>();

    public static BuildTable Table(int buildIndex, Action<GameControllerScript, Scene>? configure, Action<Scene>? before = null)
    {
        var table = new BuildTable();
        // The level is added when the loop reaches its index, so buildIndex has to lie between 0
        // and 60.
        for (var i = 0; i <= 60; i++)
        {
            if (i == buildIndex)
            {
                table.Add(i, "Level" + i, scene =>
                {
                    // Runs inside the same scene callback, so its objects are created ahead of the
                    // controller.
                    before?.Invoke(scene);
                    Build(scene, configure);
                });
            }
            else
            {
                table.Add(i, "Scene" + i, _ => { });
            }
        }

        table.Add(100, "Environment", scene => scene.CreateObject("Road"));
        return table;
    }

    public static GameControllerScript Build(Scene scene, Action<GameControllerScript, Scene>? configure)
    {
        var root = scene.CreateObject("GameController");
        root.Tag = "GameController";
        var c = root.AddBehaviour<GameControllerScript>();
        c.isEnvironmentToLoad = false;
        c.instructionText = "Deliver the fuel";
        c.gameTimer = FixtureTimer.Table();
        // Two templates, so a test can choose a truck other than the first.
        c.truckArray.Add(TruckTemplate("Truck0"));
        c.truckArray.Add(TruckTemplate("Truck1"));
        c.instPoint = scene.CreateObject("instPoint").Transform;
        c.instPoint.Position = new Vector3(10f, 1f, 5f);
        c.cameraObj = scene.CreateObject("cameraObj");
        c.cameraObj.AddBehaviour<VehicleCamera>();
        c.cameraObj.SetActive(false);
        c.shadow = scene.CreateObject("shadow");
        c.shadow.AddBehaviour<FollowScript>();
        c.trailerShadow = scene.CreateObject("trailerShadow");
        c.trailerShadow.AddBehaviour<FollowScript>();

        var canvas = scene.CreateObject("Controls");
        // Tests look controls up by these exact strings through Control, so the spelling has to
        // stay as it is. Only Gas gets a working button; the others are bare objects that can be
        // shown or hidden.
        foreach (var name in new[] { "Engine ON/OFF", "Gas", "Brake", "Final Destination", "Refilling Stop", "Emergancy Refilling" })
        {
            var control = canvas.CreateChild(name);
            if (name == "Gas")
            {
                control.AddBehaviour<DrivingButton>(b => b.Role = DrivingButtonRole.Gas);
            }

            // Starting hidden means that ShownControls later lists just what was switched on
            // during play.
            control.SetActive(false);
            c.controls.Add(control);
        }

        var input = scene.CreateObject("DrivingControls");
        var wheel = input.CreateChild("SteeringWheel");
        wheel.AddBehaviour<SteeringWheelControl>();
        input.AddBehaviour<DrivingControls>(d =>
        {
            d.SteeringWheel = wheel;
            d.ReadDevices = false;
        });

        c.objectiveElements.Add(scene.CreateObject("objective0"));
        c.objectiveElements.Add(scene.CreateObject("objective1"));
        c.controlDialogue = Hidden(scene, "controlDialogue");
        c.StartLoadingPanel = scene.CreateObject("StartLoadingPanel");
        c.RateUsPanel = Hidden(scene, "RateUsPanel");
        c.gameTime = Text(scene, "gameTime");
        c.gameScoreDisplay = Text(scene, "gameScoreDisplay");
        c.pauseDialogue = Hidden(scene, "pauseDialogue");
        c.pauseGameTime = Text(scene, "pauseGameTime");
        c.pauseScore = Text(scene, "pauseScore");
        c.levelClearDialogue = Hidden(scene, "levelClearDialogue");
        c.levelClearTime = Text(scene, "levelClearTime");
        c.levelClearScore = Text(scene, "levelClearScore");
        c.gameOverDialogue = Hidden(scene, "gameOverDialogue");
        c.gameOverTime = Text(scene, "gameOverTime");
        c.gameOverScore = Text(scene, "gameOverScore");
        c.bgMusic = scene.CreateObject("bgMusic").AddBehaviour<AudioSource>(s =>
        {
            s.Clip = Synth.Tone("music", 220f, 2f);
            s.Loop = true;
        });
        c.winningSound = Synth.Tone("win", 660f, 0.5f);
        c.isToPlayInstructions = false;
        c.traffic.Add(Hidden(scene, "traffic0"));
        c.hitsRemainingText = Text(scene, "hitsRemainingText");
        c.rateUsLink = "https://example.com/rate";
        // Comes last, so a test can replace any default set above before the level starts.
        configure?.Invoke(c, scene);
        return c;
    }

    /// <summary>A truck kept outside the scene: body without gravity, a box collider, car, lights, shadow point and two trailers.</summary>
    public static SceneObject TruckTemplate(string name)
    {
        var truck = new SceneObject(name) { Tag = "Player" };
        truck.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 1000f;
            // Build lays no ground collider, so with gravity the truck would fall out of the
            // level.
            b.UseGravity = false;
        });
        truck.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 6f));
        // The engine has to start switched off, because StartPlaying toggles it and would
        // otherwise turn it off.
        truck.AddBehaviour<CarController>(car => car.EngineRunningAtStart = false);
        var left = truck.CreateChild("LeftLamp");
        var right = truck.CreateChild("RightLamp");
        var head = truck.CreateChild("HeadLights");
        left.SetActive(false);
        right.SetActive(false);
        head.SetActive(false);
        truck.AddBehaviour<LightController>(l =>
        {
            l.leftInd = left;
            l.rightInd = right;
            l.frontLights = head;
            l.indicatorClip = Synth.Tone("tick", 800f, 0.2f);
            l.lightsOnClip = Synth.Tone("lights", 500f, 0.2f);
            l.hornClip = Synth.Tone("horn", 300f, 1f);
            l.windShieldClip = Synth.Tone("wipers", 200f, 1f);
            l.parkClip = Synth.Tone("park", 900f, 0.5f);
            l.reverseClip = Synth.Tone("reverse", 400f, 1f);
            l.brakeClip = Synth.Tone("brake", 350f, 1f);
            // Five clips with their own names and pitches, from 100 to 300 Hz in steps of 50, so a
            // test can tell which one was played.
            for (var i = 0; i < 5; i++)
            {
                l.radioChatterClips.Add(Synth.Tone("chatter" + i, 100f + (i * 50f), 0.5f));
            }
        });
        var point = truck.CreateChild("ShadowFollowPoint");
        point.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var selection = truck.AddBehaviour<TrailerSelection>();
        // The controller sits on the child body while the outer object is the one listed and
        // hidden, so activating a list entry brings its trailer to life.
        for (var i = 0; i < 2; i++)
        {
            var trailer = truck.CreateChild("Trailer" + i);
            var body = trailer.CreateChild("Body" + i);
            body.AddBehaviour<TrailerController>();
            trailer.SetActive(false);
            selection.Trailers.Add(trailer);
        }

        return truck;
    }

    public static SceneObject Hidden(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The placeholder text lets a test tell a label the controller has written from one it has
    /// left alone.
    /// </summary>
    public static UiText Text(Scene scene, string name) => scene.CreateObject(name).AddBehaviour<UiText>(t => t.Text = "scene text");

    // ---- Driving ----

    public void Frames(int n) => Host.StepFrames(n);

    /// <summary>
    /// Simulated time, not real time: one second is 50 frames of 0.02 s.
    /// </summary>
    public void Pass(float seconds) => Host.Advance(seconds);

    /// <summary>Leaves the opening by its button and starts the engine: the level is in play.</summary>
    public void StartPlaying()
    {
        // The level needs a first frame before its opening can be skipped.
        Frames(1);
        Controller.skipCutScene();
        // Control selection does not come up in every setup, so it is answered only when the
        // controller is waiting there.
        if (Controller.currentState == GameControllerScript.GameState.isControlSelection)
        {
            Controller.selectControls(0);
        }

        Controller.toggleEngine();
        Frames(1);
        // A level that fails to reach play stops the test here, and not at some later, less clear
        // assertion.
        Assert.Equal(GameControllerScript.GameState.isGamePlay, Controller.currentState);
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a misspelt name fails at once.
    /// </summary>
    public SceneObject Control(string name) => Controller.controls.Single(c => c.Name == name);

    /// <summary>
    /// Evaluated when enumerated, so a result kept across frames shows the later state. It looks at
    /// each control's own flag, not its parent's.
    /// </summary>
    public IEnumerable<string> ShownControls() => Controller.controls.Where(c => c.ActiveSelf).Select(c => c.Name);

    /// <summary>
    /// Gives -1 when no scene is active, which no table index can match.
    /// </summary>
    public int ActiveSceneIndex => Runtime.Scenes.ActiveScene?.BuildIndex ?? -1;

    /// <summary>
    /// Offline there is nothing to release, as Services is null.
    /// </summary>
    public void Dispose() => Services?.Dispose();
}
