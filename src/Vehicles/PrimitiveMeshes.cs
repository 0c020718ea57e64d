/*
 * Generates flat-shaded meshes by filling parallel lists of vertices and normals plus a list of
 * triangle indices, which Finish turns into a Mesh. Box is PanelBox with one cell a face, while
 * Cylinder builds its sides and caps through Quad and Triangle. Vertices are not shared between
 * faces, since each face needs its own normal. Front sides point outwards: PanelBox gets this from
 * the order of its axes, Triangle by checking each winding.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>Boxes and cylinders made in code, for placeholder vehicle bodies and wheels.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, four vertices a face (flat shading).</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "Box") => PanelBox(size, center, float.MaxValue, name);

    /// <summary>
    /// A box like <see cref="Box"/> whose faces are grids with vertices at most <paramref name="spacing"/> apart, so that
    /// it can crumple.
    /// </summary>
    public static Mesh PanelBox(Vector3 size, Vector3 center, float spacing, string name = "Box")
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Each row holds a face's normal N and its two in-plane axes, ordered so that F × S = N.
        // Swapping F and S would turn that face inside out.
        Span<(Vector3 N, Vector3 F, Vector3 S)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, f, s) in faces)
        {
            // The component-wise product keeps only the half extent along this axis.
            var fh = f * h;
            var sh = s * h;
            // Rounding up keeps the step within the spacing: a 4 m side at 0.3 gives 13.3, so 14
            // cells of about 0.286 m. At least one cell remains even for a side of zero length.
            var cf = Math.Max(1, (int)MathF.Ceiling(2f * fh.Length() / spacing));
            var cs = Math.Max(1, (int)MathF.Ceiling(2f * sh.Length() / spacing));
            var first = vertices.Count;
            for (var j = 0; j <= cs; j++)
            {
                for (var i = 0; i <= cf; i++)
                {
                    // Starts at the face's corner and moves by whole fractions of the side, so
                    // edge vertices of adjoining faces coincide.
                    vertices.Add(center + n * h - fh - sh + fh * (2f * i / cf) + sh * (2f * j / cs));
                    normals.Add(n);
                }
            }

            for (var j = 0; j < cs; j++)
            {
                for (var i = 0; i < cf; i++)
                {
                    // A row holds cf + 1 vertices. With cf = 2, cell i = 0, j = 1 starts at first
                    // + 3 and uses first + 4, + 7 and + 6.
                    var a = first + j * (cf + 1) + i;
                    triangles.AddRange([a, a + 1, a + cf + 2, a, a + cf + 2, a + cf + 1]);
                }
            }
        }

        return Finish(name, vertices, normals, triangles);
    }

    /// <summary>A cylinder along the X axis (a wheel), with <paramref name="segments"/> sides.</summary>
    public static Mesh Cylinder(float radius, float width, int segments = 16, string name = "Cylinder")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var x = width / 2f;
        // Needs at least three segments: with two, r0 and r1 cancel out and give no outward
        // direction.
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var r0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var r1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            // One normal halfway between the two edges shades the side flat; 18 segments make
            // sides 20 degrees wide.
            var outward = Vector3.Normalize(r0 + r1);
            Quad(vertices, normals, triangles, outward,
                new Vector3(-x, 0, 0) + r0 * radius, new Vector3(x, 0, 0) + r0 * radius,
                new Vector3(x, 0, 0) + r1 * radius, new Vector3(-x, 0, 0) + r1 * radius);
            Triangle(vertices, normals, triangles, Vector3.UnitX, new Vector3(x, 0, 0), new Vector3(x, 0, 0) + r0 * radius, new Vector3(x, 0, 0) + r1 * radius);
            Triangle(vertices, normals, triangles, -Vector3.UnitX, new Vector3(-x, 0, 0), new Vector3(-x, 0, 0) + r0 * radius, new Vector3(-x, 0, 0) + r1 * radius);
        }

        return Finish(name, vertices, normals, triangles);
    }

    /// <summary>
    /// Corners must run round the edge in order, because the split follows the diagonal from a to
    /// c.
    /// </summary>
    private static void Quad(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(v, n, t, normal, a, b, c);
        Triangle(v, n, t, normal, a, c, d);
    }

    /// <summary>Adds a triangle wound so that its front (cross(b − a, c − a)) faces <paramref name="normal"/>.</summary>
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            (b, c) = (c, b);
        }

        // Taken before the vertices are added, so the indices point at these three.
        var first = v.Count;
        v.AddRange([a, b, c]);
        n.AddRange([normal, normal, normal]);
        t.AddRange([first, first + 1, first + 2]);
    }

    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
        // Bounds depend on the vertices, so this comes after they are set.
        mesh.RecalculateBounds();
        return mesh;
    }
}
