using System.Globalization;
using Microsoft.Data.Sqlite;

namespace RamYard.Engine;

/// <summary>What opening the store's file found: its values, a connection for writing when it can be written, and why not.</summary>
/// <param name="Path">The database file; null when the data folder itself is unusable.</param>
/// <param name="Values">The stored values (none when the file is new, set aside or unreadable).</param>
/// <param name="Connection">An open connection for the writer, or null when the file cannot be written now.</param>
/// <param name="Problem">Why the file cannot be written now, or null.</param>
/// <param name="CanRetry">True when later writes may go into the file once it can be written (its values were read).</param>
internal sealed record StoreOpening(string? Path, Dictionary<string, StoredValue> Values, SqliteConnection? Connection, SaveProblem? Problem, bool CanRetry)
{
    /// <summary>Keys the file holds a value under that the game cannot have written (they read as absent).</summary>
    public HashSet<string> Unreadable { get; init; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Opens the store's database file, reads it, and sets aside a file whose key-value table cannot be read. A file that
/// can be read but not written (a read-only file or folder, a full disk) keeps its values for the game, and nothing
/// is created beside it with permissions that could not be reopened.
/// </summary>
internal static class StoreFile
{
    // Primary SQLite result codes that mean the file itself is bad (as opposed to busy, locked or unreachable).
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int BusyTimeoutSeconds = 3;
    private const string Table = "kv";

    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    private enum Outcome
    {
        Ready,

        /// <summary>The file is not a valid store: set it aside and start afresh.</summary>
        Invalid,

        /// <summary>The file could not be read now (locked, unreadable): never move it, never write it.</summary>
        Unavailable,
    }

    public static StoreOpening Open(string directory, RuntimeLog log)
    {
        string path;
        try
        {
            path = System.IO.Path.Combine(System.IO.Path.GetFullPath(directory), KeyValueStore.FileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new StoreOpening(null, Empty(), null, new SaveProblem("the data folder cannot be used", $"{directory}: {e.Message}"), CanRetry: false);
        }

        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e))
        {
            // Nothing is stored there yet: once the folder can be made, the writes of this run start the store.
            return new StoreOpening(path, Empty(), null, new SaveProblem("the data folder cannot be made", $"{directory}: {AppendFile.Describe(e)}"), CanRetry: true);
        }

        MakeSideFilesWritable(path);
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        var outcome = Read(path, log, unreadable, out var values, out var problem);
        if (outcome == Outcome.Invalid)
        {
            string aside;
            try
            {
                aside = SetAside(path);
            }
            catch (Exception e) when (AppendFile.IsDiskFault(e))
            {
                return new StoreOpening(path, Empty(), null, new SaveProblem("the saved game is damaged and cannot be moved aside", $"{path}: {problem}; {e.Message}"), CanRetry: false);
            }

            log.Warn($"The saved game at {path} could not be read ({problem}); it was moved to {aside} and a fresh store was started.");
            values = Empty();
            unreadable.Clear();
        }
        else if (outcome == Outcome.Unavailable)
        {
            // Writing into a file whose values were never read would put this run's defaults over the player's progress.
            return new StoreOpening(path, Empty(), null, new SaveProblem("the saved game cannot be read", $"{path}: {problem}"), CanRetry: false);
        }

        var connection = OpenForWriting(path, out var writeProblem);
        return new StoreOpening(path, values, connection, writeProblem, CanRetry: true) { Unreadable = unreadable };
    }

    /// <summary>
    /// A connection that can write the file, set up for the writer, or null with the reason when the file, its folder or
    /// the disk does not let it be written now. Nothing is created beside a file that cannot be written.
    /// </summary>
    public static SqliteConnection? OpenForWriting(string path, out SaveProblem? problem)
    {
        problem = WhyNotWritable(path);
        if (problem != null)
        {
            return null;
        }

        SqliteConnection? c = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            c = Connect(path, SqliteOpenMode.ReadWriteCreate);
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");

            // The writer checkpoints when it is idle, so that a commit rarely waits behind one; the log file is cut
            // back after a checkpoint so that a burst of writes does not leave it large.
            Exec(c, "PRAGMA wal_autocheckpoint=0;");
            Exec(c, "PRAGMA journal_size_limit=1048576;");
            Exec(c, $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, ivalue INTEGER, svalue TEXT) WITHOUT ROWID;");
            return c;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException || AppendFile.IsDiskFault(e))
        {
            c?.Dispose();
            problem = Describe(e, path);
            return null;
        }
    }

