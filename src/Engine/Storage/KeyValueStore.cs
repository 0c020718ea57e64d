namespace RamYard.Engine;

/// <summary>
/// Integer and string values under text keys, kept across launches in one SQLite file in the player's data folder.
/// Reads come from memory. Writes are applied to memory at once and committed in order by a background writer within
/// milliseconds, so a frame never waits for the disk; <see cref="Close"/> waits until every write is committed.
/// A file whose key-value table cannot be read is renamed aside and a fresh store is started. A file that can be read
/// but not written (a full disk, a read-only file or folder) keeps its values, and the writes wait until it takes them
/// (<see cref="SaveProblem"/> says why meanwhile). Either way one log line says so and the game goes on.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "ramyard.db";

    private readonly Dictionary<string, StoredValue> values;
    private readonly StoreWriter? writer;
    private readonly RuntimeLog log;
    private readonly SaveProblem? memoryOnlyProblem;
    private readonly HashSet<string> unreadable;
    private HashSet<string>? mistypedReads;
    private List<StoreOp>? together;
    private long requested;
    private long transactions;
    private bool closed;

    private KeyValueStore(RuntimeLog log, string? path, Dictionary<string, StoredValue> values, StoreWriter? writer, SaveProblem? memoryOnlyProblem, HashSet<string>? unreadable = null)
    {
        this.log = log;
        this.values = values;
        this.unreadable = unreadable ?? new HashSet<string>(StringComparer.Ordinal);
        this.writer = writer;
        this.memoryOnlyProblem = memoryOnlyProblem;
        FilePath = path;
    }

    /// <summary>Where the database lives; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Why progress cannot be saved now (the disk's or the file's words), or null while every write reaches the file. A
    /// store opened in memory on purpose (no data folder) has none.
    /// </summary>
    public SaveProblem? SaveProblem => writer?.Problem ?? memoryOnlyProblem;

    /// <summary>True when the file will take the writes again once its problem is gone; false for a store kept in memory only.</summary>
    public bool SavesWhenItCan => writer != null;

    /// <summary>How many times saving has started failing in this run; a new spell of trouble counts once.</summary>
    public int SaveTroubles => writer?.Troubles ?? (memoryOnlyProblem == null ? 0 : 1);

    /// <summary>Writes requested so far.</summary>
    public long WritesRequested => Interlocked.Read(ref requested);

    /// <summary>
    /// Writes requested so far counted as the units a crash keeps or loses whole: a write on its own is one, a group of
    /// <see cref="Together"/> is one however many writes it makes (the writer may commit several in one go, never part of one).
    /// </summary>
    public long TransactionsRequested => Interlocked.Read(ref transactions);

    /// <summary>Writes committed to the file so far, in the order they were requested (all of them for a store in memory).</summary>
    public long WritesCommitted => writer?.Committed ?? WritesRequested;

    /// <summary>Writes given up after the file refused them repeatedly (each such loss is an error line in the log).</summary>
    public long WritesFailed => writer?.Dropped ?? 0;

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

    /// <summary>
    /// Opens the store in <paramref name="directory"/>, or a store in memory when it is null: on purpose (tests), or for
    /// the reason <paramref name="noFolder"/> gives, which then stands as its <see cref="SaveProblem"/>.
    /// </summary>
    public static KeyValueStore Open(string? directory, RuntimeLog log, SaveProblem? noFolder = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (directory == null)
        {
            return new KeyValueStore(log, null, new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, noFolder);
        }

        var opened = StoreFile.Open(directory, log);
        if (opened.Path == null || !opened.CanRetry)
        {
            log.Error($"Progress cannot be saved: {opened.Problem}. It is kept in memory for this run only.");
            return new KeyValueStore(log, null, opened.Values, null, opened.Problem, opened.Unreadable);
        }

        return new KeyValueStore(log, opened.Path, opened.Values, new StoreWriter(opened.Path, opened.Connection, opened.Problem, log), null, opened.Unreadable);
    }

    // ------------------------------------------------------------------ reads

    public bool HasKey(string key)
    {
        lock (values)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>
    /// True when something stands under <paramref name="key"/> that reads as absent for a whole number: a text, or a
    /// value of a kind the game never writes (a fraction, bytes, a number beyond 32 bits) found in the file. A reader
    /// for whom absent and unreadable differ (a balance: absent is a new player, unreadable is not) asks this.
    /// </summary>
    public bool HoldsUnreadableInt(string key)
    {
        lock (values)
        {
            return values.TryGetValue(key, out var v) ? v.Text != null : unreadable.Contains(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a text (which is logged once).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (values)
        {
            if (!values.TryGetValue(key, out var v))
            {
                return defaultValue;
            }

            if (v.Text == null)
            {
                return v.Int;
            }
        }

        NoteMistyped(key, "a text", "a whole number");
        return defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a number (which is logged once).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (values)
        {
            if (!values.TryGetValue(key, out var v))
            {
                return defaultValue;
            }

            if (v.Text != null)
            {
                return v.Text;
            }
        }

        NoteMistyped(key, "a whole number", "a text");
        return defaultValue;
    }

    /// <summary>A key read as the other type reads as absent; the first such read of each key gets a log line.</summary>
    private void NoteMistyped(string key, string holds, string wanted)
    {
        lock (values)
        {
            if (!(mistypedReads ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
            {
                return;
            }
        }

        log.Warn($"The saved value under \"{key}\" is {holds} where {wanted} is read; it reads as absent.");
    }

    // ------------------------------------------------------------------ writes

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Change(key, new StoredValue(value, null)))
        {
            Enqueue(new StoreOp(StoreOpKind.SetInt, key, value, null));
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Change(key, new StoredValue(0, value)))
        {
            Enqueue(new StoreOp(StoreOpKind.SetString, key, 0, value));
        }
    }

    /// <summary>
    /// Puts a value in memory; false when the key holds it already, so that a flag set again on every contact queues no
    /// commit (what is in memory is in the file or on its way there, in order).
    /// </summary>
    private bool Change(string key, StoredValue value)
    {
        lock (values)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return false;
            }

            values[key] = value;
            unreadable.Remove(key);
            return true;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values)
        {
            values.Remove(key);
            unreadable.Remove(key);
        }

        Enqueue(new StoreOp(StoreOpKind.Delete, key, 0, null));
    }

    public void DeleteAll()
    {
        lock (values)
        {
            values.Clear();
            unreadable.Clear();
        }

        Enqueue(new StoreOp(StoreOpKind.DeleteAll, null, 0, null));
    }

    /// <summary>
    /// Runs <paramref name="writes"/> and commits every write it makes in one transaction: a crash or a kill leaves all
    /// of them in the file or none (coins paid and what they bought). A group inside a group joins the outer one.
    /// </summary>
    public void Together(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (together != null)
        {
            writes();
            return;
        }

        var group = together = [];
        try
        {
            writes();
        }
        finally
        {
            together = null;
            Interlocked.Add(ref requested, group.Count);
            if (group.Count > 0)
            {
                Interlocked.Increment(ref transactions);
            }

            if (writer != null && group.Count > 0)
            {
                if (closed)
                {
                    log.Error($"{group.Count} writes to the store after it was closed were not saved.");
                }
                else
                {
                    writer.Enqueue(group);
                }
            }
        }
    }

    /// <summary>Asks for everything written so far to reach the file; it returns at once (the writer commits within milliseconds).</summary>
    public void Save()
    {
    }

    /// <summary>Waits until every write requested so far is committed; false on timeout or when some of them could not be committed.</summary>
    public bool Flush(TimeSpan timeout) => writer == null || writer.Flush(timeout);

    /// <summary>Commits every pending write and closes the file. Later writes still change the values in memory, with an error line.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        writer?.Close(TimeSpan.FromSeconds(10));
    }

    public void Dispose() => Close();

    private void Enqueue(in StoreOp op)
    {
        if (together != null)
        {
            together.Add(op);
            return;
        }

        Interlocked.Increment(ref requested);
        Interlocked.Increment(ref transactions);
        if (writer == null)
        {
            return;
        }

        if (closed)
        {
            log.Error($"A write to the store after it was closed was not saved ({op.Key ?? "delete all"}).");
            return;
        }

        writer.Enqueue(op);
    }
}

/// <summary>A value of the store: a text when <see cref="Text"/> is set, else an integer.</summary>
internal readonly record struct StoredValue(int Int, string? Text);

internal enum StoreOpKind
{
    SetInt,
    SetString,
    Delete,
    DeleteAll,
}

internal readonly record struct StoreOp(StoreOpKind Kind, string? Key, int Int, string? Text);
