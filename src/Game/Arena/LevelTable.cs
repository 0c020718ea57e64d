using RamYard.Game.Art;
using RamYard.Game.Fleet;
using static RamYard.Game.Art.TimeOfDay;
using static RamYard.Game.Art.Weather;

namespace RamYard.Game.Arena;

/// <summary>How many of each breakable prop a level's arena holds.</summary>
public readonly record struct PropCounts
{
    public int Boxes { get; init; }

    public int Barrels { get; init; }

    public int Blades { get; init; }

    public int Obstacles { get; init; }

    public int Total => Boxes + Barrels + Blades + Obstacles;
}

/// <summary>
/// One level of an arena mode (Battle Arena or WhirlPool). Enemies are written as one letter per truck, by look: R rust
/// bucket, V box van, T tow truck, D dumper, B bruiser, H hauler. <see cref="Leaders"/> holds the garage truck of each
/// wave after the first, so the level has 1 + its length waves; <see cref="CarsWave2"/> and <see cref="CarsWave3"/>
/// drive in with the garage releases.
/// </summary>
public sealed record LevelRow
{
    /// <summary>The level's number, from 1.</summary>
    public required int Level { get; init; }

    /// <summary>The first wave, released when the objective is closed.</summary>
    public required string Wave1 { get; init; }

    /// <summary>The garage truck of each later wave.</summary>
    public string Leaders { get; init; } = "";

    /// <summary>Extra cars of the second wave (of every garage release up to level 5).</summary>
    public string CarsWave2 { get; init; } = "";

    /// <summary>Extra cars of the last wave from level 6.</summary>
    public string CarsWave3 { get; init; } = "";

    /// <summary>Starting health of every enemy of the level.</summary>
    public required float EnemyHealth { get; init; }

    /// <summary>Top speed and engine of the enemies, as a share of their trucks' own.</summary>
    public required float Pace { get; init; }

    /// <summary>
    /// How the enemies drive, 0 to 1 (<see cref="VehicleTuning.EnemyDriver"/>): from trucks that take their time between
    /// runs to ones that come straight back, read the player's line and corner hard.
    /// </summary>
    public float Aggression { get; init; } = 0.5f;

    /// <summary>The breakable props in the arena.</summary>
    public PropCounts Props { get; init; }

    /// <summary>
    /// The arena's dressing, time of day and weather; the plain afternoon arena when not given. The HUD still picks day
    /// or night for levels 1 to 15 by their number; the theme's time decides from level 16.
    /// </summary>
    public LevelTheme? Theme { get; init; }

    public LevelTheme Look => Theme ?? LevelTheme.Plain;

    /// <summary>A night sky for a level the HUD leaves the sky to the scene (16 and up).</summary>
    public bool Night => Look.Night;

    public int Waves => 1 + Leaders.Length;

    public int TotalEnemies => Wave1.Length + Leaders.Length + CarsWave2.Length + CarsWave3.Length;
}

/// <summary>
/// The thirty Battle Arena levels, three episodes of ten. Within an episode every level sets more enemy health against
/// the player (the sum over all its trucks) than the one before, and each episode starts harder than the last began;
/// the enemies' pace and aggression rise with every level, and the props with the episodes. The sums are chosen for the
/// ramming rule: a player who never moves in the garage's first truck takes about twice the enemies' health and loses
/// from level 2 (level 1 he survives only by luck), while driving well costs about half of it. Level 1's three trucks
/// each take three or four good rams; later levels send more and weaker ones. Levels 1 to 5 bring <see cref="LevelRow.CarsWave2"/> with every garage release, so their later waves
/// have no cars of their own; from level 6 the second wave brings <see cref="LevelRow.CarsWave2"/> and the last one
/// <see cref="LevelRow.CarsWave3"/>, so a two-wave level has only the latter. The HUD shows a night sky for levels 13 to
/// 15; from level 16 the theme's time of day decides. No two neighbouring levels share a look.
/// </summary>
public static class LevelTable
{
    // The dressings of the three episodes: the county fair's dirt and sand, the mud pit, the stadium's concrete bowl.
    private static readonly ArenaTheme Fair = ArenaTheme.Dirt;
    private static readonly ArenaTheme Sandy = ArenaTheme.Sand;
    private static readonly ArenaTheme Pit = ArenaTheme.Mud;
    private static readonly ArenaTheme Bowl = ArenaTheme.Stadium;

