/*
 * Checks the geometry that WhirlPoolArt produces for a bowl-shaped arena. The first test samples
 * the Height function along the radius without building anything. The other two build the bowl in
 * a throwaway World and inspect the resulting meshes and positions, the last one against ArenaArt,
 * because the garage cut scene has to fit both places.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Match;

namespace RamYard.Game.Tests.Art;

public class WhirlPoolArtTests
{
    [Fact]
    public void The_floor_sinks_smoothly_from_the_flat_rim_to_the_pit_and_its_hump()
    {
        Assert.Equal(0f, WhirlPoolArt.Height(WhirlPoolArt.RimRadius));
        Assert.Equal(0f, WhirlPoolArt.Height(WhirlPoolArt.Radius));
        Assert.Equal(-WhirlPoolArt.Depth, WhirlPoolArt.Height(WhirlPoolArt.PitRadius), 4);
        Assert.Equal(-WhirlPoolArt.Depth + WhirlPoolArt.HubHeight, WhirlPoolArt.Height(0f), 4);

        // Never steeper than a truck climbs, and always downhill towards the pit.
        var steepest = 0f;
        // The profile is walked outwards in quarter steps, so a positive difference means the
        // floor falls towards the pit.
        for (var r = WhirlPoolArt.PitRadius; r < WhirlPoolArt.RimRadius; r += 0.25f)
        {
            var drop = WhirlPoolArt.Height(r + 0.25f) - WhirlPoolArt.Height(r);
            Assert.True(drop >= 0f, $"the floor rises towards the pit at {r}");
            steepest = MathF.Max(steepest, drop / 0.25f);
        }

        // The ratio of drop to step is a tangent: 10 to 18 degrees allows a steepest drop of about
        // 0.044 to 0.081 per quarter step.
        Assert.InRange(MathF.Atan(steepest) * Mathf.Rad2Deg, 10f, 18f);
    }

    [Fact]
    public void Every_mesh_of_the_bowl_is_valid_its_surfaces_face_up_and_its_crowd_looks_in()
    {
        using var world = new World();
        var bowl = world.Build(() => WhirlPoolArt.Build());
        var meshes = MeshChecks.MeshesBelow(bowl.Root);
        // Without a minimum count, an empty list would let the loop below pass with nothing
        // checked.
        Assert.True(meshes.Count > 15);
        foreach (var (mesh, _, _) in meshes)
        {
            MeshChecks.AssertWellMade(mesh);
        }

        // Sorting the names makes the comparison independent of the order in which the solids were
        // built.
        Assert.Equal(["Building", "Floor", "Portal", "WallRing"], bowl.Solids.Select(s => s.Name).Order());
        var floorAndStands = meshes.Where(m => m.Owner.Name is "Floor" or "Terraces" or "Building").Select(m => (m.Mesh, m.Place)).ToList();
        MeshChecks.AssertTopFacesUp(floorAndStands, 48);

        // The floor's vertices lie on the profile of the bowl.
        var floor = bowl.Solids.Single(s => s.Name == "Floor").GetComponent<MeshFilter>()!.Mesh!;
        Assert.All(floor.Vertices, v => Assert.Equal(WhirlPoolArt.HeightAt(v), v.Y, 3));

        var crowd = bowl.Crowd.GetComponent<MeshFilter>()!.Mesh!;
        for (var i = 0; i < crowd.Triangles.Length; i += 3)
        {
            var a = crowd.Vertices[crowd.Triangles[i]];
            var n = Vector3.Cross(crowd.Vertices[crowd.Triangles[i + 1]] - a, crowd.Vertices[crowd.Triangles[i + 2]] - a);
            // With its height zeroed, -a points level from the vertex to the bowl's axis at the
            // origin: (30, 5, 0) gives (-30, 0, 0). A positive dot product means the triangle's
            // winding faces inwards.
            Assert.True(Vector3.Dot(n, -a with { Y = 0f }) > 0f, $"crowd at {a} faces away from the bowl");
        }

        // The parent's name is part of the match because Single throws unless exactly one mesh
        // qualifies.
        var lamps = meshes.Single(m => m.Owner.Name == "Lamps" && m.Owner.Transform.Parent!.GameObject.Name == "Stands");
        Assert.True(lamps.Owner.GetComponent<MeshRenderer>()!.Material!.Emission.R > 0.5f);
    }

    [Fact]
    public void The_tunnel_matches_the_cut_scene_where_the_battle_arena_has_its_garage()
    {
        using var world = new World();
        var bowl = world.Build(() => WhirlPoolArt.Build());
        var arena = world.Build(() => ArenaArt.Build());

        // The positions are compared without a tolerance, so moving the garage in one arena means
        // moving it in the other too.
        Assert.Equal(arena.GarageInside.Position, bowl.GarageInside.Position);
        Assert.Equal(arena.GarageDoor.Transform.Position, bowl.GarageDoor.Transform.Position);
        Assert.Equal(arena.GarageCameraMount.Position, bowl.GarageCameraMount.Position);

        // The truck drives out onto the flat rim.
        Assert.True(GarageCutScene.Exit.Z > WhirlPoolArt.RimRadius);
    }
}
