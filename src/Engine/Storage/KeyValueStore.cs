using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace RamYard.Engine;

/// <summary>
/// Integer and string values under text keys, kept across launches in one SQLite file in the player's data folder.
/// Reads come from memory. Writes are applied to memory at once and committed in order by a background writer within
/// milliseconds, so a frame never waits for the disk; <see cref="Close"/> waits until every write is committed.
/// A file that is not a valid store is renamed aside and a fresh store is started.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "ramyard.db";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly BlockingCollection<Op>? queue;
    private readonly Thread? writer;
    private readonly RuntimeLog log;
    private readonly object commitLock = new();
    private long enqueued;
    private long committed;
    private bool closed;

    private KeyValueStore(RuntimeLog log, string? path, SqliteConnection? connection)
    {
        this.log = log;
        FilePath = path;
        if (connection == null)
        {
            return;
        }

        Load(connection);
        queue = new BlockingCollection<Op>(new ConcurrentQueue<Op>());
        writer = new Thread(() => WriteLoop(connection)) { IsBackground = true, Name = "store writer" };
        writer.Start();
    }

    /// <summary>Where the database lives; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Writes requested so far.</summary>
    public long WritesRequested => Interlocked.Read(ref enqueued);

    /// <summary>Writes committed to the file so far (all of them for a store in memory).</summary>
    public long WritesCommitted => queue == null ? WritesRequested : Interlocked.Read(ref committed);

    public int Count
    {
        get
        {
            lock (values)
            {
                return values.Count;
            }
        }
    }

    /// <summary>Opens the store in <paramref name="directory"/>, or a store in memory when it is null.</summary>
    public static KeyValueStore Open(string? directory, RuntimeLog log)
    {
        if (directory == null)
        {
            return new KeyValueStore(log, null, null);
        }

        Directory.CreateDirectory(directory);
        var path = System.IO.Path.Combine(directory, FileName);
        var connection = TryOpen(path, out var problem);
        if (connection == null)
        {
            var aside = SetAside(path);
            log.Warn($"The saved game at {path} could not be read ({problem}); it was moved to {aside} and a fresh store was started.");
            connection = TryOpen(path, out problem) ?? throw new IOException($"Cannot create a store at {path}: {problem}");
        }

        return new KeyValueStore(log, path, connection);
    }

    private static SqliteConnection? TryOpen(string path, out string problem)
    {
        problem = "";
        SqliteConnection? c = null;
        try
        {
            c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok")
                {
                    throw new InvalidDataException($"integrity check said '{result}'");
                }
            }

            Exec(c, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, ivalue INTEGER, svalue TEXT) WITHOUT ROWID;");
            using (var probe = c.CreateCommand())
            {
                probe.CommandText = "SELECT key, ivalue, svalue FROM kv LIMIT 0;";
                probe.ExecuteNonQuery();
            }

            return c;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidOperationException)
        {
            problem = e.Message;
            c?.Dispose();
            SqliteConnection.ClearAllPools();
            return null;
        }
    }

    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var i = 2; File.Exists(aside); i++)
        {
            aside = $"{path}.damaged-{stamp}-{i}";
        }

        File.Move(path, aside);
        foreach (var extra in new[] { "-wal", "-shm" })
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

    private void Load(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, ivalue, svalue FROM kv;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            values[key] = r.IsDBNull(1) ? r.IsDBNull(2) ? "" : r.GetString(2) : (int)r.GetInt64(1);
        }
    }

    // ------------------------------------------------------------------ reads

    public bool HasKey(string key)
    {
        lock (values)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (values)
        {
            return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (values)
        {
            return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    // ------------------------------------------------------------------ writes

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values)
        {
            values[key] = value;
        }

        Enqueue(new Op(OpKind.SetInt, key, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (values)
        {
            values[key] = value;
        }

        Enqueue(new Op(OpKind.SetString, key, 0, value));
    }

    public void DeleteKey(string key)
    {
        lock (values)
        {
            values.Remove(key);
        }

        Enqueue(new Op(OpKind.Delete, key, 0, null));
    }

    public void DeleteAll()
    {
        lock (values)
        {
            values.Clear();
        }

        Enqueue(new Op(OpKind.DeleteAll, null, 0, null));
    }

    /// <summary>Asks for everything written so far to reach the file; it returns at once (the writer commits within milliseconds).</summary>
    public void Save()
    {
    }

    /// <summary>Waits until every write requested so far is committed; false on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (queue == null)
        {
            return true;
        }

        var target = Interlocked.Read(ref enqueued);
        var deadline = DateTime.UtcNow + timeout;
        lock (commitLock)
        {
            while (Interlocked.Read(ref committed) < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || writer is { IsAlive: false })
                {
                    return Interlocked.Read(ref committed) >= target;
                }

                Monitor.Wait(commitLock, left);
            }
        }

        return true;
    }

    /// <summary>Commits every pending write and closes the file.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        if (queue == null)
        {
            return;
        }

        if (!Flush(TimeSpan.FromSeconds(10)))
        {
            log.Error("The store could not commit every write before closing.");
        }

        queue.CompleteAdding();
        writer?.Join(TimeSpan.FromSeconds(10));
    }

    public void Dispose() => Close();

    private void Enqueue(Op op)
    {
        Interlocked.Increment(ref enqueued);
        if (queue == null)
        {
            return;
        }

        if (closed)
        {
            log.Error($"A write to the store after it was closed was dropped ({op.Key}).");
            return;
        }

        queue.Add(op);
    }

    private void WriteLoop(SqliteConnection c)
    {
        using var set = c.CreateCommand();
        set.CommandText = "INSERT INTO kv (key, ivalue, svalue) VALUES ($k, $i, $s) ON CONFLICT(key) DO UPDATE SET ivalue = excluded.ivalue, svalue = excluded.svalue;";
        var pk = set.Parameters.Add("$k", SqliteType.Text);
        var pi = set.Parameters.Add("$i", SqliteType.Integer);
        var ps = set.Parameters.Add("$s", SqliteType.Text);
        using var del = c.CreateCommand();
        del.CommandText = "DELETE FROM kv WHERE key = $k;";
        var dk = del.Parameters.Add("$k", SqliteType.Text);
        using var clear = c.CreateCommand();
        clear.CommandText = "DELETE FROM kv;";
        var batch = new List<Op>(64);
        try
        {
            foreach (var first in queue!.GetConsumingEnumerable())
            {
                batch.Clear();
                batch.Add(first);
                while (batch.Count < 512 && queue.TryTake(out var more))
                {
                    batch.Add(more);
                }

                try
                {
                    using var tx = c.BeginTransaction();
                    set.Transaction = tx;
                    del.Transaction = tx;
                    clear.Transaction = tx;
                    foreach (var op in batch)
                    {
                        switch (op.Kind)
                        {
                            case OpKind.SetInt:
                                pk.Value = op.Key;
                                pi.Value = op.Int;
                                ps.Value = DBNull.Value;
                                set.ExecuteNonQuery();
                                break;
                            case OpKind.SetString:
                                pk.Value = op.Key;
                                pi.Value = DBNull.Value;
                                ps.Value = op.Text;
                                set.ExecuteNonQuery();
                                break;
                            case OpKind.Delete:
                                dk.Value = op.Key;
                                del.ExecuteNonQuery();
                                break;
                            case OpKind.DeleteAll:
                                clear.ExecuteNonQuery();
                                break;
                        }
                    }

                    tx.Commit();
                }
                catch (SqliteException e)
                {
                    log.Error($"The store could not commit {batch.Count} writes: {e.Message}");
                }

                lock (commitLock)
                {
                    Interlocked.Add(ref committed, batch.Count);
                    Monitor.PulseAll(commitLock);
                }
            }
        }
        finally
        {
            c.Dispose();
        }
    }

    private enum OpKind
    {
        SetInt,
        SetString,
        Delete,
        DeleteAll,
    }

    private readonly record struct Op(OpKind Kind, string? Key, int Int, string? Text);
}
