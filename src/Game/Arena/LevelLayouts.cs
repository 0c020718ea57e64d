using RamYard.Engine;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Fleet;
using RamYard.Game.Match;

namespace RamYard.Game.Arena;

/// <summary>
/// The layout of a Battle Arena level, as the level loader copies it into the arena: the level's
/// <see cref="LevelBaseTask"/> on its root, the first wave, one garage set per later wave, the extra cars of the later
/// waves and the props. Every enemy starts inactive; the task releases them wave by wave.
/// </summary>
public static class LevelLayouts
{
    /// <summary>The layout of every level of a table, built against the arena of <paramref name="rig"/>.</summary>
    public static Prefab[] For(IEnumerable<LevelRow> rows, ArenaRig rig) => [.. rows.Select(row => For(row, rig))];

    public static Prefab For(LevelRow row, ArenaRig rig) => new("Level " + row.Level, _ => Build(row, rig));

    /// <summary>
    /// Builds a level's layout. Its task's waves follow the release rule of <paramref name="releaseLevel"/> (the row's own
    /// level unless given: free mode plays its layouts under the rule of the level selected last).
    /// </summary>
    public static GameObject Build(LevelRow row, ArenaRig rig, int? releaseLevel = null)
    {
        var root = new GameObject("Level " + row.Level);
        var task = root.AddComponent<LevelBaseTask>();

        var wave1 = Group(root, "Wave1");
        var first = new List<GameObject?>();
        for (var i = 0; i < row.Wave1.Length; i++)
        {
            var (at, heading) = rig.Floor.FirstWaveSpot(i, row.Wave1.Length);
            first.Add(Enemy(row, row.Wave1[i], "Enemy " + (i + 1), at, heading, wave1));
        }

        var garage = Group(root, "Garage");
        var sets = new List<GameObject?>();
        for (var w = 0; w < row.Leaders.Length; w++)
        {
            var look = row.Leaders[w];
            var wave = w + 2;
            var leader = EnemyVehicles.Build(look, "Leader " + wave, row.EnemyHealth, row.Pace, GarageCutScene.Exit, 180f, row.Aggression);
            var set = GarageCutScene.Set("GarageSet " + wave, leader, look, rig);
            set.Transform.SetParent(garage.Transform, false);
            sets.Add(set);
        }

        var cast = new LevelCast(first, sets, Extras(root, row, row.CarsWave2, "CarsWave2", rig), Extras(root, row, row.CarsWave3, "CarsWave3", rig));
        LevelTaskWiring.Wire(task, releaseLevel ?? row.Level, cast, rig.GarageCamera, rig.GarageDoor);
        PropPlacement.Place(row, rig.Floor).Transform.SetParent(root.Transform, false);
        return root;
    }

    private static GameObject?[] Extras(GameObject root, LevelRow row, string looks, string name, ArenaRig rig)
    {
        var group = Group(root, name);
        var cars = new GameObject?[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            var car = Enemy(row, looks[i], name + " " + (i + 1), rig.DropInPoints[i % rig.DropInPoints.Count], 0f, group);
            car.AddComponent(new DropIn { Points = rig.DropInPoints });
            cars[i] = car;
        }

        return cars;
    }

    private static GameObject Enemy(LevelRow row, char look, string name, System.Numerics.Vector3 at, float heading, GameObject group)
    {
        var enemy = EnemyVehicles.Build(look, name, row.EnemyHealth, row.Pace, at, heading, row.Aggression).Model.Root;
        enemy.Transform.SetParent(group.Transform, true);
        return enemy;
    }

    private static GameObject Group(GameObject root, string name) => root.CreateChild(name);
}
