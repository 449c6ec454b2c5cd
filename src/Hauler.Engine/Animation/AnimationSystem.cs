using Hauler.Engine.Core;
using Hauler.Engine.Tweening;

namespace Hauler.Engine.Animation;

/// <summary>
/// Samples every enabled animator, animation player and timeline once per frame, in
/// <see cref="OnFrameEnd"/>: after the behaviours' hooks, delayed calls and routines of the frame
/// (so a <c>Play</c> or <c>SetBool</c> made during the frame shows in that frame's pose) and after
/// the tweens (<see cref="GameRuntime.SystemOrder"/> puts it after <see cref="TweenSystem"/>, so
/// where both write the same property the animation wins). Members are sampled in the order they were enabled;
/// one that is disabled, or whose object goes inactive, drops out and holds its pose. Main thread only.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<AnimatedBehaviour?> _members = [];
    private int _holes;
    private bool _iterating;

    private AnimationSystem()
    {
    }

    /// <summary>Animated behaviours currently sampled each frame.</summary>
    public int Count => _members.Count - _holes;

    /// <summary>The runtime's animation system, registered on first use.</summary>
    public static AnimationSystem For(GameRuntime runtime) =>
        runtime.GetSystem<AnimationSystem>() ?? runtime.AddSystem(new AnimationSystem());

    void IEngineSystem.OnFrameEnd(GameRuntime runtime)
    {
        Compact();
        var clock = runtime.Clock;
        var frame = clock.FrameCount;
        _iterating = true;
        try
        {
            // Members enabled during the pass (a timeline activating an object) are sampled in it too.
            for (var i = 0; i < _members.Count; i++)
            {
                var m = _members[i];
                if (m is null)
                {
                    continue;
                }

                try
                {
                    m.Animate(m.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime, frame);
                }
                catch (Exception ex)
                {
                    GameRuntime.Report(m, "animation", ex);
                }
            }
        }
        finally
        {
            _iterating = false;
        }

        Compact();
    }

    internal void Add(AnimatedBehaviour member)
    {
        if (member.SystemSlot >= 0)
        {
            return;
        }

        member.SystemSlot = _members.Count;
        _members.Add(member);
    }

    internal void Remove(AnimatedBehaviour member)
    {
        var slot = member.SystemSlot;
        if (slot < 0 || slot >= _members.Count || _members[slot] != member)
        {
            return;
        }

        _members[slot] = null;
        member.SystemSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0 || _iterating)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _members.Count; read++)
        {
            var m = _members[read];
            if (m is null)
            {
                continue;
            }

            m.SystemSlot = write;
            _members[write++] = m;
        }

        _members.RemoveRange(write, _members.Count - write);
        _holes = 0;
    }
}

/// <summary>
/// The base of the behaviours the animation system samples. It joins the system when enabled and
/// leaves it when disabled, so a disabled one holds still.
/// </summary>
public abstract class AnimatedBehaviour : Behaviour
{
    /// <summary>Counts unscaled time, so it keeps playing at a time scale of 0.</summary>
    public bool Unscaled;

    [NotCopied]
    internal int SystemSlot = -1;

    [NotCopied]
    private AnimationSystem? _system;

    [NotCopied]
    private List<ClipBinding>? _bindings;

    /// <summary>The frame the runtime is on, or -1 outside a runtime.</summary>
    internal long CurrentFrame => RuntimeOrNull?.Clock.FrameCount ?? -1;

    protected internal override void OnEnabled()
    {
        _system = AnimationSystem.For(Runtime);
        _system.Add(this);
    }

    protected internal override void OnDisabled() => _system?.Remove(this);

    /// <summary>Advances by <paramref name="deltaTime"/> (0 for what began in <paramref name="frame"/>) and sets the pose.</summary>
    internal abstract void Animate(float deltaTime, long frame);

    /// <summary>The clip's tracks resolved against <paramref name="root"/>, once per pair.</summary>
    internal ClipBinding Bind(AnimationClip clip, SceneObject root)
    {
        _bindings ??= [];
        foreach (var b in _bindings)
        {
            if (b.Clip == clip && b.Root == root)
            {
                return b;
            }
        }

        var binding = new ClipBinding(clip, root, ToString());
        _bindings.Add(binding);
        return binding;
    }
}
