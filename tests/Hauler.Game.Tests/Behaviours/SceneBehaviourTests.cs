/*
 * Runs small scene behaviours in a headless host with a fixed frame, so that delays turn into
 * known numbers of steps. One builds a scene around a single subject, and Mover adds bodies to it
 * once it is running. The trigger tests park a body far outside the volume, step, then write its
 * position inside and step again, so that the physics sees an entry. Sweep, Height and Pick are
 * plain functions and are called without a scene.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

/// <summary>The small scene behaviours, pickups and the boost pad, each in a scene of its own.</summary>
public sealed class SceneBehaviourTests
{
    /// <summary>
    /// Seconds per step. The pickup test also uses it to work out how far a coin rises in one
    /// frame.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// With speed 1 and magnitude 2 the sweep climbs to 2 at time 2 and comes back: time 3 gives 1,
    /// time 4 gives 0.
    /// </summary>
    public static TheoryData<float, float> Sweeps => new()
    {
        { 0f, 0f },
        { 1f, 1f },
        { 2f, 2f },
        { 3f, 1f },
        { 4f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void MathScriptSweepsBetweenZeroAndItsMagnitude(float time, float x) => Assert.Equal(x, MathScript.Sweep(time, 1f, 2f), 4);

    /// <summary>
    /// The path turns at 3 s, so 1.5 s on the way up and 4.5 s on the way down share the height
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(4.5f, 1.5f)]
    [InlineData(6f, 0f)]
    public void UpDownRisesToThreeAndBackEverySixSeconds(float time, float y) => Assert.Equal(y, UpDownMovements.Height(time), 4);

    /// <summary>
    /// The swing is centred on the starting position, here z = 3, and not on the origin. 200 steps
    /// are 4 s, long enough to come within 0.1 of both ends at 1.5 and 4.5, while X and Y must stay
    /// exactly as placed.
    /// </summary>
    [Fact]
    public void BackAndForthMovesOnlyAlongItsAxisWithinDelta()
    {
        var (host, obj) = One(o => o.AddBehaviour<BackAndForth>(b => b.z = 1), new Vector3(1f, 2f, 3f));
        var zs = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            Assert.Equal(1f, obj.Transform.LocalPosition.X);
            Assert.Equal(2f, obj.Transform.LocalPosition.Y);
            zs.Add(obj.Transform.LocalPosition.Z);
        }

        Assert.InRange(zs.Min(), 3f - 1.5f, 3f - 1.4f);
        Assert.InRange(zs.Max(), 3f + 1.4f, 3f + 1.5f);
    }

    /// <summary>
    /// The last index is left out once there are two or more: a count of 3 draws 0 or 1, and a
    /// count of 2 draws only 0. A count of 1 still has to give 0. The fixed seed keeps the 300
    /// draws the same on every run.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void ARandomMaterialIsNeverTheLastOfTwoOrMore(int count, int highest)
    {
        var random = new Random(1);
        var drawn = Enumerable.Range(0, 300).Select(_ => RandomMaterialSelection.Pick(count, random)).ToList();
        Assert.Equal(highest, drawn.Max());
        Assert.Equal(0, drawn.Min());
    }

    [Fact]
    public void TheReversePopUpLogsOncePerStayAndClearsOnExit()
    {
        using var log = Log.Capture();
        var (host, obj) = One(o =>
        {
            o.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
            o.AddBehaviour<BoxCollider>();
            // The behaviour sits on the moving body, and the zone is a plain trigger known by its
            // tag.
            o.AddBehaviour<PopUp>(p => p.reversePopUp = new SceneObject("Hint"));
        });
        var zone = host.ActiveScene!.CreateObject("Zone");
        zone.Tag = "PopUp";
        zone.Transform.Position = new Vector3(50f, 0f, 0f);
        zone.AddBehaviour<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(4f, 4f, 4f);
        });
        host.StepFrames(2);

        // Ten frames inside give a repeated log line the chance to show up; the counts below allow
        // just one for entering and one for leaving.
        obj.Transform.Position = zone.Transform.Position;
        host.StepFrames(10);
        obj.Transform.Position = Vector3.Zero;
        host.StepFrames(3);

        Assert.Equal(1, log.Lines.Count(l => l == "Reverse Pop Up On"));
        Assert.Equal(1, log.Lines.Count(l => l == "Reverse Pop Up off"));
        Assert.False(obj.GetBehaviour<PopUp>()!.check);
    }

    [Fact]
    public void EnableAndDisableEventsFireAfterTheirDelayEvenWhenDisabled()
    {
        var (host, obj) = One(_ => { });
        var raised = new List<string>();
        // Adding the behaviour to a live object enables it, which starts its half-second delay.
        // The wait of 0.6 s leaves a margin of five frames.
        var on = obj.AddBehaviour<OnEnableEvent>(e => e.eventDelay = 0.5f);
        on.eventToCall.AddListener(() => raised.Add("on"));
        var off = obj.AddBehaviour<OnDisableEvent>(e => e.eventDelay = 0.5f);
        off.eventToCall.AddListener(() => raised.Add("off"));
        host.Advance(0.6f);
        Assert.Equal(["on"], raised);

        // The delay starts as the behaviour is switched off, so the wait cannot depend on its own
        // updates. The list also shows that "on" is not raised a second time.
        off.Enabled = false;
        host.Advance(0.6f);
        Assert.Equal(["on", "off"], raised);
    }

    [Fact]
    public void AnActivatorShowsItsObjectForThePlayerAndGoes()
    {
        using var log = Log.Capture();
        var shown = new SceneObject("Shown");
        var (host, volume) = One(o =>
        {
            o.AddBehaviour<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(4f, 4f, 4f);
            });
            o.AddBehaviour<ActiveObj>(a => a.objectToActivate = shown);
        });
        // Hidden before the first step, so that being active later can only come from the volume.
        shown.SetActive(false);
        var stranger = Mover(host, "Stranger", "Untagged", new Vector3(30f, 0f, 0f));
        var player = Mover(host, "Truck", "Player", new Vector3(-30f, 0f, 0f));
        host.StepFrames(1);

        stranger.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        // Only the stranger has entered so far, and the line is logged all the same. The log
        // therefore says nothing about who came in; the object staying hidden is what shows that
        // the tag is checked.
        Assert.Contains("player", log.Lines);
        Assert.False(shown.ActiveSelf);

        player.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        Assert.True(shown.ActiveSelf);
        // The volume removes itself after a delay, so its end is checked 0.6 s later and not along
        // with the shown object.
        host.Advance(0.6f);
        Assert.False(volume.Exists());
    }

    /// <summary>
    /// Each row names the panels left visible, in the order Menu, Pause, Next, HUD. The cast value
    /// 9 matches no panel, so the starting state, Menu and HUD, must be left untouched.
    /// </summary>
    [Theory]
    [InlineData(GCButton.GCButtonType.Restart, "HUD")]
    [InlineData(GCButton.GCButtonType.Pause, "Pause")]
    [InlineData(GCButton.GCButtonType.Next, "Next")]
    [InlineData(GCButton.GCButtonType.MainMenu, "Menu")]
    [InlineData((GCButton.GCButtonType)9, "Menu HUD")]
    public void EachFlowButtonShowsItsPanelOnly(GCButton.GCButtonType type, string shown)
    {
        var (host, obj) = One(_ => { });
        var scene = host.ActiveScene!;
        var flow = obj.AddBehaviour<GameControllerS>(f =>
        {
            f.Menu = scene.CreateObject("Menu");
            f.Pause = scene.CreateObject("Pause");
            f.Next = scene.CreateObject("Next");
            f.HUD = scene.CreateObject("HUD");
        });
        flow.Pause!.SetActive(false);
        flow.Next!.SetActive(false);
        var button = obj.AddBehaviour<GCButton>(b =>
        {
            b.thisButton = type;
            b.gameController = flow;
        });

        // Called directly, with no step, so the panels must switch within the call.
        button.HandleClick();

        var visible = new[] { flow.Menu!, flow.Pause, flow.Next, flow.HUD! }.Where(p => p.ActiveSelf).Select(p => p.Name);
        Assert.Equal(shown, string.Join(' ', visible));
    }

    // ---- Pickups and the boost ----

    [Fact]
    public void APickupIsTakenOnceByThePlayersVehicleRisesAndGoes()
    {
        var (host, coin) = One(Coin);
        // Two more colliders on the crate's body, as a truck's cab and tank enter in the same step.
        var box = Mover(host, "Crate", CoinPickup.PlayerTag, new Vector3(20f, 0f, 0f));
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            box.CreateChild("Part").AddBehaviour<BoxCollider>(c =>
            {
                c.Center = new Vector3(x, 0f, 0f);
                c.Size = new Vector3(0.5f, 0.5f, 0.5f);
            });
        }

        host.StepFrames(1);
        box.Transform.Position = Vector3.Zero;
        host.StepFrames(2);

        var pickup = coin.GetBehaviour<CoinPickup>()!;
        Assert.True(pickup.AnimateNow);
        Assert.Single(AudioSystem.Of(host.Runtime).OneShots, v => v.Clip.Name == "chime");
        // The height is read after the rise has begun, so the next step has to add exactly one
        // frame's worth: Rise × 5 × 0.02.
        var y = coin.Transform.Position.Y;
        host.Step();
        Assert.Equal(y + (CoinPickup.Rise * 5f * Frame), coin.Transform.Position.Y, 3);
        // The coin is removed by a delayed call, so it still exists right after it is taken and is
        // gone half a second later.
        host.Advance(0.5f);
        Assert.False(coin.Exists());
    }

    [Fact]
    public void TrafficDrivingThroughAPickupLeavesItForThePlayer()
    {
        var (host, coin) = One(Coin);
        var car = Mover(host, "TrafficCar", "Untagged", new Vector3(20f, 0f, 0f));
        host.StepFrames(1);
        car.Transform.Position = Vector3.Zero;
        // A taken coin is gone within about half a second, so one that is still there after a full
        // second was never taken.
        host.Advance(1f);

        Assert.True(coin.Exists());
        Assert.False(coin.GetBehaviour<CoinPickup>()!.AnimateNow);
        Assert.Empty(AudioSystem.Of(host.Runtime).OneShots);
    }

    [Fact]
    public void APickupEnteredByTwoCollidersOfOneBodyInOneStepChimesOnceAndIsRemovedOnce()
    {
        var (host, coin) = One(Coin);
        var truck = host.ActiveScene!.CreateObject("Truck");
        truck.Tag = CoinPickup.PlayerTag;
        truck.Transform.Position = new Vector3(20f, 0f, 0f);
        truck.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        // The parts span x from -1.1 to -0.1 and from 0.1 to 1.1 around the truck. With the truck
        // at the origin, both overlap the coin's sphere of radius 1 in the same step.
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var part = truck.CreateChild(x < 0f ? "Cab" : "Tank");
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        }

        host.StepFrames(1);
        // Counted after the first step and just before the entry, so calls that were already
        // waiting do not blur the difference.
        var pending = host.Runtime.Scheduler.PendingCount;
        truck.Transform.Position = Vector3.Zero;
        host.Step();

        Assert.True(coin.GetBehaviour<CoinPickup>()!.AnimateNow);
        Assert.Single(AudioSystem.Of(host.Runtime).OneShots, v => v.Clip.Name == "chime");
        // The removal is a delayed call: one entry schedules one.
        Assert.Equal(pending + 1, host.Runtime.Scheduler.PendingCount);
        host.Advance(0.5f);
        Assert.False(coin.Exists());
    }

    [Fact]
    public void TheBoostPadWidensTheViewPushesAndEasesOffAfterThePlayerLeaves()
    {
        var (host, pad) = One(o =>
        {
            o.AddBehaviour<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(4f, 4f, 4f);
            });
            o.AddBehaviour<AudioSource>(a => a.Clip = Synth.Tone("whoosh", 200f, 3f));
            o.AddBehaviour<VinDieselEffect>(v => v.effectForce = 500f);
        });
        var scene = host.ActiveScene!;
        var camera = scene.CreateObject("Chase").AddBehaviour<VehicleCamera>(c => c.MinimumFieldOfView = 50f);
        var warp = scene.CreateObject("Warp");
        warp.AddBehaviour<ParticleEffect>();
        var streaks = warp.AddBehaviour<WarpSpeed>();
        var flames = scene.CreateObject("Flames");
        // The test never hands the flames to the pad; the tag is what marks them. The parent stays
        // active and the two children start hidden, so the children are what the boost must
        // switch.
        flames.Tag = "nosFlames";
        flames.CreateChild("Left").SetActive(false);
        flames.CreateChild("Right").SetActive(false);
        var boost = pad.GetBehaviour<VinDieselEffect>()!;
        // Set before the truck arrives, since the entry is what starts the sound.
        boost.nosSound = pad.GetBehaviour<AudioSource>();
        var truck = Mover(host, "Truck", "Player", new Vector3(-30f, 0f, 0f));
        host.Advance(2.1f);

        truck.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        Assert.True(truck.GetBehaviour<PhysicsBody>()!.Velocity.Z > 4f);
        Assert.True(streaks.isWarping);
        Assert.True(boost.nosSound!.IsPlaying);
        Assert.True(flames.Transform.GetChild(0).SceneObject.ActiveSelf && flames.Transform.GetChild(1).SceneObject.ActiveSelf);
        // The push and the effects are there after two frames, but the view widens gradually and
        // gets 2 s to reach WideView.
        host.Advance(2f);
        Assert.Equal(VinDieselEffect.WideView, camera.MinimumFieldOfView, 1);

        // The boost has left the truck with forward speed; stopping it keeps it where the next
        // line puts it.
        truck.GetBehaviour<PhysicsBody>()!.Velocity = Vector3.Zero;
        truck.Transform.Position = new Vector3(-30f, 0f, 0f);
        // Leaving does not end things at once. Streaks and flames are off by 2.05 s, the view and
        // the volume have eased back 2 s later, and the source stops after the volume has reached
        // zero.
        host.Advance(2.05f);
        Assert.False(streaks.isWarping);
        Assert.False(flames.Transform.GetChild(0).SceneObject.ActiveSelf);
        host.Advance(2f);
        Assert.Equal(VinDieselEffect.NormalView, camera.MinimumFieldOfView, 1);
        Assert.Equal(0f, boost.nosSound.Volume, 2);
        host.Advance(0.1f);
        Assert.False(boost.nosSound.IsPlaying);
    }

    // ---- Fixture ----

    // bay shown, machine shown, the readout
    public static TheoryData<bool, bool, string> Readouts => new()
    {
        { true, true, "DESTINATION 100 M" },
        { false, true, "MACHINE 30 M" },
        { false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Readouts))]
    public void TheDistanceReadoutNeverCountsToAHiddenBayAndHidesItsCardWithNothingToRead(bool bayShown, bool machineShown, string expected)
    {
        SceneObject bay = null!, machine = null!;
        var (host, obj) = One(o =>
        {
            o.Tag = "Player";
            var scene = o.Scene!;
            bay = scene.CreateObject("Bay");
            bay.Transform.Position = new Vector3(0f, 0f, 100f);
            machine = scene.CreateObject("MachineStart");
            machine.Transform.Position = new Vector3(30f, 0f, 0f);
            var text = scene.CreateObject("Distance").AddBehaviour<Engine.Ui.UiText>();
            var card = scene.CreateObject("Card").AddBehaviour<Engine.Ui.UiImage>();
            o.AddBehaviour<DistanceReadout>(d =>
            {
                d.target = bay.Transform;
                d.fallback = machine.Transform;
                d.text = text;
                d.backdrop = card;
            });
        });
        // Hidden after the scene is built but before the first step, so the readout starts with
        // this state.
        bay.SetActive(bayShown);
        machine.SetActive(machineShown);
        host.StepFrames(3);

        var readout = obj.GetBehaviour<DistanceReadout>()!;
        Assert.Equal(expected, readout.text!.Text);
        // An empty text must take its card away with it, or a blank card would stay on screen.
        Assert.Equal(expected.Length > 0, readout.backdrop!.Enabled);
    }

    /// <summary>
    /// The scale runs from near to far: at 14 m it is (14 - 8) / (20 - 8) = 0.5. Beyond 20 m it
    /// stays at 1, and inside 8 m it stops at 0.01 and does not reach zero.
    /// </summary>
    [Theory]
    [InlineData(40f, 1f)]
    [InlineData(14f, 0.5f)]
    [InlineData(3f, 0.01f)]
    public void A_goal_marker_shrinks_away_as_the_camera_comes_near(float metres, float scale)
    {
        var (host, marker) = One(o => o.AddBehaviour<NearFade>(f => (f.near, f.far) = (8f, 20f)));
        Mover(host, "Camera", "MainCamera", new Vector3(0f, 0f, -metres));
        host.StepFrames(3);

        Assert.Equal(scale, marker.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The scene callback runs when the host starts scene 0, so the subject exists only after
    /// Start. Its position is set before build, so behaviours that remember where they began see
    /// the right place.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj) One(Action<SceneObject> build, Vector3? at = null)
    {
        SceneObject? made = null;
        var table = new BuildTable();
        table.Add(0, "One", scene =>
        {
            made = scene.CreateObject("Subject");
            made.Transform.Position = at ?? Vector3.Zero;
            build(made);
        });
        var host = new HeadlessHost(new GameRuntime(table), Frame).Start(0);
        return (host, made!);
    }

    // A coin: its chime, a trigger a metre round, the pickup.
    private static void Coin(SceneObject o)
    {
        o.AddBehaviour<AudioSource>();
        o.AddBehaviour<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1f;
        });
        o.AddBehaviour<CoinPickup>(c => c.Clip = Synth.Tone("chime", 900f, 0.2f));
    }

    /// <summary>
    /// Needs a started host, since the object goes into the active scene. It gets its position
    /// before its body and collider, so it does not appear at the origin first and set off a
    /// trigger there.
    /// </summary>
    private static SceneObject Mover(HeadlessHost host, string name, string tag, Vector3 at)
    {
        var obj = host.ActiveScene!.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        obj.AddBehaviour<BoxCollider>();
        return obj;
    }
}
