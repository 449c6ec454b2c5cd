using System.Numerics;

namespace Hauler.Game.MiniGames.Sling;

/// <summary>
/// The sling's aim in the launch plane (x forward, y up): an elevation and a power, the pull that
/// shows it, and the flight it gives. Pure functions, shared by the launcher and its bot.
/// </summary>
public readonly record struct SlingAim(float Angle, float Power)
{
    public const float MinAngle = 5f;
    public const float MaxAngle = 70f;

    /// <summary>Clamped into the sling's range: elevation 5 to 70 degrees, power 0 to 1.</summary>
    public SlingAim Clamped() => new(Math.Clamp(Angle, MinAngle, MaxAngle), Math.Clamp(Power, 0f, 1f));

    /// <summary>The unit launch direction.</summary>
    public Vector2 Direction
    {
        get
        {
            var r = Angle * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>Where the pouch sits relative to its rest point: back against the launch, up to <paramref name="maxPull"/> metres.</summary>
    public Vector2 Pull(float maxPull) => -Direction * (Power * maxPull);

    public Vector2 LaunchVelocity(float maxSpeed) => Direction * (Power * maxSpeed);

    /// <summary>
    /// The aim of a drag that began at <paramref name="from"/> and is at <paramref name="to"/>, in
    /// screen units with y downward: the truck flies away from the pull, and a drag of
    /// <paramref name="fullDrag"/> units is full power. A drag forward or nowhere keeps no power.
    /// </summary>
    public static SlingAim FromDrag(Vector2 from, Vector2 to, float fullDrag)
    {
        var pull = to - from;
        var launch = new Vector2(-pull.X, pull.Y);
        if (launch.X <= 0f || launch.LengthSquared() < 1e-6f)
        {
            return new SlingAim(launch.Y > 0f ? MaxAngle : MinAngle, 0f);
        }

        var angle = MathF.Atan2(launch.Y, launch.X) * (180f / MathF.PI);
        return new SlingAim(angle, launch.Length() / fullDrag).Clamped();
    }

    /// <summary>
    /// The power that lands a shot at <paramref name="angle"/> from the launch point on a point
    /// <paramref name="dx"/> ahead and <paramref name="dy"/> above it, under <paramref name="gravity"/>;
    /// null when that elevation cannot reach it or it needs more than full power.
    /// </summary>
    public static float? PowerToHit(float angle, float dx, float dy, float gravity, float maxSpeed)
    {
        var r = angle * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var rise = (dx * MathF.Tan(r)) - dy;
        if (dx <= 0f || rise <= 0f)
        {
            return null;
        }

        var speed = MathF.Sqrt(gravity * dx * dx / (2f * cos * cos * rise));
        return speed <= maxSpeed ? speed / maxSpeed : null;
    }
}
