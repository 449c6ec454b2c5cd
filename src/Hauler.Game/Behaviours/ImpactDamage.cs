using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The truck's damage: a knock harder than <see cref="DamageRule.ThresholdSpeed"/> fills
/// <see cref="damage"/> by <see cref="DamageRule.Points"/>, shakes the chase camera, plays
/// <see cref="crashSound"/> as loud as the knock, throws <see cref="sparks"/> where it struck and
/// leaves the next of <see cref="marks"/> there on the hull. The level controllers read the damage
/// at their clear; the HUD's gauge shows it.
/// </summary>
public sealed class ImpactDamage : Behaviour, ICollisionListener
{
    /// <summary>Gauge points taken, 0 to <see cref="DamageRule.FullGauge"/>.</summary>
    public int damage;

    /// <summary>Knocks that counted.</summary>
    public int crashes;

    public ParticleEffect? sparks;
    public AudioSource? crashSound;

    /// <summary>Hidden scuffs on the hull, used in turn; the oldest moves when all are out.</summary>
    public List<SceneObject> marks = [];

    /// <summary>What is left of a hull panel's colour after a crash on it; each crash there darkens it again, down to <see cref="darkestPanel"/>.</summary>
    public float panelDarkening = 0.8f;

    public float darkestPanel = 0.45f;

    /// <summary>Metres the camera shakes for the hardest knock.</summary>
    public float shakeMetres = 0.45f;

    /// <summary>One crash reaches the truck as several contacts (each hull part, a bounce); within this time only a harder one adds, and only what it adds.</summary>
    public float mergeSeconds = 0.3f;

    [NotCopied]
    private float _lastTime = float.NegativeInfinity;

    [NotCopied]
    private int _lastPoints;

    [NotCopied]
    private int _nextMark;

    [NotCopied]
    private VehicleCamera? _camera;

    [NotCopied]
    private List<Collider>? _hull;

    /// <summary>Physics steps over which a contact without a push is judged by the truck's change of velocity.</summary>
    private const int WatchSteps = 3;

    [NotCopied]
    private PhysicsBody? _body;

    [NotCopied]
    private Vector3 _lastVelocity;

    [NotCopied]
    private int _watchSteps;

    [NotCopied]
    private Vector3 _watchPoint;

    [NotCopied]
    private Vector3 _watchedChange;

    [NotCopied]
    private string _watchedWhat = string.Empty;

    [NotCopied]
    private readonly Dictionary<MeshRenderer, float> _panelShade = [];

    /// <summary>No damage taken.</summary>
    public bool Clean => damage == 0;

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        // The truck's own parts and the trailer it pulls knock against it in every turn.
        if (collision.Transform.IsChildOf(Transform))
        {
            return;
        }

        var push = collision.Impulse;
        var point = Transform.Position;
        if (collision.ContactCount > 0)
        {
            var first = collision.GetContact(0);
            point = first.Point;
            if (push.LengthSquared() < 1e-12f)
            {
                push = first.Normal;
            }
        }

        if (push.LengthSquared() < 1e-12f)
        {
            // A contact that says nothing of its push yet: the truck's own change of velocity over
            // the next steps tells how hard it was.
            _watchSteps = WatchSteps;
            _watchPoint = point;
            _watchedChange = Vector3.Zero;
            _watchedWhat = collision.SceneObject.Name;
            return;
        }

