using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace RamYard.Engine;

/// <summary>
/// The store's background writer: takes writes from the main thread without blocking it and commits them in order,
/// everything waiting at once in one transaction. The main thread never wakes it (waking a thread is a system call that
/// costs several microseconds); it looks for work every millisecond while writes are coming and every few milliseconds
/// otherwise, so a write is committed within a few milliseconds. After a few quiet seconds it parks, so an idle game
/// does not wake a thread hundreds of times a second; only the first write after such a pause pays for waking it. It
/// checkpoints the write-ahead log when it has been idle for a while (a checkpoint can take tens of milliseconds), so a
/// commit rarely waits behind one.
/// <para>
/// A file that refuses a commit (a full disk, a read-only file or folder) loses nothing: the writes wait, folded to the
/// last one of each key, and the writer opens the file afresh and tries again every few seconds until it takes them.
/// Only writes still waiting when the store closes are lost, with an error line.
/// </para>
/// </summary>
internal sealed class StoreWriter
{
    private const int BusyPollMs = 1;
    private const int IdlePollMs = 3;
    private const long BusyForMs = 1000;
    private const long IdleBeforeCheckpointMs = 250;
    private const int CommitsBeforeForcedCheckpoint = 1000;
    private const int FoldAbove = 4096;

    /// <summary>Quiet time after which the writer parks until the next write.</summary>
    internal static long ParkAfterMs { get; set; } = 3000;

    /// <summary>Time between attempts while the file refuses writes.</summary>
    internal static TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(3);

    private readonly string path;
    private readonly RuntimeLog log;
    private readonly Thread thread;

    // Guards the incoming list, the request count and the closing flag.
    private readonly object queueGate = new();

    // Guards the counters of finished writes; Flush waits on it.
    private readonly object doneGate = new();
    private SqliteConnection? connection;
    private Commands? commands;
    private List<StoreOp> incoming = new(64);
    private List<StoreOp> working = new(64);

    // How many requested writes the working list stands for (folding makes it fewer entries).
    private long workingWeight;
    private bool completing;
    private bool parked;
    private long requested;
    private long committed;
    private long dropped;
    private volatile SaveProblem? problem;
    private int troubles;

    /// <summary>Starts the writer on an open connection, or without one (and <paramref name="problem"/> saying why) for a file that cannot be written yet.</summary>
    public StoreWriter(string path, SqliteConnection? connection, SaveProblem? problem, RuntimeLog log)
    {
        this.path = path;
        this.connection = connection;
        this.log = log;
        if (problem != null)
        {
            StartTrouble(problem);
        }

        thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        thread.Start();
    }

    public long Committed => Interlocked.Read(ref committed);

    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Why writes cannot reach the file now, or null while they do.</summary>
    public SaveProblem? Problem => problem;

    /// <summary>How many times saving has started failing (each time once, however long it lasts).</summary>
    public int Troubles => Volatile.Read(ref troubles);

    public void Enqueue(in StoreOp op)
    {
        lock (queueGate)
        {
            incoming.Add(op);
            requested++;
            if (parked)
            {
                Monitor.Pulse(queueGate);
            }
        }
    }

    /// <summary>Takes writes that must be committed together: they go into the same batch, so into one transaction.</summary>
    public void Enqueue(List<StoreOp> ops)
    {
        lock (queueGate)
        {
            incoming.AddRange(ops);
            requested += ops.Count;
            if (parked)
            {
                Monitor.Pulse(queueGate);
            }
        }
    }

    /// <summary>
    /// Waits until every write enqueued before the call is committed; false on timeout, when one was given up, or at
    /// once while the file refuses writes (they wait for it, not for the caller).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        long target;
        lock (queueGate)
        {
            target = requested;
        }