    /// <summary>Why the file cannot be written, found without letting SQLite create anything beside it; null when it can.</summary>
    private static SaveProblem? WhyNotWritable(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path)!;
        if (File.Exists(path))
        {
            try
            {
                using var probe = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (AppendFile.IsDiskFault(e))
            {
                return new SaveProblem("the save file is read-only", $"{path}: {e.Message}");
            }
        }

        // The write-ahead log and its index are made beside the file; the folder must take new files.
        if (Directory.Exists(folder) && !(File.Exists(path + "-wal") && File.Exists(path + "-shm")))
        {
            try
            {
                using var probe = new FileStream(System.IO.Path.Combine(folder, $".write-test-{Guid.NewGuid():N}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (Exception e) when (AppendFile.IsDiskFault(e))
            {
                return new SaveProblem("the data folder is read-only", $"{folder}: {e.Message}");
            }
        }

        return null;
    }

    /// <summary>
    /// SQLite gives the files it makes beside the database the database's permissions. Those made while the database was
    /// read-only would keep every later write failing after the player made it writable again, so they get the owner's
    /// write permission back (they hold nothing that needs protecting from the owner).
    /// </summary>
    private static void MakeSideFilesWritable(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        foreach (var side in SideFiles)
        {
            var file = path + side;
            try
            {
                if (File.Exists(file))
                {
                    var mode = File.GetUnixFileMode(file);
                    if ((mode & UnixFileMode.UserWrite) == 0)
                    {
                        File.SetUnixFileMode(file, mode | UnixFileMode.UserWrite | UnixFileMode.UserRead);
                    }
                }
            }
            catch (Exception e) when (AppendFile.IsDiskFault(e))
            {
                // Not the player's own file: the open that follows says why it cannot be written.
            }
        }
    }

    /// <summary>Reads the values without changing anything in or beside the file.</summary>
    private static Outcome Read(string path, RuntimeLog log, HashSet<string> unreadable, out Dictionary<string, StoredValue> values, out string problem)
    {
        values = Empty();
        problem = "";
        if (!File.Exists(path))
        {
            return Outcome.Ready;
        }

        // Reading normally makes the log's index beside the file; where that cannot be made (a read-only folder, a full
        // disk) and no log of changes waits beside the file, the file alone holds everything and is read as it stands.
        var outcome = Read(path, asItStands: WhyNotWritable(path) != null && HoldsEverything(path), log, unreadable, out values, out problem, out var code);
        if (outcome == Outcome.Unavailable && code is SqliteReadOnly or SqliteIoError or SqliteFull or SqliteCantOpen && HoldsEverything(path))
        {
            unreadable.Clear();
            outcome = Read(path, asItStands: true, log, unreadable, out values, out problem, out _);
        }

        return outcome;
    }

    /// <summary>One attempt to read; <paramref name="code"/> is SQLite's primary result code when it failed (a file held busy by another program is never read past its lock).</summary>
    private static Outcome Read(string path, bool asItStands, RuntimeLog log, HashSet<string> unreadable, out Dictionary<string, StoredValue> values, out string problem, out int code)
    {
        values = Empty();
        problem = "";
        code = 0;
        SqliteConnection? c = null;
        try
        {
            c = asItStands
                ? Connect(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly)
                : Connect(path, SqliteOpenMode.ReadOnly);

            // Judge the file before changing anything in it: a file that is set aside stays as the player had it.
            var found = Check(c, out var holdsStore);
            if (found != null)
            {
                problem = found;
                return Outcome.Invalid;
            }

            // A file with no tables at all (a game killed before its first commit leaves an empty one) is a new store.
            values = holdsStore ? Load(c, path, log, unreadable) : Empty();
            return Outcome.Ready;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            code = e.SqliteErrorCode & 0xff;
            return code is SqliteNotADatabase or SqliteCorrupt or SqliteError ? Outcome.Invalid : Outcome.Unavailable;
        }
        catch (Exception e) when (e is InvalidOperationException || AppendFile.IsDiskFault(e))
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        finally
        {
            c?.Dispose();
            MakeSideFilesWritable(path);
        }
    }

    /// <summary>True when no log of changes waits beside the file, so the file alone holds every committed value.</summary>
    private static bool HoldsEverything(string path) => IsEmptyOrAbsent(path + "-wal") && IsEmptyOrAbsent(path + "-journal");

    private static bool IsEmptyOrAbsent(string path)
    {
        var info = new FileInfo(path);
        return !info.Exists || info.Length == 0;
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        // A file held by another program is waited for a little, then left alone.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = mode, Pooling = false, DefaultTimeout = BusyTimeoutSeconds }.ToString());
        try
        {
            c.Open();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// What is wrong with the file as a store, or null when it is a store (<paramref name="holdsStore"/>) or holds no
    /// table at all. Tables other than the store's are ignored.
    /// </summary>
    private static string? Check(SqliteConnection c, out bool holdsStore)
    {
        holdsStore = false;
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

        if (!tables.Contains(Table))
        {
            return $"it holds the tables {string.Join(", ", tables)} and no store";
        }

        // Fails with SQLITE_ERROR when the table lacks a column.
        Exec(c, $"SELECT key, ivalue, svalue FROM {Table} LIMIT 0;");
        holdsStore = true;
        return null;
    }

    /// <summary>
    /// The stored values. A value the game cannot have written (a fraction, a text or bytes in the number column, a number
    /// beyond 32 bits, nothing at all) is left out, as if absent, with one log line.
    /// </summary>
    private static Dictionary<string, StoredValue> Load(SqliteConnection c, string path, RuntimeLog log, HashSet<string> unreadable)
    {
        var values = Empty();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT key, ivalue, svalue, typeof(key), typeof(ivalue), typeof(svalue) FROM {Table};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var value = Value(r);
            if (value is { } v && r.GetString(3) == "text")
            {
                values[r.GetString(0)] = v;
            }
            else
            {
                if (!r.IsDBNull(0) && r.GetString(3) == "text")
                {
                    unreadable.Add(r.GetString(0));
                }

                log.Warn($"The saved value under \"{(r.IsDBNull(0) ? "" : r.GetString(0))}\" in {path} is not one the game stores ({r.GetString(4)} in the number column, {r.GetString(5)} in the text column); it is treated as absent.");
            }
        }

        return values;
    }

    private static StoredValue? Value(SqliteDataReader r)
    {
        var (numberType, textType) = (r.GetString(4), r.GetString(5));
        if (numberType == "integer" && textType == "null")
        {
            var n = r.GetInt64(1);
            return n is >= int.MinValue and <= int.MaxValue ? new StoredValue((int)n, null) : null;
        }

        return numberType == "null" && textType == "text" ? new StoredValue(0, r.GetString(2)) : null;
    }

    /// <summary>Renames the file (and what SQLite keeps beside it) to a name with the time it was set aside.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var i = 2; File.Exists(aside); i++)
        {
            aside = $"{path}.damaged-{stamp}-{i}";
        }

        File.Move(path, aside);
        foreach (var extra in SideFiles)
        {
            if (File.Exists(path + extra))
            {
                File.Move(path + extra, aside + extra);
            }
        }

        return aside;
    }

    /// <summary>Why an open or a write of the file at <paramref name="path"/> failed, in plain words with SQLite's own after them.</summary>
    public static SaveProblem Describe(Exception e, string path) => new(
        e is SqliteException s
            ? (s.SqliteErrorCode & 0xff) switch
            {
                SqlitePermission or SqliteReadOnly => "the save file or its folder is read-only",
                SqliteIoError => "the disk refuses to write, as a full disk does",
                SqliteFull => "the disk is full",
                SqliteCantOpen => "the save file cannot be opened",
                _ => "the save file cannot be written",
            }
            : AppendFile.Describe(e),
        $"{path}: {e.Message}");

    private static Dictionary<string, StoredValue> Empty() => new(StringComparer.Ordinal);

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
