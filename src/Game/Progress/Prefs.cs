using RamYard.Engine;

namespace RamYard.Game.Progress;

/// <summary>
/// The player's saved values, read and written by key through the store of the running world. The coin balance is read
/// and written through <see cref="CoinLedger"/> whichever way it is asked for.
/// </summary>
public static class Prefs
{
    private static KeyValueStore Store => World.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) =>
        key == Constant.Coins ? CoinLedger.Balance(defaultValue) : Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (key == Constant.Coins)
        {
            CoinLedger.Set(value);
        }
        else
        {
            Store.SetInt(key, value);
        }
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
