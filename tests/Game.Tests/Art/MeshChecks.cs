using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Tests.Art;

/// <summary>Geometry checks shared by the art tests: valid data, consistent winding, outward faces.</summary>
internal static class MeshChecks
{
    /// <summary>Arrays of one length, whole triangles, indices in range, and few enough vertices for 16-bit indices.</summary>
    public static void AssertValid(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        Assert.True(n <= 65535, $"{mesh.Name}: {n} vertices");
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Colors?.Length ?? n);
        Assert.Equal(n, mesh.Uv?.Length ?? n);
        Assert.True(mesh.Triangles.Length % 3 == 0, $"{mesh.Name}: index count {mesh.Triangles.Length}");
        Assert.True(mesh.Triangles.Length > 0, $"{mesh.Name}: no triangles");
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.Name}: vertex {v}"));
    }

    /// <summary>Valid, its normals following its winding, and its closed parts wound outwards.</summary>
    public static void AssertWellMade(Mesh mesh)
    {
        AssertValid(mesh);
        AssertNormalsFollowWinding(mesh);
        AssertClosedPartsOutward(mesh);
    }

    /// <summary>Every triangle's stored normals lean the same way as its winding (cross(b − a, c − a)).</summary>
    public static void AssertNormalsFollowWinding(Mesh mesh)
    {
        var t = mesh.Triangles;
        var bad = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Face(mesh, i);
            var stored = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            if (Vector3.Dot(face, stored) <= 0f)
            {
                bad++;
            }
        }

        Assert.True(bad == 0, $"{mesh.Name}: {bad} of {t.Length / 3} triangles have normals against their winding");
    }

    /// <summary>
    /// A group of triangles joined by shared positions: whether every edge is met from both sides (it encloses a
    /// volume), whether every edge is used once each way (consistent winding), and its signed volume.
    /// </summary>
    public sealed record Part(int Triangles, bool Closed, bool Consistent, float Volume);

    /// <summary>Splits the mesh into parts joined by shared positions and measures each.</summary>
    public static List<Part> Parts(Mesh mesh)
    {
        var weld = new Dictionary<(int, int, int), int>();
        var ids = new int[mesh.Vertices.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var v = mesh.Vertices[i];
            var key = ((int)MathF.Round(v.X * 2000f), (int)MathF.Round(v.Y * 2000f), (int)MathF.Round(v.Z * 2000f));
            if (!weld.TryGetValue(key, out var id))
            {
                id = weld.Count;
                weld[key] = id;
            }

            ids[i] = id;
        }

        var parent = Enumerable.Range(0, weld.Count).ToArray();
        int Find(int x)
        {
            while (parent[x] != x)
            {
                x = parent[x] = parent[parent[x]];
            }

            return x;
        }

        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = Find(ids[t[i]]);
            parent[Find(ids[t[i + 1]])] = a;
            parent[Find(ids[t[i + 2]])] = a;
        }

        var groups = new Dictionary<int, List<int>>();
        for (var i = 0; i < t.Length; i += 3)
        {
            var root = Find(ids[t[i]]);
            if (!groups.TryGetValue(root, out var list))
            {
                groups[root] = list = [];
            }

            list.Add(i);
        }

        var parts = new List<Part>();
        foreach (var list in groups.Values)
        {
            var directed = new Dictionary<(int, int), int>();
            var volume = 0f;
            foreach (var i in list)
            {
                int a = ids[t[i]], b = ids[t[i + 1]], c = ids[t[i + 2]];
                foreach (var e in new[] { (a, b), (b, c), (c, a) })
                {
                    directed[e] = directed.GetValueOrDefault(e) + 1;
                }

                var pa = mesh.Vertices[t[i]];
                volume += Vector3.Dot(pa, Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;
            }

            var closed = directed.All(e => directed.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == e.Value);
            var consistent = directed.Values.All(count => count == 1);
            parts.Add(new Part(list.Count, closed, consistent, volume));
        }

        return parts;
    }

    /// <summary>
    /// Every part that encloses a volume is wound outwards (positive signed volume). Parts that merely touch (rods
    /// meeting at a corner) weld into one, so consistency of their shared edges is not asked here.
    /// </summary>
    public static void AssertClosedPartsOutward(Mesh mesh)
    {
        foreach (var p in Parts(mesh).Where(p => p.Closed))
        {
            Assert.True(p.Volume > 0f, $"{mesh.Name}: a closed part of {p.Triangles} triangles has volume {p.Volume}");
        }
    }

    /// <summary>
    /// Looks straight down on the meshes at a grid of points: the first surface met must face up, for any
    /// properly wound surface is seen from its front there.
    /// </summary>
    public static void AssertTopFacesUp(IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> meshes, int samples = 40)
    {
        var tris = new List<(Vector3 A, Vector3 B, Vector3 C, string Name)>();
        foreach (var (mesh, place) in meshes)
        {
            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                tris.Add((Vector3.Transform(mesh.Vertices[t[i]], place), Vector3.Transform(mesh.Vertices[t[i + 1]], place),
                    Vector3.Transform(mesh.Vertices[t[i + 2]], place), mesh.Name));
            }
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (a, b, c, _) in tris)
        {
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }

        var failures = new List<string>();
        for (var sx = 0; sx < samples; sx++)
        {
            for (var sz = 0; sz < samples; sz++)
            {
                // Odd offsets keep the rays off the regular edges of the meshes.
                var x = min.X + (max.X - min.X) * (sx + 0.5137f) / samples;
                var z = min.Z + (max.Z - min.Z) * (sz + 0.4713f) / samples;
                var bestY = float.MinValue;
                var best = -1;
                for (var k = 0; k < tris.Count; k++)
                {
                    var (a, b, c, _) = tris[k];
                    if (HitY(a, b, c, x, z) is { } y && y > bestY)
                    {
                        bestY = y;
                        best = k;
                    }
                }

                if (best >= 0)
                {
                    var (a, b, c, name) = tris[best];
                    var n = Vector3.Cross(b - a, c - a);
                    if (n.Y <= 0f)
                    {
                        failures.Add($"{name} at ({x:0.00}, {bestY:0.00}, {z:0.00}) faces {Vector3.Normalize(n)}");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} downward faces seen from above: {string.Join("; ", failures.Take(5))}");
    }

    private static float? HitY(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f)
        {
            return null;
        }

        var wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        var wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        var wc = 1f - wa - wb;
        return wa < 0f || wb < 0f || wc < 0f ? null : wa * a.Y + wb * b.Y + wc * c.Y;
    }

    private static Vector3 Face(Mesh mesh, int i)
    {
        var t = mesh.Triangles;
        var a = mesh.Vertices[t[i]];
        return Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a);
    }

    /// <summary>Every mesh below <paramref name="root"/>, inactive ones included, with its placement relative to the root.</summary>
    public static List<(Mesh Mesh, Matrix4x4 Place, GameObject Owner)> MeshesBelow(GameObject root, Func<GameObject, bool>? include = null)
    {
        var found = new List<(Mesh, Matrix4x4, GameObject)>();
        var toRoot = root.Transform.WorldToLocalMatrix;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.Mesh != null && (include?.Invoke(filter.GameObject) ?? true))
            {
                found.Add((filter.Mesh, filter.Transform.LocalToWorldMatrix * toRoot, filter.GameObject));
            }
        }

        return found;
    }
}
