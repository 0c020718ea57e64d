/*
 * Checks what instantiating a prefab produces and when the result wakes. A Prefab wraps a delegate
 * that builds a new object tree, and Instantiate runs it, places the root and then lets the
 * components wake. Inside a scene's build the waking is left to the end of that build. The journal
 * shows the order of building and waking.
 */
using System.Numerics;
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class PrefabTests : HostedTest
{
    [Fact]
    public void Each_instance_is_a_fresh_copy_placed_before_it_wakes()
    {
        var positionsSeenInAwake = new List<Vector3>();
        var prefab = new Prefab("Barrel", _ =>
        {
            var root = new GameObject("Barrel") { Tag = "Prop" };
            // Awake records the position it sees, which would be the origin if the instance were
            // placed only after waking.
            root.AddComponent(new Probe { Journal = journal, Label = "Barrel", OnAwake = p => positionsSeenInAwake.Add(p.Transform.Position) });
            root.CreateChild("Lid", new Vector3(0, 1, 0));
            journal.Add("built");
            return root;
        });
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var a = host.World.Instantiate(prefab, new Vector3(5, 0, 0), turn);
        var b = host.World.Instantiate(prefab, new Vector3(-5, 0, 0), Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.Equal(["built", "Barrel.Awake", "Barrel.OnEnable", "built", "Barrel.Awake", "Barrel.OnEnable"], journal.Take());
        Assert.Equal([new Vector3(5, 0, 0), new Vector3(-5, 0, 0)], positionsSeenInAwake);
        Assert.Equal(2, host.World.FindAllWithTag("Prop").Count);
        var lid = a.Transform.Find("Lid")!;
        // The lid sits 1 above the root on the turning axis, so the quarter turn does not move it
        // and only the root's position is added.
        Assert.Equal(new Vector3(5, 1, 0), lid.Position);
        // A quarter turn about Y carries the forward direction from +Z to +X.
        Assert.Equal(1f, Vector3.Dot(Vector3.UnitX, a.Transform.Forward), 5);
    }

    [Fact]
    public void An_instance_made_inside_a_scene_build_wakes_with_the_scene()
    {
        var prefab = new Prefab("Enemy", _ =>
        {
            var root = new GameObject("Enemy");
            root.AddComponent(new Probe { Journal = journal, Label = "Enemy" });
            return root;
        });
        host.World.Scenes.Add(new SceneDefinition("Arena", w =>
        {
            w.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            // Logged after Instantiate has returned, so its place before Enemy.Awake shows that
            // the instance did not wake on its own.
            journal.Add("scene built");
        }));

        host.World.Scenes.LoadScene("Arena");
        host.Step();

        Assert.Equal(["scene built", "Enemy.Awake", "Enemy.OnEnable"], journal.TakeLifecycle());
    }
}
