/*
 * Draws a world's trails and particles as translucent geometry built on the CPU each call. Draw is
 * the entry point: it flushes pending raylib geometry, turns off depth writes and culling, emits
 * the trails and then the particles, flushes again and restores both states. Particles share one
 * radial dot texture tinted per vertex, while trails are untextured strips coloured by age. The
 * texture is made in the constructor, so the window must already be open then, and still be open
 * at Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>Particles as soft camera-facing quads and trails as fading ribbons, through raylib's batch.</summary>
internal sealed class EffectRenderer : IDisposable
{
    private readonly Texture2D _dot;

    public EffectRenderer()
    {
        // White throughout with alpha falling from 255 at the centre to 0 at the rim, so the
        // vertex colour alone decides the tint.
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(RenderWorld world, Vector3 camPos, Vector3 camRight, Vector3 camUp)
    {
        if (world.Particles.Count == 0 && world.Trails.Count == 0) return;
        // Rlgl batches vertices and draws them later, so geometry queued earlier must go out
        // before the state changes or it would be drawn without depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawTrails(world, camPos);
        DrawParticles(world, camRight, camUp);
        // Flushes while the changed state still holds; restoring it first would draw these effects
        // with culling and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var fx in world.Particles)
        {
            var ps = fx.Particles;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var c = RlColor.From(p.Color);
                // Half extents: a Size of 0.4 reaches 0.2 either side of Position, giving a quad
                // 0.4 wide.
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Normal3f(0, 0, 1);
                V(p.Position - r + u, 0, 0);
                V(p.Position - r - u, 0, 1);
                V(p.Position + r - u, 1, 1);
                V(p.Position + r + u, 1, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void V(Vector3 p, float u, float v) { Rlgl.TexCoord2f(u, v); Rlgl.Vertex3f(p.X, p.Y, p.Z); }

    private static void DrawTrails(RenderWorld world, Vector3 camPos)
    {
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var trail in world.Trails)
        {
            int n = trail.PointCount;
            // A ribbon needs two points to span a segment.
            if (n < 2) continue;
            double now = trail.Runtime.Time.TimeAsDouble;
            Vector3 prevL = default, prevR = default;
            Raylib_cs.Color prevC = default;
            for (int i = 0; i < n; i++)
            {
                var pt = trail.GetPoint(i);
                // Neighbours are clamped at the ends: with three points, index 0 uses points 0 and
                // 1, index 1 uses 0 and 2, index 2 uses 1 and 2.
                var next = trail.GetPoint(Math.Min(i + 1, n - 1)).Position;
                var prev = trail.GetPoint(Math.Max(i - 1, 0)).Position;
                var dir = next - prev;
                var side = Vector3.Cross(dir, camPos - pt.Position);
                // The cross product vanishes when neighbours coincide or the trail runs straight
                // at the camera; normalising it would give NaN vertices, so a fixed axis steps in.
                if (side.LengthSquared() < 1e-10f) side = Vector3.UnitX; else side = Vector3.Normalize(side);
                // Age 0 = newest; the oldest points are thin and transparent.
                float age = trail.Lifetime > 0 ? Math.Clamp((float)(now - pt.Time) / trail.Lifetime, 0f, 1f) : 0f;
                // Half width: StartWidth 0.2, EndWidth 0 and age 0.5 give 0.05 on each side.
                float w = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age) * 0.5f;
                var c = RlColor.From(Engine.Color.Lerp(trail.StartColor, trail.EndColor, age));
                var l = pt.Position - side * w;
                var r = pt.Position + side * w;
                if (i > 0)
                {
                    // Two triangles join the previous cross-section to this one, so n points make
                    // n - 1 quads.
                    Tri(prevL, prevC, prevR, prevC, r, c);
                    Tri(prevL, prevC, r, c, l, c);
                }
                prevL = l; prevR = r; prevC = c;
            }
        }
        Rlgl.End();
    }

    private static void Tri(Vector3 a, Raylib_cs.Color ca, Vector3 b, Raylib_cs.Color cb, Vector3 c, Raylib_cs.Color cc)
    {
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
