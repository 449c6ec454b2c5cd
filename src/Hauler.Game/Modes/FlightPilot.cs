using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Game.Modes;

/// <summary>
/// The autopilots' hands in the air: flies a plan's rings in order on the left stick (climb, dive,
/// turn) with the triggers on the speed slider, down to the point over the strip's threshold.
/// </summary>
public sealed class FlightPilot(FlightPlan plan, Vector3 takeOff)
{
    private readonly Vector3 _takeOff = takeOff;

    public enum Outcome
    {
        Flying,
        OverTheThreshold,
        TooLong,
    }

    /// <summary>Seconds ahead the height is foreseen, since the nose keeps climbing a while after the stick is let go.</summary>
    public float heightLead = 1.1f;

    public float heightBand = 1f;
    public float headingBand = 3f;

    /// <summary>Seconds of flight before giving up.</summary>
    public float flightLimit = 150f;

    private Vector3 _last = takeOff;

    public FlightPlan Plan => plan;

    /// <summary>The ring flown towards (the threshold once it equals the ring count).</summary>
    public int Target { get; private set; }

    /// <summary>How far from each ring's centre the truck crossed its plane, in flying order.</summary>
    public List<float> RingMisses { get; } = [];

    /// <summary>One frame of flying, <paramref name="flying"/> seconds after the take-off.</summary>
    public Outcome Step(VirtualGamepad pad, FlightModel flight, Transform truck, double flying)
    {
        var position = truck.Position;
        var dt = MathF.Max(flight.Time.DeltaTime, 1e-4f);
        var climbRate = (position.Y - _last.Y) / dt;
        _last = position;
        if (flying > flightLimit)
        {
            return Outcome.TooLong;
        }

        var landing = Target >= plan.Rings.Count;
        var target = landing ? plan.Threshold : plan.Rings[Target];
        var from = Target == 0 ? _takeOff with { Y = target.Y } : landing ? plan.Rings[^1] : plan.Rings[Target - 1];
        var along = Flat(landing ? plan.StripForward : target - from);
        if (along.LengthSquared() > 1e-4f && Vector3.Dot(Flat(position - target), Vector3.Normalize(along)) > 0f)
        {
            if (landing)
            {
                return Outcome.OverTheThreshold;
            }

            RingMisses.Add(Vector3.Distance(position, target));
            Target++;
            return Outcome.Flying;
        }

        var speedError = plan.Speed - flight.translationSpeed;
        pad.SetAxis(GamepadAxis.RightTrigger, speedError > 0.5f ? 1f : 0f);
        pad.SetAxis(GamepadAxis.LeftTrigger, speedError < -0.5f ? 1f : 0f);

        var toTarget = Flat(target - position);
        var heading = Flat(truck.Forward);
        var turn = 0f;
        if (toTarget.LengthSquared() > 1f && heading.LengthSquared() > 1e-4f)
        {
            // Positive when the target lies to the right.
            var angle = MathF.Atan2(Vector3.Cross(heading, toTarget).Y, Vector3.Dot(heading, toTarget)) * MathUtil.Rad2Deg;
            turn = angle > headingBand ? 1f : angle < -headingBand ? -1f : 0f;
        }

        pad.SetAxis(GamepadAxis.LeftX, turn);

        // The take-off's own climb runs first: a stick held through its end would go dead until let go.
        var heightError = target.Y - (position.Y + (climbRate * heightLead));
        var pitch = flying < FlightModel.AutoClimbSeconds + 0.2 ? 0f : heightError > heightBand ? -1f : heightError < -heightBand ? 1f : 0f;
        pad.SetAxis(GamepadAxis.LeftY, pitch);
        return Outcome.Flying;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
