using RamYard.Game.Art;
using RamYard.Game.Fleet;
using static RamYard.Game.Art.TimeOfDay;
using static RamYard.Game.Art.Weather;

namespace RamYard.Game.Arena;

/// <summary>How many of each breakable prop a level's arena holds.</summary>
public readonly record struct PropCounts(int Boxes, int Barrels, int Blades, int Obstacles)
{
    public int Total => Boxes + Barrels + Blades + Obstacles;
}

/// <summary>
/// One Battle Arena level. Enemies are written as one letter per truck, by look: R rust bucket, V box van, T tow truck,
/// D dumper, B bruiser, H hauler. <see cref="Leaders"/> holds the garage truck of each wave after the first, so the level
/// has 1 + its length waves; <see cref="CarsWave2"/> and <see cref="CarsWave3"/> drive in with the garage releases.
/// </summary>
/// <param name="Level">The level's number, from 1.</param>
/// <param name="Wave1">The first wave, released when the objective is closed.</param>
/// <param name="Leaders">The garage truck of each later wave.</param>
/// <param name="CarsWave2">Extra cars of the second wave (of every garage release up to level 5).</param>
/// <param name="CarsWave3">Extra cars of the last wave from level 6.</param>
/// <param name="EnemyHealth">Starting health of every enemy of the level.</param>
/// <param name="Pace">Top speed and engine of the enemies, as a share of their trucks' own.</param>
/// <param name="Props">The breakable props in the arena.</param>
/// <param name="Aggression">How the enemies drive, 0 to 1 (<see cref="VehicleTuning.EnemyDriver"/>): from trucks that take
/// their time between runs to ones that come straight back, read the player's line and corner hard.</param>
/// <param name="Theme">The arena's dressing, time of day and weather; the plain afternoon arena when not given. The HUD
/// still picks day or night for levels 1 to 15 by their number; the theme's time decides from level 16.</param>
public sealed record LevelRow(int Level, string Wave1, string Leaders, string CarsWave2, string CarsWave3, float EnemyHealth, float Pace,
    PropCounts Props, float Aggression = 0.5f, LevelTheme? Theme = null)
{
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

    private static PropCounts P(int boxes, int barrels, int blades, int obstacles) => new(boxes, barrels, blades, obstacles);

    private static LevelTheme T(ArenaTheme dressing, TimeOfDay time, Weather weather = Weather.Clear) => new(dressing, time, weather);

    public static IReadOnlyList<LevelRow> Levels { get; } =
    [
        // Episode 1, the county fair: learning to ram, on dirt and sand, from the afternoon to sunset.
        new(1, "RRV", "", "", "", 90f, 0.70f, P(4, 0, 0, 2), 0.30f, T(Fair, Noon)),
        new(2, "RVR", "T", "R", "", 56f, 0.72f, P(4, 1, 0, 2), 0.32f, T(Sandy, Noon)),
        new(3, "RVT", "D", "RV", "", 50f, 0.74f, P(5, 1, 0, 3), 0.35f, T(Fair, Dusk)),
        new(4, "RVTR", "B", "VT", "", 46f, 0.76f, P(5, 2, 0, 3), 0.37f, T(Sandy, Noon, Overcast)),
        new(5, "RVT", "DH", "RV", "", 49f, 0.78f, P(6, 2, 1, 3), 0.40f, T(Fair, Noon, Overcast)),
        new(6, "RVTD", "H", "", "RB", 51f, 0.80f, P(6, 2, 1, 4), 0.42f, T(Sandy, Dusk)),
        new(7, "RVT", "DB", "RV", "TH", 41f, 0.82f, P(6, 3, 1, 4), 0.44f, T(Fair, Noon, Rain)),
        new(8, "RVTD", "BH", "RV", "TD", 38f, 0.84f, P(7, 3, 2, 4), 0.47f, T(Sandy, Noon)),
        new(9, "RVTD", "BH", "RVT", "DB", 36f, 0.86f, P(7, 3, 2, 5), 0.49f, T(Fair, Dusk, Overcast)),
        new(10, "RVTDB", "HB", "RV", "DH", 37f, 0.88f, P(8, 4, 2, 5), 0.52f, T(Sandy, Dusk)),

        // Episode 2, the mud season: more trucks at once, rain, and the first nights.
        new(11, "RVTD", "B", "", "HRV", 48f, 0.88f, P(6, 3, 2, 4), 0.54f, T(Pit, Noon, Overcast)),
        new(12, "RVTDB", "H", "", "RVTD", 42f, 0.90f, P(7, 3, 2, 5), 0.57f, T(Pit, Dusk, Rain)),
        new(13, "RVTD", "BH", "RV", "TD", 46f, 0.90f, P(7, 4, 2, 5), 0.59f, T(Pit, Night)),
        new(14, "RVTDB", "HB", "RV", "TDH", 42f, 0.92f, P(8, 4, 2, 5), 0.61f, T(Fair, Night, Rain)),
        new(15, "RVTDB", "HB", "RVT", "DHB", 42f, 0.92f, P(8, 4, 3, 5), 0.64f, T(Pit, Night, Rain)),
        new(16, "RVTDBH", "R", "", "VTDBHR", 45f, 0.94f, P(8, 5, 3, 5), 0.66f, T(Pit, Noon, Rain)),
        new(17, "RVTDB", "HR", "VTD", "BHR", 48f, 0.94f, P(9, 5, 3, 6), 0.69f, T(Pit, Dusk, Overcast)),
        new(18, "RVTDBH", "RV", "TD", "BHR", 51f, 0.96f, P(9, 5, 3, 6), 0.71f, T(Pit, Night)),
        new(19, "RVTDB", "HR", "VTDB", "HRV", 50f, 0.96f, P(9, 5, 4, 6), 0.73f, T(Pit, Noon, Overcast)),
        new(20, "RVTDBH", "RV", "TDB", "HRV", 53f, 0.98f, P(10, 6, 4, 6), 0.76f, T(Pit, Dusk, Rain)),

        // Episode 3, the stadium: the survival challenge under a full house, at dusk and under the floodlights.
        new(21, "RVTDB", "H", "", "RVTDB", 55f, 0.98f, P(9, 5, 4, 6), 0.78f, T(Bowl, Dusk)),
        new(22, "RVTDBH", "R", "", "VTDBH", 54f, 1.00f, P(10, 6, 4, 6), 0.81f, T(Bowl, Noon)),
        new(23, "RVTDB", "HR", "VTD", "BHR", 54f, 1.00f, P(10, 6, 4, 7), 0.83f, T(Bowl, Dusk, Overcast)),
        new(24, "RVTDBH", "RV", "TDB", "HRV", 54f, 1.02f, P(10, 6, 5, 7), 0.86f, T(Bowl, Night)),
        new(25, "RVTDBH", "RV", "TDBH", "RVT", 53f, 1.02f, P(11, 6, 5, 7), 0.88f, T(Bowl, Noon, Overcast)),
        new(26, "RVTDBH", "RV", "TDBH", "RVT", 57f, 1.04f, P(11, 7, 5, 7), 0.90f, T(Bowl, Dusk, Rain)),
        new(27, "RVTDBH", "RV", "TDBH", "RVTD", 56f, 1.04f, P(12, 7, 5, 8), 0.93f, T(Bowl, Night, Rain)),
        new(28, "RVTDBH", "RV", "TDBH", "RVTD", 59f, 1.06f, P(12, 7, 6, 8), 0.95f, T(Bowl, Dusk)),
        new(29, "RVTDBH", "RV", "TDBH", "RVTD", 62f, 1.06f, P(12, 8, 6, 8), 0.98f, T(Bowl, Night, Rain)),
        new(30, "RVTDBH", "BH", "RVTD", "HRVT", 66f, 1.08f, P(12, 8, 6, 8), 1.00f, T(Bowl, Night)),
    ];

    /// <summary>The row of level <paramref name="level"/> (from 1).</summary>
    public static LevelRow Row(int level) => Levels[level - 1];
}
