using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Every mesh renderer of the scene in one dynamic vertex buffer drawn with one call. Each
/// renderer owns a slot; a frame rewrites only the slots of renderers the render world queued
/// as changed (moved, restyled, switched on or off) and uploads the changed range, so a frame
/// costs nothing per unchanged renderer however large the course.
/// </summary>
/// <remarks>
/// A renderer switched off leaves a collapsed slot that the next renderer of the same shape
/// and blending takes. Opaque slots come before translucent ones so that blending sees what
/// lies behind; the whole buffer is rebuilt only when that order or the capacity requires it.
/// </remarks>
internal sealed unsafe class SceneBatch : IDisposable
{
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<MeshRenderer, int> _slotOf = new();
    private readonly List<int> _free = new();
    private RenderWorld? _world;
    private Mesh _mesh;
    private bool _uploaded;
    private int _capacity;
    private int _used;
    private int _dirtyMin, _dirtyMax;
    /// <summary>Whether any slot (taken or free) is a translucent one; a slot keeps its kind for life.</summary>
    private bool _anyTranslucent;

    private struct Slot
    {
        public int Start, Count;
        public bool Translucent;
        public MeshRenderer? Renderer;
        /// <summary>The batch frame of the renderer's latest change, and its look then.</summary>
        public long LastChange, MaterialVersion;
    }

    private readonly MovingMeshes _movers = new();
    private readonly List<MeshRenderer> _settled = new();
    private long _frame;

    public int VertexCount => _used;
    /// <summary>Whether the last <see cref="Update"/> rewrote anything (the shadow map is kept otherwise).</summary>
    public bool Changed { get; private set; }

    /// <summary>Full rebuilds so far (first sight of a world, capacity, blending order).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Renderers drawn apart with their matrix (<see cref="MovingMeshes"/>).</summary>
    public int MovingCount => _movers.Count;

    public void Update(RenderWorld world)
    {
        Changed = false;
        _frame++;
        if (world != _world) { world.TrackChanges = true; Rebuild(world); Changed = true; return; }
        var changed = world.ChangedRenderers;
        _dirtyMin = int.MaxValue; _dirtyMax = -1;
        for (int i = 0; i < changed.Count; i++)
        {
            var r = changed[i];
            if (_movers.Holds(r) && _movers.Update(r)) continue;
            if (!Apply(r)) { Rebuild(world); return; }
        }
        _movers.Age(_settled);
        Changed = changed.Count > 0 || _settled.Count > 0;
        for (int i = 0; i < _settled.Count; i++)
            if (!Apply(_settled[i])) { _settled.Clear(); Rebuild(world); return; }
        _settled.Clear();
        world.ClearChanged();
        if (_dirtyMax > _dirtyMin && _uploaded) Upload(_dirtyMin, _dirtyMax - _dirtyMin);
    }

