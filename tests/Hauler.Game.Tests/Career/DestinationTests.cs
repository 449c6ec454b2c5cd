using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

public sealed class DestinationTests
{
    /// <summary>
    /// Centre of the bay trigger, which reaches from 45 to 55 in x and 43 to 57 in z. The truck's
    /// start at (10, 1, 5) is well outside it.
    /// </summary>
    private static readonly Vector3 _bay = new(50f, 1f, 50f);

    [Fact]
    public void FiveSecondsParkedInTheBayClearTheLevel()
    {
        using var log = Log.Capture();
        var fx = Level();
        var destination = Destination(fx);
        DriveInto(fx, _bay, 0f);

        Assert.True(destination.startTimer);
        Assert.True(Body(fx).IsKinematic);
        // The sound is found as a child of the truck, so it has to be looked up before the clear.
        Assert.NotNull(fx.Controller.playerRef!.Transform.Find("parkSound"));

        fx.Pass(4.8f);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        fx.Pass(0.3f);
        Assert.Equal(isLevelClear, fx.Controller.currentState);
        Assert.Contains("Next Objective", log.Lines);
        // The reference was taken while the bay was alive; clearing destroys the bay, so a fresh
        // lookup here would find nothing to check.
        Assert.False(destination.Exists());
    }

    [Fact]
    public void LeavingTheBayBeforeFiveSecondsResetsTheWait()
    {
        var fx = Level(reverseParking: true);
        var destination = Destination(fx);
        DriveInto(fx, _bay, 180f);
        fx.Pass(4f);
        Assert.InRange(destination.timer, 3.9f, 4.1f);

        // Moves 40 units along z, to 90, far past the bay's edge at 57, so the truck's 6-unit
        // length is fully out of the trigger.
        DriveInto(fx, _bay + new Vector3(0f, 0f, 40f), 180f);
        Assert.False(destination.startTimer);
        Assert.Equal(0f, destination.timer);
        Assert.False(destination.stayCheck);

        DriveInto(fx, _bay, 180f);
        // If the first 4 seconds had been kept, the total would now be 8 and the level would have
        // cleared. Staying in play proves that the wait began again from zero.
        fx.Pass(4f);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        fx.Pass(1.1f);
        Assert.Equal(isLevelClear, fx.Controller.currentState);
    }

    /// <summary>
    /// A truck backed in has a yaw near 180. The rows at 150 and 220, which are 30 and 40 degrees
    /// off, are accepted, while 120, at 60 degrees off, is refused. In the last row a refilling
    /// level accepts yaw 0 despite the reverse bay, and it is also the one case that freezes the
    /// truck.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> ReverseArrivals => new()
    {
        // truck yaw, refilling level, timer starts, truck frozen
        { 180f, false, true, false },
        { 150f, false, true, false },
        { 220f, false, true, false },
        { 120f, false, false, false },
        { 0f, false, false, false },
        { 0f, true, true, true },
    };

    [Theory]
    [MemberData(nameof(ReverseArrivals))]
    public void AReverseBayAcceptsOnlyATruckBackedIn(float yaw, bool refilling, bool starts, bool frozen)
    {
        var fx = Level(reverseParking: true, configure: c => c.isRefilling = refilling);
        var destination = Destination(fx);
        DriveInto(fx, _bay, yaw);

        Assert.Equal(starts, destination.startTimer);
        Assert.Equal(frozen, Body(fx).IsKinematic);
        // Presence is recorded in every row, even where the angle is refused, so stayCheck alone
        // does not mean that the wait is running.
        Assert.True(destination.stayCheck);
    }

    [Fact]
    public void ABayBehindGatesStaysShutAndHiddenUntilTheLastGateIsPassed()
    {
        var fx = Level(gates: 2);
        var destination = Destination(fx);
        var marking = destination.Transform.GetChild(0).SceneObject;
        DriveInto(fx, _bay, 0f);
        // Six seconds would be enough to clear an open bay, so remaining in play shows that the
        // closed gates block the timer itself and not just the marking.
        fx.Pass(6f);
        Assert.False(marking.ActiveSelf);
        Assert.False(destination.goalMarker!.ActiveSelf);
        Assert.False(destination.startTimer);
        Assert.False(Body(fx).IsKinematic);
        Assert.Equal(isGamePlay, fx.Controller.currentState);

        // One gate of two is passed, then the truck returns: a partial count must leave the bay
        // shut.
        DriveInto(fx, Gate(0), 0f);
        DriveInto(fx, _bay, 0f);
        Assert.False(marking.ActiveSelf);
        Assert.False(destination.startTimer);

        // Still parked in the bay as the last gate counts: the stay is taken as soon as it opens.
        DriveInto(fx, Gate(1), 0f);
        DriveInto(fx, _bay, 0f);
        fx.Frames(2);
        Assert.True(marking.ActiveSelf);
        Assert.True(destination.goalMarker.ActiveSelf);
        Assert.True(destination.startTimer);
        // The wait is a full one counted from the opening; the earlier time in the shut bay earns
        // nothing.
        fx.Pass(5.1f);
        Assert.Equal(isLevelClear, fx.Controller.currentState);
    }

