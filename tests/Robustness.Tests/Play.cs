using RamYard.Engine;
using RamYard.MonkeyRunner;

namespace RamYard.Robustness.Tests;

/// <summary>The runs and checks the tests share: a level played by the driving AI, and what the save file holds.</summary>
internal static class Play
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>Battle Arena level 1 played headless by the driving AI until its result has run, in <paramref name="folder"/>.</summary>
    public static string[] LevelOne(string folder, params string[] more) =>
        ["--headless", "--autoplay", "--scene", "GamePlay", "--mode", "BattleArena", "--level", "1", "--until-result", "--seed", "3", "--data-dir", folder, .. more];

    /// <summary>Writes values into the store of <paramref name="folder"/> as an earlier run of the game would have.</summary>
    public static void Store(string folder, params (string Key, int Value)[] values)
    {
        using var store = KeyValueStore.Open(folder, new RuntimeLog());
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>The integer under <paramref name="key"/> in the save file, read as the next start of the game reads it.</summary>
    public static int Stored(string folder, string key, int defaultValue = 0)
    {
        using var store = KeyValueStore.Open(folder, new RuntimeLog());
        return store.GetInt(key, defaultValue);
    }

    /// <summary>What SQLite's full integrity check says of the save file ("ok" when there is none yet).</summary>
    public static string Integrity(string folder) => StoreIntegrity.Of(folder);
}
