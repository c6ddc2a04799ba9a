using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Every mesh renderer of the scene in one dynamic vertex buffer drawn with one call. Each
/// renderer owns a slot; a frame rewrites only the slots whose transform or material changed
/// and uploads the changed range, so a static level of 300 tiles costs almost nothing per frame.
/// </summary>
internal sealed unsafe class SceneBatch : IDisposable
{
    private readonly List<MeshRenderer> _order = new();
    private readonly List<Slot> _slots = new();
    private Mesh _mesh;
    private bool _uploaded;
    private int _capacity;
    private int _used;
    private long _setVersion = -1;

    private struct Slot
    {
        public int Start, Count;
        public long TransformVersion, MaterialVersion;
    }

    public int VertexCount => _used;
    /// <summary>Whether the last <see cref="Update"/> rewrote anything (the shadow map is kept otherwise).</summary>
    public bool Changed { get; private set; }

    public void Update(RenderWorld world)
    {
        Changed = world.RendererSetVersion != _setVersion;
        if (Changed) Rebuild(world);
        int dirtyMin = int.MaxValue, dirtyMax = -1;
        for (int i = 0; i < _order.Count; i++)
        {
            var r = _order[i];
            var s = _slots[i];
            long tv = r.Transform.HierarchyVersion, mv = r.MaterialVersion;
            if (tv == s.TransformVersion && mv == s.MaterialVersion) continue;
            s.TransformVersion = tv; s.MaterialVersion = mv;
            _slots[i] = s;
            Write(r, s.Start);
            dirtyMin = Math.Min(dirtyMin, s.Start);
            dirtyMax = Math.Max(dirtyMax, s.Start + s.Count);
        }
        if (dirtyMax > dirtyMin && _uploaded) { Upload(dirtyMin, dirtyMax - dirtyMin); Changed = true; }
    }

    public void Draw(Material material)
    {
        if (!_uploaded || _used == 0) return;
        var m = _mesh;
        m.VertexCount = _used;
        m.TriangleCount = _used / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    private void Rebuild(RenderWorld world)
    {
        _setVersion = world.RendererSetVersion;
        _order.Clear();
        _slots.Clear();
        // Opaque first, translucent after, so blending sees what lies behind.
        for (int pass = 0; pass < 2; pass++)
            foreach (var r in world.Renderers)
                if (r.Visible && (r.Color.A < 0.999f) == (pass == 1)) _order.Add(r);
        int total = 0;
        foreach (var r in _order) total += PrimitiveMeshes.Get(r.Shape).Length;
        if (total > _capacity || !_uploaded) Allocate(Math.Max(total + total / 2, 4096));
        int at = 0;
        foreach (var r in _order)
        {
            int n = PrimitiveMeshes.Get(r.Shape).Length;
            _slots.Add(new Slot { Start = at, Count = n, TransformVersion = r.Transform.HierarchyVersion, MaterialVersion = r.MaterialVersion });
            Write(r, at);
            at += n;
        }
        _used = at;
        Upload(0, _used);
    }

    private void Allocate(int vertices)
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _capacity = vertices;
        _mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = vertices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
        };
        Raylib.UploadMesh(ref _mesh, true);
        _uploaded = true;
    }

    private void Upload(int start, int count)
    {
        if (count <= 0) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices + start * 3, count * 12, start * 12);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords + start * 2, count * 8, start * 8);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals + start * 3, count * 12, start * 12);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors + start * 4, count * 4, start * 4);
        Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2 + start * 2, count * 8, start * 8);
    }

    private void Write(MeshRenderer r, int start)
    {
        var src = PrimitiveMeshes.Get(r.Shape);
        var m = r.Transform.LocalToWorld;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var c = r.Color;
        byte cr = ToByte(c.R), cg = ToByte(c.G), cb = ToByte(c.B), ca = ToByte(c.A);
        var e = r.EmissiveColor;
        float eu = MathF.Round(Math.Clamp(e.R, 0, 1) * 255f) + MathF.Round(Math.Clamp(e.G, 0, 1) * 255f) / 256f;
        float ev = Math.Clamp(e.B, 0, 1);
        float* pos = _mesh.Vertices + start * 3;
        float* nor = _mesh.Normals + start * 3;
        float* tex = _mesh.TexCoords + start * 2;
        byte* col = _mesh.Colors + start * 4;
        float* pat = _mesh.TexCoords2 + start * 2;
        // Pattern coordinates: the shape's own x/z plus the texture offset; the pattern kind rides
        // in the thousands of u so that one attribute carries both.
        var offset = r.TextureOffset;
        float kind = (int)r.Pattern * 1000f;
        for (int i = 0; i < src.Length; i++)
        {
            var p = Vector3.Transform(src[i].Position, m);
            var n = Vector3.TransformNormal(src[i].Normal, nm);
            float len = n.Length();
            if (len > 0) n /= len;
            pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
            nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
            tex[0] = eu; tex[1] = ev; tex += 2;
            col[0] = cr; col[1] = cg; col[2] = cb; col[3] = ca; col += 4;
            var lp = src[i].Position;
            pat[0] = kind + Wrap(lp.X + 0.5f + offset.X); pat[1] = lp.Z + 0.5f + offset.Y; pat += 2;
        }
    }

    /// <summary>Keeps u in 0..8 so it never reaches the next pattern's thousand.</summary>
    private static float Wrap(float u) => u - MathF.Floor(u / 8f) * 8f;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _uploaded = false;
    }
}
