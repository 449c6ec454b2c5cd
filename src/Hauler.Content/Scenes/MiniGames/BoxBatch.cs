using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>
/// Static scenery of many axis-aligned boxes merged into one mesh per material, so a city of a
/// thousand boxes is a handful of draws. Bottom faces are left out: nothing looks up at them.
/// </summary>
public sealed class BoxBatch
{
    private static readonly Vector3[] _faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private readonly Dictionary<Material, Lists> _byMaterial = [];

    public void Add(Material material, Vector3 centre, Vector3 size)
    {
        if (!_byMaterial.TryGetValue(material, out var lists))
        {
            lists = new Lists();
            _byMaterial[material] = lists;
        }

        var half = size * 0.5f;
        foreach (var n in _faces)
        {
            // Edges with Cross(u, v) == n; the triangles run v to u, which the renderer takes as facing out.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = centre + (n * half);
            var hu = u * half;
            var hv = v * half;
            var first = lists.Vertices.Count;
            lists.Vertices.Add(c - hu - hv);
            lists.Vertices.Add(c + hu - hv);
            lists.Vertices.Add(c + hu + hv);
            lists.Vertices.Add(c - hu + hv);
            for (var k = 0; k < 4; k++)
            {
                lists.Normals.Add(n);
            }

            lists.Indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
    }

    /// <summary>One drawn child of <paramref name="parent"/> per material.</summary>
    public void Build(SceneObject parent, string name)
    {
        var i = 0;
        foreach (var (material, lists) in _byMaterial)
        {
            var mesh = Mesh.FromTriangles($"{name}{i}", lists.Vertices, lists.Indices, lists.Normals);
            parent.CreateChild($"{name}{i++}").AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
        }
    }

    private sealed class Lists
    {
        public List<Vector3> Vertices { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<int> Indices { get; } = [];
    }
}
