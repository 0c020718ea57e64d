using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace RamYard.Engine;

/// <summary>
/// The store's background writer: takes writes from the main thread without blocking it and commits them in order,
/// everything waiting at once in one transaction. The main thread never wakes it (waking a thread is a system call that
/// costs several microseconds); it looks for work every millisecond while writes are coming and every few milliseconds
/// otherwise, so a write is committed within a few milliseconds. After a few quiet seconds it parks, so an idle game
/// does not wake a thread hundreds of times a second; only the first write after such a pause pays for waking it. It checkpoints the write-ahead log when it has been idle
/// for a while (a checkpoint can take tens of milliseconds), so a commit rarely waits behind one.
/// </summary>
internal sealed class StoreWriter
{
    private const int BusyPollMs = 1;
    private const int IdlePollMs = 3;
    private const long BusyForMs = 1000;
    private const long IdleBeforeCheckpointMs = 250;
    private const int CommitsBeforeForcedCheckpoint = 1000;
    private const int Attempts = 3;

    /// <summary>Quiet time after which the writer parks until the next write.</summary>
    internal static long ParkAfterMs { get; set; } = 3000;

    private readonly SqliteConnection connection;
    private readonly RuntimeLog log;
    private readonly Thread thread;

    // Guards the incoming list and the request count.
    private readonly object queueGate = new();

    // Guards the counters of finished writes; Flush waits on it.
    private readonly object doneGate = new();
    private List<StoreOp> incoming = new(64);
    private List<StoreOp> working = new(64);
    private bool completing;
    private bool parked;
    private long requested;
    private long committed;
    private long dropped;

    public StoreWriter(SqliteConnection connection, RuntimeLog log)
    {
        this.connection = connection;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        thread.Start();
    }

    public long Committed => Interlocked.Read(ref committed);

    public long Dropped => Interlocked.Read(ref dropped);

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

    /// <summary>Waits until every write enqueued before the call is finished; false on timeout or when one was given up.</summary>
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
                if (left <= TimeSpan.Zero || !thread.IsAlive)
                {
                    return false;
                }

                Monitor.Wait(doneGate, left);
            }

            return dropped == droppedBefore;
        }
    }

    /// <summary>Commits what is pending, stops the thread and closes the file.</summary>
    public void Close(TimeSpan timeout)
    {
        if (!Flush(timeout))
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
        using var commands = new Commands(connection);
        var clock = Stopwatch.StartNew();
        var lastWorkMs = 0L;
        var commitsSinceCheckpoint = 0;
        try
        {
            while (true)
            {
                bool hasWork;
                var nowMs = clock.ElapsedMilliseconds;
                lock (queueGate)
                {
                    hasWork = incoming.Count > 0;
                    if (hasWork)
                    {
                        (incoming, working) = (working, incoming);
                    }
                    else if (completing)
                    {
                        return;
                    }
                    else if (commitsSinceCheckpoint == 0 && nowMs - lastWorkMs >= ParkAfterMs)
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
                }

                if (!hasWork)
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
                var ok = Commit(commands, working);
                lock (doneGate)
                {
                    if (ok)
                    {
                        Interlocked.Add(ref committed, working.Count);
                    }
                    else
                    {
                        Interlocked.Add(ref dropped, working.Count);
                    }

                    Monitor.PulseAll(doneGate);
                }

                working.Clear();

                // Under a steady stream of writes the log is never idle; it must not grow without bound.
                if (++commitsSinceCheckpoint >= CommitsBeforeForcedCheckpoint)
                {
                    Checkpoint();
                    commitsSinceCheckpoint = 0;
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
            connection.Dispose();
            lock (doneGate)
            {
                Monitor.PulseAll(doneGate);
            }
        }
    }

    /// <summary>Commits a batch in one transaction, trying again a few times; false when it was given up.</summary>
    private bool Commit(Commands commands, List<StoreOp> batch)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var tx = connection.BeginTransaction();
                commands.Use(tx);
                for (var i = 0; i < batch.Count; i++)
                {
                    commands.Apply(batch[i]);
                }

                tx.Commit();
                return true;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                if (attempt == Attempts)
                {
                    log.Error($"The store could not save {batch.Count} writes and gave them up: {e.Message}");
                    return false;
                }

                Thread.Sleep(50 * attempt);
            }
        }
    }

    private void Checkpoint()
    {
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
