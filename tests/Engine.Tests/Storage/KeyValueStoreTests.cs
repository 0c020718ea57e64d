/*
 * Tests the key-value store against real database files, covering round trips, grouped writes,
 * damaged files and a folder that cannot be made. Most tests write in one Session and assert in a
 * later one, so the values they check have been closed and read back from disk. RawText and Exec
 * reach the same file through plain SQLite connections, to look behind the store's back or to
 * plant rows it would not write itself. Tests of start-up behaviour run a HeadlessHost on the same
 * folder and read that host's own log and toasts. Two tuning values of StoreWriter are static, so
 * the tests that shorten them put them back in a finally block.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using RamYard.Engine.Tests.Support;
using static RamYard.Engine.Tests.Support.Steps;

namespace RamYard.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the stores a test opens through Open, so the line counts asserted below add up
    /// across its sessions. The headless hosts log to their own host.Log instead.
    /// </summary>
    private readonly RuntimeLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string DbPath => folder.File(KeyValueStore.FileName);

    private KeyValueStore Open() => KeyValueStore.Open(folder.Path, log);

    /// <summary>Opens the store, lets <paramref name="use"/> work with it, and closes it (every write committed).</summary>
    private void Session(Action<KeyValueStore> use)
    {
        // Disposal at the end of the method closes the store before the next session starts, so
        // that session has to load its values from the file.
        using var store = Open();
        use(store);
    }

    /// <summary>
    /// Reads the text column over a separate connection, so the answer comes from the file and not
    /// from the store's memory. A missing row and a NULL column both come back as null, because
    /// neither result is a string. Pooling is off so that disposing the connection lets go of the
    /// file.
    /// </summary>
    private string? RawText(string key)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT svalue FROM kv WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    [Fact]
    public void Values_survive_reopening_with_their_types()
    {
        Session(s =>
        {
            s.SetInt("Coins", 200000);
            s.SetInt("Coins", 1000);
            s.SetInt("CarLock3", -1);
            s.SetString("DAILY_BONUS_LAST_TIME_", "638712345678901234");
            // Level is written as text and then as a number, so the later write must replace the
            // type as well as the value.
            s.SetString("Level", "was an int");
            s.SetInt("Level", 7);
            s.SetString("Empty", "");
        });

        Session(s =>
        {
            Assert.Equal(1000, s.GetInt("Coins"));
            Assert.Equal(-1, s.GetInt("CarLock3"));
            Assert.Equal("638712345678901234", s.GetString("DAILY_BONUS_LAST_TIME_"));
            Assert.Equal(7, s.GetInt("Level"));
            // The default differs from the stored text, so an empty string that was lost or
            // treated as absent would show up as "default".
            Assert.Equal("", s.GetString("Empty", "default"));
            // Seven writes went to five distinct keys: Coins and Level were written twice.
            Assert.Equal(5, s.Count);
        });
    }

    [Fact]
    public void Absent_keys_and_keys_of_the_other_type_read_as_the_callers_default_and_reading_creates_nothing()
    {
        Session(s =>
        {
            s.SetInt("Coins", 5);
            s.SetString("Name", "Rex");

            Assert.Equal(200000, s.GetInt("Missing", 200000));
            Assert.Equal("none", s.GetString("Missing", "none"));
            Assert.Equal(0, s.GetInt("Name"));
            Assert.Equal("", s.GetString("Coins"));
            // The two lines come from reading Name as a number and Coins as a text. The two reads
            // of Missing add none, which keeps a wrong type distinguishable from a key that was
            // never set.
            Assert.Equal(2, log.Count("reads as absent"));
            Assert.False(s.HasKey("Missing"));
            Assert.Equal(2, s.Count);
        });
    }

    [Fact]
    public void Deletes_survive_reopening()
    {
        Session(s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetString("c", "three");
        });

        Session(s =>
        {
            s.DeleteKey("a");
            // Deleting an unknown key must be harmless: the next session still finds b.
            s.DeleteKey("never there");
        });
        Session(s =>
        {
            Assert.False(s.HasKey("a"));
            Assert.Equal(2, s.GetInt("b"));
            // The order matters here: the write that follows DeleteAll must outlive it. The last
            // session therefore expects a count of 1, with b and c gone and after still there.
            s.DeleteAll();
            s.SetInt("after", 4);
        });

        Session(s =>
        {
            Assert.Equal(1, s.Count);
            Assert.Equal(4, s.GetInt("after"));
            Assert.False(s.HasKey("c"));
        });
    }

    /// <summary>
    /// The texts serve as both keys and values, so SQL built by pasting either one into a statement
    /// would break or change the table. The list also covers parameter-like names, line breaks,
    /// non-ASCII characters and a long text.
    /// </summary>
    [Fact]
    public void Texts_full_of_quotes_and_sql_round_trip_unchanged_as_keys_and_values()
    {
        string[] texts =
        [
            "'); DROP TABLE kv; --",
            "Robert'); DELETE FROM kv WHERE ('1'='1",
            "\"double\" and 'single' quotes",
            "$k $i $s ? ?1 :name @p",
            "line one\nline two\r\n\ttab",
            "Ünïcødé ✓ 日本語 🚚",
            new string('x', 10_000),
        ];

        Session(s =>
        {
            for (var i = 0; i < texts.Length; i++)
            {
                // Each text is stored under its predecessor, and the modulo closes the ring: with
                // seven texts, index 6 holds text 0. A key and its value therefore always differ,
                // and a mix-up of the two would be noticed.
                s.SetString(texts[i], texts[(i + 1) % texts.Length]);
            }
        });

        Session(s =>
        {
            Assert.Equal(texts.Length, s.Count);
            for (var i = 0; i < texts.Length; i++)
            {
                Assert.Equal(texts[(i + 1) % texts.Length], s.GetString(texts[i], "missing"));
            }
        });
        // Checks the stored form itself: if the store escaped texts on writing and undid it on
        // reading, the loop above would pass but this would not.
        Assert.Equal(texts[1], RawText(texts[0]));
    }

    [Fact]
    public void A_write_is_in_the_file_while_the_store_is_still_open_once_flushed()
    {
        // Opened directly rather than through Session, because the file has to be read before
        // closing the store could commit anything.
        using var store = Open();
        store.SetString("FREE_MODE_UNLOCK_TIME_", "42");

        Assert.True(store.Flush(TimeSpan.FromSeconds(5)));

        Assert.Equal(store.WritesRequested, store.WritesCommitted);
        Assert.Equal("42", RawText("FREE_MODE_UNLOCK_TIME_"));
    }

    [Fact]
    public void Setting_the_value_a_key_already_holds_queues_no_write_and_a_new_value_still_lands()
    {
        // The block closes the store before the Session below reopens the file.
        using (var store = Open())
        {
            store.SetInt("ProbsCheck", 1);
            store.SetString("Name", "Rex");
            // Taken after the first two writes, so the checks compare against this number and do
            // not depend on how many writes opening the store may request.
            var queued = store.WritesRequested;

            store.SetInt("ProbsCheck", 1);
            store.SetString("Name", "Rex");
            Assert.Equal(queued, store.WritesRequested);

            // A string where an int was (and back) is a change.
            store.SetString("ProbsCheck", "1");
            store.SetInt("ProbsCheck", 0);
            // The two changes are number 1 to text "1" and text "1" to number 0; the repeated
            // values before them added nothing.
            Assert.Equal(queued + 2, store.WritesRequested);
        }

        Session(s => Assert.Equal((0, "Rex"), (s.GetInt("ProbsCheck"), s.GetString("Name"))));
    }

    [Fact]
    public void A_write_after_a_quiet_spell_wakes_the_parked_writer()
    {
        // ParkAfterMs is static and outlives this test, so the old value is kept and restored even
        // when an assertion fails.
        var before = StoreWriter.ParkAfterMs;
        StoreWriter.ParkAfterMs = 20;
        try
        {
            using var store = Open();
            store.SetInt("Coins", 1);
            Assert.True(store.Flush(TimeSpan.FromSeconds(5)));

            // Quiet long enough for the writer to park, then a write must still be committed promptly.
            Thread.Sleep(400);
            store.SetInt("Coins", 2);
            // The sleep lasted twenty times the 20 ms parking limit. The short timeout here is
            // what turns a writer that wakes late, or not at all, into a failure.
            Assert.True(store.Flush(TimeSpan.FromSeconds(2)));
            Assert.Equal(store.WritesRequested, store.WritesCommitted);
        }
        finally
        {
            StoreWriter.ParkAfterMs = before;
        }

        Session(s => Assert.Equal(2, s.GetInt("Coins")));
    }

    /// <summary>
    /// Pairs a label for the test output with an action that puts a bad file at the given path. The
    /// byte pattern is computed from the index, so it is the same in each run. The last case is a
    /// sound SQLite file whose kv table has other columns, so being readable as a database is not
    /// enough to count as a store.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "text that is no database", path => File.WriteAllText(path, "my saved game, honest") },
        { "random bytes", path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251))]) },
        { "a store cut in half", CutInHalf },
        { "another program's database", path => Exec(path, "CREATE TABLE kv (id INTEGER PRIMARY KEY, blob BLOB); INSERT INTO kv VALUES (1, x'00');") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_not_a_valid_store_is_set_aside_with_a_timestamp_and_the_game_starts_afresh(string what, Action<string> damage)
    {
        Step($"damage the file: {what}", () => damage(DbPath));
        // Read after the damage was done, since the file set aside must match the damaged bytes
        // exactly.
        var original = File.ReadAllBytes(DbPath);

        using (var host = new HeadlessHost(new WorldOptions { DataDirectory = folder.Path }))
        {
            Step("the game starts with defaults and says so in one line", () =>
            {
                Assert.Equal(0, host.Store.Count);
                Assert.Equal(200000, host.Store.GetInt("Coins", 200000));
                // One line that is not an error: the damage is reported once and the error count
                // stays at zero.
                Assert.Equal(1, host.Log.Count("could not be read"));
                Assert.Equal(0, host.Log.ErrorCount);
                host.Step();
            });

            Step("the fresh store keeps what is written", () => host.Store.SetInt("Coins", 1000));
        }

        Step("the old file sits beside the new one under a timestamped name, unchanged", () =>
        {
            // The search pattern also matches SQLite's companion files if they were moved along
            // with the database, so names ending in -wal and -shm are dropped before a single file
            // is demanded.
            var aside = Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
            var name = Path.GetFileName(Assert.Single(aside));
            // The suffix is eight digits, a hyphen and six digits, as in .damaged-20300102-030405.
            Assert.Matches(@"^ramyard\.db\.damaged-\d{8}-\d{6}$", name);
            Assert.Equal(original, File.ReadAllBytes(aside[0]));
        });

        Step("the new store reopens cleanly", () => Session(s => Assert.Equal(1000, s.GetInt("Coins"))));
    }

    [Fact]
    public void Writes_made_together_are_one_transaction_a_group_inside_a_group_joins_it_and_all_of_them_reach_the_file()
    {
        Session(s =>
        {
            s.SetInt("Coins", 10);
            // Taken after Coins was set to 10, so that write is not part of the differences
            // checked below.
            var before = s.TransactionsRequested;
            s.Together(() =>
            {
                s.SetInt("Coins", 5);
                s.Together(() => s.SetInt("CarLock3", 1));
                s.SetString("DAILY_BONUS_LAST_TIME_", "638712345678901234");
                s.DeleteKey("Level");
            });
            // The outer group counts once. Neither the nested group nor the delete of a key that
            // does not exist adds a transaction.
            Assert.Equal(before + 1, s.TransactionsRequested);

            // A write alone is one more; a group that changes nothing is none.
            s.SetInt("SelectedCar", 3);
            s.Together(() => s.SetInt("Coins", 5));
            // The total is one for the first group and one for SelectedCar. Coins already holds 5,
            // so the last group has nothing to write.
            Assert.Equal(before + 2, s.TransactionsRequested);
        });

        Session(s => Assert.Equal((5, 1, "638712345678901234", 3), (s.GetInt("Coins"), s.GetInt("CarLock3"), s.GetString("DAILY_BONUS_LAST_TIME_"), s.GetInt("SelectedCar"))));
    }

    /// <summary>
    /// The tables are made by hand in a shape the store accepts, so the value is at fault and not
    /// the file. SQLite column types are loose: 12.5 stays a fraction in an INTEGER column, and
    /// 9999999999 fits its 64-bit integers but not an int, which ends at 2147483647.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableBalances => new()
    {
        { "a fraction", path => Exec(path, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ivalue INTEGER, svalue TEXT) WITHOUT ROWID; INSERT INTO kv VALUES ('Coins', 12.5, NULL);") },
        { "a number beyond 32 bits", path => Exec(path, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ivalue INTEGER, svalue TEXT) WITHOUT ROWID; INSERT INTO kv VALUES ('Coins', 9999999999, NULL);") },
        { "a text", path => Exec(path, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ivalue INTEGER, svalue TEXT) WITHOUT ROWID; INSERT INTO kv VALUES ('Coins', NULL, 'lots');") },
    };

    [Theory]
    [MemberData(nameof(UnreadableBalances))]
    public void A_value_the_game_cannot_read_is_told_apart_from_an_absent_one_until_it_is_written_again(string what, Action<string> make)
    {
        make(DbPath);
        Session(s =>
        {
            Assert.True(s.HoldsUnreadableInt("Coins"), what);
            // GetInt alone cannot tell the two cases apart, since an unreadable value gives the
            // caller's default just as an absent key does. HoldsUnreadableInt makes the difference
            // visible.
            Assert.Equal(7, s.GetInt("Coins", 7));
            Assert.False(s.HoldsUnreadableInt("Level"));
            s.SetInt("Coins", 100);
            Assert.False(s.HoldsUnreadableInt("Coins"));
        });
    }

    /// <summary>
    /// Both cases are valid to SQLite: a file of zero bytes is an empty database, and setting
    /// user_version writes a database without creating a table. They must not be mistaken for
    /// damage.
    /// </summary>
    public static TheoryData<string, Action<string>> NewStores => new()
    {
        { "an empty file (a game killed before its first commit)", path => File.WriteAllBytes(path, []) },
        { "a database with no table yet", path => Exec(path, "PRAGMA user_version = 3;") },
    };

    [Theory]
    [MemberData(nameof(NewStores))]
    public void A_file_that_holds_no_table_yet_is_a_new_store_used_in_place_without_a_word(string what, Action<string> make)
    {
        Step($"leave {what}", () => make(DbPath));

        using (var host = new HeadlessHost(new WorldOptions { DataDirectory = folder.Path }))
        {
            Step("the game starts with defaults and nothing said", () =>
            {
                Assert.Equal(0, host.Store.Count);
                Assert.Equal(0, host.Log.Count("could not be read"));
                // Stricter than the count above: a line of any level other than Info fails the
                // test, whatever its wording.
                Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
            });

            Step("the store keeps what is written", () => host.Store.SetInt("Coins", 1000));
        }

        Step("nothing was set aside and the file reopens with the value", () =>
        {
            Assert.Empty(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
            Session(s => Assert.Equal(1000, s.GetInt("Coins")));
        });
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_progress_in_memory_says_so_once_and_saves_it_once_the_folder_can_be_made() =>
        WithBlockedFolder(blocked =>
        {
            using (var store = KeyValueStore.Open(blocked, log))
            {
                Step("the game plays on from memory and the problem is told once", () =>
                {
                    // Writes 6000 values over 700 keys, so most of them replace an earlier one.
                    // The last index for key399 is 8 * 700 + 399 = 5999, and for key400 it is 7 *
                    // 700 + 400 = 5300.
                    for (var i = 0; i < 6000; i++)
                    {
                        store.SetInt($"key{i % 700}", i);
                    }

                    store.SetString("Name", "Rex");
                    Assert.Equal(5999, store.GetInt("key399"));
                    // Flush must report failure while nothing can reach a file; a true here would
                    // claim that progress was saved.
                    Assert.False(store.Flush(TimeSpan.FromSeconds(1)));
                    Assert.NotNull(store.SaveProblem);
                    // Leaves time for about ten retries at the 20 ms set by WithBlockedFolder, so
                    // a store that reported each failed attempt would exceed the count of one.
                    Thread.Sleep(200);
                    Assert.Equal(1, store.SaveTroubles);
                    Assert.Equal(1, log.Count("Progress cannot be saved"));
                });

                Step("once the folder can be made every change is saved, the last of each key", () =>
                {
                    // Removes the file that occupies the folder's path. No further write is made,
                    // so the recovery has to come from the writer's own retries.
                    File.Delete(blocked);
                    Assert.True(SpinWait.SpinUntil(() => store.SaveProblem == null, TimeSpan.FromSeconds(5)));
                    Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
                    Assert.Equal(store.WritesRequested, store.WritesCommitted);
                    Assert.True(log.Contains("Progress is saved again."));
                });
            }

            using var reopened = KeyValueStore.Open(blocked, log);
            Assert.Equal(5999, reopened.GetInt("key399"));
            Assert.Equal(5300, reopened.GetInt("key400"));
            Assert.Equal("Rex", reopened.GetString("Name"));
            // The 700 numbered keys plus Name.
            Assert.Equal(701, reopened.Count);
        });

    [Fact]
    public void The_player_is_told_in_a_toast_once_why_progress_cannot_be_saved_and_again_when_it_is_saved() =>
        WithBlockedFolder(blocked =>
        {
            using var host = new HeadlessHost(new WorldOptions { DataDirectory = blocked });
            host.Step(2);
            host.Store.SetInt("Coins", 1);
            // Real time for several retries to fail between the two writes, so that a toast for
            // each failure or each write would show up in the list below.
            Thread.Sleep(100);
            host.Store.SetInt("Coins", 2);
            host.Step(60);
            Assert.Equal(["Progress cannot be saved: the data folder cannot be made. The game keeps it and saves it as soon as it can."], host.World.Services.Toasts.Shown.Select(t => t.Message));

            File.Delete(blocked);
            Assert.True(SpinWait.SpinUntil(() => host.Store.SaveProblem == null, TimeSpan.FromSeconds(5)));

            // The second message waits for the first to have had its time on screen.
            host.RunRealSeconds(Toasts.ShowSeconds);
            Assert.Equal("Progress is saved again.", host.World.Services.Toasts.Shown[^1].Message);
            // One toast for the trouble and one for its end, and no repeats in between.
            Assert.Equal(2, host.World.Services.Toasts.Shown.Count);
        });

    /// <summary>Runs <paramref name="test"/> on a data folder that a file stands in the way of, with the writer trying again every 20 ms.</summary>
    private void WithBlockedFolder(Action<string> test)
    {
        // A directory cannot be created where a file of that name exists, so opening a store on
        // this path fails until the test deletes the file.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var retry = StoreWriter.RetryInterval;
        StoreWriter.RetryInterval = TimeSpan.FromMilliseconds(20);
        try
        {
            test(blocked);
        }
        finally
        {
            StoreWriter.RetryInterval = retry;
        }
    }

    [Fact]
    public void A_file_with_other_tables_beside_the_store_keeps_its_values_and_is_not_set_aside()
    {
        Session(s =>
        {
            s.SetInt("Level", 10);
            s.SetInt("Coins", 4321);
        });
        // ANALYZE makes SQLite add a statistics table of its own, and notes stands for a table
        // added by a user. Neither may make the file look like another program's database.
        Exec(DbPath, "ANALYZE; CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('mine');");

        Session(s =>
        {
            Assert.Equal(10, s.GetInt("Level"));
            Assert.Equal(4321, s.GetInt("Coins"));
            s.SetInt("Coins", 5000);
        });

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Session(s => Assert.Equal(5000, s.GetInt("Coins")));
    }

    [Fact]
    public void A_stored_value_of_a_kind_the_game_never_writes_reads_as_absent_with_one_line_each()
    {
        Session(s => s.SetInt("Level", 3));
        // The columns are key, ivalue and svalue. The rows cover a text and a fraction in the
        // number column, a number beyond 32 bits (2 to the power of 40), both columns filled,
        // neither filled, and bytes in the text column. Name is well formed and must still be
        // readable beside them.
        Exec(DbPath, """
            INSERT INTO kv VALUES ('Coins', 'lots', NULL), ('Fraction', 2.5, NULL), ('Huge', 1099511627776, NULL),
                ('Both', 1, 'one'), ('Nothing', NULL, NULL), ('Bytes', NULL, x'00ff'), ('Name', NULL, 'Rex');
            """);

        Session(s =>
        {
            Assert.Equal(200000, s.GetInt("Coins", 200000));
            foreach (var key in (string[])["Fraction", "Huge", "Both", "Nothing", "Bytes"])
            {
                Assert.False(s.HasKey(key), key);
                // The quotes around the key keep the match exact, so a line about another key
                // whose name merely contains this one is not counted.
                Assert.Equal(1, log.Count($"\"{key}\""));
            }

            Assert.Equal(3, s.GetInt("Level"));

            // A text read as a number reads as the caller's default, logged the first time only.
            Assert.Equal(7, s.GetInt("Name", 7));
            Assert.Equal(7, s.GetInt("Name", 7));
            Assert.Equal("Rex", s.GetString("Name"));
            Assert.Equal(1, log.Count("\"Name\""));
        });

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_store_held_busy_by_another_program_is_left_alone_rather_than_set_aside()
    {
        Session(s => s.SetInt("Coins", 123));
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var lockIt = other.CreateCommand())
        {
            // Exclusive locking mode keeps the lock until the connection closes, so the store
            // opened below meets a sound file that it cannot use.
            lockIt.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            lockIt.ExecuteNonQuery();
        }

        using (var store = Open())
        {
            // A null FilePath shows that the store runs without a file, so nothing written to it
            // could disturb the locked one.
            Assert.Null(store.FilePath);
            Assert.True(log.Contains("kept in memory"));
        }

        // Releases the lock, without which the Session below could not load the untouched value.
        other.Close();
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Session(s => Assert.Equal(123, s.GetInt("Coins")));
    }

    [Fact]
    public void A_write_after_close_changes_memory_only_and_says_it_was_not_saved()
    {
        // No using here: the store is closed by hand because the test goes on to call it
        // afterwards.
        var store = Open();
        store.SetInt("Coins", 1);
        store.Close();

        store.SetInt("Coins", 2);

        Assert.Equal(2, store.GetInt("Coins"));
        Assert.True(log.Contains("after it was closed was not saved (Coins)"));
        // The file still holds the value from before Close, while the open object answered 2 from
        // memory.
        Session(s => Assert.Equal(1, s.GetInt("Coins")));
    }

    /// <summary>
    /// Builds a real store and then ruins it, so the damage lies inside a file that began as a
    /// valid database. It opens the store by folder, so the path must end in KeyValueStore.FileName
    /// for the right file to be cut.
    /// </summary>
    private static void CutInHalf(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        using (var store = KeyValueStore.Open(dir, new RuntimeLog()))
        {
            for (var i = 0; i < 300; i++)
            {
                // 300 texts of 200 characters come to 60,000 characters, well past the 16 KB
                // required below.
                store.SetString($"key{i}", new string((char)('a' + (i % 26)), 200));
            }
        }

        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 16 * 1024, "the store should span many pages");
        using var f = new FileStream(path, FileMode.Open);
        f.SetLength(bytes.Length / 2);
        // Overwrites bytes 4196 to 6195. The size check guarantees that at least 8 KB remain after
        // the cut, so this falls inside the kept half and does not lengthen the file.
        f.Position = 4096 + 100;
        f.Write(Encoding.ASCII.GetBytes(new string('#', 2000)));
    }

    /// <summary>
    /// Runs a batch of statements on a connection of its own, creating the database file if it does
    /// not exist. Pooling is off so that no handle lingers when a store opens the file next.
    /// </summary>
    private static void Exec(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
