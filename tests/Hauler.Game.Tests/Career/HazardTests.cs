/*
 * Puts one hazard, aid or trailer at a time into a career level and moves the truck into it to see
 * what the controller, store or scene does. Level runs the optional configure and build callbacks,
 * then either starts play or stops just before it. Place teleports the truck and steps two frames
 * so that contacts register, and Bump makes one contact and withdraws. A second contact needs the
 * truck to leave first, which is why many tests go by way of the far point.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

/// <summary>Hazards, score costs, resets, checkpoints, parking spots and aids, and scene trailers, each beside a career controller.</summary>
public sealed class HazardTests
{
    /// <summary>
    /// Far from the obstacles, which stand between x -10 and 100, so a truck here touches none of
    /// them.
    /// </summary>
    private static readonly Vector3 _far = new(-200f, 1f, -200f);

    // ---- Hazards ----

    [Fact]
    public void AHazardVolumeFailsTheLevelAfterItsDelayOnceAndOnlyInPlay()
    {
        // Built without play, so the level is still waiting for the engine to start when the truck
        // first enters the water.
        var fx = Level(scene => Volume(scene, "Water", new Vector3(40f, 1f, 0f)).AddBehaviour<callGameOver>());
        fx.Frames(1);
        var hazard = fx.Runtime.FindFirst<callGameOver>()!;
        Place(fx, hazard.Transform.Position);
        fx.Pass(0.5f);
        Assert.Equal(isWaitForStart, fx.Controller.currentState);
        fx.Pass(1f);
        Assert.Equal(isWaitForStart, fx.Controller.currentState);

        // Leaving before the engine starts turns the next placement into a fresh entry, this time
        // during play.
        Place(fx, _far);
        fx.Controller.toggleEngine();
        Place(fx, hazard.Transform.Position);
        // The two waits bracket a delay of about one second: still playing after 0.9, failed after
        // 1.1.
        fx.Pass(0.9f);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        fx.Pass(0.2f);
        Assert.Equal(isGameOver, fx.Controller.currentState);
        var failures = fx.Runtime.AllObjects(includeInactive: true).Count(o => o.Name == "gameOverDialogue" && o.ActiveSelf);

        Place(fx, _far);
        Place(fx, hazard.Transform.Position);
        fx.Pass(1.5f);
        Assert.Equal(isGameOver, fx.Controller.currentState);
        Assert.Equal(1, failures);
    }

    [Fact]
    public void AnExplosiveThrowsTheTruckUpAtOnceAndFailsTheLevelThreeSecondsLater()
    {
        using var log = Log.Capture();
        var fx = Level(scene =>
        {
            var barrel = scene.CreateObject("Barrel");
            barrel.Transform.Position = new Vector3(40f, 1f, 0f);
            // Without gravity the barrel stays at its height until the truck touches it.
            barrel.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
            barrel.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
            // Created outside the scene as a template, so finding an object with this name in the
            // runtime shows that the collision put it there.
            var blast = new SceneObject("Blast");
            barrel.AddBehaviour<explosionCollision>(e => e.particleEffect = blast);
        }, play: true);
        Place(fx, new Vector3(40f, 1f, 2.5f));
        fx.Frames(2);

        Assert.True(Body(fx).Velocity.Y > 15f);
        // Matches by prefix, because the spawned object's name may carry more than the template's.
        Assert.Contains(fx.Runtime.AllObjects(), o => o.Name.StartsWith("Blast", StringComparison.Ordinal));
        // The throw is immediate but the failure waits: still playing at 2.8 seconds, over by 3.1.
        fx.Pass(2.8f);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        fx.Pass(0.3f);
        Assert.Equal(isGameOver, fx.Controller.currentState);
        Assert.Contains("calling game over", log.Lines);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AFenceFailsOnlyAProLevel(int mode, bool fails)
    {
        // The fence is a solid collider and not a trigger, so the truck is placed beside it at z
        // 2.5 and touches it with its own shape.
        var fx = Level(scene =>
        {
            var fence = scene.CreateObject("Fence");
            fence.Transform.Position = new Vector3(40f, 1f, 0f);
            fence.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(6f, 2f, 0.3f));
            fence.AddBehaviour<fenceScript>();
        }, play: true, seed: s => s.SetInt(StoreKeys.mode, mode));
        fx.Pass(5.1f);
        Place(fx, new Vector3(40f, 1f, 2.5f));
        fx.Frames(3);

        Assert.Equal(fails ? isGameOver : isGamePlay, fx.Controller.currentState);
    }

    /// <summary>
    /// A hit is charged in full or not at all: 260 pays and leaves 10, while 249 cannot pay and
    /// stays 249. Mode 1 pays as well but shows no popup.
    /// </summary>
    public static TheoryData<int, int, int, bool> Hits => new()
    {
        // mode, score before, after, popup
        { 0, 260, 10, true },
        { 0, 249, 249, false },
        { 0, 0, 0, false },
        { 1, 500, 250, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitCostsTwoHundredAndFiftyNeverTakingTheScoreBelowZero(int mode, int before, int after, bool popup)
    {
        var fx = Level(scene =>
        {
            var cam = scene.CreateObject("ShakeCamera");
            // A known starting position, so that any other position after one frame shows the
            // shake is moving the camera.
            cam.Transform.Position = new Vector3(0f, 5f, -10f);
            var deduction = CareerFixture.Hidden(scene, "ScoreDeduction");
            cam.AddBehaviour<CameraShake>(s => s.scoreDeduction = deduction);
        }, play: true, seed: s =>
        {
            s.SetInt(StoreKeys.mode, mode);
            s.SetInt(StoreKeys.Score, before);
        });
        var shake = fx.Runtime.FindFirst<CameraShake>()!;

        shake.DoShake();
        fx.Frames(1);
        Assert.Equal(after, fx.Store.GetInt(StoreKeys.Score));
        Assert.Equal(popup, shake.scoreDeduction!.ActiveSelf);
        Assert.NotEqual(new Vector3(0f, 5f, -10f), shake.Transform.Position);

        fx.Frames(10);
        // The second shake starts while the first may still be running. From 500 the score could
        // now be 250 or 0, so only the lower bound is checked here.
        shake.DoShake();
        Assert.True(fx.Store.GetInt(StoreKeys.Score) >= 0);
        // Once the shake is over the popup hides itself and the checking flag drops.
        fx.Pass(1.5f);
        Assert.False(shake.scoreDeduction.ActiveSelf);
        Assert.False(shake.checking);
    }

    // ---- Resets and checkpoints ----

    [Fact]
    public void AResetPutsTheTruckAtTheNearestPointFacingItsHeadingAndTheFirstOfEquallyNearOnes()
    {
        var fx = Level(scene =>
        {
            var points = scene.CreateObject("ResetPoints");
            // A and B sit at equal distances on either side of the start and C is far off, so the
            // order in which the points are created settles the tie.
            Point(points, "A", new Vector3(10f, 1f, 0f), 90f);
            Point(points, "B", new Vector3(-10f, 1f, 0f), 30f);
            Point(points, "C", new Vector3(100f, 1f, 0f), 0f);
            // The field called lights takes the parent of the reset points; its children are the
            // candidates.
            scene.CreateObject("Reset").AddBehaviour<carReset>(r => r.lights = points.Transform);
        }, play: true);
        fx.Pass(5.1f);
        var reset = fx.Runtime.FindFirst<carReset>()!;

        // From here A and B are both the square root of 109 away, about 10.44, and the earlier
        // child wins.
        Place(fx, new Vector3(0f, 1f, 3f));
        // Gives the truck some motion so that the zero velocity afterwards is the work of the
        // reset.
        Body(fx).Velocity = new Vector3(3f, 0f, 0f);
        reset.ResetCar();
        Assert.Equal("A", reset.closestTransform!.SceneObject.Name);
        Assert.Equal(new Vector3(10f, 1f, 0f), fx.Controller.playerRef!.Transform.Position);
        Assert.Equal(90f, fx.Controller.playerRef.Transform.EulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, Body(fx).Velocity);

        // No frame runs between the move and the reset, so the distances must be measured at the
        // call: B is now 2 away and A 18.
        fx.Controller.playerRef.Transform.Position = new Vector3(-8f, 1f, 0f);
        reset.ResetCar();
        Assert.Equal("B", reset.closestTransform.SceneObject.Name);
    }

    [Fact]
    public void EachCheckpointCountsOnceAndGoes()
    {
        var fx = Level(scene =>
        {
            var parent = scene.CreateObject("Checkpoints");
            for (var i = 0; i < 3; i++)
            {
                var gate = parent.CreateChild("Gate" + i);
                // Gates stand at x 40, 70 and 100 and are 8 wide, so one placement can enter no
                // more than one of them.
                gate.Transform.Position = new Vector3(40f + (i * 30f), 1f, 0f);
                gate.AddBehaviour<BoxCollider>(b =>
                {
                    b.IsTrigger = true;
                    b.Size = new Vector3(8f, 4f, 2f);
                });
                gate.AddBehaviour<checkPointTrigger>();
            }

            scene.CreateObject("Manager").AddBehaviour<checkPointsManager>(m => m.checkPointsParent = parent.Transform);
        }, play: true);
        var manager = fx.Runtime.FindFirst<checkPointsManager>()!;
        Assert.Equal(3, manager.totalCheckpoints);

        // Enters the first gate twice with a departure between, then the second. The count of 2
        // shows that the repeat added nothing, because the first gate had already gone.
        Place(fx, new Vector3(40f, 1f, 0f));
        Place(fx, _far);
        Place(fx, new Vector3(40f, 1f, 0f));
        Place(fx, new Vector3(70f, 1f, 0f));

        Assert.Equal(2, manager.counter);
        Assert.Null(fx.Runtime.Find("Gate0"));
    }

    // ---- Parking ----

    public static TheoryData<bool, float, bool> Spots => new()
    {
        // reversed spot, truck yaw, clears
        { false, 0f, true },
        { false, 180f, true },
        { true, 180f, true },
        { true, 140f, true },
        { true, 0f, false },
        { true, 90f, false },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void AParkingSpotClearsOnceTwoSecondsAfterAnAcceptedEntry(bool reversed, float yaw, bool clears)
    {
        var fx = Level(scene =>
        {
            var spot = Volume(scene, "Spot", new Vector3(40f, 1f, 0f));
            spot.AddBehaviour<parkingDestination>(p =>
            {
                p.isReverseParking = reversed;
                p.parkingSign = CareerFixture.Hidden(scene, "ParkedSign");
            });
        }, play: true);
        var spot = fx.Runtime.FindFirst<parkingDestination>()!;
        // Entering, leaving and entering again would start a second countdown if the spot did not
        // remember the first.
        Place(fx, spot.Transform.Position, yaw);
        Place(fx, _far);
        Place(fx, spot.Transform.Position, yaw);
        // The sign and the frozen body come ahead of the clear, which falls between this wait and
        // the half second after it. A refused entry leaves all three untouched.
        fx.Pass(1.7f);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        Assert.Equal(clears, spot.parkingSign!.ActiveSelf);
        Assert.Equal(clears, Body(fx).IsKinematic);

        fx.Pass(0.5f);
        Assert.Equal(clears ? isLevelClear : isGamePlay, fx.Controller.currentState);
        Assert.Equal(clears, spot.calledOnce);
    }

    [Fact]
    public void BarrierHitsCountOncePerContactAgainstTheAllowance()
    {
        var fx = Level(scene =>
        {
            var barrier = scene.CreateObject("Barrier");
            barrier.Tag = "Barrier";
            barrier.Transform.Position = new Vector3(40f, 1f, 0f);
            barrier.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(6f, 2f, 0.3f));
            scene.CreateObject("Hits").AddBehaviour<ParkingHits>();
        }, play: true, configure: c =>
        {
            c.isParkingLevel = true;
            // One hit is allowed, so the first counted contact brings the display to 0 and the
            // next one ends the level.
            c.collisionChances = 1;
        });
        // The collision script goes on the truck once play has begun, and gets one frame before
        // the first contact.
        fx.Controller.playerRef!.AddBehaviour<parkingCollision>();
        fx.Frames(1);

        // Two bumps in quick succession leave the display at 0 with the level still running, so
        // the pair costs a single hit.
        Bump(fx);
        Bump(fx);
        Assert.Equal("0", fx.Controller.hitsRemainingText!.Text);
        Assert.Equal(isGamePlay, fx.Controller.currentState);

        // After about three seconds a further contact counts again, and with no hits left it fails
        // the level.
        fx.Pass(3.1f);
        Bump(fx);
        Assert.Equal(isGameOver, fx.Controller.currentState);
    }

    [Fact]
    public void ASensorLightsWhileABarrierIsInsideAndTheFirstToLeavePutsItOut()
    {
        var fx = Level(play: true);
        var light = CareerFixture.Hidden(fx.Runtime.Scenes.ActiveScene!, "RearLight");
        var sensor = fx.Controller.playerRef!.CreateChild("RearSensor");
        // With the truck at x 40.5 the sensor covers x 39 to 42 and z -7 to -3, which takes in
        // both barriers.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        sensor.AddBehaviour<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3f, 2f, 4f);
        });
        sensor.AddBehaviour<ParkingSensor>(s => s.RedIndicatorUI = light);
        var scene = fx.Runtime.Scenes.ActiveScene!;
        foreach (var (name, x) in new[] { ("Cone", 40f), ("Post", 41f) })
        {
            var barrier = scene.CreateObject(name);
            barrier.Tag = "Barrier";
            barrier.Transform.Position = new Vector3(x, 1f, -5f);
            barrier.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(0.5f, 1f, 0.5f));
        }

        Place(fx, new Vector3(40.5f, 1f, 0f));
        Assert.True(light.ActiveSelf);
        // The post is still inside when the cone goes, yet the light turns off: the sensor reacts
        // to a departure and keeps no count of what remains.
        fx.Runtime.Find("Cone")!.Transform.Position = _far;
        fx.Frames(2);
        Assert.False(light.ActiveSelf);
    }

    [Fact]
    public void TheGearButtonTogglesForwardAndReverseAndBrakes()
    {
        var fx = Level(play: true);
        var scene = fx.Runtime.Scenes.ActiveScene!;
        var forward = scene.CreateObject("Forward");
        var reverse = scene.CreateObject("Reverse");
        // The brake is only placed in the scene and is not assigned to the gear script by this
        // test.
        scene.CreateObject("Brake").AddBehaviour<BrakeButton>(b => b.multiplier = 0.05f);
        // Index 0 is the forward image and index 1 the reverse one; swapping them would invert
        // what the player sees.
        var gear = scene.CreateObject("Gear").AddBehaviour<changeGearParking>(g => g.gearImages = [forward, reverse]);
        fx.Pass(0.5f);
        Assert.True(forward.ActiveSelf);
        Assert.False(reverse.ActiveSelf);

        // The truck is rolling forward when the gear changes, so the speed falling below 0.1
        // within a second shows the brake being applied.
        Body(fx).Velocity = fx.Controller.playerRef!.Transform.Forward * 2f;
        gear.changeGear();
        fx.Pass(1f);
        Assert.Equal(-1, fx.Car!.CurrentGear);
        Assert.True(reverse.ActiveSelf && !forward.ActiveSelf);
        // Reverse is held by hand: the car is switched to semi-automatic along with the change to
        // gear -1.
        Assert.True(fx.Car.SemiAutomatic);
        Assert.True(Body(fx).Velocity.Length() < 0.1f);

        gear.changeGear();
        fx.Pass(1f);
        Assert.Equal(0, fx.Car.CurrentGear);
        Assert.True(forward.ActiveSelf);
    }

    // ---- Scene trailers ----

    [Fact]
    public void ASceneTrailerUncoupledStaysFrozenWhereItStandsAndCouplesAgain()
    {
        var fx = Level(play: true);
        var scene = fx.Runtime.Scenes.ActiveScene!;
        var trailerObject = scene.CreateObject("SceneTrailer");
        trailerObject.Tag = "Trailer";
        trailerObject.Transform.Position = new Vector3(10f, 1f, -10f);
        trailerObject.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 500f;
            b.UseGravity = false;
        });
        trailerObject.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 8f));
        var trailer = trailerObject.AddBehaviour<TrailerController>();
        var couplings = 0;
        var attach = scene.CreateObject("Coupling").AddBehaviour<AttachTrailer>(a =>
        {
            a.truckTrailer = trailer;
            a.offsetFromCar = new Vector3(0f, 0f, -9f);
            // Keeps the coupling from happening by itself during the first frames. The final count
            // of 2 depends on this, one from each explicit call.
            a.dontAttach = true;
        });
        attach.onTrailerAttached.AddListener(() => couplings++);
        var detach = scene.CreateObject("Uncoupling").AddBehaviour<DetachTrailer>();
        fx.Frames(3);

        attach.attachTrailer();
        fx.Frames(2);
        Assert.True(trailer.IsAttached);
        Assert.Same(fx.Controller.playerRef!.Transform, trailer.Transform.Parent);

        // Uncoupling clears the parent and makes the body kinematic, which is what holds the
        // trailer still over the next five frames.
        detach.detachTrailer();
        var at = trailer.Transform.Position;
        fx.Frames(5);
        Assert.False(trailer.IsAttached);
        Assert.Null(trailer.Transform.Parent);
        Assert.True(trailer.Body!.IsKinematic);
        Assert.True(Vector3.Distance(at, trailer.Transform.Position) < 1e-3f);
        // The camera comes back to its close distance only after a while, so the check waits a
        // little over two seconds.
        fx.Pass(2.1f);
        Assert.Equal(DetachTrailer.CloseDistance, fx.Controller.cameraObj!.GetBehaviour<VehicleCamera>()!.ThirdPersonDistance);

        // The second coupling goes through Initiate and has to undo the freeze, or the trailer
        // could not move with the truck.
        attach.Initiate();
        fx.Frames(2);
        Assert.True(trailer.IsAttached);
        Assert.False(trailer.Body.IsKinematic);
        Assert.Equal(2, couplings);
    }

    // ---- Fixture ----

    private static CareerFixture Level(Action<Scene>? build = null, bool play = false, Action<Hauler.Engine.Storage.IKeyValueStore>? seed = null, Action<GameControllerScript>? configure = null)
    {
        var fx = new CareerFixture(6, seed, (c, scene) =>
        {
            // Settings go onto the controller before the scene objects are built, so a build
            // callback can rely on them.
            configure?.Invoke(c);
            build?.Invoke(scene);
        });
        if (play)
        {
            fx.StartPlaying();
        }
        else
        {
            // One frame lets the level open before the cut scene is skipped, leaving it waiting
            // for the engine.
            fx.Frames(1);
            fx.Controller.skipCutScene();
        }

        return fx;
    }

    private static SceneObject Volume(Scene scene, string name, Vector3 at)
    {
        var volume = scene.CreateObject(name);
        volume.Transform.Position = at;
        volume.AddBehaviour<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(8f, 4f, 10f);
        });
        return volume;
    }

    private static void Point(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var point = parent.CreateChild(name);
        point.Transform.Position = at;
        point.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    private static PhysicsBody Body(CareerFixture fx) => fx.Controller.playerRef!.GetBehaviour<PhysicsBody>()!;

    /// <summary>
    /// Resets speed and heading along with position; a caller that leaves out the yaw turns the
    /// truck back to 0.
    /// </summary>
    private static void Place(CareerFixture fx, Vector3 at, float yaw = 0f)
    {
        Body(fx).Velocity = Vector3.Zero;
        fx.Controller.playerRef!.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yaw, 0f));
        fx.Frames(2);
    }

    /// <summary>
    /// Withdrawing at the end lets the next bump begin a new contact instead of continuing the old
    /// one.
    /// </summary>
    private static void Bump(CareerFixture fx)
    {
        Place(fx, new Vector3(40f, 1f, 2.5f));
        Place(fx, _far);
    }
}
