using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tweening;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopMode
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Odd loops run back from the end value to the start value.</summary>
    Yoyo,
}

internal enum TweenKind
{
    Float,
    Vector,
    Rotation,
    Spin,
    Face,
    Sequence,
    Callback,
}

internal enum TransformChannel
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
}

/// <summary>
/// One pooled tween or sequence. Its state is a position in its own time line: <see cref="Seek"/>
/// renders the value at a time and fires the start, update and done callbacks when moving forward.
/// A root is advanced by <see cref="TweenSystem"/>; a child is driven by its sequence.
/// </summary>
internal sealed class TweenNode
{
    private const double Eps = Clock.Epsilon;

    // Identity and ownership.
    public int Version;
    public bool InPool;
    public bool Killed;
    public bool Paused;
    public long CreatedFrame;
    public TweenNode? Parent;
    public TweenSystem? System;
    public SceneObject? OwnerObject;
    public Behaviour? OwnerBehaviour;

    // What is tweened.
    public TweenKind Kind;
    public TransformChannel Channel;
    public Transform? Target;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector3>? GetVector;
    public Action<Vector3>? SetVector;
    public Func<Quaternion>? GetRotation;
    public Action<Quaternion>? SetRotation;
    public Vector3 Goal;
    public Vector3 From;
    public Vector3 End;
    public Quaternion GoalRotation = Quaternion.Identity;
    public Quaternion FromRotation = Quaternion.Identity;
    public Quaternion EndRotation = Quaternion.Identity;
    public Space SpinSpace;
    public bool HasFrom;
    public bool IsRelative;
    public bool Captured;

    // Timing.
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopMode Mode;
    public Easing Easing;
    public bool Unscaled;

    public Action? Started;
    public Action? Updated;
    public Action? Done;

    // Progress.
    public double Elapsed;
    public bool IsStarted;
    public bool IsDone;
    public bool Finishing;
    public long Pass;

    // Place in a sequence.
    public double StartInParent;
    public bool Entered;
    public double LastLocal = -1;

    // Sequence content.
    public readonly List<TweenNode> Children = [];
    public double SequenceSpan;
    public double LastChildStart;

    /// <summary>Seconds of one loop: the duration of a tween, the length of a sequence.</summary>
    public double Span => Kind == TweenKind.Sequence ? SequenceSpan : Kind == TweenKind.Callback ? 0 : Duration;

    /// <summary>A zero-length loop repeated for ever would never end; it plays once.</summary>
    public int EffectiveLoops => Loops < 0 && Span <= Eps ? 1 : Loops;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public double Total => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + (Span * EffectiveLoops);

    public bool OwnerAlive()
    {
        if (Target is not null && !Target.SceneObject.IsAlive)
        {
            return false;
        }

        if (OwnerObject is not null && !OwnerObject.IsAlive)
        {
            return false;
        }

        return OwnerBehaviour is null || OwnerBehaviour.Exists();
    }

    /// <summary>
    /// Brings the tween to local time <paramref name="t"/> (delay included). Moving forward it may
    /// start, update and finish with their callbacks; moving back (a yoyo sequence rewinding) it only renders.
    /// </summary>
    public void Seek(double t, bool forward)
    {
        if (Killed)
        {
            return;
        }

        if (!OwnerAlive())
        {
            Killed = true;
            return;
        }

        if (t + Eps < Delay)
        {
            if (!forward && Captured)
            {
                Render(0, 0, forward);
            }

            return;
        }

        if (!IsStarted)
        {
            if (!forward)
            {
                return;
            }

            IsStarted = true;
            if (!Captured)
            {
                Capture();
                Captured = true;
            }

            Invoke(Started);
            if (Killed)
            {
                return;
            }
        }

        var u = Math.Max(0, t - Delay);
        var span = Span;
        var loops = EffectiveLoops;
        long loop;
        double within;
        if (span <= Eps)
        {
            loop = 0;
            within = span;
        }
        else
        {
            loop = (long)Math.Floor((u + Eps) / span);
            within = Math.Max(0, u - (loop * span));
            if (loops >= 0 && loop >= loops)
            {
                loop = loops - 1;
                within = span;
            }
        }

        Render(loop, within, forward);
        if (!forward || Killed)
        {
            return;
        }

        Invoke(Updated);
        if (!IsDone && loops >= 0 && u + Eps >= span * loops && !Killed)
        {
            IsDone = true;
            Invoke(Done);
        }
    }

