using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Modes;

/// <summary>
/// A loop the truck drives round: a circle stood on end across the course, its lane entering on
/// the left and leaving on the right so the way out passes beside the way in. The object stands at
/// the loop's foot on the course line, +z along the course. While the player's truck runs on the
/// lane fast enough, it is kept to the lane and turned with it, as banked track keeps a car; the
/// side camera shows the ride. A truck that falls off the top goes back to the last checkpoint.
/// </summary>
public sealed class LoopTrack : Behaviour
{
    /// <summary>
    /// The lane's layer: wheels stand on it but bodies pass through it, so a truck's frame, longer
    /// than the curve is flat, does not drag on the lane between its axles.
    /// </summary>
    public const int LaneLayer = 14;

    /// <summary>What a time round scores as a trick.</summary>
    public const int TrickPoints = 500;

    /// <summary>Seconds after a fall before the truck is put back.</summary>
    public const float FallResetDelay = 1.2f;

    /// <summary>Metres from the loop's axis to the lane's surface.</summary>
    public float Radius = 8f;

    /// <summary>Metres the lane moves right over the whole turn: the way out runs this far right of the way in.</summary>
    public float Shift = 6.5f;

    public float LaneWidth = 5f;

    /// <summary>Per second: how quickly drift off the lane's line is taken out.</summary>
    public float LaneGain = 3f;

    /// <summary>Per second: how quickly the truck's heading is turned onto the lane's.</summary>
    public float HeadingGain = 8f;

    /// <summary>Below this speed along the lane (m/s) the truck is left to fall.</summary>
    public float MinimumSpeed = 3f;

    /// <summary>Shown while the truck rides the loop; null leaves the chase camera on.</summary>
    public SceneObject? SideCamera;

    /// <summary>Where a fall sends the truck back to.</summary>
    public Checkpoints? checkpoints;

    [NotCopied]
    private float _turn = float.NaN;

    [NotCopied]
    private float _heldDamping = float.NaN;

    [NotCopied]
    private VehicleCamera? _chase;

    /// <summary>How far round the truck is, 0 at the way in to 1 at the way out, while it rides; NaN otherwise.</summary>
    public float Turn => _turn;

    public bool Riding => !float.IsNaN(_turn);

    // Off the lane, or stalled on it, away from the feet: it cannot drive out.
    private bool Falling => Riding && _turn is > 0.1f and < 0.9f;

    /// <summary>Times the truck has gone all the way round and out.</summary>
    public int Rounds { get; private set; }

    /// <summary>The lane's middle across the course, metres right of the course line, at <paramref name="turn"/> (0 to 1) of the way round; it starts and ends straight.</summary>
    public float LaneOffset(float turn)
    {
        var u = Math.Clamp(turn, 0f, 1f);
        return (-Shift * 0.5f) + (Shift * (u - (MathF.Sin(2f * MathF.PI * u) / (2f * MathF.PI))));
    }

    /// <summary>The lane's middle on its surface, in the loop's own frame.</summary>
    public Vector3 LanePoint(float turn)
    {
        var a = 2f * MathF.PI * turn;
        return new Vector3(LaneOffset(turn), Radius - (Radius * MathF.Cos(a)), Radius * MathF.Sin(a));
    }

    /// <summary>The way along the lane at <paramref name="turn"/>, in the loop's own frame.</summary>
    public Vector3 LaneDirection(float turn)
    {
        var a = 2f * MathF.PI * Math.Clamp(turn, 0f, 1f);
        var across = Shift * (1f - MathF.Cos(a)) / (2f * MathF.PI);
        return Vector3.Normalize(new Vector3(across, Radius * MathF.Sin(a), Radius * MathF.Cos(a)));
    }

    protected override void OnCreated()
    {
        var world = PhysicsWorld.Of(Runtime);
        for (var layer = 0; layer < 32; layer++)
        {
            world.SetLayerCollision(LaneLayer, layer, false);
        }
    }

