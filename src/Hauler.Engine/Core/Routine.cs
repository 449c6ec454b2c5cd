/*
 * Runs iterator bodies as routines that pause at a yielded wait and continue in a later pass of
 * the frame loop. Starting one registers it with its owner and the runner, then runs the body at
 * once up to its first unmet wait, which is recorded as a kind plus a frame, time or object. The
 * runner checks those records twice a frame and advances the routines whose wait is over. Stopping
 * only marks a routine done and unlinks it from its owner; the runner drops it at its next pass.
 */
using System.Collections;

namespace Hauler.Engine.Core;

/// <summary>
/// A running sequence that waits and resumes. It belongs to a behaviour and stops when that
/// behaviour is destroyed or its object leaves the active hierarchy.
/// </summary>
public sealed class Routine : IAwaitable
{
    /// <summary>
    /// The innermost nested iterator is on top, and only it moves; the one below continues once it
    /// is popped.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(GameRuntime runtime, Behaviour owner, IEnumerator body)
    {
        Runtime = runtime;
        Owner = owner;
        _stack.Push(body);
    }

    internal GameRuntime Runtime { get; }

    public Behaviour Owner { get; }

    /// <summary>
    /// True after a normal end, a failure or a stop alike, so a routine waiting on this one
    /// continues in all three cases.
    /// </summary>
    public bool IsDone { get; private set; }

    internal ResumeKind Kind { get; private set; }

    internal long ResumeFrame { get; private set; }

    internal double ResumeTime { get; private set; }

    internal object? WaitingOn { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        _stack.Clear();
        Owner.OwnRoutines?.Remove(this);
    }

    /// <summary>Whether the wait this routine is in has ended, checked in the delayed-call phase.</summary>
    internal bool ReadyInFramePhase(Clock clock) => Kind switch
    {
        ResumeKind.NextFrame => clock.FrameCount >= ResumeFrame,
        ResumeKind.ScaledTime => clock.FrameCount >= ResumeFrame && clock.TimeAsDouble + Clock.Epsilon >= ResumeTime,
        ResumeKind.UnscaledTime => clock.FrameCount >= ResumeFrame && clock.UnscaledTimeAsDouble + Clock.Epsilon >= ResumeTime,
        ResumeKind.Condition => ((ConditionWait)WaitingOn!).IsMet(),
        ResumeKind.Awaitable => ((IAwaitable)WaitingOn!).IsDone,
        _ => false,
    };

    /// <summary>Advances to the next wait; false when the routine has ended.</summary>
    internal bool Advance(Clock clock)
    {
        while (!IsDone && _stack.Count > 0)
        {
            bool moved;
            try
            {
                moved = _stack.Peek().MoveNext();
            }
            catch (Exception ex)
            {
                // A failure in a nested iterator ends the whole routine; the outer iterators never
                // see the exception.
                Log.Error($"{Owner}: routine failed: {ex}");
                Stop();
                return false;
            }

            // The body may have stopped its own routine, for example by deactivating its object.
            // The stack is then empty and the Peek below would throw.
            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = _stack.Peek().Current;
            switch (yielded)
            {
                case null:
                    // The next frame number prevents a second resume in this frame: a routine
                    // started by a per-frame hook in frame 10 yields null and continues in frame
                    // 11, although frame 10's routine phase is still to come.
                    Set(ResumeKind.NextFrame, clock.FrameCount + 1, 0, null);
                    return true;
                case EndOfFrameWait:
                    Set(ResumeKind.EndOfFrame, clock.FrameCount, 0, null);
                    return true;
                case SecondsWait s:
                    // Two seconds yielded at time 5 in frame 10 are due at time 7, in frame 11 at
                    // the earliest, so a zero wait still takes a frame.
                    Set(s.Scaled ? ResumeKind.ScaledTime : ResumeKind.UnscaledTime, clock.FrameCount + 1, (s.Scaled ? clock.TimeAsDouble : clock.UnscaledTimeAsDouble) + s.Duration, null);
                    return true;
                case ConditionWait c:
                    if (c.IsMet())
                    {
                        continue;
                    }

                    Set(ResumeKind.Condition, 0, 0, c);
                    return true;
                // Tested before IAwaitable, so an object that is both runs as a nested body,
                // starting in this same call.
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IAwaitable awaitable:
                    if (awaitable.IsDone)
                    {
                        continue;
                    }

                    Set(ResumeKind.Awaitable, 0, 0, awaitable);
                    return true;
                default:
                    Set(ResumeKind.NextFrame, clock.FrameCount + 1, 0, null);
                    return true;
            }
        }

        Stop();
        return false;
    }

    private void Set(ResumeKind kind, long frame, double time, object? on)
    {
        Kind = kind;
        ResumeFrame = frame;
        ResumeTime = time;
        WaitingOn = on;
    }
}

internal enum ResumeKind
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    EndOfFrame,
    Condition,
    Awaitable,
}

/// <summary>All routines of a runtime; resumes them in the frame's routine phase and at the end of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _active = [];
    private readonly List<Routine> _snapshot = [];

    internal RoutineRunner(GameRuntime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    internal Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy || owner.SceneObject.Scene is not { IsLive: true })
        {
            Log.Error($"{owner}: cannot start a routine while the object is inactive.");
            return null;
        }

        var routine = new Routine(_runtime, owner, body);
        (owner.OwnRoutines ??= []).Add(routine);
        // Registered before the first advance, because the body may deactivate its owner, which
        // stops only the routines already listed there.
        _active.Add(routine);
        routine.Advance(_runtime.Clock);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.OwnRoutines is null)
        {
            return;
        }

        // Iterates a copy because Stop removes each routine from this list.
        foreach (var r in owner.OwnRoutines.ToArray())
        {
            r.Stop();
        }
    }

    internal void ResumeFramePhase() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _active.RemoveAll(static r => r.IsDone);
        _snapshot.Clear();
        // Bodies may start routines, which changes the active list; those wait for a later pass.
        _snapshot.AddRange(_active);
        var clock = _runtime.Clock;
        foreach (var r in _snapshot)
        {
            if (r.IsDone)
            {
                continue;
            }

            // Readiness is read at each routine's turn, so one waiting on an earlier-started
            // routine that ends in this pass continues at once, while one waiting on a
            // later-started routine continues next frame.
            var ready = endOfFrame
                ? r.Kind == ResumeKind.EndOfFrame && r.ResumeFrame <= clock.FrameCount
                : r.Kind != ResumeKind.EndOfFrame && r.ReadyInFramePhase(clock);
            if (ready)
            {
                r.Advance(clock);
            }
        }

        _snapshot.Clear();
    }
}
