using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Garage;

namespace RamYard.GarageCrashBuyer;

/// <summary>
/// Buys the garage's vehicles one after the other with the garage's own buy button, in the store of the given folder,
/// as fast as it can; once all are bought it takes them back and refunds their price in one go, and buys again. It
/// prints "bought N" with the count of purchases so far after each one. A test kills it at a random moment and checks that the coins
/// and the vehicles still add up to <see cref="Wealth"/>: no coins paid for nothing, no vehicle for free.
/// </summary>
public static class Program
{
    /// <summary>Counts the rounds of buying everything; kept with the refund, so the purchases so far can be told.</summary>
    public const string RoundsKey = "rounds";

    /// <summary>Coins left over when every vehicle is bought.</summary>
    public const int Change = 12345;

    public static int[] Prices { get; } = GarageLineUp.Prices(GarageLineUp.CurrentStats());

    /// <summary>What the coins and the vehicles are worth together, at every moment.</summary>
    public static int Wealth => Prices.Sum() + Change;

    /// <summary>The vehicles' worth in <paramref name="store"/> plus its coins.</summary>
    public static int WealthIn(KeyValueStore store) =>
        store.GetInt("Coins", 0) + Enumerable.Range(1, 11).Where(n => store.GetInt(CarSelectionScript.LockKey(n)) != 0).Sum(n => Prices[n]);

    /// <summary>Purchases made so far, as far as <paramref name="store"/> tells.</summary>
    public static int Purchases(KeyValueStore store) =>
        store.GetInt(RoundsKey) * 11 + Enumerable.Range(1, 11).Count(n => store.GetInt(CarSelectionScript.LockKey(n)) != 0);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: RamYard.GarageCrashBuyer DATA_DIR");
            return 2;
        }

        using var host = new HeadlessHost(new WorldOptions { DataDirectory = args[0] });
        var store = host.Store;
        if (!store.HasKey("Coins"))
        {
            store.Together(() => Refund(store, rounds: 0));
        }

        var garage = host.World.Build(() =>
        {
            var root = new GameObject("VehicleSelection");
            var container = root.CreateChild("CarContainer");
            for (var i = 0; i < 12; i++)
            {
                container.CreateChild("Vehicle " + i.ToString(CultureInfo.InvariantCulture));
            }

            root.SetActive(false);
            return root.AddComponent(new CarSelectionScript { CarContainer = container, VehiclePrices = Prices, vehicleStat = GarageLineUp.CurrentStats() });
        });
        var bought = Purchases(store);
        while (true)
        {
            garage.GameObject.SetActive(true);
            for (var n = 1; n <= 11; n++)
            {
                garage.moveRight();
                if (CarSelectionScript.IsUnlocked(n))
                {
                    continue;
                }

                garage.UnlockThisTruck();
                Console.WriteLine("bought " + (++bought).ToString(CultureInfo.InvariantCulture));
            }

            garage.GameObject.SetActive(false);
            store.Together(() => Refund(store, store.GetInt(RoundsKey) + 1));
            if (store.WritesRequested - store.WritesCommitted > 200)
            {
                store.Flush(TimeSpan.FromSeconds(5));
            }
        }
    }

    /// <summary>Every vehicle back, every price paid back.</summary>
    private static void Refund(KeyValueStore store, int rounds)
    {
        for (var n = 1; n <= 11; n++)
        {
            store.DeleteKey(CarSelectionScript.LockKey(n));
        }

        store.SetInt("Coins", Wealth);
        store.SetInt(RoundsKey, rounds);
    }
}
