/*
 * Checks the tween system by running a headless host in fixed 0.1 second steps and reading plain
 * locals or transforms that the tweens write. Nearly all of the tests take a stepped host and its
 * tween system from Setup, create tweens, step a counted number of frames and compare the value
 * with elapsed time over duration. Callbacks increment counters or fill a journal, so both their
 * order and their number are checked. Small nested behaviours and one engine system supply owners
 * and unusual places to create a tween from.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Tweening;

namespace Hauler.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Seconds per step. A one second tween thus takes ten steps, and a 0 to 10 tween gains 1 per
    /// step, which is where many expected values below come from.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Compares by distance, because positions summed from 0.1 steps carry float rounding that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The step taken here puts the clock at 0.1 before a test begins. Tweens made afterwards,
    /// between frames, count the whole of the next step, so five steps mean exactly half of a one
    /// second tween.
    /// </summary>
    private static (HeadlessHost Host, TweenSystem Tweens) Setup()
    {
        var host = TestScenes.Empty(Frame);
        host.Step();
        return (host, host.Runtime.Tweens());
    }

    private static Transform Make(HeadlessHost host, string name = "o") => host.ActiveScene!.CreateObject(name).Transform;

    [Fact]
    public void FloatTweenIsHalfWayAtHalfTimeAndDoneOnTheLastFrame()
    {
        var (host, tweens) = Setup();
        var value = 0f;
        var done = 0;
        // The getter supplies the start value and the setter receives each new one, so the local
        // itself is what the tween animates.
        var tween = tweens.Float(() => value, v => value = v, 10f, 1f).WhenDone(() => done++);

        host.StepFrames(5);
        Assert.Equal(5f, value, 3);
        Assert.True(tween.IsActive);

        host.StepFrames(5);
        Assert.Equal(10f, value);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);

        // Extra steps past the end prove that a finished tween raises no second done.
        host.StepFrames(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TransformTweensAtHalfTime()
    {
        var (host, tweens) = Setup();
        var mover = Make(host, "mover");
        var scaler = Make(host, "scaler");
        var turner = Make(host, "turner");
        var spinner = Make(host, "spinner");
        var looker = Make(host, "looker");

        mover.MoveTo(new Vector3(10, 0, 0), 1f);
        scaler.ScaleTo(3f, 1f);
        turner.RotateTo(MathUtil.FromEuler(0, 90, 0), 1f);
        // A full turn ends in the orientation it began with, so interpolating between the two end
        // rotations would not move at all. Reading 180 degrees at half time shows that the angle
        // itself is swept.
        spinner.SpinBy(new Vector3(0, 360, 0), 1f);
        // Facing +X from the default +Z is a 90 degree yaw, hence 45 at half time.
        looker.TurnToFace(new Vector3(10, 0, 0), 1f);
        host.StepFrames(5);

        Near(new Vector3(5, 0, 0), mover.Position);
        Near(new Vector3(2, 2, 2), scaler.LocalScale);
        Assert.Equal(45f, turner.EulerAngles.Y, 1);
        Assert.Equal(180f, spinner.EulerAngles.Y, 1);
        Assert.Equal(45f, looker.EulerAngles.Y, 1);

        host.StepFrames(5);
        Assert.Equal(90f, turner.EulerAngles.Y, 1);
        Near(Vector3.UnitX, looker.Forward);
        Near(Vector3.UnitZ, spinner.Forward);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void GenericVectorTweenWithEaseFromAndRelative()
    {
        var (host, tweens) = Setup();
        var velocity = new Vector3(4, 0, 8);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, so a quarter of the start velocity is
        // left: (4, 0, 8) becomes (1, 0, 2).
        tweens.Vector(() => velocity, v => velocity = v, Vector3.Zero, 1f).WithEasing(Easing.OutQuad);
        var distance = 0f;
        // With a relative end, 10 is added to the start given by From, so the tween runs from 5 to
        // 15 and passes 10 half way.
        tweens.Float(() => distance, v => distance = v, 10f, 1f).Relative().From(5f);

        host.StepFrames(5);
        Near(new Vector3(1, 0, 2), velocity);
        Assert.Equal(10f, distance, 3);
        host.StepFrames(5);
        Assert.Equal(Vector3.Zero, velocity);
        Assert.Equal(15f, distance, 3);
    }

    [Fact]
    public void ZeroLengthTweenSetsTheEndValueAtTheEndOfItsFrame()
    {
        var (host, tweens) = Setup();
        var pitch = 1f;
        var done = false;
        tweens.Float(() => pitch, v => pitch = v, 1.2f, 0f).WhenDone(() => done = true);
        // Creating the tween writes nothing, even at zero length; the value changes only when the
        // next frame runs.
        Assert.Equal(1f, pitch);
        host.Step();
        Assert.Equal(1.2f, pitch);
        Assert.True(done);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        var (host, tweens) = Setup();
        var value = 0f;
        var startedAt = -1f;
        tweens.Float(() => value, v => value = v, 10f, 1f).WithDelay(0.3f).WhenStarted(() => startedAt = host.Clock.Time);

        host.StepFrames(2);
        // Changed during the delay, after the tween was made. The tween must start from this 4 and
        // not from the 0 that held at creation.
        value = 4f;
        Assert.Equal(-1f, startedAt);
        host.Step();
        // Setup left the clock at 0.1, and three delayed steps bring it to 0.4.
        Assert.Equal(0.4f, startedAt, 3);
        Assert.Equal(4f, value, 3);
        host.StepFrames(5);
        // Half way from 4 to 10 is 7; a start value read at creation would give 5 here.
        Assert.Equal(7f, value, 3);
        host.StepFrames(5);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// Each loop lasts one second. At 1.2 the second loop is 0.2 in, so Restart gives 2 and Yoyo,
    /// running back, gives 8. An even number of Yoyo loops ends at the start value and an odd
    /// number at the end value. A count of -1 has no end: at 4.5 the fifth leg runs forward and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 2, 1.2f, 2f)]
    [InlineData(LoopMode.Restart, 2, 2.0f, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 1.2f, 8f)]
    [InlineData(LoopMode.Yoyo, 2, 2.0f, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 3.0f, 10f)]
    [InlineData(LoopMode.Yoyo, -1, 4.5f, 5f)]
    [InlineData(LoopMode.Restart, -1, 7.3f, 3f)]
    public void LoopsRestartOrYoyo(LoopMode mode, int loops, float at, float expected)
    {
        var (host, tweens) = Setup();
        var value = 0f;
        var done = 0;
        tweens.Float(() => value, v => value = v, 10f, 1f).Looping(loops, mode).WhenDone(() => done++);
        // Rounded before the cast, since a quotient such as 1.2f / 0.1f may fall just under a
        // whole number and truncation would lose a frame.
        host.StepFrames((int)MathF.Round(at / Frame));
        Assert.Equal(expected, value, 3);
        // Comparing time with a loop count works only because one loop takes one second.
        var finished = loops > 0 && at >= loops;
        Assert.Equal(finished ? 1 : 0, done);
    }

    [Fact]
    public void CallbacksComeStartedThenUpdatesThenDoneAfterTheLastValue()
    {
        var (host, tweens) = Setup();
        var value = 0f;
        var journal = new List<string>();
        tweens.Float(() => value, v => value = v, 1f, 0.3f)
            .WhenStarted(() => journal.Add("started " + value))
            .WhenUpdated(() => journal.Add("update " + value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))
            .WhenDone(() => journal.Add("done " + value));
        host.StepFrames(5);
        // Three steps of 0.1 over 0.3 give thirds, printed as 0.3, 0.7 and 1.0. The started entry
        // still reads 0, so it comes before the first write, and the two spare steps add nothing.
        Assert.Equal(["started 0", "update 0.3", "update 0.7", "update 1.0", "done 1"], journal);
    }

    [Fact]
    public void KillLeavesTheValueAndSkipsDoneFinishJumpsToTheEndOnce()
    {
        var (host, tweens) = Setup();
        float a = 0f, b = 0f;
        int doneA = 0, doneB = 0, doneC = 0;
        var ta = tweens.Float(() => a, v => a = v, 10f, 2f).WhenDone(() => doneA++);
        var tb = tweens.Float(() => b, v => b = v, 10f, 2f).WhenDone(() => doneB++);
        var c = 0f;
        var tc = tweens.Float(() => c, v => c = v, 10f, 1f).Looping(-1, LoopMode.Yoyo).WhenDone(() => doneC++);
        // At 1.3 seconds the two second tweens stand at 6.5, while the endless yoyo is on its
        // second, returning leg.
        host.StepFrames(13);

        ta.Kill();
        tb.Finish();
        tc.Finish();
        Assert.Equal(10f, b);
        Assert.Equal(1, doneB);
        // Finishing an endless yoyo jumps to the end of the leg it is on. That leg runs back, so
        // the value is 0 and not 10.
        Assert.Equal(0f, c, 3);
        Assert.Equal(1, doneC);
        host.StepFrames(10);
        // Ten steps after the kill the value is still the 6.5 it had at that moment.
        Assert.Equal(6.5f, a, 3);
        Assert.Equal(0, doneA);
        Assert.Equal(1, doneB);
        Assert.False(ta.IsActive || tb.IsActive || tc.IsActive);
    }

    [Fact]
    public void FinishingFromItsOwnCallbackEndsOnce()
    {
        var (host, tweens) = Setup();
        var value = 0f;
        var done = 0;
        // Assigned first because the lambda below captures the variable and the compiler demands a
        // definite value. The lambda reads it when it runs, by which time it holds the real
        // handle.
        Tween self = default;
        self = tweens.Float(() => value, v => value = v, 10f, 1f).WhenUpdated(() => self.Finish()).WhenDone(() => done++);
        host.StepFrames(3);
        // The first update calls Finish while the tween is being advanced, so the value jumps to
        // 10 and done must still be raised only once.
        Assert.Equal(10f, value);
        Assert.Equal(1, done);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var (host, tweens) = Setup();
        var value = 0f;
        var t = tweens.Float(() => value, v => value = v, 10f, 1f);
        host.StepFrames(3);
        t.Pause();
        Assert.False(t.IsPlaying);
        host.StepFrames(10);
        // Three steps before the pause gave 3, and the ten paused steps count for nothing, so two
        // more after Play reach 5.
        Assert.Equal(3f, value, 3);
        t.Play();
        host.StepFrames(2);
        Assert.Equal(5f, value, 3);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledTweensButNotUnscaledOnes()
    {
        var (host, tweens) = Setup();
        float scaled = 0f, unscaled = 0f;
        tweens.Float(() => scaled, v => scaled = v, 10f, 1f);
        tweens.Float(() => unscaled, v => unscaled = v, 10f, 1f).Unscaled();
        host.StepFrames(2);
        host.Clock.TimeScale = 0f;
        host.StepFrames(5);
        Assert.Equal(2f, scaled, 3);
        // The unscaled tween counts all seven steps, the scaled one only the two taken before time
        // stopped.
        Assert.Equal(7f, unscaled, 3);
        host.Clock.TimeScale = 1f;
        host.StepFrames(3);
        Assert.Equal(5f, scaled, 3);
    }

    [Fact]
    public void DestroyedTargetOrOwnerStopsTheTweenQuietly()
    {
        var (host, tweens) = Setup();
        using var log = Log.Capture();
        var moving = Make(host, "moving");
        var owner = host.ActiveScene!.CreateObject("owner").AddBehaviour<Probe>();
        var doneCalls = 0;
        var moveTween = moving.MoveTo(new Vector3(10, 0, 0), 1f).WhenDone(() => doneCalls++);
        var ownedValue = 0f;
        var owned = tweens.Float(() => ownedValue, v => ownedValue = v, 10f, 1f).BindTo(owner).WhenDone(() => doneCalls++);
        // A paused tween is not advancing, so this one shows that the loss of its owner is noticed
        // without it being played.
        var paused = tweens.Float(() => 0f, _ => { }, 1f, 1f).BindTo(owner);
        paused.Pause();

        host.StepFrames(3);
        host.Runtime.Destroy(moving.SceneObject);
        host.Runtime.Destroy(owner.SceneObject);
        // Three steps plus these twelve exceed the one second duration, so a tween that outlived
        // its target would finish and raise the done count.
        host.StepFrames(12);

        Assert.False(moveTween.IsActive || owned.IsActive || paused.IsActive);
        Assert.Equal(0, doneCalls);
        // Destruction takes effect at the end of the frame, so that frame still moves it.
        Assert.Equal(4f, ownedValue, 3);
        Assert.Empty(log.Errors);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void StaleHandleDoesNotTouchTheTweenThatReusedItsNode()
    {
        var (host, tweens) = Setup();
        var first = tweens.Float(() => 0f, _ => { }, 1f, 0.1f);
        // The tween lasts a single step; by now it has ended and its node is back in the pool for
        // the next tween to take.
        host.StepFrames(2);
        Assert.False(first.IsActive);
        Assert.True(tweens.PooledCount > 0);

        var value = 0f;
        var second = tweens.Float(() => value, v => value = v, 10f, 1f);
        // Both calls go through the old handle and must be ignored, or the new tween would stop or
        // stand still before reaching 5.
        first.Kill();
        first.Pause();
        host.StepFrames(5);
        Assert.True(second.IsPlaying);
        Assert.Equal(5f, value, 3);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void FailingSetterOrCallbackIsLoggedAndTheFrameGoesOn()
    {
        var (host, tweens) = Setup();
        using var log = Log.Capture();
        // A throwing setter ends its own tween, whereas a throwing callback, as on the next tween,
        // is logged and that tween still runs to its end.
        var bad = tweens.Float(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var other = 0f;
        tweens.Float(() => other, v => other = v, 1f, 0.2f).WhenStarted(() => throw new InvalidOperationException("cb"));
        host.StepFrames(3);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        Assert.Collection(
            log.Errors,
            e => Assert.Equal("A tween failed and was stopped: InvalidOperationException: boom", e.Message),
            e => Assert.StartsWith("A tween callback ", e.Message, StringComparison.Ordinal));
        Assert.EndsWith("failed: InvalidOperationException: cb", log.Errors.Last().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FirstTweenMadeInsideAnotherSystemsCallbackInstallsTheSystemSafely()
    {
        // Setup is avoided because it already asks for the tween system. Here the first request
        // must come from inside a frame, while another system is being run.
        var runtimeHost = TestScenes.Empty(Frame);
        var value = 0f;
        var button = runtimeHost.Runtime.AddSystem(new ButtonSystem(r => r.Tweens().Float(() => value, v => value = v, 1f, 0.5f)));
        button.Pressed = true;
        // Half a second is five steps; the sixth leaves room for the frame in which the press is
        // handled.
        runtimeHost.StepFrames(6);
        Assert.Equal(1f, value);
        Assert.NotNull(runtimeHost.Runtime.GetSystem<TweenSystem>());
    }

    [Fact]
    public void TweenOfATemplateIsInertWithAWarning()
    {
        using var log = Log.Capture();
        // Built directly and never placed in a scene, so no running host can advance its tween.
        // The call still returns a handle, which is inactive.
        var template = new SceneObject("template");
        var t = template.Transform.ScaleTo(2f, 1f);
        Assert.False(t.IsActive);
        Assert.True(log.Contains("not in an open scene"));
    }

    [Fact]
    public void TweenMadeInAFrameHookStartsCountingAtThatFrame()
    {
        var host = TestScenes.Empty(Frame);
        var obj = host.ActiveScene!.CreateObject("o");
        var starter = obj.AddBehaviour<Starter>();
        host.Step();
        // The frame that creates the tween starts it but adds no time. The five steps after it
        // then give exactly 5.
        Assert.Equal(0f, starter.Value);
        Assert.True(starter.Tween.IsStarted);
        host.StepFrames(5);
        Assert.Equal(5f, starter.Value, 3);
    }

    [Fact]
    public void KillAllStopsEveryTweenOfAnObject()
    {
        var (host, tweens) = Setup();
        var t = Make(host);
        var a = t.MoveTo(Vector3.One, 1f);
        var b = t.ScaleTo(2f, 1f);
        var keep = Make(host, "other").ScaleTo(2f, 1f);
        // The returned count covers the move and the scale of this object, and both handles are
        // inactive at once, with no step between.
        Assert.Equal(2, tweens.KillAll(t.SceneObject));
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(keep.IsActive);
    }

    /// <summary>
    /// Empty on purpose: it only gives BindTo an owner whose object can be destroyed.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }

    private sealed class Starter : Behaviour
    {
        public float Value;
        public Tween Tween;

        /// <summary>
        /// Runs inside the frame, unlike tweens made by a test between steps, and keeps the handle
        /// for the test to inspect.
        /// </summary>
        protected internal override void OnFirstFrame() => Tween = this.Tweens().Float(() => Value, v => Value = v, 10f, 1f);
    }

    private sealed class ButtonSystem(Action<GameRuntime> onPress) : IEngineSystem
    {
        public bool Pressed { get; set; }

        public void OnFrameStart(GameRuntime runtime)
        {
            if (Pressed)
            {
                // Cleared before the call, so one press makes one tween, even if the callback
                // throws.
                Pressed = false;
                onPress(runtime);
            }
        }
    }
}
