using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tweening;

/// <summary>
/// A handle to one running tween. Settings return the handle so they chain; set them in the frame
/// the tween is made (before it starts). Once the tween finishes or is killed its node goes back to
/// the pool and the handle turns inert: every member then does nothing and reads as not active.
/// The default value is such an inert handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    /// <summary>Not yet finished and not killed.</summary>
    public bool IsActive => Node is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Node is { Paused: false };

    /// <summary>Its delay has passed and it has rendered its first value.</summary>
    public bool IsStarted => Node is { IsStarted: true };

    /// <summary>Seconds of one loop (a sequence's length); 0 when inert.</summary>
    public float Duration => Node is { } n ? (float)n.Span : 0f;

    /// <summary>Seconds this root tween has run, its delay included.</summary>
    public float Elapsed => Node is { } n ? (float)n.Elapsed : 0f;

    internal TweenNode? Node => _node is not null && _node.Version == _version && !_node.Killed ? _node : null;

    public Tween WithEasing(Easing easing)
    {
        if (Node is { } n)
        {
            n.Easing = easing;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween WithDelay(float seconds)
    {
        if (Node is { } n)
        {
            n.Delay = TweenSystem.Sanitize(seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops in all (-1: for ever).</summary>
    public Tween Looping(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Node is { } n)
        {
            n.Loops = count < 0 ? -1 : Math.Max(1, count);
            n.Mode = mode;
        }

        return this;
    }

    /// <summary>Starts from this value instead of the one read when the tween starts.</summary>
    public Tween From(float value) => SetFrom(new Vector3(value, 0f, 0f));

    public Tween From(Vector3 value) => SetFrom(value);

    public Tween From(Quaternion value)
    {
        if (Node is { } n)
        {
            n.FromRotation = value;
            n.HasFrom = true;
        }

        return this;
    }

    /// <summary>The target is an offset from the start value (for rotations: turned by it, in the object's own frame).</summary>
    public Tween Relative()
    {
        if (Node is { } n)
        {
            n.IsRelative = true;
        }

        return this;
    }

    /// <summary>Counts unscaled time, so it runs while the game is paused by a time scale of 0.</summary>
    public Tween Unscaled()
    {
        if (Node is { } n)
        {
            n.Unscaled = true;
        }

        return this;
    }

    /// <summary>Stops quietly (no done callback) once <paramref name="owner"/> is destroyed.</summary>
    public Tween BindTo(SceneObject owner)
    {
        if (Node is { } n)
        {
            n.OwnerObject = owner;
        }

        return this;
    }

    /// <summary>Stops quietly once <paramref name="owner"/> or its object is destroyed.</summary>
    public Tween BindTo(Behaviour owner)
    {
        if (Node is { } n)
        {
            n.OwnerBehaviour = owner;
        }

        return this;
    }

    /// <summary>Called once, when the delay has passed, before the first value is set.</summary>
    public Tween WhenStarted(Action callback)
    {
        if (Node is { } n)
        {
            n.Started += callback;
        }

        return this;
    }

    /// <summary>Called after every frame's new value is set.</summary>
    public Tween WhenUpdated(Action callback)
    {
        if (Node is { } n)
        {
            n.Updated += callback;
        }

        return this;
    }

    /// <summary>Called once, after the last value is set; not when killed.</summary>
    public Tween WhenDone(Action callback)
    {
        if (Node is { } n)
        {
            n.Done += callback;
        }

        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public void Pause()
    {
        if (Node is { } n && Root(n, nameof(Pause)))
        {
            n.Paused = true;
        }
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Node is { } n && Root(n, nameof(Play)))
        {
            n.Paused = false;
        }
    }

    /// <summary>Stops now, leaving the value where it is, without the done callback.</summary>
    public void Kill()
    {
        if (Node is { } n)
        {
            n.Killed = true;
        }
    }

    /// <summary>Jumps to the end now: sets the final value and runs the callbacks still owed.</summary>
    public void Finish()
    {
        if (Node is { } n && Root(n, nameof(Finish)))
        {
            n.Finish();
        }
    }

    public bool Equals(Tween other) => _node == other._node && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_node, _version);

    private Tween SetFrom(Vector3 value)
    {
        if (Node is { } n)
        {
            n.From = value;
            n.HasFrom = true;
        }

        return this;
    }

    private static bool Root(TweenNode n, string what)
    {
        if (n.Parent is null)
        {
            return true;
        }

        Log.Warning($"{what} of a tween inside a sequence does nothing; control the sequence.");
        return false;
    }
}
