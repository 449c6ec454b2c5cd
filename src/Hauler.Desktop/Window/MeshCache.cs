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

    /// <summary>
    /// Copies triangles into a raylib mesh, uploads it and frees raylib's CPU arrays: once on the GPU
    /// the mesh is held there only (nothing reads them after: bounds come from the engine mesh, and a
    /// new version is uploaded afresh).
    /// </summary>
    public static GpuMesh Upload(MeshData data)
    {
        var mesh = Allocate(data.Positions.Length);
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        return Finish(mesh);
    }

    /// <summary>Uploads a custom engine mesh, written straight into raylib's arrays (see <see cref="Upload(MeshData)"/>).</summary>
    public static GpuMesh Upload(EngineMesh custom)
    {
        var mesh = Allocate(MeshData.VertexCount(custom));
        MeshData.Write(custom, mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>(), mesh.TexCoordsAs<Vector2>());
        return Finish(mesh);
    }

    private static GpuMesh Allocate(int vertices)
    {
        var mesh = new GpuMesh(vertices, vertices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        return mesh;
    }

    private static GpuMesh Finish(GpuMesh mesh)
    {
        Raylib.UploadMesh(&mesh, false);
        DropCpuArrays(ref mesh);
        return mesh;
    }

    /// <summary>Whether raylib still holds a CPU copy of the mesh's vertices.</summary>
    public static bool HasCpuCopy(in GpuMesh mesh) => mesh.Vertices != null || mesh.Normals != null || mesh.TexCoords != null;

    // Raylib allocated them with its own allocator (MemAlloc), so they go back through MemFree. The
    // pointers are cleared so UnloadMesh frees nothing twice. Indices are never freed: raylib's draw
    // reads that pointer to choose an indexed draw (our uploads have none).
    private static void DropCpuArrays(ref GpuMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }

    /// <summary>
    /// A second vertex array over the same buffers for instanced draws (which leave their per-instance
    /// attribute bound to the array), so the vertices are on the GPU once.
    /// </summary>
    private static GpuMesh ShareBuffers(in GpuMesh plain)
    {
        var copy = plain;

        // Zeroed (MemAlloc clears) and as long as raylib's largest list; ours use the first three slots.
        copy.VboId = (uint*)Raylib.MemAlloc(VertexBuffers * sizeof(uint));
        copy.VboId[PositionSlot] = plain.VboId[PositionSlot];
        copy.VboId[TexCoordSlot] = plain.VboId[TexCoordSlot];
        copy.VboId[NormalSlot] = plain.VboId[NormalSlot];

        copy.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(copy.VaoId);
        Attribute(PositionSlot, plain.VboId[PositionSlot], 3);
        Attribute(TexCoordSlot, plain.VboId[TexCoordSlot], 2);
        Attribute(NormalSlot, plain.VboId[NormalSlot], 3);
        Rlgl.DisableVertexArray();
        return copy;
    }

    private static void Attribute(uint slot, uint buffer, int components)
    {
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(slot, components, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Raylib's vertex buffer slots (MAX_MESH_VERTEX_BUFFERS: 7, or 9 with skinning) and the attribute locations of ours.</summary>
    private const int VertexBuffers = 9;
    private const uint PositionSlot = 0;
    private const uint TexCoordSlot = 1;
    private const uint NormalSlot = 2;
    private const int FloatType = 0x1406;

    private Entry Create(MeshKind kind, EngineMesh? custom)
    {
        var empty = kind == MeshKind.Custom && MeshData.VertexCount(custom!) == 0;
        var entry = new Entry(kind, empty, custom?.Version ?? 0);
        if (!empty)
        {
            entry.Plain = kind switch
            {
                MeshKind.Box => Raylib.GenMeshCube(1f, 1f, 1f),
                MeshKind.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
                MeshKind.Custom => Upload(custom!),
                _ => Upload(MeshData.Lathe(MeshData.Profile(kind, Rings), Slices)),
            };
            UploadCount++;
        }

        if (custom is not null && empty)
        {
            Log.Debug($"Mesh '{custom.Name}' has no triangles; nothing to draw.");
        }

        return entry;
    }

    /// <summary>Vertices of the custom meshes uploaded now (each 32 bytes on the GPU: position, normal, texture coordinates).</summary>
    public long CustomVertices
    {
        get
        {
            var n = 0L;
            foreach (var e in _custom.Values)
            {
                n += e.Empty ? 0 : e.Plain.VertexCount;
            }

            return n;
        }
    }

    /// <summary>Custom meshes whose vertices raylib still holds on the CPU as well (0 once uploaded).</summary>
    public int CpuCopies
    {
        get
        {
            var n = 0;
            foreach (var e in _custom.Values)
            {
                if (!e.Empty && HasCpuCopy(e.Plain))
                {
                    n++;
                }
            }

            return n;
        }
    }

    public sealed class Entry
    {
        private readonly MeshKind _kind;
        private GpuMesh _instanced;
        private bool _hasInstanced;

        internal Entry(MeshKind kind, bool empty, int version)
        {
            _kind = kind;
            Empty = empty;
            Version = version;
        }

        public GpuMesh Plain { get; internal set; }

        /// <summary>The mesh for instanced draws, made on first use: its own vertex array over the same buffers.</summary>
        public GpuMesh Instanced
        {
            get
            {
                if (!_hasInstanced)
                {
                    _instanced = _kind switch
                    {
                        // Raylib's own primitives are indexed and tiny: a second upload is simplest.
                        MeshKind.Box => Raylib.GenMeshCube(1f, 1f, 1f),
                        MeshKind.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
                        _ => ShareBuffers(Plain),
                    };
                    _hasInstanced = true;
                }

                return _instanced;
            }
        }

        internal int Version { get; }

        internal long LastUsed { get; set; }

        internal bool Empty { get; }

        internal void Unload()
        {
            if (_hasInstanced)
            {
                if (_kind is MeshKind.Box or MeshKind.Plane)
                {
                    Raylib.UnloadMesh(_instanced);
                }
                else
                {
                    // The buffers are the plain mesh's: only the array and the id list are this copy's.
                    Rlgl.UnloadVertexArray(_instanced.VaoId);
                    Raylib.MemFree(_instanced.VboId);
                }

                _hasInstanced = false;
            }

            if (!Empty)
            {
                Raylib.UnloadMesh(Plain);
            }
        }
    }
}
