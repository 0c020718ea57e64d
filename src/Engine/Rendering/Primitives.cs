/*
 * Builds box, plane, sphere and cylinder meshes by filling parallel lists of positions, normals
 * and uvs, plus a list of indices with three per triangle. One index addresses all three vertex
 * lists, so they must grow in step. Each builder hands its lists to Finish, which corrects the
 * winding, copies them into arrays and computes the bounds. Builders may therefore emit a triangle
 * in either order, but its normals must already point outward, because Finish judges the facing by
 * them. No state is kept between calls.
 */
using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// Simple meshes made in code (box, plane, sphere, cylinder), wound clockwise seen from outside, with normals and
/// uvs (v = 0 at the top of the texture).
/// </summary>
public static class Primitives
{
    /// <summary>A box centred on the origin; each face has its own vertices (flat shading) and the full texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // Seen from outside, u runs right and v runs up; cross(v, u) = n keeps the winding clockwise.
            var v = MathF.Abs(n.Y) > 0.5f ? new Vector3(0, 0, n.Y) : Vector3.UnitY;
            // For n = +X, v is +Y and u = cross(X, Y) = +Z. The two Y faces take v along Z, since
            // a v parallel to n would make this product zero.
            var u = Vector3.Cross(n, v);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var start = vertices.Count;
            // Corners go bottom left, top left, top right, bottom right, and the uvs below follow
            // the same order with v = 1 at the bottom. The first triangle's edges are 2dv and 2du
            // + 2dv, whose cross product points along n.
            vertices.AddRange([c - du - dv, c - du + dv, c + du + dv, c + du - dv]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        return Finish(name, vertices, normals, uvs, triangles);
    }

    public static Mesh Cube(float size = 1f, string name = "Cube") => Box(new Vector3(size), name);

    /// <summary>A flat grid on the XZ plane facing +Y, centred on the origin; uvs repeat once per <paramref name="uvTile"/> units.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1, float uvTile = 0f, string name = "Plane")
    {
        cells = Math.Max(1, cells);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var p = new Vector3((x / (float)cells - 0.5f) * width, 0f, (z / (float)cells - 0.5f) * depth);
                vertices.Add(p);
                normals.Add(Vector3.UnitY);
                // Both forms put the top of the texture towards +Z, hence the negated Z and the 1
                // - z. Without a positive uvTile, one copy is stretched over the whole plane.
                uvs.Add(uvTile > 0f ? new Vector2(p.X / uvTile, -p.Z / uvTile) : new Vector2(x / (float)cells, 1f - z / (float)cells));
            }
        }

        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // Each row holds cells + 1 vertices, so b is the vertex one row further along Z.
                // With 2 cells, the cell at x = 1, z = 1 has a = 4 and b = 7, giving triangles 4,
                // 7, 8 and 4, 8, 5.
                var a = z * (cells + 1) + x;
                var b = a + cells + 1;
                triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }

        return Finish(name, vertices, normals, uvs, triangles, _ => Vector3.UnitY);
    }

    /// <summary>A sphere of latitude and longitude rings with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        // At least two rings are needed: with one, both pole checks below would skip their
        // triangle and the mesh would have no faces.
        rings = Math.Max(2, rings);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            // The last vertex of a ring repeats the first one's position, because the seam needs u
            // = 1 on one side and u = 0 on the other.
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                // On the first row a and a + 1 both lie on the top pole, so this triangle would
                // have no area.
                if (r > 0)
                {
                    triangles.AddRange([a, a + 1, b]);
                }

                // On the last row b and b + 1 meet at the bottom pole. Leaving out both kinds
                // gives 2 * segments * (rings - 1) triangles, 720 by default.
                if (r < rings - 1)
                {
                    // For a positive radius, this order and the one above face inward, so the
                    // sphere relies on Finish to turn them.
                    triangles.AddRange([a + 1, b + 1, b]);
                }
            }
        }

        return Finish(name, vertices, normals, uvs, triangles);
    }

    /// <summary>An upright cylinder (along Y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var h = height / 2f;
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
            vertices.AddRange([n * radius + new Vector3(0, h, 0), n * radius - new Vector3(0, h, 0)]);
            normals.AddRange([n, n]);
            uvs.AddRange([new Vector2(s / (float)segments, 0f), new Vector2(s / (float)segments, 1f)]);
        }

        for (var s = 0; s < segments; s++)
        {
            var a = 2 * s;
            // Even indices are the top edge and odd ones the bottom, so a to a + 3 span one side
            // panel. As on the sphere, Finish turns these outward.
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }

        // The caps get their own rim vertices, because sharing those of the side would mix upright
        // and sideways normals and blur the edge.
        foreach (var y in (ReadOnlySpan<float>)[h, -h])
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var center = vertices.Count;
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                vertices.Add(new Vector3(MathF.Sin(phi) * radius, y, MathF.Cos(phi) * radius));
                normals.Add(n);
                uvs.Add(new Vector2(0.5f + 0.5f * MathF.Sin(phi), 0.5f - 0.5f * MathF.Cos(phi)));
            }

            for (var s = 0; s < segments; s++)
            {
                // Seen from above this order is clockwise, which suits the top cap; Finish swaps
                // it for the bottom one.
                triangles.AddRange([center, center + 1 + s, center + 2 + s]);
            }
        }

        return Finish(name, vertices, normals, uvs, triangles);
    }

    /// <summary>
    /// Builds the mesh and turns every triangle so that it faces <paramref name="outward"/> (by default away from the
    /// centre, right for the convex shapes here).
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles,
        Func<Vector3, Vector3>? outward = null)
    {
        // The winding is corrected in the index list before it is copied into the mesh. Vertices
        // and normals are left alone.
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var center = (a + b + c) / 3f;
            var normalSum = normals[triangles[i]] + normals[triangles[i + 1]] + normals[triangles[i + 2]];
            // The given direction wins, then the sum of the three normals. The triangle's centre
            // serves only when those normals cancel out, and it points outward only for a convex
            // shape around the origin.
            var want = outward?.Invoke(center) ?? (normalSum.LengthSquared() > 1e-6f ? normalSum : center);
            // By the mesh's clockwise rule this cross product is the way the face looks. A
            // negative dot means it looks inward, and swapping two corners reverses it; a triangle
            // without area gives 0 and stays.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), want) < 0f)
            {
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
            }
        }

        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uvs],
            Triangles = [.. triangles],
        };
        // Must follow the vertex assignment, as the bounds are read from Vertices. It also raises
        // Version from 0 to 1.
        mesh.RecalculateBounds();
        return mesh;
    }
}
