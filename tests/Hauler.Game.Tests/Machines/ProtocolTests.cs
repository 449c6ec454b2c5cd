/*
 * Follows a bulldozer job from start to completion, with a load picked up by the cup and dropped
 * at a destination. Build creates the yard, wires the controller, load and guide line together,
 * and logs machine and load events in one list so their order can be checked. Most tests start the
 * machine and then fake contacts with Touch: the cup picks the load up, the destination takes it
 * over. One test instead drives the cup into the load through the physics world, and another
 * watches the guide line's delayed hiding.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Game.Machines;
using static Hauler.Game.Tests.Machines.MachineFixture;

namespace Hauler.Game.Tests.Machines;

/// <summary>Starting and completing a machine, and a load's pickup and drop, on a bulldozer yard.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// Tag that marks the pit as the load's destination; the load's tagOfDestination must match it.
    /// </summary>
    private const string Zone = "dropZone";

    private sealed class Yard
    {
        public required HeadlessHost Host;
        public required BullDozerController Dozer;
        public required Collider Cup;
        public required BulldozerPickable Load;
        public required Collider Destination;
        public required SceneObject Shown;
        public required SceneObject Hidden;
        public required SceneObject Both;
        public required Canvas Controls;
        public required LineRendererArrow Guide;
        public readonly EventLog Log = new();
    }

    /// <summary>
    /// Returns a yard whose machine has not been started, so each test decides when to call
    /// Inititate and the log begins empty.
    /// </summary>
    private static Yard Build()
    {
        BullDozerController? dozer = null;
        Collider? cup = null, destination = null;
        BulldozerPickable? load = null;
        SceneObject? shown = null, hidden = null, both = null;
        Canvas? controls = null;
        LineRendererArrow? guide = null;
        var host = Host(scene =>
        {
            var root = scene.CreateObject("Bulldozer");
            var arm = Part(scene, "arm", root);
            var cupObj = Part(scene, "cup", arm, BullDozerController.CupTag);
            // The offset from the machine's root matters twice: it is where a picked load ends up,
            // and the physics test subtracts it to place the cup on the load.
            cupObj.Transform.LocalPosition = new Vector3(0f, 0.5f, 2f);
            cup = cupObj.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
            shown = scene.CreateObject("shown");
            shown.SetActive(false);
            hidden = scene.CreateObject("hidden");
            both = scene.CreateObject("both");
            controls = scene.CreateObject("controls").AddBehaviour<Canvas>(c => c.Enabled = false);
            var guideObj = scene.CreateObject("guide");
            guideObj.AddBehaviour<LineRenderer>();
            guide = guideObj.AddBehaviour<LineRendererArrow>(g => g.hook = cupObj.Transform);
            var loadObj = scene.CreateObject("spoil");
            loadObj.Transform.Position = new Vector3(5f, 0f, 5f);
            loadObj.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
            loadObj.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
            load = loadObj.AddBehaviour<BulldozerPickable>(p =>
            {
                p.tagOfClaw = BullDozerController.CupTag;
                p.tagOfDestination = Zone;
            });
            destination = Collider(scene, "pit", Zone, new Vector3(20f, 0f, 0f));
            dozer = root.AddBehaviour<BullDozerController>(d =>
            {
                d.bullDozerArm = arm;
                d.bullDozerCup = cupObj;
                // One object is in both lists on purpose: its final state reveals which list is
                // handled last.
                d.toOpen = [shown, both];
                d.toClose = [hidden, both];
                d.controllerCanvas = controls;
                d.toPickup = loadObj;
                d.rendererArrow = guide;
            });
        });
        var yard = new Yard
        {
            Host = host, Dozer = dozer!, Cup = cup!, Load = load!, Destination = destination!,
            Shown = shown!, Hidden = hidden!, Both = both!, Controls = controls!, Guide = guide!,
        };
        // Watched after the host's first step, so events raised while the scene was being set up
        // would not be logged.
        yard.Log.Watch(yard.Dozer.onStartOperation, "start");
        yard.Log.Watch(yard.Dozer.onCompleteOperation, "complete");
        yard.Log.Watch(yard.Dozer.onPickupObject, "machinePicked");
        yard.Log.Watch(yard.Dozer.onDropObject, "machineDropped");
        yard.Log.Watch(yard.Load.onPickup, "pickup");
        yard.Log.Watch(yard.Load.onDrop, "drop");
        return yard;
    }

    [Fact]
    public void StartingShowsThenHidesAndCompletionTurnsItRound()
    {
        var y = Build();
        y.Dozer.Inititate();

        Assert.True(y.Dozer.is_Initiated);
        Assert.True(y.Controls.Enabled);
        // The object in both lists ends hidden, so opening runs before closing. On completion the
        // order is reversed and the same object ends visible.
        Assert.Equal([true, false, false], [y.Shown.ActiveSelf, y.Hidden.ActiveSelf, y.Both.ActiveSelf]);
        Assert.Same(y.Load.Transform, y.Guide.objectToPick);
        Assert.Equal(y.Load.Transform.Position, y.Guide.toPoint);

        y.Dozer.CompleteTask();

        // Completion does not clear the started flag; it stays true after CompleteTask.
        Assert.True(y.Dozer.is_Initiated);
        Assert.False(y.Controls.Enabled);
        Assert.Equal([false, true, true], [y.Shown.ActiveSelf, y.Hidden.ActiveSelf, y.Both.ActiveSelf]);
        Assert.Equal(["start", "complete"], y.Log.Raised);
    }

    [Fact]
    public void StartingWithAnotherTargetRetargetsTheGuideAndWithoutAGuideStillStarts()
    {
        var y = Build();
        var other = y.Host.ActiveScene!.CreateObject("other");
        other.Transform.Position = new Vector3(-3f, 0f, 9f);

        y.Dozer.Inititate(other.Transform);
        Assert.Same(other, y.Dozer.toPickup);
        Assert.Equal(other.Transform.Position, y.Guide.toPoint);

        // With the guide detached, the second start must still succeed, and the old guide keeps
        // pointing at the earlier target because nothing updates it.
        y.Dozer.rendererArrow = null;
        y.Dozer.Inititate(y.Load.Transform);
        Assert.True(y.Dozer.is_Initiated);
        Assert.Same(other.Transform, y.Guide.objectToPick);
    }

    [Fact]
    public void APickupSeatsTheLoadInTheCupAndADropPutsItOnTheDestination()
    {
        var y = Build();
        y.Dozer.Inititate();

        Touch(y.Load, y.Cup);

        Assert.True(y.Load.oneTimePickup);
        Assert.Same(y.Dozer, y.Load.controller);
        Assert.Same(y.Dozer.bullDozerCup!.Transform, y.Load.Transform.Parent);
        // The load snaps to the cup's origin, whatever its position at contact.
        Assert.Equal(Vector3.Zero, y.Load.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, y.Load.Transform.LocalRotation);
        // The cup loses its tag while loaded, so another load touching it no longer recognises it
        // as a claw.
        Assert.Equal(SceneObject.Untagged, y.Cup.SceneObject.Tag);

        var before = y.Load.Transform.Position;
        Touch(y.Load, y.Destination);

        Assert.Same(y.Destination.Transform, y.Load.Transform.Parent);
        // The drop changes the parent but keeps the world position: the load stays where the cup
        // held it and does not jump to the pit at x = 20.
        Assert.Equal(before, y.Load.Transform.Position);
        // The load raises its own event before the machine's, for pickup and drop alike.
        Assert.Equal(["start", "pickup", "machinePicked", "drop", "machineDropped"], y.Log.Raised);
    }

    [Fact]
    public void TheCupIgnoresAnotherLoadUntilASecondAfterTheDrop()
    {
        var y = Build();
        y.Dozer.Inititate();
        var second = y.Host.ActiveScene!.CreateObject("spoil2");
        second.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
        var next = second.AddBehaviour<BulldozerPickable>(p => p.tagOfClaw = BullDozerController.CupTag);
        y.Host.Step();

        Touch(y.Load, y.Cup);
        Touch(y.Load, y.Destination);
        // At 0.9 seconds after the drop the cup is still untagged and refuses the second load; at
        // 1.05 seconds the tag is back. The two times bracket a delay of about one second.
        y.Host.Advance(0.9f);
        Touch(next, y.Cup);
        Assert.False(next.oneTimePickup);

        y.Host.Advance(0.15f);
        Assert.Equal(BullDozerController.CupTag, y.Cup.SceneObject.Tag);
        Touch(next, y.Cup);
        Assert.True(next.oneTimePickup);
    }

    [Fact]
    public void APickedLoadIsNeverPickedAgainButDropsAgainOnADestination()
    {
        var y = Build();
        y.Dozer.Inititate();
        Touch(y.Load, y.Cup);
        Touch(y.Load, y.Destination);
        // Waits until the cup has its tag back, so that the refusal below comes from the load's
        // own oneTimePickup and not from an untagged cup.
        y.Host.Advance(1.1f);

        Touch(y.Load, y.Cup);
        Assert.Same(y.Destination.Transform, y.Load.Transform.Parent);

        // Dropping has no such guard: each contact with the destination raises the event again.
        Touch(y.Load, y.Destination);
        Assert.Equal(2, y.Log.Raised.Count(e => e == "drop"));
    }

    [Fact]
    public void ALoadThatReachesTheDestinationUnpickedNotifiesNoMachine()
    {
        // The machine is not started and the cup never touches the load. The controller reference
        // is filled in at pickup, so here it stays null and the drop has no machine to notify.
        var y = Build();
        Touch(y.Load, y.Destination);

        Assert.Equal(["drop"], y.Log.Raised);
        Assert.Null(y.Load.controller);
        Assert.Same(y.Destination.Transform, y.Load.Transform.Parent);
    }

    [Fact]
    public void ACollidingObjectWithNeitherTagDoesNothing()
    {
        var y = Build();
        var stone = Collider(y.Host.ActiveScene!, "stone", "Untagged");
        Touch(y.Load, stone);

        Assert.Empty(y.Log.Raised);
        Assert.Null(y.Load.Transform.Parent);
    }

    [Fact]
    public void ThroughThePhysicsWorldTheCupPicksTheLoadItDrivesInto()
    {
        var y = Build();
        y.Dozer.Inititate();
        // Climbs from cup to arm to root, because the body must sit on the object that is moved.
        var cupBody = y.Cup.SceneObject.Transform.Parent!.Parent!.SceneObject;
        cupBody.AddBehaviour<PhysicsBody>(b => b.IsKinematic = true);
        y.Host.Step();

        // Load position (5, 0, 5) minus cup offset (0, 0.5, 2) puts the root at (5, -0.5, 3). This
        // works because the arm sits unrotated at the root's origin.
        cupBody.Transform.Position = y.Load.Transform.Position - y.Cup.Transform.LocalPosition;
        y.Host.StepFrames(3);

        Assert.True(y.Load.oneTimePickup);
        Assert.Same(y.Cup.Transform, y.Load.Transform.Parent);
    }

    [Fact]
    public void AGuideLineStoppedAndRestartedWithinTheDelayStaysVisible()
    {
        var y = Build();
        var line = y.Guide.cachedLineRenderer!;
        y.Host.Advance(1.1f);
        Assert.False(line.Enabled);

        // The first stop schedules a hide, and the restart comes 0.1 seconds later. After another
        // 0.3 seconds that hide would be due, as the final stop shows by hiding the line within
        // 0.3 seconds, so the restart must have cancelled it.
        y.Guide.startDrawing(y.Load.Transform);
        y.Guide.stopDrawing();
        y.Host.Advance(0.1f);
        y.Guide.startDrawing(y.Load.Transform);
        y.Host.Advance(0.3f);
        Assert.True(line.Enabled);
        Assert.Equal([y.Guide.hook!.Position, y.Load.Transform.Position], line.Points);

        y.Guide.stopDrawing();
        y.Host.Advance(0.3f);
        Assert.False(line.Enabled);
    }
}
