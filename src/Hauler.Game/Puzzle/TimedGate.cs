using Hauler.Engine.Core;

namespace Hauler.Game.Puzzle;

/// <summary>
/// A swing gate on a fixed cycle: shut across the way for <see cref="closedSeconds"/>, then swung
/// back along it for <see cref="openSeconds"/> (seen from above, as the lot is, a lifted boom would
/// vanish). The arm is a kinematic body, so a car that meets it shut has crashed; the player times the
/// release to arrive while it stands open. It keeps game time, so a pause holds it.
/// </summary>
public sealed class TimedGate : Behaviour
{
    public const float OpenAngle = 90f;

    /// <summary>The gate's leaves, hinged at their posts; each swings away from the middle it closes.</summary>
    public Transform[] arms = [];
    public float closedSeconds = 2f;
    public float openSeconds = 2f;

    /// <summary>Seconds into the cycle at the start, so two gates on one lot need not move together.</summary>
    public float offset;

    /// <summary>Seconds the arm takes to swing open or shut.</summary>
    public float swingSeconds = 0.35f;

    [NotCopied]
    private float _clock;

    /// <summary>The arm stands fully open.</summary>
    public bool IsOpen => Opening(_clock) >= 1f;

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

    /// <summary>How far open the arm stands at <paramref name="clock"/> seconds: 0 shut, 1 fully open.</summary>
    public float Opening(float clock)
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
        var angle = OpenAngle * Opening(_clock);
        foreach (var arm in arms)
        {
            if (arm is not null)
            {
                arm.LocalEulerAngles = new(0f, arm.LocalPosition.X <= 0f ? -angle : angle, 0f);
            }
        }
    }
}
