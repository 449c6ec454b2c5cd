/*
 * Checks delayed calls, repeating calls and routines: when they run, in what order, and what
 * cancels them. The tests usually take a host and a Caller from Setup, schedule work by method
 * name or start one of the small iterators at the bottom, then step a counted number of frames.
 * Setup has already run one frame, so delays count from that frame's time and not from zero. Frame
 * times are picked so that due times fall between or exactly on frames, and the expected counts
 * follow from that.
 */
using System.Collections;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tests.Core;

public class SchedulingTests
{
    /// <summary>Notes the game time of every call it receives.</summary>
    private sealed class Caller : Behaviour
    {
        public List<(string What, float At)> Calls { get; } = [];

        public void Ping() => Calls.Add(("Ping", Time.Time));

        public void Pong() => Calls.Add(("Pong", Time.Time));

        public void Chain()
        {
            Calls.Add(("Chain", Time.Time));
            // Due immediately, but scheduled while calls are being run. This is how a test tells
            // whether new calls join the current pass or wait for the next.
            CallLater(nameof(Ping), 0f);
        }

        public void SelfCancel()
        {
            Calls.Add(("SelfCancel", Time.Time));
            // Cancels its own repetition while it is running, the point at which the scheduler is
            // still busy with that call.
            CancelCall(nameof(SelfCancel));
        }
    }

    /// <summary>Stands in for the UI: runs a "button" callback in the input phase, as button presses do.</summary>
    private sealed class ButtonSystem(Action onPress) : IEngineSystem
    {
        public bool Pressed { get; set; }

        public void OnFrameStart(GameRuntime runtime)
        {
            if (Pressed)
            {
                // Cleared before the callback, so one press gives one call and a press made by the
                // callback itself would be kept for the next frame.
                Pressed = false;
                onPress();
            }
        }
    }

    private static (Hauler.Engine.Hosting.HeadlessHost Host, Caller Caller) Setup(float frameTime = 0.1f)
    {
        Caller caller = null!;
        var host = TestScenes.Host(s => caller = s.CreateObject("caller").AddBehaviour<Caller>(), frameTime);
        // Gets the first frame over with, leaving game time at one frame: 0.1 s with the default.
        host.Step();
        return (host, caller);
    }

