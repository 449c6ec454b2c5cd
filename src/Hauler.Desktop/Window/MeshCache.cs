using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Hauler.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Hauler.Desktop.Window;

/// <summary>
/// Engine meshes on the GPU: each primitive kind generated once, each custom mesh uploaded once and
/// again when its <see cref="EngineMesh.Version"/> changes. Instanced drawing gets its own copy of a
/// mesh, because an instanced draw leaves its per-instance attribute bound to the mesh's vertex array.
/// Window thread only.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Slices around the solids of revolution: few enough to read as flat-shaded facets.</summary>
    public const int Slices = 20;

    public const int Rings = 10;

    /// <summary>Frames a custom mesh (or a texture, a draw group) may go undrawn before it is unloaded.</summary>
    public const int UnusedFramesBeforeUnload = 600;

    private readonly Entry?[] _primitives = new Entry?[Enum.GetValues<MeshKind>().Length];
    private readonly Dictionary<EngineMesh, Entry> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private long _frame;

    public int UploadCount { get; private set; }

    /// <summary>The drawable mesh for <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public Entry? Get(EngineMesh mesh)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
            return _primitives[(int)mesh.Kind] ??= Create(mesh.Kind, null);
        }

        if (_custom.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == mesh.Version)
            {
                return entry.Empty ? null : entry;
            }

            entry.Unload();
            _custom.Remove(mesh);
        }

        entry = Create(MeshKind.Custom, mesh);
        entry.LastUsed = _frame;
        _custom[mesh] = entry;
        return entry.Empty ? null : entry;
    }

    /// <summary>Once per frame: unloads custom meshes nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 == 0)
        {
            ReleaseUnused(UnusedFramesBeforeUnload);
        }
    }

    /// <summary>Custom meshes uploaded now.</summary>
    public int CustomCount => _custom.Count;

    /// <summary>Unloads custom meshes nothing has drawn in the last <paramref name="frames"/> frames.</summary>
    public void ReleaseUnused(int frames)
    {
        foreach (var (mesh, entry) in _custom)
        {
            if (_frame - entry.LastUsed > frames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            _custom[mesh].Unload();
            _custom.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _primitives)
        {
            e?.Unload();
        }

        Array.Clear(_primitives);
        foreach (var e in _custom.Values)
        {
            e.Unload();
        }

        _custom.Clear();
    }

    /// <summary>Copies triangles into a raylib mesh and uploads it.</summary>
    public static GpuMesh Upload(MeshData data)
    {
        var mesh = new GpuMesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private Entry Create(MeshKind kind, EngineMesh? custom)
    {
        MeshData? data = kind switch
        {
            MeshKind.Custom => MeshData.FromEngine(custom!),
            MeshKind.Cylinder or MeshKind.Cone or MeshKind.Sphere or MeshKind.Capsule => MeshData.Lathe(MeshData.Profile(kind, Rings), Slices),
            _ => null,
        };
        var entry = new Entry(kind, data, custom?.Version ?? 0);
        if (!entry.Empty)
        {
            entry.Plain = entry.Make();
            UploadCount++;
        }

        if (custom is not null && entry.Empty)
        {
            Log.Debug($"Mesh '{custom.Name}' has no triangles; nothing to draw.");
        }

        return entry;
    }

    public sealed class Entry
    {
        private readonly MeshKind _kind;
        private readonly MeshData? _data;
        private GpuMesh _instanced;
        private bool _hasInstanced;

        internal Entry(MeshKind kind, MeshData? data, int version)
        {
            _kind = kind;
            _data = data;
            Version = version;
        }

        public GpuMesh Plain { get; internal set; }

        /// <summary>A second copy kept for instanced draws, made on first use.</summary>
        public GpuMesh Instanced
        {
            get
            {
                if (!_hasInstanced)
                {
                    _instanced = Make();
                    _hasInstanced = true;
                }

                return _instanced;
            }
        }

        internal int Version { get; }

        internal long LastUsed { get; set; }

        internal bool Empty => _kind == MeshKind.Custom && (_data is null || _data.TriangleCount == 0);

        internal GpuMesh Make() => _kind switch
        {
            MeshKind.Box => Raylib.GenMeshCube(1f, 1f, 1f),
            MeshKind.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
            _ => Upload(_data!),
        };

        internal void Unload()
        {
            if (!Empty)
            {
                Raylib.UnloadMesh(Plain);
            }

            if (_hasInstanced)
            {
                Raylib.UnloadMesh(_instanced);
                _hasInstanced = false;
            }
        }
    }
}