    [Fact]
    public void TheAngleToAMissingDirectionIsZero() => Assert.Equal(0f, FinalDestination.Angle(Vector3.Zero, Vector3.UnitX));

    [Fact]
    public void AnotherTagReachingTheBayFirstDoesNotBlockTheTruck()
    {
        var fx = Level();
        var destination = Destination(fx);
        // The cab carries a tag other than the bay's desired "Player", so its arrival must not be
        // taken as the truck's.
        var cab = Mover(fx, "Cab", "Cab");
        cab.Transform.Position = _bay;
        fx.Frames(2);
        Assert.False(destination.stayCheck);

        // Offset by 2 in x, the combined half widths of the two boxes, so truck and cab stand side
        // by side without overlapping while both are in the bay.
        DriveInto(fx, _bay + new Vector3(2f, 0f, 0f), 0f);
        Assert.True(destination.stayCheck);
        Assert.True(destination.startTimer);
    }

    [Fact]
    public void TheParkingSignShowsWhileTheTimerRunsFromFiveSecondsOn()
    {
        var fx = Level(reverseParking: true);
        var destination = Destination(fx);
        // Switched on by hand, so finding it off later shows that the destination hides it while
        // no wait is running.
        destination.parkingSign!.SetActive(true);
        fx.Pass(5.1f);
        Assert.False(destination.parkingSign.ActiveSelf);

        DriveInto(fx, _bay, 180f);
        // Long enough for the sign to appear but far short of the five seconds that would clear
        // the level and destroy the destination.
        fx.Pass(1.05f);
        Assert.True(destination.parkingSign.ActiveSelf);
    }

