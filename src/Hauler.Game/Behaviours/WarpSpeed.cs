using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The boost's streaks: while engaged they stretch towards <see cref="WarpDistortion"/> at
/// <see cref="Speed"/> per second, and relax to nothing when disengaged.
/// </summary>
public sealed class WarpSpeed : Behaviour
{
    public float WarpDistortion = 40f;
    public float Speed = 20f;
    public ParticleEffect? particles;
    public ParticleEffect? rend;
    public bool isWarping;

    /// <summary>How far the streaks are stretched now, 0 at rest.</summary>
    public float Stretch { get; private set; }

    private float _baseSpeed;

    protected override void OnCreated()
    {
        particles = GetBehaviour<ParticleEffect>();
        rend = particles;
        _baseSpeed = particles?.StartSpeed ?? 0f;
        Disengage();
    }

    public void Engage()
    {
        isWarping = true;
        particles?.Play();
    }

    public void Disengage()
    {
        isWarping = false;
        particles?.Stop();
    }

    protected override void OnFrame()
    {
        var target = isWarping ? WarpDistortion : 0f;
        var step = Speed * Time.DeltaTime;
        Stretch = Stretch < target ? MathF.Min(target, Stretch + step) : MathF.Max(target, Stretch - step);
        if (particles is not null)
        {
            particles.StartSpeed = _baseSpeed + Stretch;
        }
    }
}
