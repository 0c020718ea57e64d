/*
 * Builds shapes with MeshBuilder and checks the resulting meshes against volumes, areas, bounds
 * and normals worked out by hand. The shape tests pass a name through Build and measure the mesh
 * with MeshChecks, which welds vertices by position and sums signed volume. Other tests cover
 * vertex spacing, appended placement and colour, triangulation of outlines, and the vertex limit.
 * Each test starts its own builder, so no geometry carries over between them.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Tests.Art;

public class MeshToolkitTests
{
    /// <summary>
    /// Pairs a shape name, which needs a matching case in Build, with its ideal volume. Zero means
    /// that no volume is known in closed form: the loft then only has to enclose a positive one.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "block", 2f * 3f * 4f },
        { "subdivided block", 2f * 3f * 4f },
        { "beveled box", 2f * 1f * 3f },
        { "cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "rod", MathF.PI * 0.1f * 0.1f * 3f },
        { "sphere", 4f / 3f * MathF.PI },
        { "concave extrusion", 1.75f * 2f },
        { "mirrored block", 1f },
        { "loft", 0f },
        { "wedge", 2f * 1f * 4f / 2f },
    };

    /// <summary>
    /// There is no default case, so a name missing here reaches ToMesh with nothing added to the
    /// builder. The shape name also becomes the mesh name, which the failure messages quote.
    /// </summary>
    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "block":
                b.Block(new Vector3(1, 2, 3), new Vector3(2, 3, 4));
                break;
            case "subdivided block":
                b.Block(Vector3.Zero, new Vector3(2, 3, 4), spacing: 0.3f);
                break;
            case "beveled box":
                b.BeveledBox(new Vector3(0.5f, 1f, 0f), new Vector3(2, 1, 3), 0.15f, 0.2f);
                break;
            case "cylinder":
                b.Cylinder(0.5f, 2f, 48);
                break;
            case "rod":
                // The ends differ by (-2, 2, 1), so the rod is √(4 + 4 + 1) = 3 long, the length
                // used in its expected volume.
                b.Rod(new Vector3(1, 0, 0), new Vector3(-1, 2, 1), 0.1f, 48);
                break;
            case "sphere":
                b.Sphere(new Vector3(0, 5, 0), 1f, 48);
                break;
            case "concave extrusion":
                // An L of area 1.75 (a 2 × 0.5 foot and a 0.5 × 1.5 upright), 2 deep.
                b.Extrude([new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)], 0f, 2f, 3);
                break;
            case "mirrored block":
                // Row vectors apply the left matrix first: mirror in X, then move by 3. A mirror
                // reverses winding, so unless the builder turns the triangles back the signed
                // volume comes out as -1 instead of 1.
                using (b.Push(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0)))
                {
                    b.Block(Vector3.Zero, Vector3.One);
                }

                break;
            case "wedge":
                b.Wedge(new Vector3(1f, 0.5f, -2f), new Vector3(2f, 1f, 4f));
                break;
            case "loft":
                b.Loft(
                [
                    new LoftStation(-2f, 0.6f, 0.3f, 1.0f, 0.1f), new LoftStation(0f, 1f, 0.7f, 0.2f, 1.5f, 0.2f),
                    new LoftStation(2f, 0.8f, 0.4f, 0.9f, 0.1f),
                ], 0.2f);
                break;
        }

        return b.ToMesh(shape);
    }

    /// <summary>
    /// Edges are compared by welded position, so vertices doubled for hard edges or colour seams
    /// still count as joined. Closed asks that each edge is met from both sides, and Consistent
    /// that it is used just once each way.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_one_watertight_part_wound_outwards(string shape, float expectedVolume)
    {
        var mesh = Build(shape);
        MeshChecks.AssertValid(mesh);
        MeshChecks.AssertNormalsFollowWinding(mesh);
        var parts = MeshChecks.Parts(mesh);
        var part = Assert.Single(parts);
        Assert.True(part.Closed, $"{shape} has open edges");
        Assert.True(part.Consistent, $"{shape} has edges wound the same way twice");
        Assert.True(part.Volume > 0f, $"{shape} volume {part.Volume}");
        if (expectedVolume > 0f)
        {
            // Round shapes fall short of the ideal because they are built from flat facets: a
            // 48-sided cylinder keeps about 99.7% of the circle's area. Bevels also cut a little
            // away. The upper bound leaves room only for rounding.
            Assert.InRange(part.Volume, expectedVolume * 0.97f, expectedVolume * 1.001f);
        }

        MeshChecks.AssertTopFacesUp([(mesh, Matrix4x4.Identity)], 12);
    }

    /// <summary>
    /// The two probe points lie on the +X side and on the top, far from any corner. A disc of
    /// radius 0.5 covers about 0.785 square units, or some 16 grid points at spacing 0.22, while an
    /// undivided face would have none there.
    /// </summary>
    [Fact]
    public void A_subdivided_panel_has_vertices_every_spacing()
    {
        var b = new MeshBuilder();
        b.BeveledBox(Vector3.Zero, new Vector3(2, 1.2f, 4), 0.1f, 0.22f);
        var mesh = b.ToMesh("panel");
        var nearSide = mesh.Vertices.Count(v => Vector3.Distance(v, new Vector3(1f, 0f, 0.3f)) < 0.5f);
        var nearTop = mesh.Vertices.Count(v => Vector3.Distance(v, new Vector3(0.2f, 0.6f, -1f)) < 0.5f);
        Assert.InRange(nearSide, 10, 200);
        Assert.InRange(nearTop, 10, 200);
    }

    [Fact]
    public void A_wedge_rises_from_its_front_to_its_back()
    {
        var b = new MeshBuilder();
        b.Wedge(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 6f));
        var mesh = b.ToMesh("wedge");
        Assert.True(Vector3.Distance(mesh.Bounds.Min, new Vector3(-1f, 0f, -3f)) < 1e-4f && Vector3.Distance(mesh.Bounds.Max, new Vector3(1f, 2f, 3f)) < 1e-4f, $"{mesh.Bounds}");
        // The high edge must lie at -Z, half the depth of 6 from the centre. The bounds check
        // above has already shown that some vertex reaches Y = 2, so this list is not empty.
        Assert.All(mesh.Vertices.Where(v => v.Y > 1.99f), v => Assert.Equal(-3f, v.Z, 4));
    }

    [Fact]
    public void Appending_keeps_colours_and_turns_normals_with_the_placement()
    {
        var part = new MeshBuilder { Color = new Color(1f, 0.5f, 0f) };
        // cross(X, -Z) is +Y, so the quad faces up before it is placed.
        part.Face(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ * -1f);
        var source = part.ToMesh("quad");
        Assert.True(source.Normals[0].Y > 0.99f);

        var b = new MeshBuilder();
        // The quarter turn about X takes +Y to +Z, and the later stretch in Y leaves that normal
        // alone, so it must still have unit length. The tint multiplies the part's own colour: 0.5
        // × 255 rounds to 128 for both green and alpha.
        b.Append(source, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1, 3, 1), new Color(1f, 1f, 1f, 0.5f));
        var placed = b.ToMesh("placed");
        Assert.All(placed.Normals, n => Assert.True(MathF.Abs(n.Z - 1f) < 1e-4f, $"normal {n}"));
        Assert.Equal(new Color32(255, 128, 0, 128), placed.Colors![0]);
        MeshChecks.AssertNormalsFollowWinding(placed);
    }

    /// <summary>
    /// The star alternates radii 1 and 0.4, giving an area of about 1.18, while its convex hull
    /// covers about 2.38. Filling the notches would therefore show up clearly in the sum.
    /// </summary>
    [Fact]
    public void Concave_outlines_triangulate_to_their_area_in_either_winding()
    {
        Vector2[] star = [.. Enumerable.Range(0, 10).Select(i =>
            new Vector2(MathF.Cos(MathF.Tau * i / 10), MathF.Sin(MathF.Tau * i / 10)) * (i % 2 == 0 ? 1f : 0.4f))];
        foreach (var outline in new[] { star, star.Reverse().ToArray(), Outline.SawBlade(0.8f, 1f, 24) })
        {
            var area = MathF.Abs(Outline.SignedArea(outline));
            var sum = 0f;
            foreach (var (a, b, c) in Outline.Triangulate(outline))
            {
                var u = outline[b] - outline[a];
                var v = outline[c] - outline[a];
                // The 2D cross product is twice the signed area. As each triangle must be
                // positive, even for the reversed star, no negative triangle can cancel an overlap
                // in the total.
                var twice = u.X * v.Y - u.Y * v.X;
                Assert.True(twice > 0f, "triangles come out counter-clockwise");
                sum += twice / 2f;
            }

            Assert.Equal(area, sum, 3);
        }
    }

    [Fact]
    public void Too_many_vertices_for_one_mesh_is_a_clear_error()
    {
        var b = new MeshBuilder();
        // The grid has at least 300 × 300 = 90,000 vertices, over the 65,535 that 16-bit indices
        // allow. Adding them is accepted; the limit is enforced when the mesh is made.
        b.Grid(300, 300, (i, j) => new Vector3(i, 0, j));
        var e = Assert.Throws<InvalidOperationException>(() => b.ToMesh("huge"));
        Assert.Contains("huge", e.Message);
    }
}