    [Fact]
    public void TheTrailerFuellingSequenceEndsInAClearFromTheFuellingButton()
    {
        var fx = Level(trailerFuelling: true, seed: s =>
        {
            // Index 1 is chosen over the default-looking 0, so the checks on the demo lists prove
            // that the stored selection is used.
            s.SetInt(StoreKeys.SelectedVehicle, 1);
            s.SetInt(StoreKeys.SelectedTrailer, 1);
        });
        var destination = Destination(fx);
        var scene = fx.Runtime.Scenes.ActiveScene!;
        var button = FuellingButton(scene, destination, out var bar);
        fx.Pass(1.2f);
        Assert.False(Tagged(fx, "FuellingParticle").ActiveSelf);
        // The bay wants the tag "Trailer" in this mode, so a separate body with that tag sets the
        // sequence off while the truck stays where it started.
        var trailer = Mover(fx, "TrailerBody", "Trailer");
        trailer.Transform.Position = _bay;
        fx.Frames(1);
        Assert.True(destination.stayCheck);

        fx.Pass(0.25f);
        Assert.True(Body(fx).IsKinematic);
        fx.Pass(0.8f);
        Assert.True(destination.fadePanel!.ActiveSelf);
        fx.Pass(0.3f);
        // The player's truck is gone from here on, so later checks must not go through Body.
        Assert.False(fx.Controller.playerRef.Exists());
        Assert.Equal([false, true], destination.demoTrucks.Select(d => d.ActiveSelf));
        Assert.Equal([false, true], destination.demoTrailer.Select(d => d.ActiveSelf));
        Assert.False(destination.Transform.GetChild(0).SceneObject.ActiveSelf);
        fx.Pass(0.25f);
        Assert.Equal(["Final Destination"], fx.ShownControls());
        fx.Pass(0.35f);
        Assert.True(Tagged(fx, "RefillingCamera").GetBehaviour<Camera>()!.Enabled);
        Assert.True(Tagged(fx, "RefillingCamera").GetBehaviour<Animator>()!.Enabled);
        Assert.False(Tagged(fx, "MainCamera").GetBehaviour<Camera>()!.Enabled);
        fx.Pass(0.7f);
        Assert.False(destination.fadePanel.ActiveSelf);
        fx.Pass(5f);
        Assert.True(Tagged(fx, "TankerPipe").GetBehaviour<Animator>()!.Enabled);
        Assert.False(destination.fuellingCredentials!.ActiveSelf);
        fx.Pass(5.5f);
        Assert.True(destination.fuellingCredentials.ActiveSelf);
        // Reaching the end of the sequence does not clear the level; that waits for the button.
        Assert.Equal(isGamePlay, fx.Controller.currentState);

        button.activateFuelingSystem();
        fx.Frames(2);
        Assert.True(Tagged(fx, "FuellingParticle").ActiveSelf);
        Assert.False(button.handImage!.ActiveSelf);
        Assert.False(button.GetBehaviour<Button>()!.Interactable);
        // About 0.54 seconds after the press the bar is not yet full; 0.6 seconds later it is,
        // which places the fill time between the two.
        fx.Pass(0.5f);
        Assert.Equal(isGamePlay, fx.Controller.currentState);

        fx.Pass(0.6f);
        Assert.Equal(isLevelClear, fx.Controller.currentState);
        Assert.True(bar.FillAmount >= LongPressEventTrigger.FullAt);
        fx.Frames(1);
        Assert.False(Tagged(fx, "FuellingParticle").ActiveSelf);
        Assert.True(button.handImage.ActiveSelf);
        // The particles and hand return to their resting state, but the button stays disabled so a
        // finished delivery cannot be filled again.
        Assert.False(button.GetBehaviour<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFullBarAtARefuellingStopCompletesTheStopInsteadOfClearing(bool refilling, bool emergancy)
    {
        var fx = Level(configure: c =>
        {
            c.isRefilling = refilling;
            c.emergancyFuelling = emergancy;
        });
        var completed = 0;
        var nozzle = 0;
        // The links belong to the runtime, so the counters must be attached to this level's
        // runtime before the press.
        FuellingLinks.Of(fx.Runtime).markStopFuelComplete = () => completed++;
        FuellingLinks.Of(fx.Runtime).nozzleStarted = () => nozzle++;
        var button = FuellingButton(fx.Runtime.Scenes.ActiveScene!, null, out var bar);
        // Starting half full shortens the fill, so 0.6 seconds is enough to reach the end.
        bar.FillAmount = 0.5f;
        fx.Frames(1);

        button.activateFuelingSystem();
        fx.Pass(0.6f);

        Assert.Equal(1, completed);
        // The counts must be exactly one: a callback repeated on each frame of the fill would fail
        // here.
        Assert.Equal(1, nozzle);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        Assert.False(button.pointerDownCheck);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, false)]
    public void WithStopsOnTheWayTheDeliverysFullBarClearsAndAStopsCompletesIt(bool deliveryButton, int stopsCompleted, bool cleared)
    {
        var fx = Level(trailerFuelling: true, configure: c => c.isRefilling = true);
        var completed = 0;
        FuellingLinks.Of(fx.Runtime).markStopFuelComplete = () => completed++;
        var button = FuellingButton(fx.Runtime.Scenes.ActiveScene!, deliveryButton ? Destination(fx) : null, out var bar);
        bar.FillAmount = 0.5f;
        fx.Frames(1);

        button.activateFuelingSystem();
        fx.Pass(0.6f);

        Assert.Equal(stopsCompleted, completed);
        Assert.Equal(cleared ? isLevelClear : isGamePlay, fx.Controller.currentState);
    }

    [Fact]
    public void WithoutAStopOrNozzleThePressOnlyFills()
    {
        var fx = Level(configure: c => c.isRefilling = true);
        var button = FuellingButton(fx.Runtime.Scenes.ActiveScene!, null, out var bar);
        fx.Frames(1);

        button.activateFuelingSystem();
        fx.Pass(1.2f);

        Assert.True(bar.FillAmount >= LongPressEventTrigger.FullAt);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
    }

    // ---- Fixture ----

    private static Vector3 Gate(int i) => new(-20f - (30f * i), 1f, -30f);

    /// <summary>
    /// The caller's configure runs after the trailer flags, so it can override them. The level
    /// comes back after StartPlaying, so a few frames have already passed before a test's first
    /// step.
    /// </summary>
    private static CareerFixture Level(bool reverseParking = false, bool trailerFuelling = false, Action<GameControllerScript>? configure = null, Action<Hauler.Engine.Storage.IKeyValueStore>? seed = null, int gates = 0)
    {
        // The destination comes first in the scene: its first frame runs before the controller's.
        var fx = new CareerFixture(6, seed, (c, _) =>
        {
            c.isTrailer = trailerFuelling;
            c.isTrailerFuelling = trailerFuelling;
            configure?.Invoke(c);
        }, before: scene =>
        {
            var bayObject = scene.CreateObject("FinalDestination");
            bayObject.Transform.Position = _bay;
            bayObject.CreateChild("Marker");
            bayObject.AddBehaviour<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(10f, 4f, 14f);
            });
            // Stays null when no gates are asked for, and the bay then opens without waiting for
            // any.
            checkPointsManager? gateCounter = null;
            if (gates > 0)
            {
                var parent = scene.CreateObject("Gates");
                for (var i = 0; i < gates; i++)
                {
                    var gate = parent.CreateChild("Gate" + i);
                    gate.Transform.Position = Gate(i);
                    gate.AddBehaviour<BoxCollider>(b =>
                    {
                        b.IsTrigger = true;
                        b.Size = new Vector3(10f, 4f, 4f);
                    });
                    gate.AddBehaviour<checkPointTrigger>();
                }

                // Added once the gates exist as children of the parent it is given, and before the
                // destination that refers to it.
                gateCounter = scene.CreateObject("CheckpointCounter").AddBehaviour<checkPointsManager>(m => m.checkPointsParent = parent.Transform);
            }

            bayObject.AddBehaviour<FinalDestination>(d =>
            {
                d.gates = gateCounter;
                d.goalMarker = gates > 0 ? scene.CreateObject("ObjectiveMarker") : null;
                d.desiredTag = trailerFuelling ? "Trailer" : "Player";
                d.reverseParking = reverseParking;
                d.parkingSign = CareerFixture.Hidden(scene, "parkingSign");
                d.fadePanel = CareerFixture.Hidden(scene, "fadePanel");
                d.fuellingCredentials = CareerFixture.Hidden(scene, "fuellingCredentials");
                for (var i = 0; i < 2; i++)
                {
                    d.demoTrucks.Add(CareerFixture.Hidden(scene, "demoTruck" + i));
                    d.demoTrailer.Add(CareerFixture.Hidden(scene, "demoTrailer" + i));
                }
            });
            var main = scene.CreateObject("MainCamera");
            main.Tag = "MainCamera";
            main.AddBehaviour<Camera>();
            var refilling = scene.CreateObject("RefillingCamera");
            refilling.Tag = "RefillingCamera";
            // This camera and both animators start disabled, so finding them enabled later shows
            // that the fuelling sequence switched them on.
            refilling.AddBehaviour<Camera>(cam => cam.Enabled = false);
            refilling.AddBehaviour<Animator>(a => a.Enabled = false);
            var pipe = scene.CreateObject("TankerPipe");
            pipe.Tag = "TankerPipe";
            pipe.AddBehaviour<Animator>(a => a.Enabled = false);
            scene.CreateObject("FuellingParticle").Tag = "FuellingParticle";
        });
        fx.StartPlaying();
        return fx;
    }

    /// <summary>
    /// Fetch this before the level clears, since the bay is destroyed then and the lookup would
    /// have nothing to return.
    /// </summary>
    private static FinalDestination Destination(CareerFixture fx) => fx.Runtime.FindFirst<FinalDestination>()!;

    private static PhysicsBody Body(CareerFixture fx) => fx.Controller.PlacedTruck!.GetBehaviour<PhysicsBody>()!;

    /// <summary>
    /// Includes inactive objects, because the particles are looked up while hidden. A missing tag
    /// throws.
    /// </summary>
    private static SceneObject Tagged(CareerFixture fx, string tag) =>
        fx.Runtime.AllObjects(includeInactive: true).First(o => o.Tag == tag);

    /// <summary>
    /// Places the truck directly, without driving it there, with yaw in degrees. The two frames let
    /// physics notice the new overlap and the triggers respond before the caller checks.
    /// </summary>
    private static void DriveInto(CareerFixture fx, Vector3 position, float yaw)
    {
        fx.Controller.PlacedTruck!.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0f, yaw, 0f));
        fx.Frames(2);
    }

    private static SceneObject Mover(CareerFixture fx, string name, string tag)
    {
        var obj = fx.Runtime.Scenes.ActiveScene!.CreateObject(name);
        obj.Tag = tag;
        // Parked away from the bay and from both gates, so it touches nothing until a test moves
        // it.
        obj.Transform.Position = new Vector3(-50f, 1f, -50f);
        obj.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        obj.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 4f));
        return obj;
    }

    /// <summary>
    /// Pass a destination for a delivery button, or null for one at a stop. The bar starts empty,
    /// and a test may change its fill before the first frame.
    /// </summary>
    private static LongPressEventTrigger FuellingButton(Scene scene, FinalDestination? destination, out UiImage bar)
    {
        var barImage = scene.CreateObject("fuelBar").AddBehaviour<UiImage>(i => i.FillAmount = 0f);
        // An out parameter cannot be captured by a lambda, so the local copy is what the callback
        // below uses.
        bar = barImage;
        var hand = scene.CreateObject("hand");
        var obj = scene.CreateObject("FuellingButton");
        obj.AddBehaviour<Button>();
        obj.AddBehaviour<Hauler.Engine.Audio.AudioSource>();
        return obj.AddBehaviour<LongPressEventTrigger>(t =>
        {
            t.fuelBar = barImage;
            t.handImage = hand;
            t.finalDestinationScript = destination;
        });
    }
}