    [Fact]
    public void OneShotCallFiresOnceWhenDue()
    {
        var (host, c) = Setup();
        c.CallLater(nameof(Caller.Ping), 0.25f);
        Assert.True(c.IsCallPending(nameof(Caller.Ping)));
        // The call is due at 0.1 + 0.25 = 0.35. These two frames reach 0.2 and 0.3, and the next
        // one reaches 0.4 and runs it. The recorded time is therefore the frame's 0.4 and not the
        // due time.
        host.StepFrames(2);
        Assert.Empty(c.Calls);
        host.Step();
        Assert.Single(c.Calls);
        Assert.Equal(0.4f, c.Calls[0].At, 3);
        Assert.False(c.IsCallPending(nameof(Caller.Ping)));
        host.StepFrames(10);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void RepeatingCallHonoursFirstDelayAndIntervalAndCatchesUp()
    {
        var (host, c) = Setup(frameTime: 0.1f);
        c.CallRepeating(nameof(Caller.Ping), 0.3f, 0.05f);
        host.StepFrames(2);
        Assert.Empty(c.Calls);

        // At t=0.4 the call was due at 0.4 (first delay from 0.1), so one call; each later 0.1 s frame owes two.
        host.Step();
        Assert.Single(c.Calls);
        host.Step();
        Assert.Equal(3, c.Calls.Count);
        c.CancelCall(nameof(Caller.Ping));
        host.StepFrames(5);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void CallsDueInOneFrameRunByDueTimeThenByScheduling()
    {
        var (host, c) = Setup(frameTime: 0.25f);
        c.CallLater(nameof(Caller.Pong), 0.2f);
        c.CallLater(nameof(Caller.Ping), 0.1f);
        c.CallLater(nameof(Caller.Pong), 0.1f);
        // Time goes from 0.25 to 0.5 and all three fall due. Ping and the second Pong share 0.35
        // and keep their scheduling order. The first Pong, due at 0.45, comes last although it was
        // scheduled first.
        host.Step();
        Assert.Equal(["Ping", "Pong", "Pong"], c.Calls.Select(x => x.What));
    }

    [Fact]
    public void CallScheduledByACallWaitsForTheNextFrame()
    {
        var (host, c) = Setup();
        c.CallLater(nameof(Caller.Chain), 0f);
        host.Step();
        Assert.Equal(["Chain"], c.Calls.Select(x => x.What));
        host.Step();
        Assert.Equal(["Chain", "Ping"], c.Calls.Select(x => x.What));
    }

    [Fact]
    public void RepeatingCallCanCancelItself()
    {
        var (host, c) = Setup();
        // With an interval of 0.01 s, a frame of 0.1 s owes about ten calls. A single entry shows
        // that cancelling also drops the ones still owed in that same frame.
        c.CallRepeating(nameof(Caller.SelfCancel), 0f, 0.01f);
        host.StepFrames(5);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void CancelAllStopsEveryCallOfThatBehaviourOnly()
    {
        var (host, c) = Setup();
        var other = host.ActiveScene!.CreateObject("other").AddBehaviour<Caller>();
        c.CallLater(nameof(Caller.Ping), 0.1f);
        c.CallRepeating(nameof(Caller.Pong), 0.1f, 0.1f);
        // The same method name on another behaviour, to show that cancelling goes by owner and not
        // by name.
        other.CallLater(nameof(Caller.Ping), 0.1f);
        c.CancelCalls();
        Assert.False(c.IsAnyCallPending());
        host.StepFrames(3);
        Assert.Empty(c.Calls);
        Assert.Single(other.Calls);
    }

    [Fact]
    public void UnknownMethodIsLoggedNotThrown()
    {
        using var log = Log.Capture();
        var (host, c) = Setup();
        // Written as plain text because nameof accepts only members that exist.
        c.CallLater("NoSuchMethod", 0.1f);
        host.Step();
        Assert.Contains("no parameterless method 'NoSuchMethod'", Assert.Single(log.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CallsAndRoutinesDieWithTheirBehaviourButSurviveDisabling()
    {
        var (host, c) = Setup();
        var counter = 0;
        c.CallRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        c.StartRoutine(Count(() => counter++));
        // Disabling the behaviour stops neither of the two, unlike deactivating its object, which
        // ends routines.
        c.Enabled = false;
        host.StepFrames(3);
        Assert.Equal(3, c.Calls.Count);
        // One more than the calls, because Count ticks once inside StartRoutine and then once in
        // each of the three frames.
        Assert.Equal(4, counter);

        host.Runtime.Destroy(c);
        // Destruction happens at the end of this frame, so the call and the routine each run one
        // last time, giving 4 and 5. The three frames after it add nothing.
        host.Step();
        host.StepFrames(3);
        Assert.Equal(4, c.Calls.Count);
        Assert.Equal(5, counter);
    }

    [Fact]
    public void TimeScaleZeroHoldsCallsRoutinesAndStepsButNotButtons()
    {
        var (host, c) = Setup(frameTime: 0.05f);
        var presses = 0;
        var buttons = host.Runtime.AddSystem(new ButtonSystem(() => presses++));
        var resumed = false;
        c.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => resumed = true));
        // Both waits need 0.1 s of game time, which is two frames at 0.05 s once time runs again.
        c.CallLater(nameof(Caller.Ping), 0.1f);
        var steps = host.Clock.StepCount;

        host.Runtime.Clock.TimeScale = 0f;
        for (var i = 0; i < 10; i++)
        {
            // Pressed again for each frame, since the system clears it when it handles the press.
            buttons.Pressed = true;
            host.Step();
        }

        Assert.Equal(10, presses);
        Assert.Empty(c.Calls);
        Assert.False(resumed);
        Assert.Equal(steps, host.Clock.StepCount);
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.True(host.Clock.UnscaledDeltaTime > 0f);

        host.Runtime.Clock.TimeScale = 1f;
        host.StepFrames(2);
        Assert.Single(c.Calls);
        Assert.True(resumed);
        // Two frames of 0.05 s at 100 fixed steps a second make 10 steps. The ten frames spent at
        // time scale zero leave no backlog to catch up on.
        Assert.Equal(steps + 10, host.Clock.StepCount);
    }

    [Fact]
    public void RoutineWaitsResumeInTheirPhases()
    {
        var (host, c) = Setup(frameTime: 0.1f);
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("start@" + c.Time.FrameCount);
            yield return null;
            log.Add("next@" + c.Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("eof@" + c.Time.FrameCount);
            yield return Wait.Seconds(0.25f);
            log.Add("sec@" + c.Time.FrameCount);
            yield return Nested(log, c);
            log.Add("after-nested@" + c.Time.FrameCount);
        }

        // The body runs up to its first yield inside this call, so "start" carries the current
        // frame number f.
        c.StartRoutine(Body());
        var f = host.Clock.FrameCount;
        host.StepFrames(8);
        // The 0.25 s wait begins at the end of f+1 and is passed on the third frame after, f+4.
        // Nested starts in that frame without delay, and when it finishes in f+5 the outer routine
        // goes on in the same frame.
        Assert.Equal(
            [$"start@{f}", $"next@{f + 1}", $"eof@{f + 1}", $"sec@{f + 4}", $"nested@{f + 4}", $"nested-done@{f + 5}", $"after-nested@{f + 5}"],
            log);
    }

    [Fact]
    public void RoutineCanWaitForAnotherAndBeStopped()
    {
        var (host, c) = Setup(frameTime: 0.1f);
        var done = false;
        var inner = c.StartRoutine(WaitThen(Wait.Seconds(0.3f), () => { }))!;
        var outer = c.StartRoutine(WaitThen(inner, () => done = true))!;
        // The inner wait needs 0.3 s. After two frames 0.2 s has passed, and after four it is over
        // and the outer routine has resumed.
        host.StepFrames(2);
        Assert.False(done);
        host.StepFrames(2);
        Assert.True(done);
        Assert.True(outer.IsDone);

        var never = false;
        var stopped = c.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => never = true));
        c.StopRoutine(stopped);
        var alsoNever = false;
        c.StartRoutine(WaitThen(null, () => alsoNever = true));
        c.StopAllRoutines();
        // Longer than either wait, so a routine that had not been stopped would have set its flag
        // by now.
        host.StepFrames(3);
        Assert.False(never);
        Assert.False(alsoNever);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var (host, c) = Setup();
        var counter = 0;
        c.StartRoutine(Count(() => counter++));
        c.SceneObject.SetActive(false);
        host.StepFrames(3);
        c.SceneObject.SetActive(true);
        host.StepFrames(3);
        // The only tick is the one made inside StartRoutine. Activating the object again does not
        // bring the routine back.
        Assert.Equal(1, counter);
    }

    [Fact]
    public void ADestroyedBehavioursPendingCallsDoNotKeepItAlive()
    {
        var (host, _) = Setup();
        var weak = Schedule(host.Runtime);
        // Gives the engine frames in which to carry out the destruction that Schedule asked for.
        host.StepFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up objects that only became free once their finalizers had
        // run.
        GC.Collect();

        // The calls are still queued (due in a minute) but must have let go of what they belonged to.
        Assert.True(host.Runtime.Scheduler.PendingCount >= 2);
        Assert.False(weak.IsAlive, "a destroyed behaviour is kept alive by its cancelled calls until they fall due");
    }

    /// <summary>
    /// Kept out of line so that its locals end with its own stack frame. Inlined into the test,
    /// they could hold the behaviour and make the weak reference check meaningless.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Schedule(GameRuntime runtime)
    {
        var obj = runtime.Scenes.ActiveScene!.CreateObject("doomed");
        var caller = obj.AddBehaviour<Caller>();
        caller.CallLater(nameof(Caller.Ping), 60f);
        caller.CallRepeating(nameof(Caller.Pong), 60f, 1f);
        caller.Destroy(obj);
        return new WeakReference(caller);
    }

    private static IEnumerator Nested(List<string> log, Caller c)
    {
        log.Add("nested@" + c.Time.FrameCount);
        yield return null;
        log.Add("nested-done@" + c.Time.FrameCount);
    }

    private static IEnumerator WaitThen(object? wait, Action then)
    {
        // A null wait resumes on the next frame. Other values, such as a timed wait or another
        // routine, resume when they are finished.
        yield return wait;
        then();
    }

    private static IEnumerator Count(Action tick)
    {
        // Never ends by itself, so it counts frames until something outside stops it. The tick
        // comes before the yield, which makes the first one happen as the routine starts.
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