    public static IReadOnlyList<LevelRow> Levels { get; } =
    [
        // Episode 1, the county fair: learning to ram, on dirt and sand, from the afternoon to sunset.
        new()
        {
            Level = 1, Wave1 = "RRV", EnemyHealth = 90f, Pace = 0.70f, Aggression = 0.30f,
            Props = new() { Boxes = 4, Obstacles = 2 }, Theme = new(Fair, Noon),
        },
        new()
        {
            Level = 2, Wave1 = "RVR", Leaders = "T", CarsWave2 = "R", EnemyHealth = 56f, Pace = 0.72f, Aggression = 0.32f,
            Props = new() { Boxes = 4, Barrels = 1, Obstacles = 2 }, Theme = new(Sandy, Noon),
        },
        new()
        {
            Level = 3, Wave1 = "RVT", Leaders = "D", CarsWave2 = "RV", EnemyHealth = 50f, Pace = 0.74f, Aggression = 0.35f,
            Props = new() { Boxes = 5, Barrels = 1, Obstacles = 3 }, Theme = new(Fair, Dusk),
        },
        new()
        {
            Level = 4, Wave1 = "RVTR", Leaders = "B", CarsWave2 = "VT", EnemyHealth = 46f, Pace = 0.76f, Aggression = 0.37f,
            Props = new() { Boxes = 5, Barrels = 2, Obstacles = 3 }, Theme = new(Sandy, Noon, Overcast),
        },
        new()
        {
            Level = 5, Wave1 = "RVT", Leaders = "DH", CarsWave2 = "RV", EnemyHealth = 49f, Pace = 0.78f, Aggression = 0.40f,
            Props = new() { Boxes = 6, Barrels = 2, Blades = 1, Obstacles = 3 }, Theme = new(Fair, Noon, Overcast),
        },
        new()
        {
            Level = 6, Wave1 = "RVTD", Leaders = "H", CarsWave3 = "RB", EnemyHealth = 51f, Pace = 0.80f, Aggression = 0.42f,
            Props = new() { Boxes = 6, Barrels = 2, Blades = 1, Obstacles = 4 }, Theme = new(Sandy, Dusk),
        },
        new()
        {
            Level = 7, Wave1 = "RVT", Leaders = "DB", CarsWave2 = "RV", CarsWave3 = "TH", EnemyHealth = 41f, Pace = 0.82f, Aggression = 0.44f,
            Props = new() { Boxes = 6, Barrels = 3, Blades = 1, Obstacles = 4 }, Theme = new(Fair, Noon, Rain),
        },
        new()
        {
            Level = 8, Wave1 = "RVTD", Leaders = "BH", CarsWave2 = "RV", CarsWave3 = "TD", EnemyHealth = 38f, Pace = 0.84f, Aggression = 0.47f,
            Props = new() { Boxes = 7, Barrels = 3, Blades = 2, Obstacles = 4 }, Theme = new(Sandy, Noon),
        },
        new()
        {
            Level = 9, Wave1 = "RVTD", Leaders = "BH", CarsWave2 = "RVT", CarsWave3 = "DB", EnemyHealth = 36f, Pace = 0.86f, Aggression = 0.49f,
            Props = new() { Boxes = 7, Barrels = 3, Blades = 2, Obstacles = 5 }, Theme = new(Fair, Dusk, Overcast),
        },
        new()
        {
            Level = 10, Wave1 = "RVTDB", Leaders = "HB", CarsWave2 = "RV", CarsWave3 = "DH", EnemyHealth = 37f, Pace = 0.88f, Aggression = 0.52f,
            Props = new() { Boxes = 8, Barrels = 4, Blades = 2, Obstacles = 5 }, Theme = new(Sandy, Dusk),
        },

        // Episode 2, the mud season: more trucks at once, rain, and the first nights.
        new()
        {
            Level = 11, Wave1 = "RVTD", Leaders = "B", CarsWave3 = "HRV", EnemyHealth = 48f, Pace = 0.88f, Aggression = 0.54f,
            Props = new() { Boxes = 6, Barrels = 3, Blades = 2, Obstacles = 4 }, Theme = new(Pit, Noon, Overcast),
        },
        new()
        {
            Level = 12, Wave1 = "RVTDB", Leaders = "H", CarsWave3 = "RVTD", EnemyHealth = 42f, Pace = 0.90f, Aggression = 0.57f,
            Props = new() { Boxes = 7, Barrels = 3, Blades = 2, Obstacles = 5 }, Theme = new(Pit, Dusk, Rain),
        },
        new()
        {
            Level = 13, Wave1 = "RVTD", Leaders = "BH", CarsWave2 = "RV", CarsWave3 = "TD", EnemyHealth = 46f, Pace = 0.90f, Aggression = 0.59f,
            Props = new() { Boxes = 7, Barrels = 4, Blades = 2, Obstacles = 5 }, Theme = new(Pit, Night),
        },
        new()
        {
            Level = 14, Wave1 = "RVTDB", Leaders = "HB", CarsWave2 = "RV", CarsWave3 = "TDH", EnemyHealth = 42f, Pace = 0.92f, Aggression = 0.61f,
            Props = new() { Boxes = 8, Barrels = 4, Blades = 2, Obstacles = 5 }, Theme = new(Fair, Night, Rain),
        },
        new()
        {
            Level = 15, Wave1 = "RVTDB", Leaders = "HB", CarsWave2 = "RVT", CarsWave3 = "DHB", EnemyHealth = 42f, Pace = 0.92f, Aggression = 0.64f,
            Props = new() { Boxes = 8, Barrels = 4, Blades = 3, Obstacles = 5 }, Theme = new(Pit, Night, Rain),
        },
        new()
        {
            Level = 16, Wave1 = "RVTDBH", Leaders = "R", CarsWave3 = "VTDBHR", EnemyHealth = 45f, Pace = 0.94f, Aggression = 0.66f,
            Props = new() { Boxes = 8, Barrels = 5, Blades = 3, Obstacles = 5 }, Theme = new(Pit, Noon, Rain),
        },
        new()
        {
            Level = 17, Wave1 = "RVTDB", Leaders = "HR", CarsWave2 = "VTD", CarsWave3 = "BHR", EnemyHealth = 48f, Pace = 0.94f, Aggression = 0.69f,
            Props = new() { Boxes = 9, Barrels = 5, Blades = 3, Obstacles = 6 }, Theme = new(Pit, Dusk, Overcast),
        },
        new()
        {
            Level = 18, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TD", CarsWave3 = "BHR", EnemyHealth = 51f, Pace = 0.96f, Aggression = 0.71f,
            Props = new() { Boxes = 9, Barrels = 5, Blades = 3, Obstacles = 6 }, Theme = new(Pit, Night),
        },
        new()
        {
            Level = 19, Wave1 = "RVTDB", Leaders = "HR", CarsWave2 = "VTDB", CarsWave3 = "HRV", EnemyHealth = 50f, Pace = 0.96f, Aggression = 0.73f,
            Props = new() { Boxes = 9, Barrels = 5, Blades = 4, Obstacles = 6 }, Theme = new(Pit, Noon, Overcast),
        },
        new()
        {
            Level = 20, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDB", CarsWave3 = "HRV", EnemyHealth = 53f, Pace = 0.98f, Aggression = 0.76f,
            Props = new() { Boxes = 10, Barrels = 6, Blades = 4, Obstacles = 6 }, Theme = new(Pit, Dusk, Rain),
        },

        // Episode 3, the stadium: the survival challenge under a full house, at dusk and under the floodlights.
        new()
        {
            Level = 21, Wave1 = "RVTDB", Leaders = "H", CarsWave3 = "RVTDB", EnemyHealth = 55f, Pace = 0.98f, Aggression = 0.78f,
            Props = new() { Boxes = 9, Barrels = 5, Blades = 4, Obstacles = 6 }, Theme = new(Bowl, Dusk),
        },
        new()
        {
            Level = 22, Wave1 = "RVTDBH", Leaders = "R", CarsWave3 = "VTDBH", EnemyHealth = 54f, Pace = 1.00f, Aggression = 0.81f,
            Props = new() { Boxes = 10, Barrels = 6, Blades = 4, Obstacles = 6 }, Theme = new(Bowl, Noon),
        },
        new()
        {
            Level = 23, Wave1 = "RVTDB", Leaders = "HR", CarsWave2 = "VTD", CarsWave3 = "BHR", EnemyHealth = 54f, Pace = 1.00f, Aggression = 0.83f,
            Props = new() { Boxes = 10, Barrels = 6, Blades = 4, Obstacles = 7 }, Theme = new(Bowl, Dusk, Overcast),
        },
        new()
        {
            Level = 24, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDB", CarsWave3 = "HRV", EnemyHealth = 54f, Pace = 1.02f, Aggression = 0.86f,
            Props = new() { Boxes = 10, Barrels = 6, Blades = 5, Obstacles = 7 }, Theme = new(Bowl, Night),
        },
        new()
        {
            Level = 25, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDBH", CarsWave3 = "RVT", EnemyHealth = 53f, Pace = 1.02f, Aggression = 0.88f,
            Props = new() { Boxes = 11, Barrels = 6, Blades = 5, Obstacles = 7 }, Theme = new(Bowl, Noon, Overcast),
        },
        new()
        {
            Level = 26, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDBH", CarsWave3 = "RVT", EnemyHealth = 57f, Pace = 1.04f, Aggression = 0.90f,
            Props = new() { Boxes = 11, Barrels = 7, Blades = 5, Obstacles = 7 }, Theme = new(Bowl, Dusk, Rain),
        },
        new()
        {
            Level = 27, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDBH", CarsWave3 = "RVTD", EnemyHealth = 56f, Pace = 1.04f, Aggression = 0.93f,
            Props = new() { Boxes = 12, Barrels = 7, Blades = 5, Obstacles = 8 }, Theme = new(Bowl, Night, Rain),
        },
        new()
        {
            Level = 28, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDBH", CarsWave3 = "RVTD", EnemyHealth = 59f, Pace = 1.06f, Aggression = 0.95f,
            Props = new() { Boxes = 12, Barrels = 7, Blades = 6, Obstacles = 8 }, Theme = new(Bowl, Dusk),
        },
        new()
        {
            Level = 29, Wave1 = "RVTDBH", Leaders = "RV", CarsWave2 = "TDBH", CarsWave3 = "RVTD", EnemyHealth = 62f, Pace = 1.06f, Aggression = 0.98f,
            Props = new() { Boxes = 12, Barrels = 8, Blades = 6, Obstacles = 8 }, Theme = new(Bowl, Night, Rain),
        },
        new()
        {
            Level = 30, Wave1 = "RVTDBH", Leaders = "BH", CarsWave2 = "RVTD", CarsWave3 = "HRVT", EnemyHealth = 66f, Pace = 1.08f, Aggression = 1.00f,
            Props = new() { Boxes = 12, Barrels = 8, Blades = 6, Obstacles = 8 }, Theme = new(Bowl, Night),
        },
    ];

    /// <summary>The row of level <paramref name="level"/> (from 1).</summary>
    public static LevelRow Row(int level) => Levels[level - 1];
}
