using Hauler.Engine.Core;

namespace Hauler.Game.Puzzle;

/// <summary>
/// A boom gate on a fixed cycle: shut for <see cref="closedSeconds"/>, then lifted for
/// <see cref="openSeconds"/>. The arm is a kinematic body, so a car that meets it shut has crashed;
/// the player times the release to arrive while it stands open. It keeps game time, so a pause holds it.
/// </summary>
public sealed class TimedGate : Behaviour
{
    public const float LiftedAngle = 82f;

    [Required]
    public Transform? arm;
    public float closedSeconds = 2f;
    public float openSeconds = 2f;

    /// <summary>Seconds into the cycle at the start, so two gates on one lot need not move together.</summary>
    public float offset;

    /// <summary>Seconds the arm takes to swing up or down.</summary>
    public float swingSeconds = 0.35f;

    [NotCopied]
    private float _clock;

    /// <summary>The arm is fully up.</summary>
    public bool IsOpen => Lift(_clock) >= 1f;

    protected override void OnCreated()
    {
        _clock = offset;
        Place();
    }

    protected override void OnFrame()
    {
        _clock += Time.DeltaTime;
        Place();
    }

    /// <summary>How far up the arm stands at <paramref name="clock"/> seconds: 0 shut, 1 fully up.</summary>
    public float Lift(float clock)
    {
        var cycle = closedSeconds + openSeconds;
        if (cycle <= 0f)
        {
            return 0f;
        }

        var t = clock % cycle;
        var swing = Math.Max(1e-3f, swingSeconds);
        var up = Math.Clamp((t - closedSeconds) / swing, 0f, 1f);
        var down = Math.Clamp((cycle - t) / swing, 0f, 1f);
        return t < closedSeconds ? 0f : Math.Min(up, down);
    }

    private void Place()
    {
        if (arm is not null)
        {
            arm.LocalEulerAngles = new(0f, 0f, LiftedAngle * Lift(_clock));
        }
    }
}
