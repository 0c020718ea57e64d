/*
 * Starts a separate buying process again and again on one store folder, kills it after a random
 * delay, and opens the store to check that coins and vehicles still add up. Each run carries on
 * from whatever the last kill left in the folder, so the purchase count passes from run to run and
 * may only stay or grow. The seed fixes the sequence of delays, but not the exact write a kill
 * interrupts.
 */
using RamYard.Engine;
using RamYard.Engine.Tests.Support;
using Xunit.Abstractions;
using Buyer = RamYard.GarageCrashBuyer.Program;

namespace RamYard.Game.Tests.Garage;

/// <summary>A player's game killed outright in the middle of buying vehicles never loses coins nor gets a vehicle free.</summary>
public sealed class KilledPurchaseTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 24;
    private const int Seed = 61_012;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ramyard-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed process may hold a file a moment longer; the system cleans its temp folder.
        }
    }

    [Fact]
    public void Coins_and_vehicles_always_add_up_after_a_kill_at_any_moment_of_buying()
    {
        Directory.CreateDirectory(folder);
        var random = new Random(Seed);
        var before = 0;
        var progressed = 0;
        for (var run = 1; run <= Kills; run++)
        {
            var delayMs = random.Next(10, 150);
            var reported = KilledProcess.RunAndKill("RamYard.GarageCrashBuyer", folder, "bought ", delayMs, afterFirstReport: true);
            // The store is disposed at the end of each pass, so this test has let go of the folder
            // before the next process starts on it.
            using var store = KeyValueStore.Open(folder, new RuntimeLog());
            var wealth = Buyer.WealthIn(store);
            var purchases = Buyer.Purchases(store);
            var context = $"run {run}, killed {delayMs} ms into buying, {reported} purchases reported, {purchases} in the file (seed {Seed})";
            output.WriteLine(context);

            Assert.True(wealth == Buyer.Wealth, $"{context}: coins and vehicles are worth {wealth}, not {Buyer.Wealth}");
            Assert.True(purchases >= before, $"{context}: the file went back from {before} purchases");
            if (purchases > before)
            {
                progressed++;
            }

            before = purchases;
        }

        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        // At least 12 of the 24 runs must add a purchase, or the balance checks would pass just as
        // well on a buyer that never got as far as buying.
        Assert.True(progressed >= Kills / 2, $"only {progressed} of {Kills} runs bought anything before they were killed");
    }
}
