/*
 * Checks what copies of built art share and what they own. Models, enemies and arenas are built
 * inside a test game's world, then compared object by object or changed on one side to see whether
 * the other side moves. Meshes and materials are shared by plain copies, while the mesh an enemy
 * dents and the crowd material of an arena have to be separate. Two tests bring in a second world
 * or a second game to show that art and look carry over correctly between them.
 */
using RamYard.Engine;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;

namespace RamYard.Game.Tests.Arena;

public sealed class ArtCopyTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Lists a parent before its children and the children in order, so two trees of the same shape
    /// line up index by index and can be zipped.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root) =>
        new[] { root }.Concat(root.Transform.Children.SelectMany(c => Tree(c.GameObject)));

    [Fact]
    public void A_copy_of_a_model_is_the_same_tree_sharing_its_meshes_and_materials()
    {
        var original = game.Build(() => VehicleArt.Build(VehicleCatalog.Enemies[2]).Root);
        var snapshot = ObjectSnapshot.Take(original);
        var copy = game.Build(snapshot.Instantiate);

        var a = Tree(original).ToList();
        var b = Tree(copy).ToList();
        Assert.Equal(a.Select(o => (o.Name, o.Tag, o.ActiveSelf, o.Transform.LocalPosition)), b.Select(o => (o.Name, o.Tag, o.ActiveSelf, o.Transform.LocalPosition)));
        // Equal values alone would also hold if the copy were the original itself, so each pair
        // must be two different objects.
        Assert.All(a.Zip(b), p => Assert.NotSame(p.First, p.Second));
        Assert.Equal(
            a.Select(o => (o.GetComponent<MeshFilter>()?.Mesh, o.GetComponent<MeshRenderer>()?.Material)),
            b.Select(o => (o.GetComponent<MeshFilter>()?.Mesh, o.GetComponent<MeshRenderer>()?.Material)));
        var smoke = copy.Transform.Find(VehicleArt.Smoke)!.GameObject.GetComponent<ParticleEmitter>()!;
        var smokeOriginal = original.Transform.Find(VehicleArt.Smoke)!.GameObject.GetComponent<ParticleEmitter>()!;
        Assert.Equal((smokeOriginal.Rate, smokeOriginal.StartColor, smokeOriginal.Material), (smoke.Rate, smoke.StartColor, smoke.Material));
    }

    [Fact]
    public void Art_made_on_a_worker_in_a_world_of_its_own_is_copied_into_the_game_without_being_made_again()
    {
        // The random part keeps the key from matching art stored earlier in the process, so the
        // worker really has to build it.
        var key = "worker-made " + Guid.NewGuid();
        var before = game.World.ObjectCount;
        List<(string, Mesh?)>? made = null;
        var worker = new Thread(() =>
        {
            using var scratch = new World(new WorldOptions());
            // Parts is lazy; spreading it into a list here reads the tree before the scratch world
            // is disposed at the end of the lambda.
            made = [.. Parts(ArtLibrary.Instantiate(key, () => VehicleArt.Build(VehicleCatalog.Enemies[3]).Root))];
        });
        worker.Start();
        // The join makes it certain that the worker has finished before its list is read on this
        // thread.
        worker.Join();
        Assert.NotNull(made);
        Assert.Equal(before, game.World.ObjectCount);

        // The factory throws, so this call can only succeed by copying what the worker made.
        var copy = game.Build(() => ArtLibrary.Instantiate(key, () => throw new InvalidOperationException("made twice")));
        Assert.All(Tree(copy), o => Assert.Same(game.World, o.World));
        Assert.Equal(made, Parts(copy));
        // Without at least one real mesh, the comparison above could pass on nulls alone.
        Assert.Contains(made, p => p.Item2 != null);

        static IEnumerable<(string, Mesh?)> Parts(GameObject root) => Tree(root).Select(o => (o.Name, o.GetComponent<MeshFilter>()?.Mesh));
    }

    [Fact]
    public void A_dented_copy_leaves_the_model_and_the_other_copies_as_they_were()
    {
        var first = game.Build(() => EnemyVehicles.Build('R', "A", 50f, 1f, default, 0f));
        var second = game.Build(() => EnemyVehicles.Build('R', "B", 50f, 1f, new System.Numerics.Vector3(10f, 0f, 0f), 0f));
        first.Model.Root.SetActive(true);
        second.Model.Root.SetActive(true);
        game.Host.Step();

        var dentedMesh = first.Model.Root.GetComponent<EnemyDamage>()!.deformableMeshFilters[0]!.Mesh!;
        var otherMesh = second.Model.Root.GetComponent<EnemyDamage>()!.deformableMeshFilters[0]!.Mesh!;
        Assert.NotSame(dentedMesh, otherMesh);
        // The vertices are cloned because the next line writes into an array in place. If both
        // trucks shared it, comparing it with itself would show no difference.
        var untouched = (System.Numerics.Vector3[])otherMesh.Vertices.Clone();
        dentedMesh.Vertices[0] += new System.Numerics.Vector3(0f, 1f, 0f);

        Assert.Equal(untouched, otherMesh.Vertices);
    }

    [Fact]
    public void An_enemys_health_bar_shows_the_look_of_its_own_run_whichever_run_made_the_model()
    {
        var design = VehicleCatalog.Enemies[1];
        var ours = game.Build(() => VehicleAssembly.Model(design));
        // This run gets the look with its flag on. The second game below does not set one and is
        // expected to show the colours for false.
        HudLook.Set(1f, true);

        using (var other = new TestGame())
        {
            var theirs = other.Build(() => VehicleAssembly.Model(design));
            Assert.Equal([HudLook.HealthBarFill, HudLook.HealthBarShine], Materials(theirs));
            Assert.Equal(HudLook.HealthFillColour(false), HudLook.HealthBarFill.Color);
        }

        // With the other game gone, the same static materials must give this run's colours again,
        // on a model that was built before the other game existed.
        game.Host.Step();
        Assert.Equal([HudLook.HealthBarFill, HudLook.HealthBarShine], Materials(ours));
        Assert.Equal(HudLook.HealthFillColour(true), HudLook.HealthBarFill.Color);
        Assert.Equal(HudLook.HealthShineColour(true), HudLook.HealthBarShine.Color);

        static Material?[] Materials(VehicleModel m) => [.. m.HealthFill!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material)];
    }

    [Fact]
    public void Each_arena_cheers_on_a_crowd_material_of_its_own_so_a_later_copy_starts_on_the_first_frame()
    {
        var first = game.Build(() => ArenaTemplate.Build(ArenaTheme.Mud));
        var frames = first.CrowdFrames;
        first.Crowd.AddComponent(new AudienceController { mAudienceTextures = [.. frames], mAudienceMaterial = first.CrowdMaterial });
        // Long enough for the first arena's crowd to move from frame 0 to frame 1, so a shared
        // material would show up in the second arena.
        game.Host.RunGameSeconds(0.2);
        Assert.Same(frames[1], first.CrowdMaterial.MainTexture);

        var second = game.Build(() => ArenaTemplate.Build(ArenaTheme.Mud));
        Assert.NotSame(first.CrowdMaterial, second.CrowdMaterial);
        Assert.Same(second.CrowdMaterial, second.Crowd.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(frames[0], second.CrowdMaterial.MainTexture);
    }
}
