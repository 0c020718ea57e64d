using RamYard.Engine;

namespace RamYard.Game.Match;

/// <summary>What one level sends against the player: its first wave, a garage set per later wave and the extra cars.</summary>
/// <param name="FirstWave">Released when the objective is closed.</param>
/// <param name="GarageSets">One per wave after the first: child 0 the wave's leading enemy, child 1 hidden at its release.</param>
/// <param name="CarsWave2">Extra cars released with the second wave (with every garage release up to level 5).</param>
/// <param name="CarsWave3">Extra cars released with the last wave from level 6.</param>
public sealed record LevelCast(
    IReadOnlyList<GameObject?> FirstWave,
    IReadOnlyList<GameObject?> GarageSets,
    IReadOnlyList<GameObject?> CarsWave2,
    IReadOnlyList<GameObject?> CarsWave3);

/// <summary>
/// Gives a level task its enemies and garage, the way every level with waves is wired (the arena's layouts, the practice
/// yard, the free-mode layouts): the wave count, each wave's task and the level's enemy total follow from the cast, so
/// they always match what the release rule brings.
/// </summary>
public static class LevelTaskWiring
{
    public static LevelBaseTask Wire(LevelBaseTask task, int level, LevelCast cast, GameObject? garageCamera, Animator? garageDoor)
    {
        task.EnemyObject = [.. cast.FirstWave];
        task.CarAnimation = [.. cast.GarageSets];
        task.carsWave2 = [.. cast.CarsWave2];
        task.carsWave3 = [.. cast.CarsWave3];
        task.EnemyWaves = 1 + task.CarAnimation.Length;
        task.WaveTask = LevelBaseTask.WaveTasksFor(level, task.EnemyObject.Length, task.EnemyWaves, task.carsWave2.Length, task.carsWave3.Length);
        task.totalEnemies = task.WaveTask.Sum();
        task.GarageCamera = garageCamera;
        task.GarageDoorAnimation = garageDoor;
        return task;
    }
}
