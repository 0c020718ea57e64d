using Microsoft.Data.Sqlite;
using RamYard.Engine;

namespace RamYard.MonkeyRunner;

/// <summary>What SQLite's full integrity check says of the save file in a data folder ("ok" when there is none yet).</summary>
public static class StoreIntegrity
{
    public static string Of(string folder)
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        if (!File.Exists(path))
        {
            return "ok";
        }

        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        return cmd.ExecuteScalar() as string ?? "";
    }
}
