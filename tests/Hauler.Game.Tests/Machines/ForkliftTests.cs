/*
 * Checks how a forklift's forks move and how loads hook onto them and leave them. Forklift builds
 * a one-scene host with the forks as a child of the machine; a test then calls a control or fakes
 * a trigger contact with Touch, steps the host, and reads the forks' local height, the load's
 * parent and the raised events. The held controls and the pickup rule are tested after Inititate,
 * while the automatic lift and the two zones run without it. The machine stays at the scene
 * origin, so fork heights can be compared with world positions.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Game.Machines;
using static Hauler.Game.Tests.Machines.MachineFixture;

namespace Hauler.Game.Tests.Machines;

/// <summary>The forks under the held controls and by themselves, the pickup rule, and the two zones.</summary>
public sealed class ForkliftTests
{
    /// <summary>
    /// Shared by the tests, so changing a limit here shifts the expected heights in several of
    /// them. The pick limit lies below the drop limit: at height 0.2 the forks can neither pick nor
    /// drop.
    /// </summary>
    private static readonly ForkliftTuning _tune = new()
    {
        operationSpeed = 0.02f, forkliftPickLimit = 0.2f, forkliftDropLimit = 0.3f, forkUpperLimit = 1f, forkLowerLimit = 0f,
    };

    /// <summary>
    /// The locals are filled inside the scene callback, which has run by the time Host returns, so
    /// the null-forgiving returns hold.
    /// </summary>
    private static (HeadlessHost Host, ForkliftController Lift, Collider Forks) Forklift(float height = 0.1f)
    {
        ForkliftController? lift = null;
        Collider? forks = null;
        var host = Host(scene =>
        {
            var root = scene.CreateObject("Forklift");
            var forkObj = scene.CreateObject("forks");
            forkObj.Tag = ForkliftController.ForksTag;
            forkObj.Transform.SetParent(root.Transform, false);
            forkObj.Transform.LocalPosition = new Vector3(0f, height, 1.5f);
            forks = forkObj.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
            lift = root.AddBehaviour<ForkliftController>(f =>
            {
                f.forks = forkObj.Transform;
                f.tuning = _tune;
            });
        });
        return (host, lift!, forks!);
    }

    private static float Height(ForkliftController lift) => lift.forks!.LocalPosition.Y;

    /// <summary>
    /// The rows starting at 1.3 and -0.1 are already past their limit and must stay there: a held
    /// control stops movement beyond the limit but does not pull the forks back to it.
    /// </summary>
    [Theory]
    [InlineData(ForkliftController.Raise, 0.5f, 1f)]
    [InlineData(ForkliftController.Raise, 1f, 1f)]
    [InlineData(ForkliftController.Raise, 1.3f, 1.3f)]
    [InlineData(ForkliftController.Lower, 0.5f, 0f)]
    [InlineData(ForkliftController.Lower, -0.1f, -0.1f)]
    public void HeldForksStopWithinAStepOfTheirLimit(int control, float from, float limit)
    {
        var (host, lift, _) = Forklift(from);
        lift.Inititate();
        lift.startOperation(control);
        host.StepFrames(200);
        // The tolerance equals operationSpeed. The next assert narrows it to one side: the forks
        // must have reached or passed the limit, not stopped just short of it.
        Assert.InRange(Height(lift), limit - 0.02f, limit + 0.02f);
        Assert.True(control == ForkliftController.Raise ? Height(lift) >= limit : Height(lift) <= limit);

        lift.stopOperation();
        var h = Height(lift);
        host.StepFrames(5);
        Assert.Equal(h, Height(lift));
    }

    [Fact]
    public void TheForksGoUpAndDownByThemselvesEvenBeforeTheMachineStarts()
    {
        var (host, lift, _) = Forklift(0f);
        lift.automaticLiftUp();
        host.StepFrames(250);
        // Going from 0 to at least 1 within 250 frames needs about 0.004 a frame, and the upper
        // bound allows an overshoot of 0.005 at most.
        Assert.InRange(Height(lift), 1f, 1.005f);

        var top = Height(lift);
        lift.automaticLifDown();
        host.StepFrames(10);
        // Ten frames give eleven lowering steps, one more than the frames run, so this fails if
        // the moment of the first step changes.
        Assert.Equal(top - (11 * ForkliftController.AutoLowerStep), Height(lift), 4);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    [InlineData(0.6f, false)]
    public void APalletIsPickedOnlyByForksBelowThePickLimit(float height, bool picked)
    {
        var (host, lift, forks) = Forklift(height);
        lift.Inititate();
        var pallet = host.ActiveScene!.CreateObject("pallet");
        pallet.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
        var load = pallet.AddBehaviour<ForkliftPickup>(p =>
        {
            // Claw and destination share the forks' tag, so a refused pickup that went on to count
            // as a drop would also hang the pallet on the forks. The null parent expected below
            // rules that out.
            p.tagOfClaw = ForkliftController.ForksTag;
            p.tagOfDestination = ForkliftController.ForksTag;
        });
        host.Step();

        Touch(load, forks);

        Assert.Equal(picked, load.oneTimePickup);
        Assert.Equal(picked ? lift.forks : null, pallet.Transform.Parent);
        Assert.Equal(picked ? SceneObject.Untagged : ForkliftController.ForksTag, forks.SceneObject.Tag);
        // The comparison binds before the equality, so this reads as height at or above 0.3: false
        // for 0.1 and 0.2, true for 0.6.
        Assert.Equal(height < 0.3f == false, lift.canBeDropped());
    }

    [Fact]
    public void ThePickupZoneHooksTheLoadOnAndRaisesTheForks()
    {
        var (host, lift, forks) = Forklift(0f);
        var pallet = host.ActiveScene!.CreateObject("pallet");
        pallet.Transform.Position = new Vector3(0f, 0f, 3f);
        var zone = pallet.AddBehaviour<forkLiftPickUp>();
        var picked = 0;
        zone.onPickup.AddListener(() => picked++);
        host.Step();

        Touch(zone, forks);
        host.StepFrames(300);

        Assert.Same(forks.Transform, pallet.Transform.Parent);
        Assert.Equal(1, picked);
        Assert.InRange(Height(lift), 1f, 1.005f);
        // The pallet keeps its world offset when hooked on at fork height 0, then rises by exactly
        // what the forks rise.
        Assert.Equal(new Vector3(0f, 0f, 3f) + new Vector3(0f, Height(lift), 0f), pallet.Transform.Position);

        // This zone has no once-only guard: a second contact raises onPickup again.
        Touch(zone, forks);
        Assert.Equal(2, picked);
    }

    [Fact]
    public void TheDropZoneLowersTheForksThenFixesTheLoadAtTheMarkerAndReportsLate()
    {
        var (host, lift, _) = Forklift(1f);
        var scene = host.ActiveScene!;
        var bay = scene.CreateObject("bay");
        bay.Transform.Position = new Vector3(10f, 0f, 0f);
        bay.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        var marker = scene.CreateObject("marker");
        marker.Transform.SetParent(bay.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0f, 0.1f, 2f);
        marker.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var drop = bay.AddBehaviour<forkLiftToDrop>(d => d.taskCompleteEventDelay = 1f);
        var log = new EventLog();
        log.Watch(drop.operationStartEvent, "start");
        log.Watch(drop.taskCompleteEvent, "done");

        var pallet = scene.CreateObject("pallet");
        pallet.Tag = "objectToLift";
        pallet.Layer = 5;
        pallet.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
        var own = pallet.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        var slat = scene.CreateObject("slat");
        slat.Layer = 5;
        slat.Transform.SetParent(pallet.Transform, false);
        var slatCollider = slat.AddBehaviour<BoxCollider>();
        // The slat is inactive so that the layer and collider checks below also prove that
        // inactive children are reached.
        slat.SetActive(false);
        host.Step();

        Touch(drop, own);
        host.StepFrames(2);
        Assert.Null(pallet.GetBehaviour<PhysicsBody>());
        Assert.True(Height(lift) < 1f);
        Assert.Equal(["start"], log.Raised);

        // With the two frames above, 4.07 seconds have passed: the load must be fixed by now but
        // "done" still outstanding. It has to arrive by 5.12 seconds, which is how the one-second
        // delay shows.
        host.Advance(4.05f);
        Assert.Same(bay.Transform, pallet.Transform.Parent);
        // Load and marker are both children of the bay, so equal local poses mean equal world
        // poses.
        Assert.Equal(marker.Transform.LocalPosition, pallet.Transform.LocalPosition);
        Assert.Equal(marker.Transform.LocalRotation, pallet.Transform.LocalRotation);
        Assert.Equal([0, 0], [pallet.Layer, slat.Layer]);
        Assert.False(own.Enabled);
        Assert.False(slatCollider.Enabled);
        Assert.Equal(["start"], log.Raised);

        host.Advance(1.05f);
        Assert.Equal(["start", "done"], log.Raised);
    }

    [Fact]
    public void TheZonesWorkWithoutAForkliftInTheScene()
    {
        var (host, _, forks) = Forklift();
        var scene = host.ActiveScene!;
        // Only the controller goes; the forks object keeps its tag and collider, so the zone can
        // still recognise it.
        Destroy(host, forks.SceneObject.Transform.Parent!.SceneObject.GetBehaviour<ForkliftController>()!);
        var pallet = scene.CreateObject("pallet");
        var zone = pallet.AddBehaviour<forkLiftPickUp>();
        host.Step();

        Touch(zone, forks);
        host.StepFrames(5);
        Assert.Same(forks.Transform, pallet.Transform.Parent);
    }

    private static void Destroy(HeadlessHost host, Behaviour b)
    {
        // The step gives the runtime a frame to carry out the destruction before the test
        // continues.
        host.Runtime.Destroy(b);
        host.Step();
    }
}
