using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Opaque renderers that move frame after frame (rolling balls, carried portals), each drawn
/// from a small mesh of its own with its world matrix: a frame in which they move uploads a
/// matrix per renderer instead of rewriting and uploading every vertex of theirs in the batch.
/// </summary>
/// <remarks>
/// A renderer's look (colour, emission, pattern) is baked into its mesh once, in its own
/// coordinates; the shader places it by the model matrix. At most <see cref="Max"/> are held,
/// so a course of a thousand moving stones still costs a handful of draw calls beside the
/// batch; one that stands still for <see cref="StillFrames"/> frames goes back to the batch.
/// Meshes of released renderers are kept per shape for the next one.
/// </remarks>
internal sealed unsafe class MovingMeshes : IDisposable
{
    public const int Max = 64;
    public const int StillFrames = 120;

    private sealed class Mover
    {
        public MeshRenderer? Renderer;
        public Mesh Mesh;
        public PrimitiveShape Shape;
        public long MaterialVersion;
        public int Still;
    }

    private readonly List<Mover> _movers = new();
    private readonly Dictionary<MeshRenderer, Mover> _of = new();
    private readonly List<Mover> _spare = new();

    public int Count => _movers.Count;
    public bool HasRoom => _movers.Count < Max;
    public bool Holds(MeshRenderer r) => _of.ContainsKey(r);

    public void Add(MeshRenderer r)
    {
        var m = TakeSpare(r.Shape) ?? NewMover(r.Shape);
        m.Renderer = r;
        m.Still = 0;
        Bake(m, r);
        _of[r] = m;
        _movers.Add(m);
    }

    /// <summary>A change of a held renderer; false (and released) when it must go back to the batch.</summary>
    public bool Update(MeshRenderer r)
    {
        var m = _of[r];
        if (!r.live || !r.Visible || r.Shape != m.Shape || SceneBatch.IsTranslucent(r))
        {
            Remove(r);
            return false;
        }
        if (r.MaterialVersion != m.MaterialVersion) Bake(m, r);
        m.Still = 0;
        return true;
    }

    public void Remove(MeshRenderer r)
    {
        if (!_of.Remove(r, out var m)) return;
        _movers.Remove(m);
        m.Renderer = null;
        _spare.Add(m);
    }

    /// <summary>Ends a frame: those that stood still too long are released into <paramref name="settled"/>.</summary>
    public void Age(List<MeshRenderer> settled)
    {
        for (int i = _movers.Count - 1; i >= 0; i--)
        {
            var m = _movers[i];
            if (++m.Still <= StillFrames) continue;
            settled.Add(m.Renderer!);
            Remove(m.Renderer!);
        }
    }

    public void Clear()
    {
        for (int i = _movers.Count - 1; i >= 0; i--) Remove(_movers[i].Renderer!);
    }

    public void Draw(Material material)
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            // raylib's matrices are transposed against System.Numerics.
            Raylib.DrawMesh(m.Mesh, material, Matrix4x4.Transpose(m.Renderer!.Transform.LocalToWorld));
        }
    }

    private Mover? TakeSpare(PrimitiveShape shape)
    {
        for (int i = 0; i < _spare.Count; i++)
        {
            if (_spare[i].Shape != shape) continue;
            var m = _spare[i];
            _spare.RemoveAt(i);
            return m;
        }
        return null;
    }

    private static Mover NewMover(PrimitiveShape shape)
    {
        int n = PrimitiveMeshes.Get(shape).Length;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
        };
        SceneBatch.WriteVertices(PrimitiveMeshes.Get(shape), Matrix4x4.Identity, default, mesh.Vertices, mesh.Normals, null, null, null);
        Raylib.UploadMesh(ref mesh, true);
        return new Mover { Mesh = mesh, Shape = shape, MaterialVersion = -1 };
    }

    // The look in the mesh's colour, emission and pattern attributes; positions and normals stay local.
    private static void Bake(Mover m, MeshRenderer r)
    {
        var mesh = m.Mesh;
        SceneBatch.WriteVertices(PrimitiveMeshes.Get(m.Shape), Matrix4x4.Identity, r, null, null, mesh.TexCoords, mesh.Colors, mesh.TexCoords2);
        int n = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 8, 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, n * 8, 0);
        m.MaterialVersion = r.MaterialVersion;
    }

    public void Dispose()
    {
        Clear();
        foreach (var m in _spare) Raylib.UnloadMesh(m.Mesh);
        _spare.Clear();
    }
}
