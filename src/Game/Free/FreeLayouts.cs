using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Free;

/// <summary>
/// Free mode's layouts, each a small level of its own (waves, enemies, props) that the generator picks at random and
/// puts into the yard; rows as in <see cref="LevelTable"/>. The wave rules that apply are those of the level selected
/// last, so the layout's task is wired for that level when the layout is made; which extra cars a layout of two waves
/// brings (the second wave's, or from level 6 the last wave's) follows from it.
/// </summary>
public static class FreeLayouts
{
    /// <summary>The layouts; <see cref="LevelRow.Level"/> numbers them (and seeds their props).</summary>
    public static IReadOnlyList<LevelRow> Rows { get; } =
    [
        new()
        {
            Level = 1, Wave1 = "RV", Leaders = "T", CarsWave2 = "R", CarsWave3 = "V", EnemyHealth = 42f, Pace = 0.74f,
            Props = new() { Boxes = 4, Barrels = 1, Obstacles = 2 },
        },
        new()
        {
            Level = 2, Wave1 = "RVT", Leaders = "D", CarsWave3 = "R", EnemyHealth = 42f, Pace = 0.76f,
            Props = new() { Boxes = 5, Barrels = 2, Obstacles = 2 },
        },
        new()
        {
            Level = 3, Wave1 = "RR", Leaders = "TD", CarsWave2 = "V", CarsWave3 = "H", EnemyHealth = 44f, Pace = 0.76f,
            Props = new() { Boxes = 4, Barrels = 2, Blades = 1, Obstacles = 3 },
        },
        new()
        {
            Level = 4, Wave1 = "RVTD", Leaders = "B", CarsWave2 = "R", EnemyHealth = 44f, Pace = 0.78f,
            Props = new() { Boxes = 6, Barrels = 2, Blades = 1, Obstacles = 2 },
        },
        new()
        {
            Level = 5, Wave1 = "RT", Leaders = "VD", CarsWave2 = "R", CarsWave3 = "B", EnemyHealth = 46f, Pace = 0.78f,
            Props = new() { Boxes = 5, Barrels = 3, Blades = 1, Obstacles = 3 },
        },
        new()
        {
            Level = 6, Wave1 = "RVTDB", EnemyHealth = 46f, Pace = 0.80f,
            Props = new() { Boxes = 6, Barrels = 3, Blades = 1, Obstacles = 3 },
        },
    ];

    /// <summary>The layouts as prefabs for the generator, each built against the yard of <paramref name="rig"/> when it is put in.</summary>
    public static Prefab[] For(ArenaRig rig) =>
        [.. Rows.Select(row => new Prefab("Free layout " + row.Level, _ => Build(row, rig)))];

    private static GameObject Build(LevelRow row, ArenaRig rig)
    {
        var root = LevelLayouts.Build(row, rig, Constant.Selected_Level);
        root.Name = "Free layout " + row.Level;
        return root;
    }
}
