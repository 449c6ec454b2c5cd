/*
 * Checks two cranes, the rope and a load that can be picked up. Mobile and Tower each build a
 * small hierarchy of parts and return the host with the crane's controller, while AddVehicle and
 * AddRope extend a scene that is already running. A test starts an operation by its number, runs
 * frames while it is held, stops it and compares the parts' local positions, angles or scales with
 * the limits. Mobile calls Inititate itself, but Tower leaves that to the test, since the tower
 * crane must ignore its controls until then.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using Hauler.Game.Machines;
using static Hauler.Game.Tests.Machines.MachineFixture;

namespace Hauler.Game.Tests.Machines;

/// <summary>The mobile crane's boom, telescope, outriggers and reset; the tower crane's controls and flag; the rope.</summary>
public sealed class CraneTests
{
    /// <summary>
    /// The armStep value sets the telescope's step, and so how far a section can overshoot; tests
    /// size their tolerances by it.
    /// </summary>
    private static (HeadlessHost Host, MobileCraneController Crane) Mobile(float armStep = 0.05f)
    {
        MobileCraneController? crane = null;
        var host = Host(scene =>
        {
            var root = scene.CreateObject("MobileCrane");
            root.AddBehaviour<AudioSource>(a => a.Clip = new AudioClip("lift", new float[100], 1000));
            var body = Part(scene, "body", root);
            // The boom parts are nested, so each section's local X measures its extension relative
            // to the one before. The feet hang from the root and are unaffected by the boom.
            var arm1 = Part(scene, "arm1", body);
            arm1.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
            var arm2 = Part(scene, "arm2", arm1);
            var arm3 = Part(scene, "arm3", arm2);
            var arm4 = Part(scene, "arm4", arm3);
            arm2.Transform.LocalPosition = new Vector3(4.61f, 0f, 0f);
            arm3.Transform.LocalPosition = new Vector3(0.66f, 0f, 0f);
            arm4.Transform.LocalPosition = new Vector3(0.51f, 0f, 0f);
            var feet1 = Part(scene, "feet1", root);
            var feet2 = Part(scene, "feet2", root);
            feet1.Transform.LocalPosition = feet2.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            crane = root.AddBehaviour<MobileCraneController>(c =>
            {
                c.body = body;
                c.arm1 = arm1;
                c.arm2 = arm2;
                c.arm3 = arm3;
                c.arm4 = arm4;
                c.feet1 = feet1;
                c.feet2 = feet2;
                c.materialToBeChangeWith = new Material("outline");
                c.tuning = MobileCraneTuning.Default with { arm4AddForceValue = armStep };
            });
        });
        crane!.Inititate();
        return (host, crane);
    }

    private static float X(SceneObject? part) => part!.Transform.LocalPosition.X;

    [Fact]
    public void ExtendingRunsEachSectionToItsOwnLimitWhateverTheOthersDo()
    {
        var (host, crane) = Mobile();
        // The first section is put at its limit beforehand: it must stay at exactly 11.6 while the
        // other two still extend.
        crane.arm2!.Transform.LocalPosition = new Vector3(11.6f, 0f, 0f);

        crane.startOperating(5);
        host.StepFrames(400);

        Assert.Equal(11.6f, X(crane.arm2));
        // Each section stops at the first step that reaches its limit, so it may end up to 0.05
        // beyond it.
        Assert.InRange(X(crane.arm3), 7.66f, 7.66f + 0.05f);
        Assert.InRange(X(crane.arm4), 7f, 7f + 0.05f);
    }

    [Theory]
    [InlineData(3, 60f)]
    [InlineData(4, 6f)]
    public void TheBoomStopsAtItsAngleLimits(int code, float limit)
    {
        var (host, crane) = Mobile();
        crane.startOperating(code);
        // The boom starts at 10 degrees, so code 3 raises it by 50 and code 4 lowers it by only 4.
        host.StepFrames(2000);

        var z = crane.arm1!.Transform.LocalEulerAngles.Z;
        Assert.InRange(MathF.Abs(z - limit), 0f, 0.07f);
        // The button is still held for these ten frames; an unchanged angle shows that the boom
        // rests at its limit and does not jitter around it.
        host.StepFrames(10);
        Assert.Equal(z, crane.arm1.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void FeetDownLocksTheCraneAndOnlyFeetUpAboveTheStowedHeightFreesIt()
    {
        var (host, crane) = Mobile();
        var car = AddVehicle(host, crane);
        var log = new EventLog();
        log.Watch(crane.onFeetDown, "down");
        log.Watch(crane.onFeetUp, "up");
        var sound = crane.GetBehaviour<AudioSource>()!;

        crane.startOperating(7);
        // The feet start at 0.5 and come to rest near 0.08, still held down when the check is
        // made.
        host.StepFrames(100);
        crane.stopOperating();
        Assert.InRange(crane.feet1!.Transform.LocalPosition.Y, 0.07f, 0.09f);
        Assert.Equal(crane.feet1.Transform.LocalPosition.Y, crane.feet2!.Transform.LocalPosition.Y);
        Assert.False(car.CanControl);
        // One press held for 100 frames plays the sound once, so it is not restarted each frame.
        Assert.Equal(1, sound.PlayCount);

        crane.startOperating(8);
        // Two frames raise the feet too little to pass the stowed height, so the vehicle has to
        // stay locked even though feet-up was used.
        host.StepFrames(2);
        crane.stopOperating();
        Assert.False(car.CanControl);

        crane.startOperating(8);
        // Ten more frames pass that height and hand control back. Each event must have been raised
        // once, although feet-up was pressed twice.
        host.StepFrames(10);
        crane.stopOperating();
        Assert.True(car.CanControl);
        Assert.Equal(["down", "up"], log.Raised);
    }

    [Fact]
    public void FeetDownAtSpeedMovesNothingYetPlaysTheSoundAndHighlightsThePreviousPart()
    {
        var (host, crane) = Mobile();
        var car = AddVehicle(host, crane);
        // Pressing and releasing code 1 first makes the body the last selected part, which the
        // refused press below then falls back on.
        crane.startOperating(1);
        crane.stopOperating();
        car.Body!.Velocity = new Vector3(0f, 0f, 5f);

        // With the vehicle moving, code 7 is refused: the feet stay at 0.5 and the stored button
        // value stays 1. The press still has side effects, as the body gets the highlight material
        // and the sound plays.
        crane.startOperating(7);
        host.StepFrames(20);

        Assert.Equal(0.5f, crane.feet1!.Transform.LocalPosition.Y);
        Assert.Equal(1, crane.canvasButtonValue);
        Assert.Same(crane.materialToBeChangeWith, crane.body!.GetBehaviour<MeshRenderer>()!.Material);
        Assert.Equal(1, crane.GetBehaviour<AudioSource>()!.PlayCount);
        crane.stopOperating();
        // Since the feet never went down, the vehicle must not have been locked.
        Assert.True(car.CanControl);
    }

    [Fact]
    public void TheResetBringsBoomAndTelescopeHomeAndEndsAFrameAfterTheLast()
    {
        var (host, crane) = Mobile(armStep: 0.1f);
        crane.startOperating(3);
        host.StepFrames(50);
        // The operation changes from boom to telescope without a stop between, so the new code
        // simply replaces the held one.
        crane.startOperating(5);
        host.StepFrames(200);
        crane.stopOperating();
        // A dummy entry makes sure that the list has something to clear.
        crane.CanvasbuttonsPressed.Add(99);
        crane.makingListEmpty();
        Assert.Empty(crane.CanvasbuttonsPressed);

        crane.resetCrane();
        host.StepFrames(200);

        // Home for the boom is its lower limit of 6 degrees, not the 10 it was built with.
        Assert.InRange(crane.arm1!.Transform.LocalEulerAngles.Z, 5.9f, 6f);
        // The sections return to their built positions of 4.61, 0.66 and 0.51 and may pass them by
        // one step of 0.1. The feet are not part of the reset.
        Assert.InRange(X(crane.arm2), 4.5f, 4.61f);
        Assert.InRange(X(crane.arm3), 0.56f, 0.66f);
        Assert.InRange(X(crane.arm4), 0.41f, 0.51f);
        Assert.Equal(0.5f, crane.feet1!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void RopeControlsChangeTheLengthUnclampedAndRetuneTheSpring()
    {
        var (host, crane) = Mobile();
        var rope = AddRope(host);
        crane.coilScript = rope;
        // A length just above the minimum means that a few frames of shortening go below it.
        rope.ropeLength = 1.01f;

        crane.startOperating(10);
        host.StepFrames(10);

        Assert.True(rope.ropeLength < rope.minRopeLength);
        // The spring is checked against the joint's current maximum distance, so a changed length
        // has to bring a new stiffness with the load of 100.
        Assert.Equal(RopeControllerSimple.Stiffness(rope.springJoint!.MaxDistance, 100f), rope.springJoint.Spring);
    }

    [Fact]
    public void TheDefaultRopeIsAsStiffAsASteelRopeWithItsLoad()
    {
        var (host, _) = Mobile();
        var rope = AddRope(host);
        // The rope's own mass is 5 × 0.00125663704 × 7750, about 48.7. With the load of 100 that
        // gives 148.7 × 9.81 / 0.01, or roughly 145,869; the damper is 0.8 of it.
        var k = ((5f * 0.00125663704f * 7750f) + 100f) * 9.81f / 0.01f;
        Assert.Equal(k, rope.springJoint!.Spring, 1);
        Assert.Equal(0.8f * k, rope.springJoint.Damper, 1);
        Assert.Equal(5f, rope.springJoint.MaxDistance);
        Assert.Equal(100f, rope.whatIsHangingFromTheRope!.SceneObject.GetBehaviour<PhysicsBody>()!.Mass);
    }

    [Fact]
    public void TheRopeIsDrawnThroughElevenPointsEndingAtTheHook()
    {
        var points = new List<Vector3>();
        var a = new Vector3(0f, 10f, 0f);
        var d = new Vector3(4f, 0f, 0f);
        // Both ends are given twice, as end point and as control point, so the curve is a straight
        // line from a to d.
        BezierCurve.GetBezierCurve(a, a, d, d, points);

        Assert.Equal(11, points.Count);
        Assert.Equal(a, points[0]);
        Assert.Equal(d, points[^1]);
        // The end point must appear once only; a step count that ran over would add it twice.
        Assert.NotEqual(d, points[^2]);
        // At 0.5 the weights are 1, 3, 3 and 1 eighths, so doubled ends give (a + d) / 2 = (2, 5,
        // 0).
        Assert.Equal(new Vector3(2f, 5f, 0f), BezierCurve.DeCasteljausAlgorithm(a, a, d, d, 0.5f));
    }

    private static CarController AddVehicle(HeadlessHost host, MobileCraneController crane)
    {
        var truck = host.ActiveScene!.CreateObject("truck");
        // Without gravity the truck does not fall in a scene that has no ground, so its speed is
        // only what a test sets.
        truck.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        var car = truck.AddBehaviour<CarController>();
        crane.player = truck;
        host.Step();
        return car;
    }

    private static RopeControllerSimple AddRope(HeadlessHost host)
    {
        var scene = host.ActiveScene!;
        var top = scene.CreateObject("ropeTop");
        top.Transform.Position = new Vector3(0f, 10f, 0f);
        // The kinematic top holds still as the anchor, while the hook 5 below it is a free body on
        // the spring.
        top.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
        var hook = scene.CreateObject("hook");
        hook.Transform.Position = new Vector3(0f, 5f, 0f);
        var hookBody = hook.AddBehaviour<PhysicsBody>();
        top.AddBehaviour<SpringJoint>(j => j.ConnectedBody = hookBody);
        var ropeObj = scene.CreateObject("rope");
        ropeObj.AddBehaviour<LineRenderer>();
        var rope = ropeObj.AddBehaviour<RopeControllerSimple>(r =>
        {
            r.whatTheRopeIsConnectedTo = top.Transform;
            r.whatIsHangingFromTheRope = hook.Transform;
        });
        // The rope finds its joint and sets the spring and the load's mass during this step;
        // nothing above assigns them.
        host.Step();
        return rope;
    }

    // ---- Tower crane ----

    private static (HeadlessHost Host, StaticCraneController Crane) Tower()
    {
        StaticCraneController? crane = null;
        var host = Host(scene =>
        {
            var root = scene.CreateObject("TowerCrane");
            var jib = scene.CreateObject("jib");
            // The trolley rides on the jib and the hook on the trolley, so both follow the jib's
            // turn. The rope stands apart, and its length is read as its local Y scale.
            jib.Transform.SetParent(root.Transform, false);
            var trolley = scene.CreateObject("trolley");
            trolley.Transform.SetParent(jib.Transform, false);
            trolley.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
            var rope = scene.CreateObject("rope");
            var hook = scene.CreateObject("hook");
            hook.Transform.SetParent(trolley.Transform, false);
            hook.Tag = StaticCraneController.HookTag;
            var cam = scene.CreateObject("craneCam").AddBehaviour<Camera>();
            crane = root.AddBehaviour<StaticCraneController>(c =>
            {
                c.rotationBody = jib.Transform;
                c.slidingBody = trolley.Transform;
                c.rope = rope.Transform;
                c.hook = hook.Transform;
                c.toUseCamera = cam;
                // The limits are narrow and the trolley fast so that tests reach them within a few
                // hundred frames.
                c.tuning = StaticCraneTuning.Default with { slidingBodyFarLimit = 6f, slidingSpeed = 2f, ropeUpLimit = 1f, ropeDownLimit = 3f };
            });
        });
        return (host, crane!);
    }

    [Theory]
    [InlineData(2, 6f)]
    [InlineData(5, 3f)]
    public void TowerControlsStopAtTheirLimitsAndOnlyWhileStarted(int value, float limit)
    {
        var (host, crane) = Tower();
        // Operation 2 moves the trolley from 4 to 6 and operation 5 stretches the rope from 1 to
        // 3, so each case reads a different value.
        float Read() => value == 2 ? crane.slidingBody!.LocalPosition.Z : crane.rope!.LocalScale.Y;
        var start = Read();
        crane.startOperation(value);
        host.StepFrames(50);
        // The operation is already held, but nothing may move before Inititate. It is not started
        // again later, so the held value has to survive that call.
        Assert.Equal(start, Read());

        crane.Inititate();
        // The two flags are separate: Inititate sets isThisInitiated and leaves is_Initiated
        // false.
        Assert.False(crane.is_Initiated);
        Assert.True(crane.isThisInitiated);
        Assert.Equal(100, crane.toUseCamera!.Priority);
        host.StepFrames(500);
        Assert.InRange(Read(), limit, limit + 0.021f);

        crane.CompleteTask();
        Assert.False(crane.isThisInitiated);
        Assert.Equal(0, crane.toUseCamera.Priority);
    }

    [Fact]
    public void AfterReleaseTheHeldValueIsTenAndNothingMoves()
    {
        var (host, crane) = Tower();
        crane.Inititate();
        crane.startOperation(0);
        host.StepFrames(100);
        var jib = crane.rotationBody!.LocalRotation;
        // This proves that the jib did turn, without which the unchanged rotation below would mean
        // nothing.
        Assert.NotEqual(Quaternion.Identity, jib);

        crane.stopOperation();
        // Zero is a real operation, the jib's turn, so it cannot stand for "nothing pressed"; 10
        // does.
        Assert.Equal(10, crane.pressedValue);
        crane.playerNeedsSomething = true;
        host.StepFrames(20);
        Assert.Equal(jib, crane.rotationBody.LocalRotation);
    }

    [Fact]
    public void TheTowerResetBringsTrolleyAndHookBackButNotTheJib()
    {
        var (host, crane) = Tower();
        crane.Inititate();
        // Jib, trolley and rope are all moved away from their start, so that the reset has
        // something to undo or to leave alone.
        crane.startOperation(0);
        host.StepFrames(10);
        crane.startOperation(2);
        host.StepFrames(100);
        crane.startOperation(5);
        host.StepFrames(100);
        crane.stopOperation();
        var jib = crane.rotationBody!.LocalRotation;

        crane.resetCrane();
        host.StepFrames(300);

        // Trolley and rope come back to 4 and 1 from above and may pass them by up to 0.03, while
        // the jib must keep its exact rotation.
        Assert.InRange(crane.slidingBody!.LocalPosition.Z, 3.97f, 4f);
        Assert.InRange(crane.rope!.LocalScale.Y, 0.97f, 1f);
        Assert.Equal(jib, crane.rotationBody.LocalRotation);
    }

    [Fact]
    public void ACraneLoadSitsAtItsPlacementOnTheDestinationAndTheTowerHookKeepsItsTag()
    {
        var (host, crane) = Tower();
        crane.Inititate();
        var scene = host.ActiveScene!;
        var hookCollider = crane.hook!.SceneObject.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        var pad = Collider(scene, "pad", "containerPad", new Vector3(10f, 0f, 3f));
        // The pad is turned by 45 degrees to show that the placement is measured in the pad's own
        // space and not in the world's.
        pad.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var box = scene.CreateObject("container");
        box.Transform.Position = new Vector3(2f, 3f, 4f);
        box.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
        var load = box.AddBehaviour<CranePickable>(p =>
        {
            p.tagOfClaw = StaticCraneController.HookTag;
            p.tagOfDestination = "containerPad";
            p.OffsetPlacement = new Vector3(0f, 0.5f, 0f);
            p.RotationPlacement = new Vector3(0f, 90f, 0f);
        });
        var log = new EventLog();
        log.Watch(crane.onPickupObject, "picked");
        log.Watch(crane.onDropObject, "dropped");
        host.Step();

        Touch(load, hookCollider);
        Assert.Same(crane.hook, box.Transform.Parent);
        // Being hooked changes the parent but not the world position, so the load must not jump to
        // the hook.
        Assert.Equal(new Vector3(2f, 3f, 4f), box.Transform.Position);

        // An arbitrary rotation while carried shows that the drop sets the orientation instead of
        // keeping it.
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.3f, 0.2f);
        Touch(load, pad);

        Assert.Same(pad.Transform, box.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), box.Transform.LocalPosition);
        Assert.Equal(90f, box.Transform.LocalEulerAngles.Y, 3);
        // The hook still carries its tag after the drop, so it can be matched as the claw for
        // another load.
        Assert.Equal(StaticCraneController.HookTag, crane.hook.SceneObject.Tag);
        Assert.Equal(["picked", "dropped"], log.Raised);
    }
}
