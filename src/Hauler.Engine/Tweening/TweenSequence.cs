using Hauler.Engine.Core;

namespace Hauler.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and calls placed on one time line, played as one tween. Build it
/// in the frame it is made: a tween added to it must be fresh (not started, in no other sequence)
/// and fully set up, because its place is fixed from its delay, duration and loops when added.
/// An endless tween added to a sequence plays one loop. Children's own pause, time scale choice
/// and binding give way to the sequence's, except that a child whose bound object is destroyed is skipped.
/// </summary>
public readonly struct TweenSequence
{
    internal TweenSequence(Tween tween) => Tween = tween;

    /// <summary>The sequence as a plain tween, for its settings and controls.</summary>
    public Tween Tween { get; }

    public bool IsActive => Tween.IsActive;

    public bool IsPlaying => Tween.IsPlaying;

    /// <summary>Seconds of one pass through the sequence.</summary>
    public float Duration => Tween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public TweenSequence Then(Tween tween)
    {
        if (Tween.Node is { } s)
        {
            Add(s, tween, s.SequenceSpan);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start with the tween added last.</summary>
    public TweenSequence With(Tween tween)
    {
        if (Tween.Node is { } s)
        {
            Add(s, tween, s.LastChildStart);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence At(float time, Tween tween)
    {
        if (Tween.Node is { } s)
        {
            Add(s, tween, TweenSystem.Sanitize(time));
        }

        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing after everything placed so far.</summary>
    public TweenSequence Wait(float seconds)
    {
        if (Tween.Node is { } s && Editable(s))
        {
            s.SequenceSpan += TweenSystem.Sanitize(seconds);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after everything placed so far.</summary>
    public TweenSequence ThenCall(Action callback) => Tween.Node is { } s ? CallAt((float)s.SequenceSpan, callback) : this;

    /// <summary>Calls <paramref name="callback"/> <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence CallAt(float time, Action callback)
    {
        if (Tween.Node is { } s && Editable(s))
        {
            var c = s.System!.NewNode(TweenKind.Callback, 0f, root: false);
            c.Done = callback;
            Place(s, c, TweenSystem.Sanitize(time));
        }

        return this;
    }

    public TweenSequence WithDelay(float seconds)
    {
        Tween.WithDelay(seconds);
        return this;
    }

    public TweenSequence Looping(int count, LoopMode mode = LoopMode.Restart)
    {
        Tween.Looping(count, mode);
        return this;
    }

    public TweenSequence Unscaled()
    {
        Tween.Unscaled();
        return this;
    }

    public TweenSequence BindTo(SceneObject owner)
    {
        Tween.BindTo(owner);
        return this;
    }

    public TweenSequence BindTo(Behaviour owner)
    {
        Tween.BindTo(owner);
        return this;
    }

    public TweenSequence WhenStarted(Action callback)
    {
        Tween.WhenStarted(callback);
        return this;
    }

    public TweenSequence WhenDone(Action callback)
    {
        Tween.WhenDone(callback);
        return this;
    }

    public void Pause() => Tween.Pause();

    public void Play() => Tween.Play();

    public void Kill() => Tween.Kill();

    public void Finish() => Tween.Finish();

    private static void Add(TweenNode s, Tween tween, double start)
    {
        if (!Editable(s))
        {
            return;
        }

        var c = tween.Node;
        if (c is null)
        {
            Log.Warning("A finished or killed tween cannot join a sequence.");
            return;
        }

        if (c == s || c.Parent is not null || c.IsStarted || c.Elapsed > 0 || c.System != s.System || IsAncestor(c, s))
        {
            Log.Warning("Only a fresh tween of the same runtime, in no other sequence, can join a sequence.");
            return;
        }

        if (c.Loops < 0)
        {
            c.Loops = 1;
        }

        Place(s, c, start);
    }

    private static void Place(TweenNode s, TweenNode c, double start)
    {
        c.Parent = s;
        c.StartInParent = start;
        s.Children.Add(c);
        s.LastChildStart = start;
        s.SequenceSpan = Math.Max(s.SequenceSpan, start + c.Total);
    }

    private static bool Editable(TweenNode s)
    {
        if (!s.IsStarted)
        {
            return true;
        }

        Log.Warning("A sequence cannot change once it has started.");
        return false;
    }

    private static bool IsAncestor(TweenNode candidate, TweenNode node)
    {
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            if (p == candidate)
            {
                return true;
            }
        }

        return false;
    }
}
