using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> moves.</summary>
public enum TweenAnimationKind
{
    /// <summary>Local position to <see cref="TweenAnimation.Value"/>.</summary>
    MoveLocal,

    /// <summary>World position to <see cref="TweenAnimation.Value"/>.</summary>
    Move,

    /// <summary>Local rotation to the Euler angles <see cref="TweenAnimation.Value"/>.</summary>
    RotateLocal,

    /// <summary>Turn by the Euler angles <see cref="TweenAnimation.Value"/> about the object's own axes, 360 and beyond allowed.</summary>
    Spin,

    /// <summary>Local scale to <see cref="TweenAnimation.Value"/>.</summary>
    Scale,

    /// <summary>Local position through <see cref="TweenAnimation.Path"/> in order, at an even speed over the duration.</summary>
    Path,
}

/// <summary>
/// A tween set up by the content on a scene object (a wing that flaps, a sign that bobs) that the
/// game plays and pauses. It plays on its first frame when <see cref="PlayOnStart"/> is set,
/// holds while the behaviour is disabled or its object inactive, and ends with the object.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind Kind = TweenAnimationKind.Spin;

    /// <summary>The target (or, with <see cref="IsRelative"/>, the offset); Euler degrees for rotations.</summary>
    public Vector3 Value;

    public bool IsRelative;

    /// <summary>Local positions a path animation passes through, starting from where the object is; end on that start for a closed loop.</summary>
    public Vector3[] Path = [];

    public float Duration = 1f;

    public float Delay;

    public Easing Easing = Easing.Linear;

    /// <summary>Loops in all; -1 plays for ever.</summary>
    public int Loops = 1;

    public LoopMode LoopMode = LoopMode.Restart;

    public bool PlayOnStart = true;

    public bool Unscaled;

    [NotCopied]
    private Tween _tween;

    [NotCopied]
    private bool _firstFrameDone;

    [NotCopied]
    private bool _holdAutoPlay;

    [NotCopied]
    private bool _resumeOnEnable;

    [NotCopied]
    private bool _hasHome;

    [NotCopied]
    private Vector3 _homePosition;

    [NotCopied]
    private Quaternion _homeRotation;

    [NotCopied]
    private Vector3 _homeScale;

    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Starts, or resumes where it was paused; after it has finished, plays again from the current pose.</summary>
    public void Play()
    {
        _holdAutoPlay = false;
        if (!IsActiveAndEnabled)
        {
            _resumeOnEnable = true;
            return;
        }

        if (_tween.IsActive)
        {
            _tween.Play();
            return;
        }

        _tween = Make();
    }

    /// <summary>Holds the pose; <see cref="Play"/> resumes. Before the first frame it stops the automatic start.</summary>
    public void Pause()
    {
        _resumeOnEnable = false;
        if (!_firstFrameDone)
        {
            _holdAutoPlay = true;
        }

        _tween.Pause();
    }

    /// <summary>Puts the object back to the pose it had when first played, then plays from there.</summary>
    public void Restart()
    {
        Stop();
        Play();
    }

    /// <summary>Ends the tween and puts the object back to the pose it had when first played.</summary>
    public void Stop()
    {
        _tween.Kill();
        _tween = default;
        _resumeOnEnable = false;
        if (_hasHome)
        {
            Transform.LocalPosition = _homePosition;
            Transform.LocalRotation = _homeRotation;
            Transform.LocalScale = _homeScale;
        }
    }

    protected internal override void OnFirstFrame()
    {
        _firstFrameDone = true;
        if (PlayOnStart && !_holdAutoPlay && !_tween.IsActive)
        {
            Play();
        }
    }

    protected internal override void OnEnabled()
    {
        if (_resumeOnEnable)
        {
            _resumeOnEnable = false;
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        if (_tween.IsPlaying)
        {
            _tween.Pause();
            _resumeOnEnable = true;
        }
    }

    protected internal override void OnDestroyed() => _tween.Kill();

    private Tween Make()
    {
        var t = Transform;
        if (!_hasHome)
        {
            _hasHome = true;
            _homePosition = t.LocalPosition;
            _homeRotation = t.LocalRotation;
            _homeScale = t.LocalScale;
        }

        var tweens = this.Tweens();
        if (Kind == TweenAnimationKind.Path)
        {
            return MakePath(tweens, t);
        }

        var tween = Kind switch
        {
            TweenAnimationKind.Move => tweens.Move(t, Value, Duration),
            TweenAnimationKind.RotateLocal => tweens.RotateLocal(t, MathUtil.FromEuler(Value), Duration),
            TweenAnimationKind.Spin => tweens.Spin(t, Value, Duration),
            TweenAnimationKind.Scale => tweens.Scale(t, Value, Duration),
            _ => tweens.MoveLocal(t, Value, Duration),
        };

        if (IsRelative && Kind != TweenAnimationKind.Spin)
        {
            tween.Relative();
        }

        tween.WithEasing(Easing).WithDelay(Delay).Looping(Loops, LoopMode).BindTo(this);
        return Unscaled ? tween.Unscaled() : tween;
    }

    private Tween MakePath(TweenSystem tweens, Transform t)
    {
        var total = 0f;
        var previous = t.LocalPosition;
        foreach (var p in Path)
        {
            total += Vector3.Distance(previous, p);
            previous = p;
        }

        var sequence = tweens.Sequence();
        previous = t.LocalPosition;
        foreach (var p in Path)
        {
            var share = total > 0f ? Vector3.Distance(previous, p) / total : 1f / Path.Length;
            sequence.Then(tweens.MoveLocal(t, p, Duration * share).WithEasing(Easing));
            previous = p;
        }

        sequence.WithDelay(Delay).Looping(Loops, LoopMode).BindTo(this);
        return Unscaled ? sequence.Tween.Unscaled() : sequence.Tween;
    }
}
