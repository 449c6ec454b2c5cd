using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>
/// A simple emitter the window draws as billboards: it emits while playing, for
/// <see cref="Duration"/> seconds of game time or, when looping, until stopped. Headless it keeps
/// its playing state and clock.
/// </summary>
public sealed class ParticleEffect : Behaviour, ILiveListItem
{
    public Color Color { get; set; } = Color.White;

    public float EmissionRate { get; set; } = 20f;

    public float Lifetime { get; set; } = 1f;

    public float StartSize { get; set; } = 0.3f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Spread of the emission cone around the object's +Y, in degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnEnable { get; set; }

    /// <summary>Emitting now.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Game seconds since the last <see cref="Play"/>.</summary>
    public float PlayTime { get; private set; }

    /// <summary>Counts plays, so a painter can tell a restart from a long run.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayTime = 0f;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    internal void Advance(float dt)
    {
        if (!IsPlaying)
        {
            return;
        }

        PlayTime += dt;
        if (!Loop && PlayTime >= Duration)
        {
            IsPlaying = false;
        }
    }

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Runtime).Particles.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).Particles.Remove(this);
        }

        IsPlaying = false;
    }
}
