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
    private static PropCounts P(int boxes, int barrels, int blades, int obstacles) => new(boxes, barrels, blades, obstacles);

    /// <summary>The layouts; <see cref="LevelRow.Level"/> numbers them (and seeds their props).</summary>
    public static IReadOnlyList<LevelRow> Rows { get; } =
    [
        new(1, "RV", "T", "R", "V", 42f, 0.74f, P(4, 1, 0, 2)),
        new(2, "RVT", "D", "", "R", 42f, 0.76f, P(5, 2, 0, 2)),
        new(3, "RR", "TD", "V", "H", 44f, 0.76f, P(4, 2, 1, 3)),
        new(4, "RVTD", "B", "R", "", 44f, 0.78f, P(6, 2, 1, 2)),
        new(5, "RT", "VD", "R", "B", 46f, 0.78f, P(5, 3, 1, 3)),
        new(6, "RVTDB", "", "", "", 46f, 0.80f, P(6, 3, 1, 3)),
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
