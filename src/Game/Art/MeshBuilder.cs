using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// Collects vertices and triangles of many parts into one mesh. Parts are placed with <see cref="Transform"/>
/// (scoped with <see cref="Push(Matrix4x4)"/>) and coloured with <see cref="Color"/>, which every new vertex takes.
/// Front faces follow the engine's rule: cross(b − a, c − a) points out of the face; a mirroring transform
/// flips the winding by itself. Normals are smooth within one part and hard between parts.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Indices are 16-bit on the desktop renderer.</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];
    private Matrix4x4 transform = Matrix4x4.Identity;
    private bool mirrored;

    public Color Color { get; set; } = Color.White;

    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    public int IndexCount => triangles.Count;

    /// <summary>Places what follows with <paramref name="local"/> inside the current transform until the scope ends.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        var old = transform;
        Transform = local * transform;
        return new TransformScope(this, old);
    }

    public TransformScope Push(Vector3 offset) => Push(Matrix4x4.CreateTranslation(offset));

    /// <summary>Restores the transform that was current before <see cref="Push(Matrix4x4)"/>.</summary>
    public readonly struct TransformScope(MeshBuilder builder, Matrix4x4 previous) : IDisposable
    {
        public void Dispose() => builder.Transform = previous;
    }

    /// <summary>Adds a vertex given in the current part space; its normal is set when the part is finished.</summary>
    public int Vertex(Vector3 local, Vector2 uv = default) => Vertex(local, uv, Color.ToColor32());

    public int Vertex(Vector3 local, Vector2 uv, Color32 color)
    {
        positions.Add(Vector3.Transform(local, transform));
        normals.Add(Vector3.Zero);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a front-facing triangle; triangles without area are dropped (poles, collapsed rings).</summary>
    public void Triangle(int a, int b, int c)
    {
        if (mirrored)
        {
            (b, c) = (c, b);
        }

        var pa = positions[a];
        if (Vector3.Cross(positions[b] - pa, positions[c] - pa).LengthSquared() < 1e-14f)
        {
            return;
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Area-weighted smooth normals for the vertices and triangles added since the given marks.</summary>
    public void FinishPart(int firstVertex, int firstIndex)
    {
        for (var i = firstIndex; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            AddNormal(a, face, firstVertex);
            AddNormal(b, face, firstVertex);
            AddNormal(c, face, firstVertex);
        }

        for (var v = firstVertex; v < normals.Count; v++)
        {
            normals[v] = Mathf.SafeNormalize(normals[v]);
        }
    }

    private void AddNormal(int vertex, Vector3 face, int firstVertex)
    {
        if (vertex >= firstVertex)
        {
            normals[vertex] += face;
        }
    }

    /// <summary>
    /// A surface of (<paramref name="cols"/> + 1) × (<paramref name="rows"/> + 1) vertices whose front side is
    /// du × dv (u along i, v along j). With <paramref name="wrapU"/> the last column repeats the first (position
    /// from i = 0, texture u from i = cols) and normals are made seamless.
    /// Smooth shares vertices between cells; otherwise every cell gets its own flat-shaded vertices.
    /// </summary>
    public void Grid(int cols, int rows, Func<int, int, Vector3> position, Func<int, int, Vector2>? uv = null,
        bool wrapU = false, bool smooth = true, Func<int, int, Color>? color = null)
    {
        var v0 = positions.Count;
        var t0 = triangles.Count;
        Vector3 P(int i, int j) => position(wrapU && i == cols ? 0 : i, j);
        Vector2 T(int i, int j) => uv?.Invoke(i, j) ?? new Vector2((float)i / cols, (float)j / rows);
        Color32 C(int i, int j) => (color?.Invoke(wrapU && i == cols ? 0 : i, j) ?? Color).ToColor32();

        if (smooth)
        {
            for (var j = 0; j <= rows; j++)
            {
                for (var i = 0; i <= cols; i++)
                {
                    Vertex(P(i, j), T(i, j), C(i, j));
                }
            }

            var stride = cols + 1;
            for (var j = 0; j < rows; j++)
            {
                for (var i = 0; i < cols; i++)
                {
                    var a = v0 + j * stride + i;
                    Quad(a, a + 1, a + stride + 1, a + stride);
                }
            }

            FinishPart(v0, t0);
            if (wrapU)
            {
                for (var j = 0; j <= rows; j++)
                {
                    var first = v0 + j * stride;
                    var n = Mathf.SafeNormalize(normals[first] + normals[first + cols]);
                    normals[first] = n;
                    normals[first + cols] = n;
                }
            }

            return;
        }

        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var a = Vertex(P(i, j), T(i, j), C(i, j));
                var b = Vertex(P(i + 1, j), T(i + 1, j), C(i + 1, j));
                var c = Vertex(P(i + 1, j + 1), T(i + 1, j + 1), C(i + 1, j + 1));
                var d = Vertex(P(i, j + 1), T(i, j + 1), C(i, j + 1));
                Quad(a, b, c, d);
            }
        }

        FinishPart(v0, t0);
    }

    /// <summary>A flat rectangle from <paramref name="origin"/> spanned by <paramref name="u"/> and <paramref name="v"/>, facing u × v.</summary>
    public void Face(Vector3 origin, Vector3 u, Vector3 v, int cols = 1, int rows = 1, Vector2 uvMin = default, Vector2? uvMax = null)
    {
        var max = uvMax ?? Vector2.One;
        Grid(cols, rows,
            (i, j) => origin + u * ((float)i / cols) + v * ((float)j / rows),
            (i, j) => new Vector2(uvMin.X + (max.X - uvMin.X) * i / cols, uvMin.Y + (max.Y - uvMin.Y) * j / rows),
            smooth: false);
    }

    /// <summary>A flat four-cornered panel with texture coordinates, its front turned towards <paramref name="outward"/>.</summary>
    public void Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Vector3 outward)
    {
        var v0 = positions.Count;
        var t0 = triangles.Count;
        Vertex(a, uvA);
        Vertex(b, uvB);
        Vertex(c, uvC);
        Vertex(d, uvD);
        var front = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f;
        if (front)
        {
            Quad(v0, v0 + 1, v0 + 2, v0 + 3);
        }
        else
        {
            Quad(v0, v0 + 3, v0 + 2, v0 + 1);
        }

        FinishPart(v0, t0);
    }

    /// <summary>
    /// A filled flat polygon (counter-clockwise in its x-y plane, facing +Z) that may be concave, cut into triangles
    /// from its outline. <paramref name="uv"/> maps each point to texture coordinates.
    /// </summary>
    public void Polygon(IReadOnlyList<Vector2> outline, float z = 0f, Func<Vector2, Vector2>? uv = null, bool facingBack = false)
    {
        var v0 = positions.Count;
        var t0 = triangles.Count;
        foreach (var p in outline)
        {
            Vertex(new Vector3(p, z), uv?.Invoke(p) ?? p);
        }

        foreach (var (a, b, c) in Outline.Triangulate(outline))
        {
            if (facingBack)
            {
                Triangle(v0 + a, v0 + c, v0 + b);
            }
            else
            {
                Triangle(v0 + a, v0 + b, v0 + c);
            }
        }

        FinishPart(v0, t0);
    }

    /// <summary>Copies another mesh in, placed by <paramref name="placement"/> inside the current transform and multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        using var _ = Push(placement);
        var v0 = positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var k = tint ?? Color.White;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.Vertices[i], transform));
            normals.Add(i < mesh.Normals.Length ? Mathf.SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY);
            colors.Add(((mesh.Colors?[i] ?? Color32.White).ToColor() * k).ToColor32());
            uvs.Add(mesh.Uv?[i] ?? default);
        }

        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            Triangle(v0 + t[i], v0 + t[i + 1], v0 + t[i + 2]);
        }
    }

    /// <summary>Repaints the vertices from <paramref name="firstVertex"/> on: the function gets position, normal and colour.</summary>
    public void Paint(int firstVertex, Func<Vector3, Vector3, Color, Color> paint)
    {
        for (var v = firstVertex; v < positions.Count; v++)
        {
            colors[v] = paint(positions[v], normals[v], colors[v].ToColor()).ToColor32();
        }
    }

    /// <summary>Moves the vertices from <paramref name="firstVertex"/> on (normals are recomputed from the new shape).</summary>
    public void Warp(int firstVertex, Func<Vector3, Vector3> warp)
    {
        for (var v = firstVertex; v < positions.Count; v++)
        {
            positions[v] = warp(positions[v]);
            normals[v] = Vector3.Zero;
        }

        FinishPart(firstVertex, 0);
    }

    /// <summary>Drops the triangles added since <paramref name="firstIndex"/> whose centre the test rejects (torn holes).</summary>
    public void RemoveTriangles(int firstIndex, Func<Vector3, bool> remove)
    {
        var w = firstIndex;
        for (var i = firstIndex; i + 2 < triangles.Count; i += 3)
        {
            var centre = (positions[triangles[i]] + positions[triangles[i + 1]] + positions[triangles[i + 2]]) / 3f;
            if (remove(centre))
            {
                continue;
            }

            triangles[w++] = triangles[i];
            triangles[w++] = triangles[i + 1];
            triangles[w++] = triangles[i + 2];
        }

        triangles.RemoveRange(w, triangles.Count - w);
    }

    public Mesh ToMesh(string name, bool dynamic = false)
    {
        if (positions.Count > MaxVertices)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {positions.Count} vertices; a mesh holds at most {MaxVertices}.");
        }

        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            Uv = [.. uvs],
            Triangles = [.. triangles],
            Dynamic = dynamic,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
