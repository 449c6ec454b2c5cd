/*
 * Builds a small flight scene in memory and drives it frame by frame through a headless host, so
 * that tests can work the flight controller without a window. The constructor registers Build as
 * scene 0, starts it, looks up the objects Build made, hands them to the controller and then runs
 * one second. Tests act through Flight, Slider or Input, move time on with Pass or Host, and read
 * the outcome from At, Body and Wing. Hover is the shared way into steady flight for tests that
 * need no forward speed.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Modes;

namespace Hauler.Game.Tests.Modes;

/// <summary>
/// A truck on four ray wheels standing on a wide pad (or over nothing), wired to a <see cref="FlyingController"/> with its slider, regime buttons, one flight
/// and one driving control, a vehicle camera, and a winged flight part that animates "startFlying".
/// </summary>
public sealed class FlightFixture
{
    public const float Frame = 0.02f;
    public const float CameraDistance = 10f;

    /// <summary>
    /// The order matters: the lookups find something only after the host has built scene 0, and the
    /// truck, camera and driving controls are assigned before initializeDeclarations runs. Pass
    /// ground as false to leave out the pad, and look as true to add the drawn lean and shadow.
    /// </summary>
    public FlightFixture(bool ground = true, bool look = false)
    {
        var table = new BuildTable().Add(0, "Flight", s => Build(s, ground, look));
        Runtime = new GameRuntime(table);
        Input = new VirtualInputDevice();
        Platform.Install(Runtime, Input);
        Host = new HeadlessHost(Runtime, Frame).Start(0);
        Host.StepFrames(1);
        Flight = Runtime.FindFirst<FlyingController>()!;
        Truck = Runtime.FindWithTag("Player")!;
        Flight.Player = Truck;
        Flight.Camera = Runtime.FindFirst<VehicleCamera>();
        Flight.mobileInputSystem = Runtime.FindFirst<DrivingControls>();
        Flight.isFlyingLevel = true;
        Flight.initializeDeclarations();
        // One second, or 50 frames of 0.02 s, gives the truck time to settle on its wheels.
        // Without a pad it spends this second falling, so such tests must measure from a later
        // position and not from the spawn point.
        Pass(1f);
    }

    public GameRuntime Runtime { get; }

    public VirtualInputDevice Input { get; }

    public HeadlessHost Host { get; }

    public FlyingController Flight { get; }

    public SceneObject Truck { get; }

    public PhysicsBody Body => Truck.GetBehaviour<PhysicsBody>()!;

    public Transform At => Truck.Transform;

    public Slider Slider => Flight.translationSpeedController!;

    public SceneObject Wing => Flight.wings[0];

    public void Pass(float seconds) => Host.Advance(seconds);

    /// <summary>Takes off, lets the automatic climb run out and the pitch level, then holds still in the air with the slider at 0.</summary>
    public void Hover()
    {
        Flight.startFlying();
        // The wait covers the timed climb plus 4 s for the nose to come level. With a shorter
        // wait, leftover pitch would leak into the height and angle checks that follow.
        Pass(FlyingController.AutoClimbSeconds + 4f);
        // The slider's change event carries the zero to the controller, and the one frame after it
        // lets the new speed take effect before a test records a position.
        Slider.Value = 0f;
        Host.StepFrames(1);
    }

    private static void Build(Scene scene, bool ground, bool look)
    {
        if (ground)
        {
            var pad = scene.CreateObject("Pad");
            // The pad is 1 thick and centred at -0.5, so its top lies at height 0. It reaches from
            // z = -50 to z = 350, which leaves a long run ahead of the truck, as it starts at z =
            // -4 and flies towards +z.
            pad.Transform.Position = new Vector3(0f, -0.5f, 150f);
            pad.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        }

        var truck = scene.CreateObject("Truck");
        truck.Tag = "Player";
        // The wheel centres sit at the truck's own height, so at 0.8 with radius 0.5 their lowest
        // points start 0.3 above the pad, and the truck drops onto it.
        truck.Transform.Position = new Vector3(0f, 0.8f, -4f);
        truck.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 2000f;
            b.NeverSleep = true;
        });
        truck.AddBehaviour<BoxCollider>(b =>
        {
            b.Center = new Vector3(0f, 0.6f, 0f);
            b.Size = new Vector3(2f, 1.2f, 5f);
        });
        // The names matter as well as the places: the landing test expects the wheel that ends a
        // landing to be the one called FrontLeft.
        foreach (var (x, z, name) in new[] { (-1f, 2f, "FrontLeft"), (1f, 2f, "FrontRight"), (-1f, -2f, "RearLeft"), (1f, -2f, "RearRight") })
        {
            var wheel = truck.CreateChild(name);
            wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
            wheel.AddBehaviour<WheelCollider>(w => w.Radius = 0.5f);
        }

        truck.AddBehaviour<CarController>(c => c.EngineRunningAtStart = false);

        var parts = truck.CreateChild("FlightParts");
        parts.Tag = FlightModel.FlyingObjectsTag;
        parts.AddBehaviour<Animator>(a => a.Parameters = [new AnimatorParameter { Name = FlightModel.StartFlyingParameter }]);
        var wingSet = parts.CreateChild("WingSet");
        var wing = wingSet.CreateChild("Wing");
        wing.Tag = FlightModel.WingsTag;
        wing.AddBehaviour<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.RotateLocal;
            t.Value = new Vector3(0f, 0f, 20f);
            t.Loops = -1;
        });
        // Built hidden, so that a test can tell that the controller's set-up is what shows it.
        wingSet.SetActive(false);

        scene.CreateObject("Camera").AddBehaviour<VehicleCamera>(v => v.ThirdPersonDistance = CameraDistance);
        var controls = scene.CreateObject("DrivingControls");
        var steering = controls.CreateChild("SteeringWheel");
        controls.AddBehaviour<DrivingControls>(d =>
        {
            d.SteeringWheel = steering;
            d.ReadDevices = false;
        });

        var canvas = scene.CreateObject("Canvas");
        var take = canvas.CreateChild("TakeOff");
        var land = canvas.CreateChild("Land");
        // Landing and climb controls start hidden while take-off and gas stay visible, which is
        // the driving layout that a take-off has to swap.
        land.SetActive(false);
        var climb = canvas.CreateChild("Climb");
        climb.SetActive(false);
        var gas = canvas.CreateChild("Gas");
        var slider = canvas.CreateChild("Speed").AddBehaviour<Slider>();

        scene.CreateObject("FlyingManager").AddBehaviour<FlyingController>(f =>
        {
            f.startFlyButton = take;
            f.startLandingButton = land;
            f.flyingButtons = [climb];
            f.driveButtons = [gas];
            f.translationSpeedController = slider;
        });
        var manager = scene.RootObjects.First(o => o.Name == "FlyingManager");
        // This listener is the link from slider to speed: a test that sets Slider.Value reaches
        // changeTranslationSpeed through it, with no direct call.
        slider.OnValueChanged.AddListener(_ => manager.GetBehaviour<FlyingController>()!.changeTranslationSpeed());
        manager.AddBehaviour<FlightKeys>(k => k.flight = manager.GetBehaviour<FlyingController>());
        // An empty child that stands for the drawn truck. The look tests read its local rotation
        // to tell the drawn lean from the flown pose.
        truck.CreateChild("Model");
        if (look)
        {
            var shadow = scene.CreateObject("Shadow");
            manager.AddBehaviour<FlightLook>(l =>
            {
                l.flight = manager.GetBehaviour<FlyingController>();
                l.shadow = shadow.Transform;
            });
        }
    }
}
