using System.Numerics;
using BenchmarkDotNet.Attributes;
using RamYard.Engine;
using RamYard.Game.Match;

namespace RamYard.Bench;

/// <summary>
/// One qualifying ram on an enemy truck: its body and cabin (a 1,176-vertex panel) dented around four contact points,
/// and one frame of the restoring step that eases the dents back out.
/// </summary>
[MemoryDiagnoser]
public class EnemyDentBenchmark
{
    private HeadlessHost host = null!;
    private EnemyDamage damage = null!;
    private Collision ram = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var world = host.World;
        damage = world.Build(() =>
        {
            var enemy = new GameObject(world, "Enemy") { Tag = "Enemy" };
            enemy.AddComponent(new Rigidbody { Mass = 1350f, UseGravity = false });
            enemy.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 1.6f, 4f) });
            enemy.CreateChild("Body").AddComponent(new MeshFilter { Mesh = Panel(28, 42) });
            return enemy.AddComponent(new EnemyDamage { useDamage = true, damageRadius = 0.9f, maximumDamage = 0.35f });
        });
        var other = world.Build(() =>
        {
            var go = new GameObject(world, "Other") { Tag = "Enemy" };
            go.AddComponent(new Rigidbody { UseGravity = false });
            return go;
        });
        ContactPoint At(float x, float z) => new(new Vector3(x, 0f, z), -Vector3.UnitZ, 0f);
        ram = new Collision(other, null, other.GetComponent<Rigidbody>(), new Vector3(0f, 0f, 12f), [At(0.2f, 0.3f), At(0.6f, 0.4f), At(0.9f, 0.2f), At(1.2f, 0.5f)]);
        host.Step(10);
    }

    /// <summary>A flat grid of vertices in the XZ plane, 0.1 apart.</summary>
    private static Mesh Panel(int across, int along)
    {
        var vertices = new Vector3[across * along];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(i % across * 0.1f, 0f, i / across * 0.1f);
        }

        return new Mesh("Panel") { Vertices = vertices, Normals = new Vector3[vertices.Length] };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Dent() => damage.HandleCollision(ram);

    [Benchmark]
    public void RestoreFrame()
    {
        damage.repairNow = true;
        damage.sleep = false;
        host.Step();
    }
}
