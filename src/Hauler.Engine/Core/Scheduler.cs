using System.Collections.Concurrent;
using System.Reflection;

namespace Hauler.Engine.Core;

/// <summary>
/// Delayed calls by name. A call is due at a point of scaled time, so a time scale of 0 holds it.
/// Calls due in one frame run in order of due time, then of scheduling; a repeating call that fell
/// several intervals behind catches up within the frame. A call scheduled while calls are being run
/// waits for the next frame, even with no delay. Calls end with their behaviour's destruction.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly Clock _clock;
    private readonly PriorityQueue<ScheduledCall, (double Due, long Seq)> _queue = new();
    private readonly List<ScheduledCall> _deferred = [];
    private long _seq;
    private bool _running;

    internal Scheduler(Clock clock) => _clock = clock;

    public int PendingCount => _queue.Count + _deferred.Count;

    internal void Schedule(Behaviour owner, string method, float delay, float interval)
    {
        var info = _methods.GetOrAdd((owner.GetType(), method), static key => FindMethod(key.Item1, key.Item2));
        if (info is null)
        {
            Log.Error($"{owner}: no parameterless method '{method}' to call later.");
            return;
        }

        if (!owner.IsAlive)
        {
            return;
        }

        var call = new ScheduledCall(owner, method, (Action)Delegate.CreateDelegate(typeof(Action), owner, info))
        {
            Due = _clock.TimeAsDouble + Math.Max(0f, float.IsFinite(delay) ? delay : 0f),
            Interval = interval,
            Seq = ++_seq,
        };
        (owner.ScheduledCalls ??= []).Add(call);
        if (_running)
        {
            _deferred.Add(call);
        }
        else
        {
            _queue.Enqueue(call, (call.Due, call.Seq));
        }
    }

    internal void Cancel(Behaviour owner, string method)
    {
        if (owner.ScheduledCalls is null)
        {
            return;
        }

        for (var i = owner.ScheduledCalls.Count - 1; i >= 0; i--)
        {
            if (owner.ScheduledCalls[i].Method == method)
            {
                owner.ScheduledCalls[i].Release();
                owner.ScheduledCalls.RemoveAt(i);
            }
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        if (owner.ScheduledCalls is null)
        {
            return;
        }

        foreach (var call in owner.ScheduledCalls)
        {
            call.Release();
        }

        owner.ScheduledCalls.Clear();
    }

    internal bool IsPending(Behaviour owner, string method)
    {
        if (owner.ScheduledCalls is null)
        {
            return false;
        }

        foreach (var call in owner.ScheduledCalls)
        {
            if (call.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due; called once per frame by the runtime.</summary>
    internal void RunDue(GameRuntime runtime)
    {
        var now = _clock.TimeAsDouble;
        _running = true;
        try
        {
            while (_queue.TryPeek(out var call, out var key) && key.Due <= now + Clock.Epsilon)
            {
                _queue.Dequeue();
                if (call.Cancelled)
                {
                    continue;
                }

                if (!call.Owner.IsAlive)
                {
                    call.Cancelled = true;
                    continue;
                }

                var repeats = call.Interval >= 0f;
                if (!repeats)
                {
                    call.Cancelled = true;
                    call.Owner.ScheduledCalls?.Remove(call);
                }

                runtime.InvokeCall(call);
                if (repeats && !call.Cancelled)
                {
                    // A zero interval means once a frame, not forever within this one.
                    if (call.Interval <= 0f)
                    {
                        call.Due = now;
                        _deferred.Add(call);
                    }
                    else
                    {
                        call.Due += call.Interval;
                        _queue.Enqueue(call, (call.Due, call.Seq));
                    }
                }
            }
        }
        finally
        {
            _running = false;
            foreach (var call in _deferred)
            {
                if (!call.Cancelled)
                {
                    _queue.Enqueue(call, (call.Due, call.Seq));
                }
            }

            _deferred.Clear();
        }
    }

    internal void Clear() => _queue.Clear();

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }
}

internal sealed class ScheduledCall(Behaviour owner, string method, Action action)
{
    private Behaviour? _owner = owner;
    private Action? _action = action;

    /// <summary>Read only while the call is live; a released call has let go of it.</summary>
    public Behaviour Owner => _owner!;

    public string Method { get; } = method;

    public Action Action => _action!;

    public double Due { get; set; }

    public float Interval { get; init; }

    public long Seq { get; init; }

    public bool Cancelled { get; set; }

    /// <summary>
    /// Cancels the call and lets go of its behaviour: a cancelled call waits in the queue until its
    /// due time, and must not keep a closed scene's objects alive that long.
    /// </summary>
    public void Release()
    {
        Cancelled = true;
        _owner = null;
        _action = null;
    }
}
