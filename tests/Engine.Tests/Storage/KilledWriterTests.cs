using System.Globalization;
using Microsoft.Data.Sqlite;
using RamYard.Engine.Tests.Support;
using Xunit.Abstractions;
using Writer = RamYard.StoreCrashWriter.Program;

namespace RamYard.Engine.Tests.Storage;

/// <summary>A writer process killed outright at random moments never leaves a broken store nor loses a committed value.</summary>
public sealed class KilledWriterTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 24;
    private const int Seed = 20_241;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_store_killed_mid_write_always_passes_the_integrity_check_and_holds_its_last_committed_value_or_a_later_one()
    {
        var random = new Random(Seed);
        var killedMidWrite = 0;
        var stored = 0;
        for (var run = 1; run <= Kills; run++)
        {
            // One kill in four lands at any moment from the start (while starting or opening the store, on a busy
            // machine); the others once the writer is writing, so most kills come mid-write however slow it starts.
            var whileWriting = run % 4 != 0;
            var delayMs = whileWriting ? random.Next(0, 300) : random.Next(0, 600);
            var reported = KilledProcess.RunAndKill("RamYard.StoreCrashWriter", folder.Path, "committed ", delayMs, whileWriting);
            var context = $"run {run}, killed {delayMs} ms after {(whileWriting ? "its first commit" : "its start")}, it reported {reported} committed (seed {Seed})";

            var (integrity, seq, note) = ReadFile();
            Assert.True(integrity == "ok", $"{context}: the integrity check said '{integrity}'");
            Assert.True(seq >= reported, $"{context}: the file holds {seq}");
            Assert.True(seq >= stored, $"{context}: the file went back from {stored} to {seq}");
            if (seq > 0)
            {
                // Writes commit in order: the text written just before the number is that number's or the next one's.
                Assert.True(note == Writer.TextFor(seq) || note == Writer.TextFor(seq + 1), $"{context}: the note '{note}' does not go with {seq}");
            }

            if (reported > stored)
            {
                killedMidWrite++;
            }

            output.WriteLine($"{context}; the file holds {seq}");

            stored = seq;
        }

        Assert.True(killedMidWrite >= Kills / 2, $"only {killedMidWrite} of {Kills} kills came while the writer was writing");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using var store = KeyValueStore.Open(folder.Path, new RuntimeLog());
        Assert.Equal(stored, store.GetInt(Writer.SequenceKey));
    }

    private (string Integrity, int Seq, string? Note) ReadFile()
    {
        var path = Path.Combine(folder.Path, KeyValueStore.FileName);
        if (!File.Exists(path))
        {
            return ("ok", 0, null);
        }

        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        string Scalar(string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        }

        var integrity = Scalar("PRAGMA integrity_check;");
        var hasTable = Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'kv';") == "1";
        if (!hasTable)
        {
            return (integrity, 0, null);
        }

        var seq = Scalar($"SELECT ivalue FROM kv WHERE key = '{Writer.SequenceKey}';");
        var note = Scalar($"SELECT svalue FROM kv WHERE key = '{Writer.TextKey}';");
        return (integrity, seq.Length == 0 ? 0 : int.Parse(seq, CultureInfo.InvariantCulture), note.Length == 0 ? null : note);
    }
}