    protected override void OnPhysicsStep()
    {
        var body = VehicleManager.Of(Runtime).ActivePlayerVehicle?.GetBehaviour<PhysicsBody>();
        if (body is not { IsInWorld: true, Motion: BodyMotion.Dynamic })
        {
            Leave(fell: false);
            return;
        }

        var toLocal = Quaternion.Inverse(Transform.Rotation);
        var p = Vector3.Transform(body.Position - Transform.Position, toLocal);
        var d = new Vector2(p.Z, p.Y - Radius);
        var r = d.Length();
        var up = Vector3.Transform(Vector3.Transform(Vector3.UnitY, body.Rotation), toLocal);
        var inward = r > 1e-3f ? new Vector3(0f, -d.Y / r, -d.X / r) : Vector3.UnitY;
        var onLane = r > Radius - 4f && r < Radius + 0.5f && MathF.Abs(p.X) < (Shift + LaneWidth) * 0.5f + 1f && Vector3.Dot(up, inward) > 0.5f;
        if (!onLane)
        {
            Leave(fell: Falling);
            return;
        }

        var turn = Around(d, p.X);
        var velocity = Vector3.Transform(body.Velocity, toLocal);
        var along = LaneDirection(turn);
        if (turn is < 0f or > 1f || Vector3.Dot(velocity, along) < MinimumSpeed)
        {
            Leave(fell: Falling);
            return;
        }

        Ride(turn);

        // Drift across the lane is taken out toward its line; the rest of the motion is the truck's.
        var across = Vector3.Normalize(Vector3.Cross(inward, along));
        var error = Vector3.Dot(p - LanePoint(turn), across);
        var wanted = Math.Clamp(-LaneGain * error, -3f, 3f);
        var side = Vector3.Dot(velocity, across);
        var blend = MathF.Min(1f, Time.FixedDeltaTime * 10f);
        velocity += across * ((wanted - side) * blend);

        // Turn the heading onto the lane's about the lane's normal, leaving the other turns alone.
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, body.Rotation), toLocal);
        var flat = forward - (inward * Vector3.Dot(forward, inward));
        var spin = Vector3.Transform(body.AngularVelocity, toLocal);
        if (flat.LengthSquared() > 1e-6f)
        {
            flat = Vector3.Normalize(flat);
            var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(flat, along), inward), Vector3.Dot(flat, along));
            spin += inward * ((angle * HeadingGain) - Vector3.Dot(spin, inward));
        }

        body.Velocity = Vector3.Transform(velocity, Transform.Rotation);
        body.AngularVelocity = Vector3.Transform(spin, Transform.Rotation);
    }

    protected override void OnDestroyed() => Leave(fell: false);

    // Which of the two feet a truck at the bottom is on follows from its side of the course.
    private float Around(Vector2 d, float x)
    {
        var a = MathF.Atan2(d.X, -d.Y) / (2f * MathF.PI);
        if (a < 0f)
        {
            a += 1f;
        }

        var from = Riding ? _turn : (x < 0f ? 0f : 1f);
        var best = a;
        if (MathF.Abs(a - 1f - from) < MathF.Abs(best - from))
        {
            best = a - 1f;
        }

        if (MathF.Abs(a + 1f - from) < MathF.Abs(best - from))
        {
            best = a + 1f;
        }

        return best;
    }

    private void Ride(float turn)
    {
        if (!Riding)
        {
            _chase = Runtime.FindFirst<VehicleCamera>();
            if (_chase is not null)
            {
                // The chase camera keeps its heading through the loop, so it is behind the truck again on the way out.
                _heldDamping = _chase.RotationDamping;
                _chase.RotationDamping = 0f;
            }

            SideCamera?.SetActive(true);
        }

        _turn = turn;
    }

    private void Leave(bool fell)
    {
        if (!Riding)
        {
            return;
        }

        if (_turn > 0.95f)
        {
            Rounds++;
            (checkpoints?.GameManager ?? StuntsGameController.For(Runtime))?.AddTrick(TrickPoints);
        }

        _turn = float.NaN;
        if (_chase is not null && !float.IsNaN(_heldDamping))
        {
            _chase.RotationDamping = _heldDamping;
        }

        _heldDamping = float.NaN;
        _chase = null;
        if (SideCamera is { IsAlive: true })
        {
            SideCamera.SetActive(false);
        }

        if (fell && checkpoints is not null)
        {
            CallLater(nameof(PutBack), FallResetDelay);
        }
    }

    public void PutBack() => checkpoints?.ResetCar();
}
