/*
 * Builds the arena props and checks both their meshes and the object layout that callers would
 * look up by tag, name or child order. A shared theory tests that props stand on the ground with
 * sound geometry, using MeshChecks on every mesh below the root. Separate tests cover the box with
 * its hidden pieces, the barrel with its hidden explosion, and the blade on its post. Only the
 * barrel needs a TestGame, because its particles have to run through time.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Tests.Art;

public class PropArtTests
{
    public static TheoryData<string> Props => ["WoodBox", "FuelBarrel", "Blade", "TyreStack", "ConcreteBlock"];

    /// <summary>
    /// A new name in Props needs its own arm here, since the last arm builds a ConcreteBlock for
    /// any name not listed above it.
    /// </summary>
    private static GameObject Build(string prop) => prop switch
    {
        "WoodBox" => PropArt.WoodBox(),
        "FuelBarrel" => PropArt.FuelBarrel(),
        "Blade" => PropArt.Blade(),
        "TyreStack" => PropArt.TyreStack(),
        _ => PropArt.ConcreteBlock(),
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Every_prop_stands_on_the_ground_with_valid_outward_meshes(string prop)
    {
        using var world = new World();
        var root = world.Build(() => Build(prop));
        var meshes = MeshChecks.MeshesBelow(root);
        Assert.NotEmpty(meshes);
        foreach (var (mesh, place, _) in meshes)
        {
            MeshChecks.AssertWellMade(mesh);
            // Together with the check after the loop this puts the lowest point of the prop
            // between -0.01 and 0.02: nothing sinks, and at least one mesh touches the ground.
            Assert.True(mesh.Vertices.Min(v => Vector3.Transform(v, place).Y) > -0.01f, $"{mesh.Name} sinks into the ground");
        }

        Assert.Contains(meshes, m => m.Mesh.Vertices.Min(v => Vector3.Transform(v, m.Place).Y) < 0.02f);
        // Only active meshes are seen from above. The box's hidden pieces lie around and under the
        // intact cube, and would otherwise be hit by the rays too.
        MeshChecks.AssertTopFacesUp([.. meshes.Where(m => m.Owner.ActiveInHierarchy).Select(m => (m.Mesh, m.Place))], 20);
    }

    /// <summary>
    /// The order of the children is part of the contract: index 0 is the broken state and starts
    /// hidden, index 1 the whole box and starts shown.
    /// </summary>
    [Fact]
    public void The_wooden_box_holds_its_pieces_first_and_the_intact_box_second()
    {
        using var world = new World();
        var box = world.Build(() => PropArt.WoodBox(seed: 4));
        Assert.Equal(PropArt.WoodBoxTag, box.Tag);
        Assert.Equal(2, box.Transform.ChildCount);

        var pieces = box.Transform.GetChild(0).GameObject;
        var intact = box.Transform.GetChild(1).GameObject;
        Assert.Equal("Pieces", pieces.Name);
        Assert.False(pieces.ActiveSelf);
        Assert.Equal("Intact", intact.Name);
        Assert.True(intact.ActiveSelf);

        // The pieces are inactive until the box breaks, so a search without includeInactive would
        // miss them.
        var planks = pieces.GetComponentsInChildren<MeshFilter>(includeInactive: true);
        Assert.True(planks.Count >= 6, $"{planks.Count} planks");
        Assert.Equal(planks.Count, planks.Select(p => p.GameObject).Distinct().Count());
        foreach (var plank in planks)
        {
            var p = plank.Transform.Position;
            // The box has not been moved from the origin, so a plank's world position is also its
            // offset from the box: within 2.5 units sideways and low enough to be lying down.
            Assert.True(new Vector2(p.X, p.Z).Length() < 2.5f && p.Y < 0.5f, $"{plank.GameObject.Name} at {p} is not lying around the box");
        }

        var cube = intact.GetComponent<MeshFilter>()!.Mesh!;
        var part = Assert.Single(MeshChecks.Parts(cube));
        Assert.True(part.Closed);
        // The signed volume of a closed cube is its side cubed, which checks size and outward
        // winding at once. The next line puts its base, not its centre, at the origin.
        Assert.Equal(PropArt.BoxSize * PropArt.BoxSize * PropArt.BoxSize, part.Volume, 3);
        Assert.Equal(0f, cube.Bounds.Min.Y, 4);
        // Pieces and intact box must share one material instance, not just equal settings.
        Assert.Same(intact.GetComponent<MeshRenderer>()!.Material, planks[0].GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void The_fuel_barrel_is_painted_with_hazard_stripes_and_explodes_when_its_effect_is_shown()
    {
        using var game = new TestGame();
        var barrel = game.Build(() => PropArt.FuelBarrel());
        Assert.Equal(PropArt.FuelBarrelTag, barrel.Tag);
        var texture = barrel.GetComponentInChildren<MeshRenderer>()!.Material!.MainTexture!;
        // A colour has to fill more than a fiftieth of the texture (2%) to count, so a few stray
        // pixels are not enough.
        bool Has(Func<Color32, bool> test) => texture.Pixels.Count(test) > texture.Pixels.Length / 50;
        Assert.True(Has(c => c.R > 150 && c.G < 60 && c.B < 60), "red paint");
        Assert.True(Has(c => c.R > 200 && c.G > 160 && c.B < 80), "yellow stripes");
        Assert.True(Has(c => c.R < 50 && c.G < 50 && c.B < 50), "black stripes");

        var explosion = barrel.Transform.Find("Explosion")!.GameObject;
        Assert.False(explosion.ActiveSelf);
        var emitters = explosion.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        Assert.True(emitters.Count >= 2);
        game.Host.RunGameSeconds(1);
        // A second of game time passes while the explosion is hidden, and no emitter may have
        // produced anything.
        Assert.All(emitters, e => Assert.Equal(0, e.AliveCount));

        // Activating the object is the only trigger; no Burst call is needed.
        explosion.SetActive(true);
        game.Host.RunGameSeconds(0.3);
        var fire = explosion.Transform.Find("Fireball")!.GameObject.GetComponent<ParticleEmitter>()!;
        var smoke = explosion.Transform.Find("Smoke")!.GameObject.GetComponent<ParticleEmitter>()!;
        Assert.True(fire.AliveCount > 20 && fire.Material!.Additive, "a bright fireball");
        game.Host.RunGameSeconds(1.2);
        Assert.True(smoke.AliveCount > 10);
        Assert.True(smoke.Particles.ToArray().Average(p => p.Position.Y) > explosion.Transform.Position.Y + 1f, "the smoke climbs");
    }

    [Fact]
    public void The_saw_blade_turns_about_its_hub_on_a_post()
    {
        using var world = new World();
        var blade = world.Build(() => PropArt.Blade());
        Assert.Equal(PropArt.BladeTag, blade.Tag);
        var saw = blade.Transform.Find("Saw")!;
        Assert.True(saw.Position.Y > 1f, "up on its post");
        var disc = saw.GameObject.GetComponentInChildren<MeshFilter>()!.Mesh!;
        // The disc spins about its local Z, so an off-centre mesh would wobble round the post.
        Assert.True(new Vector2(disc.Bounds.Center.X, disc.Bounds.Center.Y).Length() < 0.01f, "the hub is at the saw's origin");
        Assert.InRange(disc.Bounds.Size.X, 1.4f, 1.6f);
        Assert.InRange(disc.Bounds.Size.Y, 1.4f, 1.6f);
        Assert.True(disc.Bounds.Size.Z < 0.2f, "a flat disc turning about its local Z");

        // Its teeth: the rim alternates between two radii.
        var radii = disc.Vertices.Select(v => new Vector2(v.X, v.Y).Length()).Where(r => r > 0.5f).Distinct().ToList();
        Assert.Contains(radii, r => r > 0.74f);
        Assert.Contains(radii, r => r < 0.63f);
    }
}
