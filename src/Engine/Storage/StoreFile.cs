using System.Globalization;
using Microsoft.Data.Sqlite;

namespace RamYard.Engine;

/// <summary>Opens the store's database file, checks it, and sets aside a file that is not a valid store.</summary>
internal static class StoreFile
{
    // Primary SQLite result codes that mean the file itself is bad (as opposed to busy, locked or unreachable).
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int BusyTimeoutSeconds = 3;

    private enum Outcome
    {
        Ready,

        /// <summary>The file is not a valid store: set it aside and start afresh.</summary>
        Invalid,

        /// <summary>The file could not be used now (locked, unreadable, no space): never move it.</summary>
        Unavailable,
    }

    /// <summary>
    /// The open connection and the stored values, or null when no file can be used (a log line says why and the store
    /// stays in memory).
    /// </summary>
    public static (string Path, SqliteConnection Connection, Dictionary<string, StoredValue> Values)? Open(string directory, RuntimeLog log)
    {
        string path;
        try
        {
            Directory.CreateDirectory(directory);
            path = Path.Combine(Path.GetFullPath(directory), KeyValueStore.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Cannot use the data folder {directory} ({e.Message}); progress is kept in memory and will not be saved.");
            return null;
        }

        var outcome = TryOpen(path, out var opened, out var problem);
        if (outcome == Outcome.Invalid)
        {
            string aside;
            try
            {
                aside = SetAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"The saved game at {path} could not be read ({problem}) nor moved aside ({e.Message}); progress is kept in memory and will not be saved.");
                return null;
            }

            log.Warn($"The saved game at {path} could not be read ({problem}); it was moved to {aside} and a fresh store was started.");
            outcome = TryOpen(path, out opened, out problem);
        }

        if (outcome != Outcome.Ready || opened == null)
        {
            log.Error($"Cannot open the saved game at {path} ({problem}); progress is kept in memory and will not be saved.");
            return null;
        }

        return (path, opened.Value.Connection, opened.Value.Values);
    }

    private static Outcome TryOpen(string path, out (SqliteConnection Connection, Dictionary<string, StoredValue> Values)? opened, out string problem)
    {
        opened = null;
        problem = "";
        SqliteConnection? c = null;
        try
        {
            // A file held by another copy of the game is waited for a little, then left alone.
            c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = BusyTimeoutSeconds }.ToString());
            c.Open();

            // Judge the file before changing anything in it: a file that is set aside stays as the player had it.
            var problemFound = Check(c);
            if (problemFound != null)
            {
                problem = problemFound;
                c.Dispose();
                return Outcome.Invalid;
            }

            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");

            // The writer checkpoints when it is idle, so that a commit rarely waits behind one; the log file is cut
            // back after a checkpoint so that a burst of writes does not leave it large.
            Exec(c, "PRAGMA wal_autocheckpoint=0;");
            Exec(c, "PRAGMA journal_size_limit=1048576;");
            Exec(c, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, ivalue INTEGER, svalue TEXT) WITHOUT ROWID;");
            opened = (c, Load(c));
            return Outcome.Ready;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            c?.Dispose();
            var code = e.SqliteErrorCode & 0xff;
            return code is SqliteNotADatabase or SqliteCorrupt or SqliteError ? Outcome.Invalid : Outcome.Unavailable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidCastException or FormatException)
        {
            problem = e.Message;
            c?.Dispose();
            return e is InvalidCastException or FormatException ? Outcome.Invalid : Outcome.Unavailable;
        }
    }

    /// <summary>What is wrong with the file as a store, or null when it is a store (or empty).</summary>
    private static string? Check(SqliteConnection c)
    {
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok")
            {
                return $"the integrity check said '{result}'";
            }
        }

        var tables = new List<string>();
        using (var list = c.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
            using var r = list.ExecuteReader();
            while (r.Read())
            {
                tables.Add(r.GetString(0));
            }
        }

        if (tables.Count == 0)
        {
            return null;
        }

        if (tables is not ["kv"])
        {
            return $"it holds the tables {string.Join(", ", tables)}, not a store";
        }

        // Fails with SQLITE_ERROR when the table has other columns.
        Exec(c, "SELECT key, ivalue, svalue FROM kv LIMIT 0;");
        return null;
    }

    private static Dictionary<string, StoredValue> Load(SqliteConnection c)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, ivalue, svalue FROM kv;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            values[key] = !r.IsDBNull(1)
                ? new StoredValue((int)Math.Clamp(r.GetInt64(1), int.MinValue, int.MaxValue), null)
                : new StoredValue(0, r.IsDBNull(2) ? "" : r.GetString(2));
        }

        return values;
    }

    /// <summary>Renames the file (and its write-ahead log) to a name with the time it was set aside.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var i = 2; File.Exists(aside); i++)
        {
            aside = $"{path}.damaged-{stamp}-{i}";
        }

        File.Move(path, aside);
        foreach (var extra in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(path + extra))
            {
                File.Move(path + extra, aside + extra);
            }
        }

        return aside;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
