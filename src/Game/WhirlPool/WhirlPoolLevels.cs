using RamYard.Game.Arena;
using RamYard.Game.Art;

namespace RamYard.Game.WhirlPool;

/// <summary>
/// The sky a level is fought under. The bowl's levels all number 12 or less, which the HUD opens under the day sky, so
/// the choice is only which day: afternoon or dusk.
/// </summary>
public enum LevelSky
{
    Day,
    Dusk,
}

/// <summary>One WhirlPool level: its waves, enemies and props as a <see cref="LevelRow"/>, and its sky.</summary>
public sealed record WhirlPoolLevel(LevelRow Row, LevelSky Sky)
{
    public int Level => Row.Level;
}

/// <summary>
/// The ten WhirlPool levels. The bowl throws everyone together, so the set starts gently (one wave of three) and rises
/// level by level to three waves of up to six trucks; the afternoon and dusk skies take turns. Enemy letters
/// and wave rules are those of <see cref="LevelTable"/>: up to level 5 the second wave's cars come with every garage
/// release, from level 6 the second wave brings <see cref="LevelRow.CarsWave2"/> and the last <see cref="LevelRow.CarsWave3"/>.
/// </summary>
public static class WhirlPoolLevels
{
    private static PropCounts P(int boxes, int barrels, int blades, int obstacles) => new(boxes, barrels, blades, obstacles);

    private static WhirlPoolLevel L(int level, string wave1, string leaders, string carsWave2, string carsWave3, float health, float pace,
        PropCounts props, LevelSky sky) =>
        new(new LevelRow(level, wave1, leaders, carsWave2, carsWave3, health, pace, props, Theme: new LevelTheme(ArenaTheme.WhirlPool, TimeOf(sky))), sky);

    private static TimeOfDay TimeOf(LevelSky sky) => sky switch
    {
        LevelSky.Dusk => TimeOfDay.Dusk,
        _ => TimeOfDay.Noon,
    };

    public static IReadOnlyList<WhirlPoolLevel> Levels { get; } =
    [
        L(1, "RVR", "", "", "", 40f, 0.72f, P(3, 1, 0, 1), LevelSky.Day),
        L(2, "RVT", "R", "V", "", 42f, 0.74f, P(4, 1, 0, 2), LevelSky.Day),
        L(3, "RVTR", "D", "RV", "", 45f, 0.76f, P(4, 2, 0, 2), LevelSky.Dusk),
        L(4, "RVTD", "BR", "VT", "", 47f, 0.78f, P(5, 2, 1, 2), LevelSky.Day),
        L(5, "RVTDB", "HD", "RVT", "", 50f, 0.80f, P(5, 2, 1, 3), LevelSky.Dusk),
        L(6, "RVTDB", "HB", "RV", "TDH", 52f, 0.82f, P(6, 2, 1, 3), LevelSky.Day),
        L(7, "RVTDBH", "BR", "VT", "DHB", 54f, 0.84f, P(6, 3, 2, 3), LevelSky.Dusk),
        L(8, "RVTDBH", "HB", "RVT", "DBH", 56f, 0.86f, P(7, 3, 2, 4), LevelSky.Day),
        L(9, "RVTDBH", "BH", "RVTD", "HBR", 57f, 0.87f, P(7, 3, 2, 4), LevelSky.Day),
        L(10, "RVTDBH", "HB", "RVTD", "BHRV", 58f, 0.88f, P(8, 4, 3, 4), LevelSky.Dusk),
    ];

    public static IEnumerable<LevelRow> Rows => Levels.Select(l => l.Row);

    /// <summary>The level <paramref name="level"/> (from 1), or null for a number the set has not.</summary>
    public static WhirlPoolLevel? Find(int level) => level >= 1 && level <= Levels.Count ? Levels[level - 1] : null;
}
