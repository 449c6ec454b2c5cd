using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Environments.Props;

/// <summary>
/// Static geometry gathered into a few meshes, one set per material. The window draws every
/// object every frame, so a thousand fence posts, windows and trees that never move cost far less
/// as a handful of meshes than as a thousand drawn objects.
/// </summary>
public sealed class MeshBatch(Paints paints)
{
    // The window's vertex counts per mesh are best kept well under 16 bits' worth.
    private const int MaxVertices = 60_000;

    // The top face of a unit box, counter-clockwise seen from above, turned onto each side.
    private static readonly Vector3[] _top = [new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)];
    private static readonly Matrix4x4[] _faces =
    [
        Matrix4x4.Identity,
        Matrix4x4.CreateRotationX(MathF.PI),
        Matrix4x4.CreateRotationX(MathF.PI / 2f),
        Matrix4x4.CreateRotationX(-MathF.PI / 2f),
        Matrix4x4.CreateRotationZ(MathF.PI / 2f),
        Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
    ];

    private readonly Dictionary<(Material, int, int, int), List<MeshBuilder>> _builders = [];

    /// <summary>
    /// Side of the square cells the batch is cut into, metres: each cell's pieces are meshes of their
    /// own, so the window can leave out cells behind the eye or past the fog, draw the near ones first
    /// and light each with only the lamps that reach it. Zero keeps one set for everything.
    /// </summary>
    public float CellSize { get; set; } = 120f;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Color color, Vector3 centre, Vector3 size, Quaternion rotation) =>
        Box(paints.Paint(color), Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), 0);

    /// <summary>
    /// Moves the drawing of every static box and custom mesh under <paramref name="root"/> into the
    /// batch and switches their renderers off; their objects and colliders stay as they were.
    /// Transparent parts and the window's round primitives keep drawing on their own.
    /// </summary>
    public void Bake(SceneObject root)
    {
        foreach (var r in root.GetBehavioursInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh || r.Material is not { Transparent: false } material)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            if (world.GetDeterminant() <= 0f)
            {
                continue;
            }

            var layer = r.SceneObject.Layer;
            if (mesh == Mesh.Box)
            {
                Box(material, world, layer);
            }
            else if (mesh.Kind == MeshKind.Custom && mesh.Normals.Count == 0)
            {
                var (min, max) = mesh.Bounds;
                var builder = Builder(material, layer, mesh.Indices.Count, Vector3.Transform((min + max) * 0.5f, world));
                var v = mesh.Vertices;
                var idx = mesh.Indices;
                for (var t = 0; t < idx.Count; t += 3)
                {
                    builder.Triangle(Vector3.Transform(v[idx[t]], world), Vector3.Transform(v[idx[t + 1]], world), Vector3.Transform(v[idx[t + 2]], world));
                }
            }
            else
            {
                continue;
            }

            r.Enabled = false;
        }
    }

    /// <summary>One drawn child of <paramref name="parent"/> per material and layer (more when one grows large); each keeps the layer its pieces were on.</summary>
    public void Build(SceneObject parent, string name)
    {
        foreach (var ((material, layer, _, _), builders) in _builders)
        {
            foreach (var builder in builders)
            {
                var mesh = builder.ToMesh(name);
                var child = parent.CreateChild(name);
                child.Layer = layer;
                child.AddBehaviour<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.Material = material;
                });
            }
        }

        _builders.Clear();
    }

    private void Box(Material material, Matrix4x4 place, int layer)
    {
        var builder = Builder(material, layer, 24, place.Translation);
        foreach (var face in _faces)
        {
            var m = face * place;
            builder.Quad(Vector3.Transform(_top[0], m), Vector3.Transform(_top[1], m), Vector3.Transform(_top[2], m), Vector3.Transform(_top[3], m));
        }
    }

    private MeshBuilder Builder(Material material, int layer, int adding, Vector3 at)
    {
        var key = CellSize > 0f ? (material, layer, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize)) : (material, layer, 0, 0);
        if (!_builders.TryGetValue(key, out var list))
        {
            _builders[key] = list = [new MeshBuilder()];
        }

        if (list[^1].Vertices.Count + adding > MaxVertices)
        {
            list.Add(new MeshBuilder());
        }

        return list[^1];
    }
}
