using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Engine.Vehicles;

/// <summary>The vehicle camera's views, numbered as its mode counter counts them.</summary>
public enum CameraMode
{
    ThirdPerson = 0,
    Driver = 1,
    Hood = 2,
    Fixed = 3,
    TopDown = 4,
    Orbit = 5,
}

/// <summary>
/// A camera that follows a target vehicle by moving its own transform. Its smoothing runs on a fixed
/// time grid against the target's poses recorded at every physics step, and the drawn pose is taken
/// one physics step behind the clock, so it comes out the same at any frame rate. A ray from the
/// target to the camera keeps it out of walls. <see cref="ModeCounter"/> names the view that
/// <see cref="ChangeMode"/> switches to; <see cref="NextMode"/> advances it first. A
/// <see cref="Rendering.Camera"/> on the same object takes its field of view.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public const int ModeCount = 6;

    public Transform? Target;

    /// <summary>The view <see cref="ChangeMode"/> switches to; wraps into 0 to <see cref="ModeCount"/> - 1.</summary>
    public int ModeCounter;

    public float ThirdPersonDistance = 10f;

    public float ThirdPersonHeight = 3f;

    /// <summary>Degrees the view tips down beyond looking at the target.</summary>
    public float ThirdPersonPitch = 5f;

    /// <summary>How fast the view swings round behind the target, 1/s; 0 or less holds the heading.</summary>
    public float RotationDamping = 3f;

    public float HeightDamping = 2f;

    /// <summary>Degrees; the third-person view widens from here toward the maximum with speed.</summary>
    public float MinimumFieldOfView = 50f;

    public float MaximumFieldOfView = 70f;

    /// <summary>km/h at which the view is widest.</summary>
    public float FieldOfViewSpeed = 100f;

    public Vector3 DriverOffset = new(-0.5f, 2.4f, 2.2f);

    public Vector3 HoodOffset = new(0f, 2.2f, 3.6f);

    public float TopDownHeight = 30f;

    public float OrbitDistance = 14f;

    public float OrbitHeight = 4f;

    /// <summary>Degrees per second the orbit view circles.</summary>
    public float OrbitSpeed = 20f;

    public bool AvoidWalls = true;

    /// <summary>Whether a target that keeps backing is watched from its front, where it is going.</summary>
    public bool FaceBacking;

    /// <summary>Metres a second backwards that count as backing.</summary>
    public float BackingSpeed = 1f;

    /// <summary>Seconds of backing before the view turns round.</summary>
    public float BackingDelay = 1.5f;

    public int WallLayerMask = PhysicsWorld.AllLayers;

    /// <summary>Metres kept between the camera and a wall.</summary>
    public float WallMargin = 0.3f;

    /// <summary>Metres kept below a roof the view ducks under.</summary>
    public float RoofMargin = 0.6f;

    private const int HistorySize = 32;

    [NotCopied]
    private readonly Sample[] _history = new Sample[HistorySize];

    [NotCopied]
    private int _historyCount;

    [NotCopied]
    private int _historyHead;

    [NotCopied]
    private CameraMode _mode;

    [NotCopied]
    private bool _started;

    [NotCopied]
    private double _gridTime;

    [NotCopied]
    private Smoothing _grid;

    [NotCopied]
    private Vector3 _fixedPosition;

    [NotCopied]
    private Transform? _sampledTarget;

    [NotCopied]
    private Rendering.Camera? _camera;

    [NotCopied]
    private float _shake;

    public CameraMode Mode => _mode;

    /// <summary>Metres the view is shaking by now; it dies away over <see cref="ShakeSeconds"/>.</summary>
    public float ShakeAmount => _shake;

    /// <summary>How long a shake of full strength takes to die away.</summary>
    public float ShakeSeconds = 0.6f;

    /// <summary>Shakes the view by up to <paramref name="metres"/>; a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float metres) => _shake = MathF.Max(_shake, MathF.Max(0f, metres));

    public float FieldOfView { get; private set; } = 50f;

    public void SetTarget(Transform? target)
    {
        Target = target;
        Snap();
    }

    /// <summary>Switches to the view <see cref="ModeCounter"/> names.</summary>
    public void ChangeMode()
    {
        ModeCounter = ((ModeCounter % ModeCount) + ModeCount) % ModeCount;
        _mode = (CameraMode)ModeCounter;
        _fixedPosition = Transform.Position;
    }

    /// <summary>Advances the counter by one and switches to that view.</summary>
    public void NextMode()
    {
        ModeCounter++;
        ChangeMode();
    }

    /// <summary>Drops the smoothing: the next frame starts at the target's current pose.</summary>
    public void Snap()
    {
        _started = false;
        _historyCount = 0;
    }

    protected internal override void OnCreated()
    {
        _mode = (CameraMode)(((ModeCounter % ModeCount) + ModeCount) % ModeCount);
        FieldOfView = MinimumFieldOfView;
        _camera = GetBehaviour<Rendering.Camera>();
    }

    protected internal override void OnPhysicsStep()
    {
        // The pose the target reached in the previous step.
        Record(Time.FixedDeltaTime, previousStep: true);
    }

    protected internal override void OnAfterFrame()
    {
        if (Target is null || !Target.SceneObject.IsAlive)
        {
            return;
        }

        Record(0f, previousStep: false);
        if (_historyCount == 0)
        {
            return;
        }

        var h = Time.FixedDeltaTime / 4f;
        var renderTime = Time.TimeAsDouble - Time.FixedDeltaTime;
        if (!_started)
        {
            _gridTime = Math.Floor(renderTime / h) * h;
            var s = SampleAt(_gridTime);
            _grid = new Smoothing(Yaw(s.Rotation), s.Position.Y + ThirdPersonHeight, 0f);
            _started = true;
        }

        var guard = 0;
        while (_gridTime + h <= renderTime + 1e-9 && guard++ < 4000)
        {
            _gridTime += h;
            _grid = Advance(_grid, SampleAt(_gridTime), h);
        }

        var partial = (float)Math.Max(0.0, renderTime - _gridTime);
        var target = SampleAt(renderTime);
        var smoothed = partial > 0f ? Advance(_grid, target, partial) : _grid;
        Place(smoothed, target);
    }

    private Smoothing Advance(Smoothing state, Sample target, float dt)
    {
        var yaw = state.Yaw;
        // Standing still keeps the view where it is; driving on forward turns it back at once.
        var backing = !FaceBacking ? 0f
            : target.Along < -BackingSpeed ? MathF.Min(state.Backing + dt, BackingDelay)
            : target.Along > BackingSpeed ? MathF.Max(state.Backing - dt, 0f)
            : state.Backing;
        if (RotationDamping > 0f)
        {
            // Backing for a while, the view swings round to the front to look where the rig goes.
            var heading = Yaw(target.Rotation) + (backing >= BackingDelay ? 180f : 0f);
            yaw += MathUtil.Wrap180(heading - yaw) * (1f - MathF.Exp(-RotationDamping * dt));
        }

        var height = state.Height + (((target.Position.Y + ThirdPersonHeight) - state.Height) * (1f - MathF.Exp(-MathF.Max(0f, HeightDamping) * dt)));
        var orbit = MathUtil.Wrap360(state.Orbit + (OrbitSpeed * dt));
        return new Smoothing(MathUtil.Wrap360(yaw), height, orbit, backing);
    }

    private void Place(Smoothing state, Sample target)
    {
        Vector3 position;
        Quaternion rotation;
        var pivot = target.Position + new Vector3(0f, ThirdPersonHeight * 0.5f, 0f);
        var avoid = false;
        switch (_mode)
        {
            case CameraMode.Driver:
            case CameraMode.Hood:
                position = target.Position + Vector3.Transform(_mode == CameraMode.Driver ? DriverOffset : HoodOffset, target.Rotation);
                rotation = target.Rotation;
                break;
            case CameraMode.Fixed:
                position = _fixedPosition;
                rotation = MathUtil.LookRotation(pivot - position, Vector3.UnitY);
                break;
            case CameraMode.TopDown:
                position = target.Position + new Vector3(0f, TopDownHeight, 0f);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, state.Yaw * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 89.9f * MathUtil.Deg2Rad);
                break;
            case CameraMode.Orbit:
                position = target.Position - (Heading(state.Orbit) * OrbitDistance) + new Vector3(0f, OrbitHeight, 0f);
                rotation = MathUtil.LookRotation(pivot - position, Vector3.UnitY);
                avoid = true;
                break;
            default:
                position = target.Position - (Heading(state.Yaw) * ThirdPersonDistance);
                position.Y = state.Height;
                rotation = MathUtil.LookRotation(pivot - position, Vector3.UnitY) * MathUtil.FromEuler(ThirdPersonPitch, 0f, 0f);
                avoid = true;
                break;
        }

        if (avoid && AvoidWalls)
        {
            // Ducked under a roof or risen over a wall, the view looks at the target from where it went.
            var free = KeepOutOfWalls(pivot, position);
            if (free != position)
            {
                rotation = MathUtil.LookRotation(pivot - free, Vector3.UnitY) * MathUtil.FromEuler(_mode == CameraMode.ThirdPerson ? ThirdPersonPitch : 0f, 0f, 0f);
            }

            position = free;
        }

        position += ShakeOffset();
        var speedFraction = Math.Clamp(target.Speed * 3.6f / MathF.Max(1f, FieldOfViewSpeed), 0f, 1f);
        FieldOfView = MinimumFieldOfView + (MathF.Max(0f, MaximumFieldOfView - MinimumFieldOfView) * (_mode == CameraMode.ThirdPerson ? speedFraction : 0f));
        Transform.SetPositionAndRotation(position, rotation);
        if (_camera is not null)
        {
            _camera.FieldOfView = FieldOfView;
        }
    }

    // A function of the clock, not of a random source, so a replay shakes the same way.
    private Vector3 ShakeOffset()
    {
        if (_shake <= 0f)
        {
            return Vector3.Zero;
        }

        var t = (float)Time.TimeAsDouble;
        var offset = new Vector3(MathF.Sin(t * 53f), MathF.Sin((t * 47f) + 1.3f) * 0.7f, MathF.Sin((t * 61f) + 2.1f) * 0.5f) * _shake;
        _shake = MathF.Max(0f, _shake - (Time.DeltaTime * MathF.Max(_shake, 0.2f) / MathF.Max(0.05f, ShakeSeconds)));
        return offset;
    }

    private Vector3 KeepOutOfWalls(Vector3 pivot, Vector3 position)
    {
        var toCamera = position - pivot;
        var length = toCamera.Length();
        if (length < 1e-3f)
        {
            return position;
        }

        var ignore = Target?.SceneObject.GetBehaviourInParent<PhysicsBody>();
        var direction = toCamera / length;
        var world = PhysicsWorld.Of(Runtime);
        if (!world.RayCast(pivot, direction, out var hit, length + WallMargin, WallLayerMask, ignore) || IsTargetPart(hit.Collider))
        {
            return position;
        }

        // Under a roof (a canopy, a bridge) the view ducks beneath it at its full distance rather
        // than closing in on the vehicle, so the rig stays in sight.
        if (hit.Normal.Y < -0.5f && hit.Point.Y - RoofMargin > pivot.Y)
        {
            var under = position with { Y = MathF.Min(position.Y, hit.Point.Y - RoofMargin) };
            var toUnder = under - pivot;
            var reach = toUnder.Length();
            if (reach > 1e-3f && (!world.RayCast(pivot, toUnder / reach, out var low, reach + WallMargin, WallLayerMask, ignore) || IsTargetPart(low.Collider)))
            {
                return under;
            }
        }

        // Close behind a low wall (backing into a walled bay) the view rises to look over it instead
        // of pressing against the vehicle; a tall wall still pulls it in.
        if (hit.Normal.Y >= -0.5f && hit.Distance < length * 0.6f)
        {
            foreach (var rise in _wallRises)
            {
                var over = position + new Vector3(0f, rise, 0f);
                var toOver = over - pivot;
                var reach = toOver.Length();
                if (!world.RayCast(pivot, toOver / reach, out var top, reach + WallMargin, WallLayerMask, ignore) || IsTargetPart(top.Collider))
                {
                    return over;
                }
            }
        }

        return pivot + (direction * MathF.Max(0.1f, hit.Distance - WallMargin));
    }

    // Metres the view may rise to see over a low wall, tried in turn.
    private static readonly float[] _wallRises = [2f, 4f, 7f];

    private bool IsTargetPart(Collider c)
    {
        var root = Target?.Root;
        return root is not null && c.Transform.IsChildOf(root);
    }

    private static Vector3 Heading(float yawDegrees)
    {
        var r = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    // ---- Target history ----

    private void Record(float age, bool previousStep)
    {
        var target = Target;
        if (target is null || !target.SceneObject.IsAlive)
        {
            return;
        }

        if (target != _sampledTarget)
        {
            _sampledTarget = target;
            _historyCount = 0;
            _started = false;
        }

        var body = target.SceneObject.GetBehaviour<PhysicsBody>();
        var time = Time.FixedTime - age;
        Vector3 position;
        Quaternion rotation;
        if (body is { IsInWorld: true })
        {
            position = body.Position;
            rotation = body.Rotation;
        }
        else if (previousStep || _historyCount == 0 || time > Newest.Time + 1e-9)
        {
            position = target.Position;
            rotation = target.Rotation;
        }
        else
        {
            return;
        }

        if (_historyCount > 0 && Math.Abs(Newest.Time - time) < 1e-9)
        {
            return;
        }

        var speed = body is { IsInWorld: true } ? body.Velocity.Length() : 0f;
        var along = body is { IsInWorld: true } ? Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, rotation)) : 0f;
        _historyHead = (_historyHead + 1) % HistorySize;
        _history[_historyHead] = new Sample(time, position, rotation, speed, along);
        _historyCount = Math.Min(_historyCount + 1, HistorySize);
    }

    private Sample Newest => _history[_historyHead];

    private Sample SampleAt(double time)
    {
        var newer = Newest;
        if (time >= newer.Time || _historyCount == 1)
        {
            return newer;
        }

        for (var i = 1; i < _historyCount; i++)
        {
            var older = _history[(_historyHead - i + HistorySize) % HistorySize];
            if (older.Time <= time)
            {
                var span = newer.Time - older.Time;
                var t = span > 1e-9 ? (float)((time - older.Time) / span) : 1f;
                return new Sample(
                    time,
                    Vector3.Lerp(older.Position, newer.Position, t),
                    Quaternion.Slerp(older.Rotation, newer.Rotation, t),
                    older.Speed + ((newer.Speed - older.Speed) * t),
                    older.Along + ((newer.Along - older.Along) * t));
            }

            newer = older;
        }

        return newer;
    }

    /// <summary><paramref name="Along"/>: metres a second along the target's heading, negative backing.</summary>
    private readonly record struct Sample(double Time, Vector3 Position, Quaternion Rotation, float Speed, float Along);

    /// <summary><paramref name="Backing"/>: seconds the target has been backing, which turns the view round.</summary>
    private readonly record struct Smoothing(float Yaw, float Height, float Orbit, float Backing = 0f);
}
