/*
 * Tests how tween sequences lay their items on one time line and play them. Each test gets a host,
 * its tween system and a target from Setup, builds a sequence, steps whole frames and compares
 * positions, values and callbacks with what that time should give. The tweens here run linearly,
 * so an expected value is simply the elapsed share of the duration.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Tweening;

namespace Hauler.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Seconds per step, so n frames after a sequence is built it has played n tenths of a second.
    /// </summary>
    private const float Frame = 0.1f;

    private static (HeadlessHost Host, TweenSystem Tweens, Transform Target) Setup()
    {
        var host = TestScenes.Empty(Frame);
        // This step puts the clock at 0.1 before any sequence exists, so clock times in the tests
        // run 0.1 ahead of sequence time.
        host.Step();
        return (host, host.Runtime.Tweens(), host.ActiveScene!.CreateObject("o").Transform);
    }

    [Fact]
    public void ThenWithAtWaitAndCallPlaceItemsOnOneTimeLine()
    {
        var (host, tweens, target) = Setup();
        float a = 0f, b = 0f, c = 0f;
        var calledAt = -1f;
        // The move fills 0 to 1 s, a and b share 1 to 1.5, the wait extends the line to 2, and the
        // call sits there. At places c at 0.25 to 0.75 without moving the end, hence a duration of
        // 2.
        var seq = tweens.Sequence()
            .Then(target.MoveTo(new Vector3(10, 0, 0), 1f))
            .Then(tweens.Float(() => a, v => a = v, 1f, 0.5f))
            .With(tweens.Float(() => b, v => b = v, 1f, 0.5f))
            .Wait(0.5f)
            .ThenCall(() => calledAt = host.Clock.Time)
            .At(0.25f, tweens.Float(() => c, v => c = v, 1f, 0.5f));
        Assert.Equal(2f, seq.Duration, 4);

        host.StepFrames(5);
        // At 0.5 s the move is half done and c is (0.5 - 0.25) / 0.5 = 0.5 of the way, while a and
        // b have not begun.
        Assert.Equal(5f, target.Position.X, 3);
        Assert.Equal((0f, 0f), (a, b));
        Assert.Equal(0.5f, c, 3);

        host.StepFrames(7);
        Assert.Equal(10f, target.Position.X, 3);
        // At 1.2 s, a and b are 0.2 s into their 0.5 s, which gives 0.4.
        Assert.Equal(0.4f, a, 3);
        Assert.Equal(0.4f, b, 3);
        Assert.Equal(1f, c);

        host.StepFrames(7);
        // At 1.9 s the call is not yet due. The next step reaches 2.0 s, which the clock shows as
        // 2.1 because of the step in Setup.
        Assert.Equal(-1f, calledAt);
        Assert.True(seq.IsActive);
        host.Step();
        Assert.Equal(2.1f, calledAt, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void CallbacksFollowTheTimeLineInOrder()
    {
        var (host, tweens, target) = Setup();
        var journal = new List<string>();
        tweens.Sequence()
            .Then(target.MoveTo(Vector3.One, 0.2f).WhenStarted(() => journal.Add("a started")).WhenDone(() => journal.Add("a done")))
            .ThenCall(() => journal.Add("call"))
            .Then(target.ScaleTo(2f, 0.2f).WhenStarted(() => journal.Add("b started")).WhenDone(() => journal.Add("b done")))
            .WhenStarted(() => journal.Add("sequence started"))
            .WhenDone(() => journal.Add("sequence done"));
        // The two tweens need four frames and the rest are spare. At 0.2 s three events coincide,
        // and the order must be first tween done, call, second tween started.
        host.StepFrames(6);
        Assert.Equal(["sequence started", "a started", "a done", "call", "b started", "b done", "sequence done"], journal);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 0.5f, 5f)]
    [InlineData(LoopMode.Restart, 1.5f, 15f)]
    [InlineData(LoopMode.Restart, 2.5f, 5f)]
    [InlineData(LoopMode.Restart, 4.0f, 20f)]
    [InlineData(LoopMode.Yoyo, 2.5f, 15f)]
    [InlineData(LoopMode.Yoyo, 3.5f, 5f)]
    [InlineData(LoopMode.Yoyo, 4.0f, 0f)]
    public void LoopingSequencesReplayTheirChildren(LoopMode mode, float at, float expectedX)
    {
        var (host, tweens, target) = Setup();
        var calls = 0;
        // One pass lasts 2 s, so two passes end at 4 s. Restart begins again from 0, giving 5 at
        // 2.5 s. Yoyo runs the second pass backwards from 20, giving 15 at 2.5 s and 0 at the end.
        var seq = tweens.Sequence()
            .Then(target.MoveTo(new Vector3(10, 0, 0), 1f))
            .ThenCall(() => calls++)
            .Then(target.MoveTo(new Vector3(20, 0, 0), 1f))
            .Looping(2, mode);
        // Rounded because the float division can land just under a whole number, and a bare cast
        // would then lose a frame.
        host.StepFrames((int)MathF.Round(at / Frame));
        Assert.Equal(expectedX, target.Position.X, 3);
        // The call sits 1 s into a pass. Restart reaches it at 1 s and 3 s, while Yoyo must fire
        // it on the forward pass only, so it stays at 1 even after running back over it.
        var passesForward = mode == LoopMode.Restart ? (at >= 3f ? 2 : at >= 1f ? 1 : 0) : (at >= 1f ? 1 : 0);
        Assert.Equal(passesForward, calls);
        Assert.Equal(at < 4f, seq.IsActive);
    }

    [Fact]
    public void KilledSequenceStopsItsChildrenAndADestroyedChildTargetIsSkipped()
    {
        var (host, tweens, target) = Setup();
        using var log = Log.Capture();
        var doomed = host.ActiveScene!.CreateObject("doomed").Transform;
        var value = 0f;
        var seq = tweens.Sequence()
            .Then(doomed.MoveTo(Vector3.One, 1f))
            .With(tweens.Float(() => value, v => value = v, 10f, 1f));
        var other = tweens.Sequence().Then(target.MoveTo(new Vector3(10, 0, 0), 1f));
        host.StepFrames(2);
        host.Runtime.Destroy(doomed.SceneObject);
        host.StepFrames(3);
        // The destroyed target's tween is skipped, but its partner in the same sequence carries
        // on: 0.5 s of a 1 s run to 10 gives 5.
        Assert.Equal(5f, value, 3);
        other.Kill();
        host.StepFrames(3);
        // The killed sequence stays at its 0.5 s position while the other one advances to 0.8 s.
        Assert.Equal(5f, target.Position.X, 3);
        Assert.Equal(8f, value, 3);
        Assert.True(seq.IsActive);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OnlyFreshTweensJoinAndAStartedSequenceDoesNotChange()
    {
        var (host, tweens, target) = Setup();
        using var log = Log.Capture();
        var running = target.ScaleTo(2f, 1f);
        // One step starts the scale tween, so it no longer counts as fresh: the sequence refuses
        // it, logs that, and keeps a duration of 0.
        host.Step();
        var seq = tweens.Sequence().Then(running);
        Assert.Equal(0f, seq.Duration);
        Assert.True(log.Contains("fresh tween"));

        var fresh = target.MoveTo(Vector3.One, 1f);
        seq.Then(fresh);
        // Joining the first sequence used up the tween's freshness, so this second attempt is
        // refused and brings the log count to 2.
        tweens.Sequence().Then(fresh);
        Assert.Equal(2, log.Count("fresh tween"));

        // Once this step has started the sequence, Wait must log and leave the duration at 1
        // instead of 2.
        host.Step();
        seq.Wait(1f);
        Assert.True(log.Contains("cannot change"));
        Assert.Equal(1f, seq.Duration);
    }

    [Fact]
    public void TimeScaleZeroHoldsASequence()
    {
        var (host, tweens, target) = Setup();
        tweens.Sequence().Then(target.MoveTo(new Vector3(10, 0, 0), 1f));
        host.StepFrames(3);
        host.Clock.TimeScale = 0f;
        host.StepFrames(10);
        // Three frames at normal speed moved the target 3 units, and the ten frames at scale 0
        // must add nothing.
        Assert.Equal(3f, target.Position.X, 3);
    }
}
