/*
 * Checks a truck's light and sound controller, a blob shadow that follows a target, and a tanker
 * pipe moved by held buttons. Host builds a runtime with one scene, stores the selected vehicle
 * and starts with 0.02 s frames; Truck, Shadow and Tanker place their object in that scene and
 * return the host with the behaviour. A test then calls the behaviour directly, moves time on
 * through the host and reads the resulting state. Because the test decides how much time passes,
 * blink phases can be stated exactly and pipe limits to within one frame's travel.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.LightController.IndState;

namespace Hauler.Game.Tests.Career;

/// <summary>The truck's lights and cues, the blob shadow and the tanker pipe, each in a one-object scene.</summary>
public sealed class TruckPiecesTests
{
    // ---- Lights ----

    [Fact]
    public void AnIndicatorBlinksEveryHalfSecondFromASecondAfterStartAndTicksMeanwhile()
    {
        var (host, lights) = Truck();
        lights.leftIndOn();
        var phases = new List<bool>();
        // Samples fall at 0.5, 1.0, 1.5 and 2.0 s. The lamp first lights at 1 s and flips every
        // half second after that, which gives off, on, off, on.
        for (var i = 0; i < 4; i++)
        {
            host.Advance(0.5f);
            phases.Add(lights.leftInd!.ActiveSelf);
        }

        Assert.Equal([false, true, false, true], phases);
        Assert.True(lights.indicatorSource.Exists());
        Assert.Equal("indicatorSound", lights.indicatorSource!.Name);
        Assert.True(lights.indicatorSource.IsPlaying && lights.indicatorSource.Loop);
        Assert.False(lights.rightInd!.ActiveSelf);
    }

    [Fact]
    public void SwitchingSidesLeavesTheOldLampInItsPhaseAndKeepsTheTick()
    {
        var (host, lights) = Truck();
        lights.leftIndOn();
        // Just past 1 s the left lamp has lit for the first time, so the switch below catches it
        // in its on phase.
        host.Advance(1.01f);
        Assert.True(lights.leftInd!.ActiveSelf);
        var tick = lights.indicatorSource;

        lights.rightIndOn();
        // Three more flips would fall in this time and leave a blinking lamp dark, so a lit left
        // lamp shows that its blinking stopped without a reset.
        host.Advance(1.5f);

        Assert.Equal(RightInd, lights.indicatorState);
        Assert.True(lights.leftInd.ActiveSelf);
        Assert.Same(tick, lights.indicatorSource);
        Assert.True(tick.Exists());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void PressingTheSameIndicatorAgainTurnsItOffAndStopsTheTick(int which)
    {
        var (host, lights) = Truck();
        // Left, right and both follow one rule: a second call to the same method is the off
        // switch.
        Action press = which switch
        {
            0 => lights.leftIndOn,
            1 => lights.rightIndOn,
            _ => lights.doubleIndicators,
        };
        press();
        host.Advance(1.01f);
        press();
        // One more frame lets the removal of the tick source take effect before its existence is
        // checked.
        host.Advance(0.02f);

        Assert.Equal(None, lights.indicatorState);
        Assert.False(lights.leftInd!.ActiveSelf);
        Assert.False(lights.rightInd!.ActiveSelf);
        Assert.False(lights.indicatorSource.Exists());
        Assert.Null(lights.Transform.Find("indicatorSound"));
    }

    [Fact]
    public void BothIndicatorsBlinkInPhaseAndFreezeWhilePaused()
    {
        var (host, lights) = Truck();
        lights.doubleIndicators();
        host.Advance(1.01f);
        Assert.True(lights.leftInd!.ActiveSelf && lights.rightInd!.ActiveSelf);

        // Two seconds would normally hold four flips; with the time scale at 0 both lamps must
        // keep the lit phase they had.
        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(2f);
        Assert.True(lights.leftInd.ActiveSelf && lights.rightInd!.ActiveSelf);

        host.Runtime.Clock.TimeScale = 1f;
        // The blink carries on where it froze: the lamps lit at 1 s, 0.01 s ran before the pause,
        // and this 0.5 s crosses the next flip.
        host.Advance(0.5f);
        Assert.False(lights.leftInd.ActiveSelf || lights.rightInd.ActiveSelf);
    }

    [Fact]
    public void HeadLightsToggleWithTheirClick()
    {
        var (_, lights) = Truck();
        lights.frontLightsToggle();
        Assert.True(lights.isLightOn && lights.frontLights!.ActiveSelf);
        Assert.True(lights.lightsOnSource.Exists());

        lights.frontLightsToggle();
        Assert.False(lights.isLightOn || lights.frontLights.ActiveSelf);
    }

    [Fact]
    public void TheHornHonksOncePerClipLength()
    {
        var (host, lights) = Truck();
        lights.playHornSound();
        var first = lights.hornSource;
        // The horn is still sounding at 0.5 s, so the second call must leave the source alone and
        // not restart it.
        host.Advance(0.5f);
        lights.playHornSound();
        Assert.Same(first, lights.hornSource);

        // By 1.1 s in total the clip has ended and its source is gone, which lets the next call
        // create a fresh one.
        host.Advance(0.6f);
        Assert.False(first.Exists());
        lights.playHornSound();
        Assert.NotSame(first, lights.hornSource);
        Assert.True(lights.hornSource.Exists());
    }

    [Fact]
    public void RadioChatterCyclesThroughItsFiveClips()
    {
        var (host, lights) = Truck();
        var played = new List<string>();
        // Six calls over five clips show the wrap: the sixth has to play chatter0 again.
        for (var i = 0; i < 6; i++)
        {
            lights.playRadioChatter();
            played.Add(lights.radioChatter!.Clip!.Name);
            host.Advance(0.6f);
        }

        Assert.Equal(["chatter0", "chatter1", "chatter2", "chatter3", "chatter4", "chatter0"], played);
    }

    [Fact]
    public void WipersToggleAndTheLoopsStartSilentOnEveryCall()
    {
        var (host, lights) = Truck();
        lights.playWiperSound();
        Assert.True(lights.windShieldSource.Exists());
        lights.playWiperSound();
        // The wiper's second call is its off switch, and the source needs a frame to disappear.
        host.Advance(0.02f);
        Assert.False(lights.windShieldSource.Exists());

        lights.playReverseSound();
        var reverse = lights.reverseSource!;
        // Here a second call is no off switch: it puts a new source in place of the first.
        lights.playReverseSound();
        lights.playBrakeSound();
        Assert.NotSame(reverse, lights.reverseSource);
        // Both loops begin at volume 0, so calling these methods is not enough to make them
        // audible.
        Assert.Equal([0f, 0f], new[] { lights.reverseSource!.Volume, lights.brakeSource!.Volume });
        Assert.Equal(1f, lights.brakeSource.SpatialBlend);
        Assert.Equal(LightController.CueMinDistance, lights.brakeSource.MinDistance);
    }

    [Fact]
    public void AParkChimeReplacesTheOneStillPlaying()
    {
        var (host, lights) = Truck();
        lights.playParkSound();
        var first = lights.parkSource;
        // The first chime is only 0.1 s old when the second is asked for, so the overlap is real.
        host.Advance(0.1f);
        lights.playParkSound();
        host.Advance(0.02f);

        Assert.False(first.Exists());
        Assert.True(lights.parkSource.Exists());
    }

    // ---- Blob shadow ----

    public static TheoryData<int, bool, Vector3> ShadowScales => new()
    {
        { 0, false, new Vector3(10f, 0.000001f, 4.4f) },
        { 0, true, new Vector3(10f, 0.000001f, 4.4f) },
        { 1, false, new Vector3(7f, 0.000001f, 4f) },
        { 1, true, new Vector3(10f, 0.000001f, 4f) },
        { 2, false, new Vector3(10f, 0.0000001f, 3.5f) },
        { 2, true, new Vector3(10f, 0.0000001f, 4f) },
        { 3, false, new Vector3(2f, 1f, 3f) },
        { 5, true, new Vector3(2f, 1f, 3f) },
    };

    /// <summary>
    /// The trailer flag changes the size only for trucks 1 and 2; truck 0 has one size either way.
    /// Trucks 3 and 5 have no size of their own and must keep the (2, 1, 3) that Shadow gives the
    /// object at the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShadowScales))]
    public void TheShadowSizeFollowsTheGarageTruckAndUnknownTrucksLogError(int truck, bool trailer, Vector3 scale)
    {
        // Capture has to begin before followObject, since the error for an unknown truck is logged
        // during that call.
        using var log = Log.Capture();
        var (host, shadow, target) = Shadow(truck);
        shadow.followObject(target.Transform, trailer);

        Assert.Equal(scale, shadow.Transform.LocalScale);
        Assert.Equal(truck > 2, log.Lines.Contains("Error"));
    }

    [Fact]
    public void TheShadowKeepsUnderItsTargetTurnedAQuarterAndGoesWhenTheTargetGoes()
    {
        var (host, shadow, target) = Shadow(0);
        shadow.followObject(target.Transform, false);
        // The target is pitched as well as turned, to show that only its yaw is followed: 30 + 90
        // = 120 degrees, while the 10 degrees of pitch are dropped.
        target.Transform.SetPositionAndRotation(new Vector3(3f, 2f, -4f), MathUtil.FromEuler(10f, 30f, 0f));
        host.Step();

        Assert.Equal(new Vector3(3f, 2f, -4f), shadow.Transform.Position);
        var euler = shadow.Transform.EulerAngles;
        Assert.Equal(120f, euler.Y, 2);
        // Wrapping keeps a tiny negative pitch, read back as nearly 360, from failing the
        // comparison with 0.
        Assert.Equal(0f, MathUtil.Wrap180(euler.X), 2);

        host.Runtime.Destroy(target);
        host.StepFrames(2);
        Assert.False(shadow.Exists());
    }

    // ---- Tanker pipe ----

    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(2, -1f)]
    public void AHeldPipeButtonMovesThePipeToItsLimitPassingItByOneStepAtMost(int pressed, float limit)
    {
        var (host, tanker) = Tanker();
        tanker.startOperation(pressed);
        // The pipe starts at 1 and moves 0.7 per second, so 1.5 up takes about 2.1 s and 2 down
        // about 2.9 s; five seconds reach either limit.
        host.Advance(5f);
        var step = tanker.pipeMovementSpeed * host.FrameTime;
        var y = tanker.pipe_!.LocalPosition.Y;

        // The limit may be passed by one frame's travel, 0.7 × 0.02 = 0.014, plus a little for
        // rounding.
        Assert.InRange(MathF.Abs(y - limit), 0f, step + 1e-4f);
        tanker.stopOperation();
        Assert.Equal(tankerController.Released, tanker.pressedValue);
        // The height must match exactly after release, so no drift or correction back to the limit
        // is allowed.
        host.Advance(0.5f);
        Assert.Equal(y, tanker.pipe_.LocalPosition.Y);
    }

    [Fact]
    public void TheAutomaticDescentLowersThePipeByItselfAndEnds()
    {
        var (host, tanker) = Tanker();
        tanker.automaticPipeDwn();
        host.Advance(5f);

        // No button is held here. The range is one-sided: the pipe must reach -1 and may pass it
        // by one step, but may not stop short.
        Assert.InRange(tanker.pipe_!.LocalPosition.Y, -1f - (tanker.pipeMovementSpeed * host.FrameTime), -1f + 1e-4f);
    }

    // ---- Scenes ----

    private static (HeadlessHost Host, LightController Lights) Truck()
    {
        // The build callback fills this variable while Host starts the scene, which is why it can
        // be returned as non-null.
        LightController? lights = null;
        var host = Host(scene =>
        {
            var truck = CareerFixture.TruckTemplate("Truck");
            scene.Adopt(truck);
            lights = truck.GetBehaviour<LightController>();
        });
        host.Step();
        return (host, lights!);
    }

    private static (HeadlessHost Host, FollowScript Shadow, SceneObject Target) Shadow(int truck)
    {
        FollowScript? shadow = null;
        SceneObject? target = null;
        var host = Host(scene =>
        {
            var obj = scene.CreateObject("shadow");
            // An uneven starting scale that matches no known truck's size makes an untouched
            // shadow recognisable.
            obj.Transform.LocalScale = new Vector3(2f, 1f, 3f);
            shadow = obj.AddBehaviour<FollowScript>();
            target = scene.CreateObject("target");
        }, truck);
        return (host, shadow!, target!);
    }

    private static (HeadlessHost Host, tankerController Tanker) Tanker()
    {
        tankerController? tanker = null;
        var host = Host(scene =>
        {
            var pipe = scene.CreateObject("pipe");
            // Starting between the limits of -1 and 2.5 leaves room to move both ways.
            pipe.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            tanker = scene.CreateObject("tanker").AddBehaviour<tankerController>(t =>
            {
                t.pipe_ = pipe.Transform;
                t.pipeMovementSpeed = 0.7f;
                t.pipeUpLimit = 2.5f;
                t.pipeDownLimit = -1f;
            });
        });
        host.Step();
        return (host, tanker!);
    }

    private static HeadlessHost Host(Action<Scene> build, int selectedVehicle = 0)
    {
        var runtime = new GameRuntime(new BuildTable().Add(0, "Pieces", build));
        // The choice is stored before Start so that it is already there when the scene's
        // behaviours first run.
        runtime.Store.SetInt(StoreKeys.SelectedVehicle, selectedVehicle);
        return new HeadlessHost(runtime, 0.02f).Start(0);
    }
}
