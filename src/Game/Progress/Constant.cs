namespace RamYard.Game.Progress;

/// <summary>
/// Key names, scene names, mode names, level objectives and the run state that outlives every scene. The run state is
/// the world's (<see cref="ProgressRunState"/>): it starts from its defaults with each run and is never reset while it runs.
/// </summary>
public static class Constant
{
    // Saved keys shared by several screens.
    public const string level = "Level";
    public const string levelWhirlPool = "WhirlPool";
    public const string levelStunt = "LevelStunt";
    public const string SelectedCar = "SelectedCar";
    public const string WelcomeBonus = "WelcomeBonus";
    public const string FREE_MODE_UNLOCK_TIME = "FREE_MODE_UNLOCK_TIME_";
    public const string MenuMusic = "MenuMusic";
    public const string Sound = "Sound";
    public const string RateUs = "RateUs";
    public const string ProbsCheck = "ProbsCheck";

    // Saved keys that one screen writes and reads.
    public const string Coins = "Coins";
    public const string SelectedCarNo = "SelectedCarNo";
    public const string FreeModeUnlocked = "FreeModeUnlocked";

    /// <summary>The vehicle lock keys are this followed by the vehicle's number ("CarLock3").</summary>
    public const string CarLock = "CarLock";

    // Scenes.
    public const string HomeScreen = "MainMenu";
    public const string GameplayScreen = "GamePlay";
    public const string GameplayScreenWhirlPool = "GamePlay 1";
    public const string GameplayStuntScene = "GamePlayStunt";
    public const string GameplayFreeMode = "GamePlay_Free";
    public const string LoadingScreen = "Loading";

    // Modes.
    public const string BattleArena = "BattleArena";
    public const string WhirlPool = "WhirlPool";
    public const string StuntMod = "StuntMod";
    public const string FreeMod = "FreeMod";

    // Level objectives, by level number.
    public const string ObjectiveLvl1 = "Get ready for the real car wars! Eliminate your opponents";
    public const string ObjectiveLvl2 = "Destroy opponent Trucks and smash them";
    public const string ObjectiveLvl3 = "Demolish other trucks in the arena and smash them";
    public const string ObjectiveLvl4 = "Begin wars and Destroy every other Truck!!!";
    public const string ObjectiveLvl5 = "Destroy opponent Trucks and smash them";
    public const string ObjectiveLvl6 = "Get ready for the real Truck wars! Eliminate your opponents";
    public const string ObjectiveLvl7 = "Demolish other Trucks in the arena !!!!!";
    public const string ObjectiveLvl8 = "Get ready for the real Truck wars! Eliminate your opponents";
    public const string ObjectiveLvl9 = "Begin Truck wars and Destroy every other car";
    public const string ObjectiveLvl10 = "Destroy opponent Trucks and smash them";
    public const string ObjectiveLvl11 = "Begin your Demolition Derby Survival Challenge. Destroy opponent Trucks.";
    public const string ObjectiveLvl12 = "Get ready for the real Truck wars! Eliminate your opponents";
    public const string ObjectiveLvl13 = "Begin Truck wars and Destroy every other car";
    public const string ObjectiveLvl14 = "Destroy opponent Trucks and smash them";
    public const string ObjectiveLvl15 = "Begin your Demolition Derby Survival Challenge. Destroy opponent Trucks.";

    /// <summary>The objective texts in level order (entry 0 is level 1).</summary>
    public static readonly string[] Objectives =
    [
        ObjectiveLvl1, ObjectiveLvl2, ObjectiveLvl3, ObjectiveLvl4, ObjectiveLvl5,
        ObjectiveLvl6, ObjectiveLvl7, ObjectiveLvl8, ObjectiveLvl9, ObjectiveLvl10,
        ObjectiveLvl11, ObjectiveLvl12, ObjectiveLvl13, ObjectiveLvl14, ObjectiveLvl15,
    ];

    /// <summary>The app identifier from which the store-page link is built.</summary>
    public static string Package_Name = "com.ramyard.game";

    /// <summary>The maker's page with the other games.</summary>
    public static string More_App_URL = "https://ramyard.example.org/games";

    public const int defaultPlayerCoins = 200000;

    // Run state: the world's own (see ProgressRunState), under the names every screen uses.
    public static ref int currentLevel => ref Run.currentLevel;
    public static ref int currentLevelWhirlPool => ref Run.currentLevelWhirlPool;
    public static ref int currentLevelStuntLevel => ref Run.currentLevelStuntLevel;
    public static ref int NumberOfLeveUnlock => ref Run.NumberOfLeveUnlock;
    public static ref int WhirlPoolLevelUnlock => ref Run.WhirlPoolLevelUnlock;
    public static ref int StuntLevelUnlock => ref Run.StuntLevelUnlock;
    public static ref int Selected_Level => ref Run.Selected_Level;
    public static ref string SelectedMod => ref Run.SelectedMod;
    public static ref string CurrentScene => ref Run.CurrentScene;
    public static ref int EnemyTaskLevelBase => ref Run.EnemyTaskLevelBase;
    public static ref int killCount => ref Run.killCount;
    public static ref int HitPoints => ref Run.HitPoints;
    public static ref int Hits => ref Run.Hits;
    public static ref int[]? _vehiclePrices => ref Run._vehiclePrices;

    public static void SetFreeModeUnlockTime(string value) => Prefs.SetString(FREE_MODE_UNLOCK_TIME, value);

    public static string GetFreeModeUnlockTime() => Prefs.GetString(FREE_MODE_UNLOCK_TIME, "");

    /// <summary>True means music off.</summary>
    public static bool GetMusicStatus() => Prefs.GetInt(MenuMusic, 0) == 1;

    public static void SetMusicStatus(bool state) => Prefs.SetInt(MenuMusic, state ? 1 : 0);

    /// <summary>True means sound effects off.</summary>
    public static bool GetSoundStatus() => Prefs.GetInt(Sound, 0) == 1;

    public static void SetSoundStatus(bool state) => Prefs.SetInt(Sound, state ? 1 : 0);

    /// <summary>True means the rating prompt is not offered again.</summary>
    public static bool GetRateUsStatus() => Prefs.GetInt(RateUs, 0) == 1;

    public static void SetRateUsStatus(bool state) => Prefs.SetInt(RateUs, state ? 1 : 0);

    private static ProgressRunState Run => ProgressRunState.Current;
}