        Knock(DamageRule.ClosingSpeed(collision.RelativeVelocity, push), point, push, collision.SceneObject.Name);
    }

    protected override void OnPhysicsStep()
    {
        _body ??= GetBehaviour<PhysicsBody>();
        if (_body is null)
        {
            return;
        }

        var velocity = _body.Velocity;
        if (_watchSteps > 0)
        {
            var change = velocity - _lastVelocity;
            if (change.LengthSquared() > _watchedChange.LengthSquared())
            {
                _watchedChange = change;
            }

            if (--_watchSteps == 0)
            {
                Knock(DamageRule.ClosingSpeed(_watchedChange, _watchedChange), _watchPoint, _watchedChange, _watchedWhat);
            }
        }

        _lastVelocity = velocity;
    }

    private void Knock(float speed, Vector3 point, Vector3 push, string what)
    {
        if (TakeImpact(speed, point, push) > 0)
        {
            Log.Debug($"{this}: crashed into '{what}' at {speed:F1} m/s; damage {damage}%.");
        }
    }

    /// <summary>A knock at <paramref name="closingSpeed"/> m/s at <paramref name="point"/>, pushed along <paramref name="push"/> (towards the truck). Returns the points it added.</summary>
    public int TakeImpact(float closingSpeed, Vector3 point, Vector3 push)
    {
        var points = DamageRule.Points(closingSpeed);
        if (points == 0)
        {
            return 0;
        }

        var now = Time.Time;
        var merged = now - _lastTime < mergeSeconds;
        var added = merged ? points - _lastPoints : points;
        if (added <= 0)
        {
            return 0;
        }

        _lastTime = now;
        _lastPoints = points;
        var before = damage;
        damage = Math.Min(DamageRule.FullGauge, damage + added);
        var strength = DamageRule.Strength(points);
        Shake(strength);
        if (!merged)
        {
            // The rest of one crash hardens the shake; its sound, sparks and mark are already out.
            crashes++;
            var outward = push.LengthSquared() > 1e-12f ? -Vector3.Normalize(push) : Vector3.UnitY;
            Sound(strength);
            Sparks(point, outward, strength);
            Mark(point, outward);
            Darken(point);
        }

        return damage - before;
    }

    private void Shake(float strength)
    {
        if (!_camera.Exists() || _camera!.Target is not { } t || !t.IsChildOf(Transform.Root))
        {
            _camera = null;
            foreach (var camera in Runtime.FindAll<VehicleCamera>())
            {
                if (camera.Target is { } target && target.IsChildOf(Transform.Root))
                {
                    _camera = camera;
                    break;
                }
            }
        }

        _camera?.Shake(shakeMetres * (0.35f + (0.65f * strength)));
    }

    private void Sound(float strength)
    {
        if (crashSound is null)
        {
            return;
        }

        crashSound.Volume = 0.35f + (0.65f * strength);
        crashSound.Pitch = 1.15f - (0.3f * strength);
        crashSound.Play();
    }

    private void Sparks(Vector3 point, Vector3 outward, float strength)
    {
        if (sparks is null)
        {
            return;
        }

        // Up out of the struck corner, over the hull, where the camera behind the truck sees them.
        var spray = Vector3.Normalize((Vector3.UnitY * 2f) - outward);
        sparks.Transform.SetPositionAndRotation(point, FromUp(spray));
        sparks.EmissionRate = 200f + (500f * strength);
        sparks.StartSpeed = 4f + (8f * strength);
        sparks.Play();
    }

    private void Mark(Vector3 point, Vector3 outward)
    {
        if (marks.Count == 0)
        {
            return;
        }

        var mark = marks[_nextMark % marks.Count];
        _nextMark++;
        if (!mark.Exists())
        {
            return;
        }

        // The scuff's thin side (its z) faces out of the hull where it was struck.
        var up = MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        mark.Transform.SetPositionAndRotation(point, MathUtil.LookRotation(outward, up));
        mark.SetActive(true);
    }

    /// <summary>How dark the crashes have left a hull panel: 1 untouched.</summary>
    public float ShadeOf(MeshRenderer panel) => _panelShade.TryGetValue(panel, out var shade) ? shade : 1f;

    // The struck panel gets a darker material of its own; the others keep the one their colour shares.
    private void Darken(Vector3 point)
    {
        var body = _body ?? GetBehaviour<PhysicsBody>();
        _hull ??= [.. SceneObject.GetBehavioursInChildren<Collider>().Where(c => !c.IsTrigger && c.AttachedBody == body && c.GetBehaviour<MeshRenderer>() is not null)];
        MeshRenderer? nearest = null;
        var best = float.MaxValue;
        foreach (var c in _hull)
        {
            var (min, max) = c.Bounds;
            var d = Vector3.DistanceSquared(point, Vector3.Clamp(point, min, max));
            if (d < best)
            {
                best = d;
                nearest = c.GetBehaviour<MeshRenderer>();
            }
        }

        if (nearest?.Material is not { } material)
        {
            return;
        }

        var was = ShadeOf(nearest);
        var shade = MathF.Max(darkestPanel, was * panelDarkening);
        if (shade >= was)
        {
            return;
        }

        var own = material.Copy();
        var k = shade / was;
        own.Color = new Color(material.Color.R * k, material.Color.G * k, material.Color.B * k, material.Color.A);
        nearest.Material = own;
        _panelShade[nearest] = shade;
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
