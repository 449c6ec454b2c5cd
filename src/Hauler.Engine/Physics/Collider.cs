using System.Numerics;
using Hauler.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hauler.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="PhysicsBody"/>
/// on its object or above it; without one it is a static collider of its own. A trigger collider
/// pushes nothing and reports overlaps through <see cref="ITriggerListener"/>.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger;

    /// <summary>The shape's centre in the collider object's local space (scaled with it).</summary>
    public Vector3 Center;

    [NotCopied]
    internal readonly List<RigidBodyShape> Shapes = [];

    [NotCopied]
    internal RigidBody? Rigid;

    [NotCopied]
    internal PhysicsBody? Body;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal int Id;

    // A collider with no body above it owns a static body that follows its transform.
    [NotCopied]
    internal bool OwnsRigid;

    [NotCopied]
    internal Vector3 HostPosition;

    [NotCopied]
    internal Quaternion HostRotation;

    // Set for the step in which this collider moves or is new; two still colliders keep what they overlapped.
    [NotCopied]
    internal bool Moving;

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public PhysicsBody? AttachedBody => Body;

    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the collider's shapes (empty when it is not in a world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return (Transform.Position, Transform.Position);
            }

            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, other);
            }

            return (box.Min.ToN(), box.Max.ToN());
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Rebuilds the shapes after a size, centre or child pose changed.</summary>
    public void Refresh()
    {
        if (World is { } world)
        {
            world.RemoveCollider(this);
            world.AddCollider(this);
        }
    }

    /// <summary>
    /// Adds the library shapes for this collider, placed by <paramref name="toHost"/>: this
    /// collider's local space (unscaled) to the host body's space; <paramref name="scale"/> is the
    /// collider object's world scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into);

    /// <summary>Places a shape centred at <see cref="Center"/> in the host's space.</summary>
    protected void AddPlaced(RigidBodyShape shape, Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        var translation = hostOffset + Vector3.Transform(Center * scale, hostRotation);
        var identity = hostRotation.IsIdentity || MathF.Abs(MathF.Abs(hostRotation.W) - 1f) < 1e-7f;
        if (identity && translation.LengthSquared() < 1e-12f)
        {
            into.Add(shape);
            return;
        }

        into.Add(new TransformedShape(shape, translation.ToJ(), hostRotation.ToJMatrix()));
    }

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}

/// <summary>A box of <see cref="Size"/> (full edge lengths) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override void BuildShapes(Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        var size = Vector3.Max(Abs(Size * scale), new Vector3(1e-3f));
        AddPlaced(new BoxShape(size.ToJ()), scale, hostOffset, hostRotation, into);
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override void BuildShapes(Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        var s = Abs(scale);
        var r = MathF.Max(1e-3f, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        AddPlaced(new SphereShape(r), scale, hostOffset, hostRotation, into);
    }
}

/// <summary>A capsule along the local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override void BuildShapes(Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        var s = Abs(scale);
        var r = MathF.Max(1e-3f, Radius * MathF.Max(s.X, s.Z));
        var length = MathF.Max(1e-3f, (Height * s.Y) - (2f * r));
        AddPlaced(new CapsuleShape(r, length), scale, hostOffset, hostRotation, into);
    }
}

/// <summary>A cylinder along the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 1f;

    internal override void BuildShapes(Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        var s = Abs(scale);
        var r = MathF.Max(1e-3f, Radius * MathF.Max(s.X, s.Z));
        AddPlaced(new CylinderShape(MathF.Max(1e-3f, Height * s.Y), r), scale, hostOffset, hostRotation, into);
    }
}

/// <summary>
/// Triangles shared between colliders (vertices in the collider object's local space). Triangles are
/// one-sided: (a, b, c) collides on the side that (b - a) x (c - a) points to.
/// </summary>
public sealed class CollisionMesh(Vector3[] vertices, int[] indices)
{
    public Vector3[] Vertices { get; } = vertices;

    public int[] Indices { get; } = indices;

    /// <summary>A flat rectangle of <paramref name="sizeX"/> by <paramref name="sizeZ"/> centred on the origin, facing up.</summary>
    public static CollisionMesh Quad(float sizeX, float sizeZ)
    {
        var x = sizeX / 2f;
        var z = sizeZ / 2f;
        return new CollisionMesh(
            [new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z)],
            [0, 2, 1, 0, 3, 2]);
    }
}

/// <summary>A triangle mesh, for roads and terrain; best kept on static objects.</summary>
public sealed class MeshCollider : Collider
{
    public CollisionMesh? Mesh;

    internal override void BuildShapes(Vector3 scale, Vector3 hostOffset, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        if (Mesh is null || Mesh.Indices.Length < 3)
        {
            Log.Warning($"MeshCollider on '{Name}' has no triangles.");
            return;
        }

        var vertices = new JVector[Mesh.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = (Mesh.Vertices[i] + Center) * scale;
            vertices[i] = (hostOffset + Vector3.Transform(v, hostRotation)).ToJ();
        }

        var indices = Mesh.Indices.AsSpan(0, Mesh.Indices.Length - (Mesh.Indices.Length % 3));
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(shape);
        }
    }
}
