using RamYard.Engine;

namespace RamYard.Game.Progress;

/// <summary>
/// Every change of the coin balance ("Coins") goes through here: the balance is read with the reader's own default, the
/// change is added and held from 0 to the largest balance a save can hold, and the new balance is written in one store
/// transaction with the writes that go with it (the vehicle bought, the bonus claimed, the level opened), so that a
/// crash or a kill leaves all of them in the file or none.
/// </summary>
public static class CoinLedger
{
    /// <summary>What most readers take for an absent balance (a player who has not yet been given any).</summary>
    public const int CommonDefault = Constant.defaultPlayerCoins;

    private static KeyValueStore Store => World.Current.Store;

    /// <summary>
    /// The balance: <paramref name="absent"/> when none is saved, 0 when what is saved cannot be read (told once a run,
    /// in the log and on screen: an unreadable balance must not turn into a gift), never below 0.
    /// </summary>
    public static int Balance(int absent = CommonDefault)
    {
        var store = Store;
        if (store.HoldsUnreadableInt(Constant.Coins))
        {
            var world = World.Current;
            if (world.Log.FirstTime("an unreadable balance", Constant.Coins))
            {
                world.Log.Warn($"The saved coin balance under \"{Constant.Coins}\" cannot be read; it counts as 0 until coins are next paid or spent.");
                world.Services.Toasts.Show("Your saved coins could not be read: the balance starts again from 0.");
            }

            return 0;
        }

        return Math.Max(0, store.GetInt(Constant.Coins, absent));
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (spends, when negative) to the balance read with <paramref name="absent"/> as its
    /// default, and writes it together with <paramref name="alongside"/>'s writes; returns the new balance.
    /// </summary>
    public static int Add(long amount, int absent = CommonDefault, Action? alongside = null) =>
        Write(() => Balance(absent) + amount, alongside);

    /// <summary>Makes the balance exactly <paramref name="balance"/>, together with <paramref name="alongside"/>'s writes.</summary>
    public static int Set(int balance, Action? alongside = null) => Write(() => balance, alongside);

    /// <summary>
    /// Pays <paramref name="price"/> when the balance (read with <paramref name="absent"/>) covers it, together with
    /// <paramref name="bought"/>'s writes; false, with nothing written, when it falls short.
    /// </summary>
    public static bool TrySpend(int price, int absent, Action bought, out int balance)
    {
        balance = Balance(absent);
        if (balance < price)
        {
            return false;
        }

        balance = Add(-(long)price, absent, bought);
        return true;
    }

    private static int Write(Func<long> balance, Action? alongside)
    {
        var written = 0;
        Store.Together(() =>
        {
            var asked = balance();
            if (asked < 0)
            {
                World.Current.Log.Warn($"A balance below zero ({asked}) was asked for under \"{Constant.Coins}\"; it is saved as 0.");
            }

            written = (int)Math.Clamp(asked, 0, int.MaxValue);
            Store.SetInt(Constant.Coins, written);
            alongside?.Invoke();
        });
        return written;
    }
}
