using System.Globalization;
using RamYard.Engine;

namespace RamYard.StoreCrashWriter;

/// <summary>
/// Writes ever larger sequence numbers into the store in the given folder, as fast as the store commits them, and
/// prints "committed N" each time the writes up to sequence number N are known to be in the file. A test kills it at a
/// random moment and checks the file. Each run goes on from the number the store already holds.
/// </summary>
public static class Program
{
    public const string SequenceKey = "seq";
    public const string TextKey = "note";

    public static string TextFor(int sequence) => $"it's run {sequence}'; DROP TABLE kv; --";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: RamYard.StoreCrashWriter DATA_DIR");
            return 2;
        }

        var store = KeyValueStore.Open(args[0], new RuntimeLog(null, toStandardError: true));
        var start = store.GetInt(SequenceKey, 0);
        Console.WriteLine($"opened at {start.ToString(CultureInfo.InvariantCulture)}");
        var reported = 0L;
        for (var seq = start + 1; ; seq++)
        {
            store.SetString(TextKey, TextFor(seq));
            store.SetInt(SequenceKey, seq);

            // Two writes per sequence number, committed in order: the count tells which number is safely stored.
            var committed = (store.WritesCommitted / 2) + start;
            if (committed > reported)
            {
                reported = committed;
                Console.WriteLine($"committed {committed.ToString(CultureInfo.InvariantCulture)}");
            }

            if (store.WritesRequested - store.WritesCommitted > 200)
            {
                store.Flush(TimeSpan.FromSeconds(5));
            }
        }
    }
}
