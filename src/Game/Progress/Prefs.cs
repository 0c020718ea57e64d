using RamYard.Engine;

namespace RamYard.Game.Progress;

/// <summary>
/// The player's saved values, read and written by key through the store of the running world. A balance ("Coins")
/// never goes below zero, whichever screen writes it and whatever the file held.
/// </summary>
public static class Prefs
{
    private static readonly HashSet<string> Balances = new(StringComparer.Ordinal) { "Coins" };

    private static KeyValueStore Store => World.Current.Store;

    public static int GetInt(string key, int defaultValue = 0)
    {
        var value = Store.GetInt(key, defaultValue);
        return value < 0 && Balances.Contains(key) ? 0 : value;
    }

    public static void SetInt(string key, int value)
    {
        if (value < 0 && Balances.Contains(key))
        {
            World.Current.Log.Warn($"A balance below zero ({value}) was asked for under \"{key}\"; it is saved as 0.");
            value = 0;
        }

        Store.SetInt(key, value);
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