    public void Draw(Material material)
    {
        // Opaque movers first: the batch ends with the translucent slots, which must blend over them.
        _movers.Draw(material);
        if (!_uploaded || _used == 0) return;
        var m = _mesh;
        m.VertexCount = _used;
        m.TriangleCount = _used / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    /// <summary>Brings one renderer's slot up to date; false when only a rebuild can place it.</summary>
    private bool Apply(MeshRenderer r)
    {
        bool drawn = r.live && r.Visible;
        bool translucent = IsTranslucent(r);
        int count = PrimitiveMeshes.Get(r.Shape).Length;
        if (_slotOf.TryGetValue(r, out int index))
        {
            var s = _slots[index];
            if (drawn && s.Count == count && s.Translucent == translucent)
            {
                // Moved again, and only moved, since the last frame: drawn apart by its matrix from now on.
                if (!translucent && s.LastChange == _frame - 1 && s.MaterialVersion == r.MaterialVersion && _movers.HasRoom)
                {
                    Release(index);
                    _movers.Add(r);
                    return true;
                }
                s.LastChange = _frame;
                s.MaterialVersion = r.MaterialVersion;
                _slots[index] = s;
                Write(r, s.Start);
                Dirty(s);
                return true;
            }
            Release(index);
        }
        if (!drawn) return true;
        index = TakeFree(count, translucent);
        if (index < 0)
        {
            // A new slot goes at the end: fine for translucent ones, and for opaque ones while
            // nothing translucent is stored; otherwise the order needs a rebuild.
            if (_used + count > _capacity || (!translucent && _anyTranslucent)) return false;
            index = _slots.Count;
            _slots.Add(new Slot { Start = _used, Count = count, Translucent = translucent });
            _anyTranslucent |= translucent;
            _used += count;
        }
        var slot = _slots[index];
        slot.Renderer = r;
        slot.LastChange = _frame;
        slot.MaterialVersion = r.MaterialVersion;
        _slots[index] = slot;
        _slotOf[r] = index;
        Write(r, slot.Start);
        Dirty(slot);
        return true;
    }

    private void Release(int index)
    {
        var s = _slots[index];
        _slotOf.Remove(s.Renderer!);
        s.Renderer = null;
        _slots[index] = s;
        _free.Add(index);
        // Degenerate triangles draw nothing and keep the buffer's layout.
        new Span<float>(_mesh.Vertices + s.Start * 3, s.Count * 3).Clear();
        Dirty(s);
    }

    private int TakeFree(int count, bool translucent)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var s = _slots[_free[i]];
            if (s.Count != count || s.Translucent != translucent) continue;
            int index = _free[i];
            _free.RemoveAt(i);
            return index;
        }
        return -1;
    }

    private void Dirty(in Slot s)
    {
        _dirtyMin = Math.Min(_dirtyMin, s.Start);
        _dirtyMax = Math.Max(_dirtyMax, s.Start + s.Count);
    }

    internal static bool IsTranslucent(MeshRenderer r) => r.Color.A < 0.999f;

    private void Rebuild(RenderWorld world)
    {
        _world = world;
        Rebuilds++;
        world.ClearChanged();
        _slots.Clear();
        _movers.Clear();
        _anyTranslucent = false;
        _slotOf.Clear();
        _free.Clear();
        // Opaque first, translucent after, so blending sees what lies behind.
        int total = 0;
        foreach (var r in world.Renderers)
            if (r.Visible) total += PrimitiveMeshes.Get(r.Shape).Length;
        if (total > _capacity || !_uploaded) Allocate(Math.Max(total + total / 2, 4096));
        int at = 0;
        for (int pass = 0; pass < 2; pass++)
            foreach (var r in world.Renderers)
            {
                if (!r.Visible || IsTranslucent(r) != (pass == 1)) continue;
                int n = PrimitiveMeshes.Get(r.Shape).Length;
                _slotOf[r] = _slots.Count;
                _slots.Add(new Slot { Start = at, Count = n, Translucent = pass == 1, Renderer = r, LastChange = _frame, MaterialVersion = r.MaterialVersion });
                _anyTranslucent |= pass == 1;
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

    private void Write(MeshRenderer r, int start) =>
        WriteVertices(PrimitiveMeshes.Get(r.Shape), r.Transform.LocalToWorld, r,
            _mesh.Vertices + start * 3, _mesh.Normals + start * 3, _mesh.TexCoords + start * 2, _mesh.Colors + start * 4, _mesh.TexCoords2 + start * 2);

    /// <summary>
    /// The attributes of <paramref name="src"/> placed by <paramref name="m"/> with the look of
    /// <paramref name="look"/>: positions and normals, emission in the texture coordinates, the
    /// colour, and pattern coordinates; a null pointer skips its attribute.
    /// </summary>
    internal static void WriteVertices(PrimitiveMeshes.Vertex[] src, Matrix4x4 m, MeshRenderer? look,
        float* pos, float* nor, float* tex, byte* col, float* pat)
    {
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var c = look?.Color ?? Engine.Color.White;
        byte cr = ToByte(c.R), cg = ToByte(c.G), cb = ToByte(c.B), ca = ToByte(c.A);
        var e = look?.EmissiveColor ?? Engine.Color.Black;
        float eu = MathF.Round(Math.Clamp(e.R, 0, 1) * 255f) + MathF.Round(Math.Clamp(e.G, 0, 1) * 255f) / 256f;
        float ev = Math.Clamp(e.B, 0, 1);
        // Pattern coordinates: the shape's own x/z plus the texture offset; the pattern kind rides
        // in the thousands of u so that one attribute carries both.
        var offset = look?.TextureOffset ?? Vector2.Zero;
        float kind = (int)(look?.Pattern ?? default) * 1000f;
        for (int i = 0; i < src.Length; i++)
        {
            if (pos != null)
            {
                var p = Vector3.Transform(src[i].Position, m);
                pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
            }
            if (nor != null)
            {
                var n = Vector3.TransformNormal(src[i].Normal, nm);
                float len = n.Length();
                if (len > 0) n /= len;
                nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
            }
            if (tex != null) { tex[0] = eu; tex[1] = ev; tex += 2; }
            if (col != null) { col[0] = cr; col[1] = cg; col[2] = cb; col[3] = ca; col += 4; }
            if (pat != null)
            {
                var lp = src[i].Position;
                pat[0] = kind + Wrap(lp.X + 0.5f + offset.X); pat[1] = lp.Z + 0.5f + offset.Y; pat += 2;
            }
        }
    }

    /// <summary>Keeps u in 0..8 so it never reaches the next pattern's thousand.</summary>
    private static float Wrap(float u) => u - MathF.Floor(u / 8f) * 8f;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _movers.Dispose();
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _uploaded = false;
    }
}
