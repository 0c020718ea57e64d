using RamYard.Game.Arena;
using RamYard.Game.Art;
using static RamYard.Game.Art.TimeOfDay;

namespace RamYard.Game.WhirlPool;

/// <summary>
/// The ten WhirlPool levels. The bowl throws everyone together, so the set starts gently (one wave of three) and rises
/// level by level to three waves of up to six trucks; the afternoon and dusk skies take turns (the bowl's levels all
/// number 12 or less, which the HUD opens under the day sky, so the theme's time only chooses which day). Enemy letters
/// and wave rules are those of <see cref="LevelTable"/>: up to level 5 the second wave's cars come with every garage
/// release, from level 6 the second wave brings <see cref="LevelRow.CarsWave2"/> and the last <see cref="LevelRow.CarsWave3"/>.
/// </summary>
public static class WhirlPoolLevels
{
    private static readonly ArenaTheme Bowl = ArenaTheme.WhirlPool;

    public static IReadOnlyList<LevelRow> Levels { get; } =
    [
        new()
        {
            Level = 1, Wave1 = "RVR", EnemyHealth = 40f, Pace = 0.72f,
            Props = new() { Boxes = 3, Barrels = 1, Obstacles = 1 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 2, Wave1 = "RVT", Leaders = "R", CarsWave2 = "V", EnemyHealth = 42f, Pace = 0.74f,
            Props = new() { Boxes = 4, Barrels = 1, Obstacles = 2 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 3, Wave1 = "RVTR", Leaders = "D", CarsWave2 = "RV", EnemyHealth = 45f, Pace = 0.76f,
            Props = new() { Boxes = 4, Barrels = 2, Obstacles = 2 }, Theme = new(Bowl, Dusk),
        },
        new()
        {
            Level = 4, Wave1 = "RVTD", Leaders = "BR", CarsWave2 = "VT", EnemyHealth = 47f, Pace = 0.78f,
            Props = new() { Boxes = 5, Barrels = 2, Blades = 1, Obstacles = 2 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 5, Wave1 = "RVTDB", Leaders = "HD", CarsWave2 = "RVT", EnemyHealth = 50f, Pace = 0.80f,
            Props = new() { Boxes = 5, Barrels = 2, Blades = 1, Obstacles = 3 }, Theme = new(Bowl, Dusk),
        },
        new()
        {
            Level = 6, Wave1 = "RVTDB", Leaders = "HB", CarsWave2 = "RV", CarsWave3 = "TDH", EnemyHealth = 52f, Pace = 0.82f,
            Props = new() { Boxes = 6, Barrels = 2, Blades = 1, Obstacles = 3 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 7, Wave1 = "RVTDBH", Leaders = "BR", CarsWave2 = "VT", CarsWave3 = "DHB", EnemyHealth = 54f, Pace = 0.84f,
            Props = new() { Boxes = 6, Barrels = 3, Blades = 2, Obstacles = 3 }, Theme = new(Bowl, Dusk),
        },
        new()
        {
            Level = 8, Wave1 = "RVTDBH", Leaders = "HB", CarsWave2 = "RVT", CarsWave3 = "DBH", EnemyHealth = 56f, Pace = 0.86f,
            Props = new() { Boxes = 7, Barrels = 3, Blades = 2, Obstacles = 4 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 9, Wave1 = "RVTDBH", Leaders = "BH", CarsWave2 = "RVTD", CarsWave3 = "HBR", EnemyHealth = 57f, Pace = 0.87f,
            Props = new() { Boxes = 7, Barrels = 3, Blades = 2, Obstacles = 4 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 10, Wave1 = "RVTDBH", Leaders = "HB", CarsWave2 = "RVTD", CarsWave3 = "BHRV", EnemyHealth = 58f, Pace = 0.88f,
            Props = new() { Boxes = 8, Barrels = 4, Blades = 3, Obstacles = 4 }, Theme = new(Bowl, Dusk),
        },
    ];

    /// <summary>The level <paramref name="level"/> (from 1), or null for a number the set has not.</summary>
    public static LevelRow? Find(int level) => level >= 1 && level <= Levels.Count ? Levels[level - 1] : null;
}