    /// <summary>Jumps to the end now, with the callbacks still owed; an endless tween ends at the end of its current loop.</summary>
    public void Finish()
    {
        // A callback finishing its own tween must not start the jump again.
        if (Finishing)
        {
            return;
        }

        Finishing = true;
        if (Loops < 0)
        {
            var span = Span;
            var u = Math.Max(0, Elapsed - Delay);
            Loops = span <= Eps ? 1 : (int)Math.Min(int.MaxValue - 1, Math.Floor((u + Eps) / span)) + 1;
        }

        try
        {
            Seek(Total, true);
        }
        catch (Exception ex)
        {
            Log.Error($"A tween failed while finishing: {ex.GetType().Name}: {ex.Message}");
        }

        Killed = true;
    }

    /// <summary>Clears progress so a sequence's next pass plays this child (and its children) again.</summary>
    public void ResetProgress()
    {
        IsStarted = false;
        IsDone = false;
        Entered = false;
        LastLocal = -1;
        Pass = 0;
        foreach (var c in Children)
        {
            c.ResetProgress();
        }
    }

    private void Render(long loop, double within, bool forward)
    {
        if (Kind == TweenKind.Callback)
        {
            return;
        }

        if (Kind == TweenKind.Sequence)
        {
            RenderSequence(loop, within, forward);
            return;
        }

        var span = Span;
        var p = span <= Eps ? 1f : (float)(within / span);
        if (Mode == LoopMode.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        Apply(Eases.Evaluate(Easing, p));
    }

    private void RenderSequence(long loop, double within, bool forward)
    {
        if (loop < Pass)
        {
            // Rewound by an outer sequence: render only.
            Pass = loop;
        }

        while (Pass < loop)
        {
            GotoInPass(Pass, SequenceSpan, forward);
            Pass++;
            BeginPass(Pass);
        }

        GotoInPass(loop, within, forward);
    }

    private void GotoInPass(long pass, double within, bool forward)
    {
        var backwards = Mode == LoopMode.Yoyo && (pass & 1) == 1;
        Goto(backwards ? SequenceSpan - within : within, forward && !backwards);
    }

    private void BeginPass(long pass)
    {
        if (Mode == LoopMode.Yoyo)
        {
            // A forward pass after a backward one plays the children's callbacks again.
            if ((pass & 1) == 0)
            {
                foreach (var c in Children)
                {
                    c.ResetProgress();
                }
            }

            return;
        }

        // Restart: rewind latest first, so the earliest child's start value is what remains.
        Goto(0, false);
        foreach (var c in Children)
        {
            c.ResetProgress();
        }
    }

    private void Goto(double time, bool forward)
    {
        if (forward)
        {
            for (var i = 0; i < Children.Count; i++)
            {
                var c = Children[i];
                if (c.Killed || (!c.Entered && time + Eps < c.StartInParent))
                {
                    continue;
                }

                var local = Math.Clamp(time - c.StartInParent, 0, c.Total);
                if (c.Entered && local == c.LastLocal)
                {
                    continue;
                }

                c.Entered = true;
                c.LastLocal = local;
                c.Seek(local, true);
            }

            return;
        }

        for (var i = Children.Count - 1; i >= 0; i--)
        {
            var c = Children[i];
            if (c.Killed || !c.Entered)
            {
                continue;
            }

            var local = Math.Clamp(time - c.StartInParent, 0, c.Total);
            if (local == c.LastLocal)
            {
                continue;
            }

            c.LastLocal = local;
            c.Seek(local, false);
        }
    }

    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Float:
            case TweenKind.Vector:
                if (!HasFrom)
                {
                    From = ReadVector();
                }

                End = IsRelative ? From + Goal : Goal;
                break;
            case TweenKind.Rotation:
                if (!HasFrom)
                {
                    FromRotation = ReadRotation();
                }

                EndRotation = IsRelative ? Quaternion.Normalize(FromRotation * GoalRotation) : GoalRotation;
                break;
            case TweenKind.Spin:
                if (!HasFrom)
                {
                    FromRotation = Target!.LocalRotation;
                }

                break;
            case TweenKind.Face:
                FromRotation = HasFrom ? FromRotation : Target!.Rotation;
                var direction = Goal - Target!.Position;
                EndRotation = direction.LengthSquared() > 1e-12f ? MathUtil.LookRotation(direction, Vector3.UnitY) : FromRotation;
                break;
        }
    }

    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                SetFloat!(From.X + ((End.X - From.X) * e));
                break;
            case TweenKind.Vector:
                WriteVector(From + ((End - From) * e));
                break;
            case TweenKind.Rotation:
            case TweenKind.Face:
                WriteRotation(Quaternion.Slerp(FromRotation, EndRotation, e));
                break;
            case TweenKind.Spin:
                var delta = MathUtil.FromEuler(Goal * e);
                Target!.LocalRotation = SpinSpace == Space.Self ? FromRotation * delta : delta * FromRotation;
                break;
        }
    }

    private Vector3 ReadVector() => Channel switch
    {
        TransformChannel.Position => Target!.Position,
        TransformChannel.LocalPosition => Target!.LocalPosition,
        TransformChannel.LocalScale => Target!.LocalScale,
        _ => Kind == TweenKind.Float ? new Vector3(GetFloat!(), 0f, 0f) : GetVector!(),
    };

    private void WriteVector(Vector3 v)
    {
        switch (Channel)
        {
            case TransformChannel.Position: Target!.Position = v; break;
            case TransformChannel.LocalPosition: Target!.LocalPosition = v; break;
            case TransformChannel.LocalScale: Target!.LocalScale = v; break;
            default: SetVector!(v); break;
        }
    }

    private Quaternion ReadRotation() => Channel switch
    {
        TransformChannel.Rotation => Target!.Rotation,
        TransformChannel.LocalRotation => Target!.LocalRotation,
        _ => GetRotation!(),
    };

    private void WriteRotation(Quaternion q)
    {
        switch (Channel)
        {
            case TransformChannel.Rotation: Target!.Rotation = q; break;
            case TransformChannel.LocalRotation: Target!.LocalRotation = q; break;
            default: SetRotation!(q); break;
        }
    }

    private void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"A tween callback {callback.Method.DeclaringType?.Name}.{callback.Method.Name} failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Back to a blank node for the pool; the version bump makes old handles inert.</summary>
    public void Clear()
    {
        Version++;
        InPool = true;
        Killed = false;
        Paused = false;
        Parent = null;
        OwnerObject = null;
        OwnerBehaviour = null;
        Kind = TweenKind.Float;
        Channel = TransformChannel.None;
        Target = null;
        GetFloat = null;
        SetFloat = null;
        GetVector = null;
        SetVector = null;
        GetRotation = null;
        SetRotation = null;
        Goal = From = End = Vector3.Zero;
        GoalRotation = FromRotation = EndRotation = Quaternion.Identity;
        SpinSpace = Space.Self;
        HasFrom = IsRelative = Captured = false;
        Duration = Delay = 0f;
        Loops = 1;
        Mode = LoopMode.Restart;
        Easing = Easing.Linear;
        Unscaled = false;
        Started = Updated = Done = null;
        Elapsed = 0;
        IsStarted = IsDone = Finishing = false;
        Pass = 0;
        StartInParent = 0;
        Entered = false;
        LastLocal = -1;
        Children.Clear();
        SequenceSpan = 0;
        LastChildStart = 0;
    }
}
