using RamYard.Engine;
using RamYard.Game.Garage;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Tests.Garage;
using RamYard.Game.Tests.Match;
using RamYard.Game.Tests.Menu;

namespace RamYard.Game.Tests.Progress;

/// <summary>
/// Every change of the coins, made as the player makes it, is one transaction of the store with the writes that go
/// with it: whatever moment a crash or a kill comes, the file holds all of them or none.
/// </summary>
public sealed class CoinLedgerTests : IDisposable
{
    private readonly List<IDisposable> owned = [];

    public void Dispose()
    {
        BackStack.stack.Clear();
        foreach (var o in owned)
        {
            o.Dispose();
        }
    }

    private TestGame NewGame()
    {
        var game = new TestGame();
        owned.Add(game);
        return game;
    }

    /// <summary>
    /// One coin change each: the game it is made in, the change itself, and the keys that must reach the file with the
    /// balance (with their values) the moment it is made.
    /// </summary>
    private (TestGame Game, Action Change, (string Key, int Value)[] Together) Setup(string change)
    {
        switch (change)
        {
            case "welcome bonus":
                {
                    var game = NewGame();
                    var menu = TestMenu.Load(game);
                    return (game, () => menu.ButtonAt("WelcomeBonus/Panel/Collect").Click(), [(Constant.WelcomeBonus, 1), (Constant.Coins, 1000)]);
                }

            case "daily bonus":
                {
                    var game = NewGame();
                    game.Store.SetInt(Constant.Coins, 1000);
                    game.Build(() => new GameObject("TimeManagement").AddComponent<TimeManagement>());
                    game.Build(DailyBonusPanel.Build);
                    game.Host.RunGameSeconds(1.3);
                    return (game, () => game.Host.Press("DailyBonus/DailyBonusPanel/Panel/Days/Day1"),
                        [(Constant.Coins, 1000 + DailyBonusPanel.Days[0].Integer), ("DAILY_BONUS_DONT_SHOW_AGAIN", 0), ("DAILY_BONUS_NUMBER_", 1)]);
                }

            case "level result":
                {
                    var game = NewGame();
                    game.Store.SetInt(Constant.Coins, 5000);
                    var level = TestLevel.Load(game, LevelSetup.For(Constant.BattleArena, 1));
                    return (game, () =>
                    {
                        level.Hud.ShowLevelCompleteDialog();
                        Assert.True(game.Host.RunUntil(() => game.Host.Log.Contains("won: the reward is paid"), 10), "the reward was never paid");
                    }, [(Constant.Coins, 7000), (Constant.level, 2)]);
                }

            default:
                {
                    var garage = new GarageScene(g => g.Store.SetInt(Constant.Coins, 900_000));
                    owned.Add(garage);
                    garage.Open();
                    garage.BrowseTo(3);
                    return (garage.Game, () => garage.Press("UnlockThisCar"),
                        [(Constant.Coins, 900_000 - garage.Script.VehiclePrices[3]), (CarSelectionScript.LockKey(3), 1), (Constant.SelectedCar, 3)]);
                }
        }
    }

    [Theory]
    [InlineData("welcome bonus")]
    [InlineData("daily bonus")]
    [InlineData("level result")]
    [InlineData("garage purchase")]
    public void Every_coin_change_is_one_transaction_with_the_writes_that_go_with_it(string change)
    {
        var (game, act, together) = Setup(change);
        var before = game.Store.TransactionsRequested;

        act();

        Assert.True(game.Store.TransactionsRequested == before + 1, $"{change}: {game.Store.TransactionsRequested - before} transactions");
        Assert.True(game.Store.Flush(TimeSpan.FromSeconds(5)));
        using var file = KeyValueStore.Open(game.DataDirectory, new RuntimeLog());
        Assert.Equal(together, together.Select(k => (k.Key, file.GetInt(k.Key, -1))));
    }

    [Theory]
    [InlineData(null, 0, 500, 500)] // the daily bonus adds to nothing when nothing is saved
    [InlineData(null, CoinLedger.CommonDefault, 2000, 202000)]
    [InlineData(int.MaxValue - 5, CoinLedger.CommonDefault, 100, int.MaxValue)]
    [InlineData(300, CoinLedger.CommonDefault, -500, 0)]
    [InlineData(-40, CoinLedger.CommonDefault, 100, 100)] // a balance below zero in the file counts as none
    public void A_change_reads_the_balance_with_the_readers_default_and_holds_it_from_zero_to_the_largest(int? stored, int absent, long amount, int expected)
    {
        var game = NewGame();
        if (stored != null)
        {
            game.Store.SetInt(Constant.Coins, stored.Value);
        }

        Assert.Equal(expected, CoinLedger.Add(amount, absent));
        Assert.Equal(expected, game.Store.GetInt(Constant.Coins));
        Assert.Equal(amount < 0 && stored + amount < 0 ? 1 : 0, game.Host.Log.Count("below zero"));
    }

    [Fact]
    public void A_saved_balance_that_cannot_be_read_counts_as_zero_with_one_warning_and_one_message_and_is_never_a_gift()
    {
        var game = NewGame();
        game.Store.SetString(Constant.Coins, "lots");

        Assert.Equal(0, CoinLedger.Balance());
        Assert.Equal(0, CoinLedger.Balance(absent: 300));
        Assert.Equal(0, Prefs.GetInt(Constant.Coins, Constant.defaultPlayerCoins));
        Assert.False(CoinLedger.TrySpend(1, CoinLedger.CommonDefault, () => { }, out _));
        Assert.Equal(1, game.Host.Log.Count("The saved coin balance under \"Coins\" cannot be read"));
        Assert.Single(game.World.Services.Toasts.Shown);

        // The next payment starts from nothing, and the balance reads as usual again.
        Assert.Equal(50000, CoinLedger.Add(50000));
        Assert.Equal(50000, game.Store.GetInt(Constant.Coins));
        Assert.Single(game.World.Services.Toasts.Shown);
    }
}