        var droppedBefore = Dropped;
        var watch = Stopwatch.StartNew();
        lock (doneGate)
        {
            while (committed + dropped < target)
            {
                var left = timeout - watch.Elapsed;
                if (left <= TimeSpan.Zero || !thread.IsAlive || problem != null)
                {
                    return false;
                }

                Monitor.Wait(doneGate, left);
            }

            return dropped == droppedBefore;
        }
    }

    /// <summary>Commits what is pending (one last attempt while the file refuses writes), stops the thread and closes the file.</summary>
    public void Close(TimeSpan timeout)
    {
        if (problem == null && !Flush(timeout) && problem == null)
        {
            log.Error("The store could not commit every write before closing.");
        }

        lock (queueGate)
        {
            completing = true;
            Monitor.PulseAll(queueGate);
        }

        if (!thread.Join(timeout))
        {
            log.Error("The store writer did not stop in time.");
        }
    }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        var lastWorkMs = 0L;
        var commitsSinceCheckpoint = 0;
        var retryAt = TimeSpan.Zero;
        try
        {
            while (true)
            {
                bool closing;
                var nowMs = clock.ElapsedMilliseconds;
                lock (queueGate)
                {
                    closing = completing;
                    if (incoming.Count > 0)
                    {
                        Take();
                    }

                    if (working.Count == 0 && closing)
                    {
                        return;
                    }

                    if (working.Count == 0 && commitsSinceCheckpoint == 0 && nowMs - lastWorkMs >= ParkAfterMs)
                    {
                        parked = true;
                        while (incoming.Count == 0 && !completing)
                        {
                            Monitor.Wait(queueGate);
                        }

                        parked = false;
                        lastWorkMs = clock.ElapsedMilliseconds;
                        continue;
                    }

                    if (working.Count > 0 && !closing && clock.Elapsed < retryAt)
                    {
                        // The file refused the last attempt: wait for the next one (a close cuts the wait short).
                        Monitor.Wait(queueGate, TimeSpan.FromMilliseconds(50));
                        continue;
                    }
                }

                if (working.Count == 0)
                {
                    if (commitsSinceCheckpoint > 0 && nowMs - lastWorkMs >= IdleBeforeCheckpointMs)
                    {
                        Checkpoint();
                        commitsSinceCheckpoint = 0;
                    }

                    Thread.Sleep(nowMs - lastWorkMs < BusyForMs ? BusyPollMs : IdlePollMs);
                    continue;
                }

                lastWorkMs = nowMs;
                if (Commit())
                {
                    Finish(ref committed);
                    if (problem != null)
                    {
                        problem = null;
                        log.Info("Progress is saved again.");
                    }

                    // Under a steady stream of writes the log is never idle; it must not grow without bound.
                    if (++commitsSinceCheckpoint >= CommitsBeforeForcedCheckpoint)
                    {
                        Checkpoint();
                        commitsSinceCheckpoint = 0;
                    }
                }
                else if (closing)
                {
                    log.Error($"{workingWeight} changes to the saved game were lost at closing: {problem}.");
                    Finish(ref dropped);
                }
                else
                {
                    retryAt = clock.Elapsed + RetryInterval;
                }
            }
        }
        catch (Exception e)
        {
            // A writer that dies must not take the game with it; Flush notices the thread is gone.
            log.Error($"The store writer stopped: {e}");
        }
        finally
        {
            Disconnect();
            lock (doneGate)
            {
                Monitor.PulseAll(doneGate);
            }
        }
    }

    /// <summary>Moves the incoming writes behind those still waiting, folding them when the file has refused many.</summary>
    private void Take()
    {
        workingWeight += incoming.Count;
        if (working.Count == 0)
        {
            (incoming, working) = (working, incoming);
            return;
        }

        working.AddRange(incoming);
        incoming.Clear();
        if (working.Count > FoldAbove)
        {
            Fold(working);
        }
    }

    /// <summary>Keeps only the last write of each key, and nothing before the last delete-all (the end state is the same).</summary>
    private static void Fold(List<StoreOp> ops)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<StoreOp>();
        for (var i = ops.Count - 1; i >= 0; i--)
        {
            var op = ops[i];
            if (op.Kind == StoreOpKind.DeleteAll)
            {
                kept.Add(op);
                break;
            }

            if (seen.Add(op.Key!))
            {
                kept.Add(op);
            }
        }

        kept.Reverse();
        ops.Clear();
        ops.AddRange(kept);
    }

    private void Finish(ref long counter)
    {
        lock (doneGate)
        {
            Interlocked.Add(ref counter, workingWeight);
            Monitor.PulseAll(doneGate);
        }

        working.Clear();
        workingWeight = 0;
    }

    /// <summary>Commits the waiting writes in one transaction; false (with the problem noted) when the file refused them.</summary>
    private bool Commit()
    {
        try
        {
            if (connection == null)
            {
                connection = StoreFile.OpenForWriting(path, out var openProblem);
                if (connection == null)
                {
                    StartTrouble(openProblem!);
                    return false;
                }
            }

            commands ??= new Commands(connection);
            using var tx = connection.BeginTransaction();
            commands.Use(tx);
            for (var i = 0; i < working.Count; i++)
            {
                commands.Apply(working[i]);
            }

            tx.Commit();
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException || AppendFile.IsDiskFault(e))
        {
            // The next attempt opens the file afresh: its permissions or its disk may have changed by then.
            Disconnect();
            StartTrouble(StoreFile.Describe(e, path));
            return false;
        }
    }

    /// <summary>The first refusal of a spell of trouble gets one error line; the writes are kept for the next attempt.</summary>
    private void StartTrouble(SaveProblem why)
    {
        var first = problem == null;
        problem = why;
        if (first)
        {
            Interlocked.Increment(ref troubles);
            log.Error($"Progress cannot be saved: {why}. It is kept in memory and saved as soon as the file can be written.");
            lock (doneGate)
            {
                Monitor.PulseAll(doneGate);
            }
        }
    }

    private void Disconnect()
    {
        commands?.Dispose();
        commands = null;
        connection?.Dispose();
        connection = null;
    }

    private void Checkpoint()
    {
        if (connection == null)
        {
            return;
        }

        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Warn($"The store could not checkpoint its log: {e.Message}");
        }
    }

    /// <summary>The three prepared statements of the writer, with their parameters bound by name.</summary>
    private sealed class Commands : IDisposable
    {
        private readonly SqliteCommand set;
        private readonly SqliteCommand delete;
        private readonly SqliteCommand clear;
        private readonly SqliteParameter setKey;
        private readonly SqliteParameter setInt;
        private readonly SqliteParameter setText;
        private readonly SqliteParameter deleteKey;

        public Commands(SqliteConnection c)
        {
            set = c.CreateCommand();
            set.CommandText = "INSERT INTO kv (key, ivalue, svalue) VALUES ($k, $i, $s) ON CONFLICT(key) DO UPDATE SET ivalue = excluded.ivalue, svalue = excluded.svalue;";
            setKey = set.Parameters.Add("$k", SqliteType.Text);
            setInt = set.Parameters.Add("$i", SqliteType.Integer);
            setText = set.Parameters.Add("$s", SqliteType.Text);
            delete = c.CreateCommand();
            delete.CommandText = "DELETE FROM kv WHERE key = $k;";
            deleteKey = delete.Parameters.Add("$k", SqliteType.Text);
            clear = c.CreateCommand();
            clear.CommandText = "DELETE FROM kv;";
        }

        public void Use(SqliteTransaction tx) => set.Transaction = delete.Transaction = clear.Transaction = tx;

        public void Apply(in StoreOp op)
        {
            switch (op.Kind)
            {
                case StoreOpKind.SetInt:
                    setKey.Value = op.Key;
                    setInt.Value = op.Int;
                    setText.Value = DBNull.Value;
                    set.ExecuteNonQuery();
                    break;
                case StoreOpKind.SetString:
                    setKey.Value = op.Key;
                    setInt.Value = DBNull.Value;
                    setText.Value = op.Text;
                    set.ExecuteNonQuery();
                    break;
                case StoreOpKind.Delete:
                    deleteKey.Value = op.Key;
                    delete.ExecuteNonQuery();
                    break;
                case StoreOpKind.DeleteAll:
                    clear.ExecuteNonQuery();
                    break;
            }
        }

        public void Dispose()
        {
            set.Dispose();
            delete.Dispose();
            clear.Dispose();
        }
    }
}
