/*
 * Builds the vertex arrays once, when the class is first used, and Get then indexes them by shape.
 * Box and Plane are made of flat quads, Sphere and Capsule go through Lathe and AddSmooth, and
 * Cylinder and Torus emit their own normals and let FixWinding orient the triangles. Shapes are
 * centred on the origin and fit within -0.5..0.5, so a transform's scale is their size. Lathe
 * takes its normals from a static field that Capsule sets and resets, so the build order and that
 * reset matter.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>Unit-size triangle lists (position, normal) of the engine's primitive shapes, made once.</summary>
internal static class PrimitiveMeshes
{
    public readonly record struct Vertex(Vector3 Position, Vector3 Normal);

    private static readonly Vertex[][] s_meshes = Build();

    /// <summary>
    /// Hands out the shared array itself, so callers must only read it; its length is the shape's
    /// vertex count.
    /// </summary>
    public static Vertex[] Get(PrimitiveShape shape) => s_meshes[(int)shape];

    private static Vertex[][] Build()
    {
        // Indexed by enum value: a PrimitiveShape added beyond 5 needs a larger array and its own
        // entry here.
        var all = new Vertex[6][];
        all[(int)PrimitiveShape.Box] = Box();
        // The profile runs from the bottom pole to the top: t = 0 gives y = -0.5 and radius 0, t =
        // 0.5 gives the equator with radius 0.5.
        all[(int)PrimitiveShape.Sphere] = Lathe(24, 16, t => { float a = MathF.PI * t; return (-0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)); });
        all[(int)PrimitiveShape.Cylinder] = Cylinder(28);
        all[(int)PrimitiveShape.Torus] = Torus(32, 14, 0.375f, 0.125f);
        all[(int)PrimitiveShape.Plane] = Plane();
        all[(int)PrimitiveShape.Capsule] = Capsule(24, 8, 0.25f);
        return all;
    }

    private static Vertex[] Box()
    {
        var v = new List<Vertex>(36);
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to n, or the cross product below would be zero;
            // hence X for the top and bottom faces.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var a = Vector3.Cross(n, u) * 0.5f;
            // Already half length, because a is. For n = +X, a is (0, 0, 0.5) and b is (0, -0.5,
            // 0).
            var b = Vector3.Cross(n, a);
            var c = n * 0.5f;
            Vector3 p0 = c - a - b, p1 = c + a - b, p2 = c + a + b, p3 = c - a + b;
            Quad(v, p0, p1, p2, p3, n);
        }
        return v.ToArray();
    }

    private static Vertex[] Plane()
    {
        var v = new List<Vertex>(6);
        Quad(v, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return v.ToArray();
    }

    // Adds a quad with counter-clockwise winding seen from the normal side.
    private static void Quad(List<Vertex> v, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        // Swapping p1 and p3 walks the outline the other way and keeps the p0-p2 diagonal, so the
        // corners must arrive in outline order.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) < 0) (p1, p3) = (p3, p1);
        v.Add(new(p0, n)); v.Add(new(p1, n)); v.Add(new(p2, n));
        v.Add(new(p0, n)); v.Add(new(p2, n)); v.Add(new(p3, n));
    }

    // Surface of revolution about y from a profile (y, radius) for t in 0..1; smooth normals.
    private static Vertex[] Lathe(int segments, int rings, Func<float, (float y, float r)> profile)
    {
        var v = new List<Vertex>(segments * rings * 6);
        // The extra column repeats the first one at a full turn, which closes the surface without
        // wrapping indices.
        var pts = new Vector3[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            var (y, r) = profile(i / (float)rings);
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                pts[i, j] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                Vector3 p0 = pts[i, j], p1 = pts[i, j + 1], p2 = pts[i + 1, j + 1], p3 = pts[i + 1, j];
                AddSmooth(v, p0, p1, p2); AddSmooth(v, p0, p2, p3);
            }
        return v.ToArray();
    }

    private static void AddSmooth(List<Vertex> v, Vector3 a, Vector3 b, Vector3 c)
    {
        // Sphere-like normals from the centre line; good enough for sphere and capsule caps.
        var face = Vector3.Cross(b - a, c - a);
        // Where the radius is 0, two corners of a quad coincide and one of its triangles has no
        // area. The sphere loses 24 at each pole, leaving 2160 of 2304 vertices.
        if (face.LengthSquared() < 1e-12f) return;
        var centroid = (a + b + c) / 3;
        // Outward means away from the origin, which holds only for convex shapes around it; a
        // torus would fail this test.
        if (Vector3.Dot(face, centroid) < 0) (b, c) = (c, b);
        v.Add(new(a, SmoothNormal(a))); v.Add(new(b, SmoothNormal(b))); v.Add(new(c, SmoothNormal(c)));
    }

    /// <summary>
    /// Only Y is read: half the length of the axis segment that normals radiate from. Zero makes
    /// that segment the origin, as the sphere needs.
    /// </summary>
    private static Vector3 s_capsuleAxisClamp;
    private static Vector3 SmoothNormal(Vector3 p)
    {
        // With a clamp of 0.25, a point at y = 0.1 gets a horizontal normal, while one at y = 0.4
        // gets a normal radiating from the cap centre at y = 0.25.
        var centre = new Vector3(0, Math.Clamp(p.Y, -s_capsuleAxisClamp.Y, s_capsuleAxisClamp.Y), 0);
        var n = p - centre;
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static Vertex[] Capsule(int segments, int capRings, float radius)
    {
        float half = 0.5f - radius;
        s_capsuleAxisClamp = new Vector3(0, half, 0);
        // Each cap takes capRings steps and the straight side takes one.
        int rings = capRings * 2 + 1;
        var mesh = Lathe(segments, rings, t =>
        {
            // Lower cap, straight side, upper cap along the profile.
            int k = (int)MathF.Round(t * rings);
            if (k <= capRings) { float a = MathF.PI / 2 * k / capRings; return (-half - radius * MathF.Cos(a), radius * MathF.Sin(a)); }
            int u = k - capRings - 1;
            float b = MathF.PI / 2 * u / capRings;
            return (half + radius * MathF.Sin(b), radius * MathF.Cos(b));
        });
        s_capsuleAxisClamp = Vector3.Zero;
        return mesh;
    }

    private static Vertex[] Cylinder(int segments)
    {
        var v = new List<Vertex>(segments * 12);
        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 b0 = d0 * 0.5f - Vector3.UnitY * 0.5f, b1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            Vector3 t0 = b0 + Vector3.UnitY, t1 = b1 + Vector3.UnitY;
            // Side, wound outward.
            v.Add(new(b0, d0)); v.Add(new(t1, d1)); v.Add(new(b1, d1));
            v.Add(new(b0, d0)); v.Add(new(t0, d0)); v.Add(new(t1, d1));
            var top = new Vector3(0, 0.5f, 0);
            v.Add(new(top, Vector3.UnitY)); v.Add(new(t1, Vector3.UnitY)); v.Add(new(t0, Vector3.UnitY));
            var bottom = -top;
            v.Add(new(bottom, -Vector3.UnitY)); v.Add(new(b0, -Vector3.UnitY)); v.Add(new(b1, -Vector3.UnitY));
        }
        return FixWinding(v);
    }

    private static Vertex[] Torus(int major, int minor, float r1, float r2)
    {
        var v = new List<Vertex>(major * minor * 6);
        Vertex P(int i, int j)
        {
            float a = MathF.Tau * i / major, b = MathF.Tau * j / minor;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The normal turns from outward (b = 0) to up (a quarter turn) to inward, so radii
            // 0.375 and 0.125 reach 0.5 from the axis and 0.125 in height.
            var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
            return new(dir * r1 + n * r2, n);
        }
        for (int i = 0; i < major; i++)
            for (int j = 0; j < minor; j++)
            {
                var p0 = P(i, j); var p1 = P(i + 1, j); var p2 = P(i + 1, j + 1); var p3 = P(i, j + 1);
                v.Add(p0); v.Add(p1); v.Add(p2); v.Add(p0); v.Add(p2); v.Add(p3);
            }
        return FixWinding(v);
    }

    // Makes every triangle counter-clockwise when seen from the side its normals point to.
    private static Vertex[] FixWinding(List<Vertex> v)
    {
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var n = v[i].Normal + v[i + 1].Normal + v[i + 2].Normal;
            var face = Vector3.Cross(v[i + 1].Position - v[i].Position, v[i + 2].Position - v[i].Position);
            // Whole vertices are swapped, so each normal stays with its position.
            if (Vector3.Dot(face, n) < 0) (v[i + 1], v[i + 2]) = (v[i + 2], v[i + 1]);
        }
        return v.ToArray();
    }
}
