using System.Numerics;

namespace Hauler.Engine.Physics;

/// <summary>How a physics body takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Follows its transform (or its own set velocity) and pushes dynamic bodies; nothing pushes it.</summary>
    Kinematic,

    /// <summary>Never moves unless its transform is set.</summary>
    Static,
}

/// <summary>How <see cref="PhysicsBody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step.</summary>
    Force,

    /// <summary>Metres per second squared whatever the mass, over the next physics step.</summary>
    Acceleration,

    /// <summary>Newton seconds, at once.</summary>
    Impulse,

    /// <summary>Metres per second whatever the mass, at once.</summary>
    VelocityChange,
}

/// <summary>World axes along or about which a body may not move.</summary>
[Flags]
public enum BodyFreeze
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

/// <summary>One point of contact between two colliders, in world space.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);

/// <summary>
/// A collision as one side sees it: the other collider and body, the contact points (the normal
/// points from the other collider towards this side) and the impulse of the step it began in.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        Self = self;
        Collider = other;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
        var total = Vector3.Zero;
        foreach (var c in contacts)
        {
            total += c.Normal * c.Impulse;
        }

        Impulse = total;
    }

    /// <summary>This side's collider.</summary>
    public Collider Self { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    public PhysicsBody? Body => Collider.AttachedBody;

    public Core.SceneObject SceneObject => Collider.SceneObject;

    public Core.Transform Transform => Collider.Transform;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    /// <summary>Newton seconds the contact applied to this side during its first step.</summary>
    public Vector3 Impulse { get; }

    /// <summary>This side's velocity minus the other's at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; }

    public ContactPoint GetContact(int index) => _contacts[index];
}

/// <summary>
/// Implemented by behaviours that want trigger-volume callbacks. Called on the main thread, after the
/// physics step, on every enabled behaviour of the collider's object and of its body's object.
/// </summary>
public interface ITriggerListener
{
    /// <summary>The first step the two overlap.</summary>
    void OnTriggerEntered(Collider other);

    /// <summary>Every later step they still overlap.</summary>
    void OnTriggerStayed(Collider other)
    {
    }

    /// <summary>The first step they no longer overlap, or one of them left the world.</summary>
    void OnTriggerExited(Collider other)
    {
    }
}

/// <summary>Implemented by behaviours that want contact callbacks of non-trigger colliders.</summary>
public interface ICollisionListener
{
    void OnCollisionEntered(Collision collision);

    void OnCollisionExited(Collision collision)
    {
    }
}

/// <summary>Called on the main thread before every substep of the physics world, for forces that must be applied as impulses.</summary>
public interface IPhysicsSubstepListener
{
    void OnPhysicsSubstep(float substepDelta);
}

/// <summary>A ray-cast hit.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public PhysicsBody? Body => Collider.AttachedBody;

    public Core.SceneObject SceneObject => Collider.SceneObject;

    public Core.Transform Transform => Collider.Transform;
}
