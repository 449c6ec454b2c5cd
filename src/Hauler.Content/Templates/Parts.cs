using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Templates;

/// <summary>
/// Drawn primitives: the one way content makes a visible part. A part's size is its object's scale,
/// so a collider added to the same object (<see cref="Solid"/>) matches what is drawn.
/// </summary>
public static class Parts
{
    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="mesh"/> at a local pose and size.</summary>
    public static SceneObject Block(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Draw(parent.CreateChild(name), mesh, material, position, size, euler);

    public static SceneObject Block(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Quaternion rotation) =>
        Draw(parent.CreateChild(name), mesh, material, position, size, rotation);

    /// <summary>Like <see cref="Block"/>, with a box collider of the drawn size.</summary>
    public static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Collide(Block(parent, name, mesh, material, position, size, euler));

    public static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Quaternion rotation) =>
        Collide(Block(parent, name, mesh, material, position, size, rotation));

    /// <summary>Gives a drawn part a box collider of its drawn size (a cylinder or sphere gets its bounding box).</summary>
    public static SceneObject Collide(SceneObject part)
    {
        part.AddBehaviour<BoxCollider>();
        return part;
    }

    /// <summary>Makes an existing object a drawn primitive; without <paramref name="euler"/> its rotation stays as it is.</summary>
    public static SceneObject Draw(SceneObject obj, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        if (euler is { } e)
        {
            obj.Transform.LocalEulerAngles = e;
        }

        return Draw(obj, mesh, material, position, size);
    }

    public static SceneObject Draw(SceneObject obj, Mesh mesh, Material material, Vector3 position, Vector3 size, Quaternion rotation)
    {
        obj.Transform.LocalRotation = rotation;
        return Draw(obj, mesh, material, position, size);
    }

    private static SceneObject Draw(SceneObject obj, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return obj;
    }
}

/// <summary>Materials by colour for one scene build, so parts of one colour share one material (and one draw batch).</summary>
public sealed class Paints
{
    private readonly Dictionary<(Color, bool), Material> _materials = [];

    /// <summary>A lit material of <paramref name="color"/>.</summary>
    public Material Paint(Color color) => Get(color, unlit: false);

    /// <summary>An unlit material: lamps, markings, anything that should read as glowing.</summary>
    public Material Glow(Color color) => Get(color, unlit: true);

    private Material Get(Color color, bool unlit)
    {
        if (!_materials.TryGetValue((color, unlit), out var m))
        {
            m = new Material(unlit ? "Glow" : "Paint", color) { Unlit = unlit, Transparent = color.A < 1f };
            _materials[(color, unlit)] = m;
        }

        return m;
    }
}
