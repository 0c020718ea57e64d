using RamYard.Engine;

namespace RamYard.Game.Progress;

/// <summary>
/// The run state that <see cref="Constant"/> shows under its static names, with the values of a fresh start of the app:
/// one per world, so it lives for the whole run and the next run starts from these defaults.
/// </summary>
internal sealed class ProgressRunState
{
    public int currentLevel = 1;
    public int currentLevelWhirlPool = 1;
    public int currentLevelStuntLevel = 1;
    public int NumberOfLeveUnlock = 1;
    public int WhirlPoolLevelUnlock = 1;
    public int StuntLevelUnlock = 1;
    public int Selected_Level;
    public string SelectedMod = " SelectedMod";
    public string CurrentScene = "";
    public int EnemyTaskLevelBase;
    public int killCount;
    public int HitPoints;
    public int Hits;
    public int[]? _vehiclePrices;

    /// <summary>The run state of the current world.</summary>
    public static ProgressRunState Current => World.Current.State<ProgressRunState>();
}
