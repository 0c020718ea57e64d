/*
 * Turns dimensions into lists of vertices, normals and triangle indices, which Finish packs into a
 * Mesh. Box fills the lists straight from a table of faces whose axis order already gives the
 * right winding. Cylinder goes through Quad and Triangle instead, and Triangle settles the winding
 * from the normal it is given. The lists live for one call and must grow in step: one normal per
 * vertex, and indices counted from the vertices already there.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>Boxes and cylinders made in code, for placeholder vehicle bodies and wheels.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, four vertices a face (flat shading).</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "Box")
    {
        var h = size / 2f;
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var triangles = new List<int>(36);
        // Each face as (normal, first axis, second axis) with cross(first, second) = normal.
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
            // The products work per component, so each axis picks out its own half size. For size
            // (2, 1, 4) the +X face is centred 1 out from the centre and reaches 0.5 along Y and 2
            // along Z.
            var c = center + n * h;
            var fh = f * h;
            var sh = s * h;
            var first = vertices.Count;
            vertices.AddRange([c - fh - sh, c + fh - sh, c + fh + sh, c - fh + sh]);
            normals.AddRange([n, n, n, n]);
            // Both triangles follow the corners in the order first axis, then second, so their
            // cross product points along n; swapping the axes in the table would turn the face
            // inside out.
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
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
        // Each segment adds two side triangles and one for each end cap, none sharing vertices: 18
        // segments make 72 triangles and 216 vertices. A solid needs at least three segments; with
        // two, r0 and r1 point opposite ways and their sum gives no usable normal.
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var r0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var r1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            // Halfway between the two edge directions, this is the normal of the flat side, so the
            // sides show as facets.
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
    /// The corners must run round the outline, since the split is along the diagonal from a to c.
    /// </summary>
    private static void Quad(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(v, n, t, normal, a, b, c);
        Triangle(v, n, t, normal, a, c, d);
    }

    /// <summary>Adds a triangle wound so that its front (cross(b − a, c − a)) faces <paramref name="normal"/>.</summary>
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        // Swapping two corners reverses the cross product, so callers need not care about order.
        // The cap at +X passes as given, while the one at -X, built from the same r0 and r1, is
        // swapped.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            (b, c) = (c, b);
        }

        // Read before the corners are added, so it is the index the first of them will get.
        var first = v.Count;
        v.AddRange([a, b, c]);
        n.AddRange([normal, normal, normal]);
        t.AddRange([first, first + 1, first + 2]);
    }

    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
