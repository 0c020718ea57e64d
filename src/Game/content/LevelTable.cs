namespace RamYard.Game;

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
/// <param name="Night">A night sky for a level the HUD leaves the sky to the scene (16 and up).</param>
public sealed record LevelRow(int Level, string Wave1, string Leaders, string CarsWave2, string CarsWave3, float EnemyHealth, float Pace,
    PropCounts Props, bool Night = false)
{
    public int Waves => 1 + Leaders.Length;

    public int TotalEnemies => Wave1.Length + Leaders.Length + CarsWave2.Length + CarsWave3.Length;
}

/// <summary>
/// The thirty Battle Arena levels, three episodes of ten. Each episode brings more and tougher enemies, faster driving
/// and more props. Levels 1 to 5 bring <see cref="LevelRow.CarsWave2"/> with every garage release, so their later waves
/// have no cars of their own; from level 6 the second wave brings <see cref="LevelRow.CarsWave2"/> and the last one
/// <see cref="LevelRow.CarsWave3"/>, so a two-wave level has only the latter. The HUD shows a night sky for levels 13 to
/// 15; the night levels after those are marked here.
/// </summary>
public static class LevelTable
{
    private static PropCounts P(int boxes, int barrels, int blades, int obstacles) => new(boxes, barrels, blades, obstacles);

    public static IReadOnlyList<LevelRow> Levels { get; } =
    [
        // Episode 1: learning to ram.
        new(1, "RRV", "", "", "", 40f, 0.70f, P(4, 0, 0, 2)),
        new(2, "RVR", "T", "R", "", 40f, 0.72f, P(4, 1, 0, 2)),
        new(3, "RVT", "D", "RV", "", 45f, 0.74f, P(5, 1, 0, 3)),
        new(4, "RVTR", "B", "VT", "", 45f, 0.76f, P(5, 2, 0, 3)),
        new(5, "RVT", "DH", "RV", "", 50f, 0.78f, P(6, 2, 1, 3)),
        new(6, "RVTD", "H", "", "RB", 50f, 0.80f, P(6, 2, 1, 4)),
        new(7, "RVT", "DB", "RV", "TH", 50f, 0.82f, P(6, 3, 1, 4)),
        new(8, "RVTD", "BH", "RV", "TD", 55f, 0.84f, P(7, 3, 2, 4)),
        new(9, "RVTD", "BH", "RVT", "DB", 55f, 0.86f, P(7, 3, 2, 5)),
        new(10, "RVTDB", "HB", "RVT", "DHR", 60f, 0.88f, P(8, 4, 2, 5)),

        // Episode 2: more trucks at once, and the first nights.
        new(11, "RVTD", "B", "", "HRV", 60f, 0.88f, P(6, 3, 2, 4)),
        new(12, "RVTDB", "H", "", "RVTD", 61f, 0.90f, P(7, 3, 2, 5)),
        new(13, "RVTD", "BH", "RV", "TD", 62f, 0.90f, P(7, 4, 2, 5)),
        new(14, "RVTDB", "HB", "RV", "TDH", 63f, 0.92f, P(8, 4, 2, 5)),
        new(15, "RVTDB", "HB", "RVT", "DHB", 64f, 0.92f, P(8, 4, 3, 5)),
        new(16, "RVTDBH", "R", "", "VTDBHR", 64f, 0.94f, P(8, 5, 3, 5)),
        new(17, "RVTDB", "HR", "VTD", "BHR", 65f, 0.94f, P(9, 5, 3, 6)),
        new(18, "RVTDBH", "RV", "TD", "BHR", 65f, 0.96f, P(9, 5, 3, 6), Night: true),
        new(19, "RVTDB", "HR", "VTDB", "HRV", 66f, 0.96f, P(9, 5, 4, 6)),
        new(20, "RVTDBH", "RV", "TDB", "HRV", 66f, 0.98f, P(10, 6, 4, 6)),

        // Episode 3: the survival challenge.
        new(21, "RVTDB", "H", "", "RVTDB", 68f, 0.98f, P(9, 5, 4, 6)),
        new(22, "RVTDBH", "R", "", "VTDBH", 68f, 1.00f, P(10, 6, 4, 6)),
        new(23, "RVTDB", "HR", "VTD", "BHR", 69f, 1.00f, P(10, 6, 4, 7)),
        new(24, "RVTDBH", "RV", "TDB", "HRV", 70f, 1.02f, P(10, 6, 5, 7), Night: true),
        new(25, "RVTDBH", "RV", "TDBH", "RVT", 70f, 1.02f, P(11, 6, 5, 7)),
        new(26, "RVTDBH", "RV", "TDBH", "RVT", 71f, 1.04f, P(11, 7, 5, 7)),
        new(27, "RVTDBH", "RV", "TDBH", "RVTD", 71f, 1.04f, P(12, 7, 5, 8)),
        new(28, "RVTDBH", "RV", "TDBH", "RVTD", 72f, 1.06f, P(12, 7, 6, 8)),
        new(29, "RVTDBH", "RV", "TDBH", "RVTD", 72f, 1.06f, P(12, 8, 6, 8), Night: true),
        new(30, "RVTDBH", "BH", "RVTD", "HRVT", 74f, 1.08f, P(12, 8, 6, 8), Night: true),
    ];

    /// <summary>The row of level <paramref name="level"/> (from 1).</summary>
    public static LevelRow Row(int level) => Levels[level - 1];
}
