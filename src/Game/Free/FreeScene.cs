using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Match;

namespace RamYard.Game.Free;

/// <summary>Which of free mode's two endless supplies a free-mode scene runs.</summary>
public enum FreeLoop
{
    /// <summary><see cref="FreeModeGenerater"/>: random layouts of the <see cref="FreeLayouts"/> table, one after another.</summary>
    Layouts,

    /// <summary><see cref="FreeModeScript"/>: a pair of enemies from a cycle of eight after every cut-scene.</summary>
    Pairs,
}

/// <summary>
/// The scene "GamePlay_Free", free mode: the walled yard in hazard paint at dusk, the cameras, HUD (with its kill
/// counter) and driving controls of every gameplay scene, the player spawner, and the endless supply of enemies. The
/// game's scene runs <see cref="FreeModeGenerater"/>; <see cref="FreeModeScript"/> can be built in its place.
/// </summary>
public static class FreeScene
{
    /// <summary>The cycle of the wave loop's eight enemies, by look.</summary>
    public const string PairCycle = "RVTDBHRT";

    /// <summary>The looks of the wave loop's four cut-scene trucks.</summary>
    private const string ParadeLooks = "DBHV";

    private const float AiEdgeMargin = 6f;

    /// <summary>The yard, made once per run and copied for every scene that shows it.</summary>
    public static ArenaModel Yard() => ArenaTemplate.Build(ArenaTheme.FreeYard);

    /// <summary>Free mode as the menu starts it: the yard with its endless layouts.</summary>
    public static IEnumerable Build(World world) => Build(world, FreeLoop.Layouts);

    public static IEnumerable Build(World world, FreeLoop loop)
    {
        var arena = Yard();
        GameplaySceneKit.Furnish(world, arena, 2f * (ArenaArt.HalfSize + AiEdgeMargin));
        yield return 0.2f;

        var main = GameplaySceneKit.MainCamera(world, ArenaPlaces.SpawnPoint(0) + new Vector3(0f, 5f, -10f));
        var garageCamera = GameplaySceneKit.GarageCamera(world, arena.GarageCameraMount, arena.GarageInside.Position);
        var dusk = GameplaySceneKit.DuskLook.Value;
        var night = ArenaScene.NightLook.Value;
        GameplaySceneKit.Sky(world, dusk, night, nightLevel: false);
        yield return 0.35f;

        GameplaySceneKit.Interface(world, garageCamera, dusk, night, showKillCount: true);
        yield return 0.5f;

        var rig = new ArenaRig(main.GameObject, garageCamera, GarageCutScene.DoorAnimator(arena.GarageDoor), arena.GarageInside, ArenaPlaces.DropInPoints);
        if (loop == FreeLoop.Layouts)
        {
            new GameObject(world, "FreeModeGenerater").AddComponent(new FreeModeGenerater { Enemies = FreeLayouts.For(rig) });
        }
        else
        {
            Pairs(world, rig);
        }

        yield return 0.8f;

        GameplaySceneKit.Player(world, main, i => (ArenaPlaces.SpawnPoint(i), Quaternion.Identity));
    }

    /// <summary>
    /// The wave loop: the first pair in the yard from the start, then a pair from the cycle after each cut-scene, made at
    /// either side of the garage's lane.
    /// </summary>
    private static void Pairs(World world, ArenaRig rig)
    {
        var row = FreeLayouts.Rows[0];
        var cars = PairCycle.Select((look, i) => new Prefab("Free car " + (i + 1), _ => Enemy(look, "Enemy " + (i + 1), row, Vector3.Zero, 0f))).ToArray();
        for (var i = 0; i < 2; i++)
        {
            var (at, heading) = ArenaPlaces.FirstWaveSpot(i, 2);
            Enemy(PairCycle[^(i + 1)], "Opener " + (i + 1), row, at, heading);
        }

        new GameObject(world, "FreeModeScript").AddComponent(new FreeModeScript
        {
            EnemyWaves = 3,
            WaveTask = [2, 2, 2, 2, 2],
            EnemyCars = cars,
            GarageCamera = rig.GarageCamera,
            CarAnimation = [.. ParadeLooks.Select((look, i) => GarageCutScene.Parade("Parade " + (i + 1), look, rig))],
            GarageCameraAnimation = rig.GarageCamera.GetComponent<Animator>(),
            EnemyCarPos = [new Vector3(-14f, 0f, 46f), new Vector3(14f, 0f, 46f)],
        });
    }

    /// <summary>An enemy of the wave loop, driving from the moment it is made.</summary>
    private static GameObject Enemy(char look, string name, LevelRow row, Vector3 at, float heading)
    {
        var enemy = EnemyVehicles.Build(look, name, row.EnemyHealth, row.Pace, at, heading).Model.Root;
        enemy.SetActive(true);
        return enemy;
    }
}
