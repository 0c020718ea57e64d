/*
 * Follows the way into the garage from the game's first scene and checks the look of the screens
 * met there. The first class lets autoplay run from the first scene to the arena and works out
 * which vehicle and how many coins it should end with. The second opens the screens one after
 * another in a single game, each step building on the state left by the last, and checks the
 * layout at several window sizes.
 */
using RamYard.Game.Art;
using RamYard.Game.Boot;
using RamYard.Game.Garage;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Services;
using RamYard.Tools.Autoplay;

namespace RamYard.Game.Tests.Garage;

public sealed class GarageRoadTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0, 0)] // the welcome bonus and the first day's coins only: vehicle 2 stays locked
    [InlineData(20000, 2)]
    public void An_autoplay_run_asked_for_a_vehicle_answers_consent_takes_the_bonuses_and_buys_it_when_the_coins_allow(int saved, int driven)
    {
        if (saved > 0)
        {
            // A player who has played a while: bonuses taken today, coins saved.
            game.Store.SetInt(Constant.WelcomeBonus, 1);
            game.Store.SetInt("Coins", saved);
        }

        GameBuild.Register(game.World);
        // The options and autoplay must be in place before the first scene loads, since the run
        // starts from there without further input.
        GameBuild.Apply(game.World, new RunOptions { Car = 2 });
        AutoplayRun.Install(game.World);
        game.World.Scenes.LoadScene(0);

        // While there is no spawner, or it has spawned nothing, the condition is false and the run
        // goes on, up to the limit of 120.
        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<PlayerSpawner>()?.Spawned != null, 120), "the run never reached the arena");
        Assert.Equal(VehicleCatalog.Players[driven].Name, game.World.FindObjectOfType<PlayerSpawner>()!.Spawned!.Name);
        Assert.Equal(1, game.Store.GetInt(ConsentScript.ConsentValue));
        Assert.Equal(driven == 2, CarSelectionScript.IsUnlocked(2));
        // With savings the welcome bonus is marked as taken, so just the first day's coins are
        // added; a fresh save gets 1000 and the first day's coins.
        var coins = saved > 0 ? saved + DailyBonusPanel.Days[0].Integer : 1000 + DailyBonusPanel.Days[0].Integer;
        // The price is subtracted only in the case where the vehicle is bought.
        var price = driven == 2 ? GarageLineUp.Prices(GarageLineUp.CurrentStats())[2] : 0;
        Assert.Equal(coins - price, game.Store.GetInt("Coins"));
        Assert.Equal(Constant.BattleArena, Constant.SelectedMod);
        Assert.Equal(1, Constant.Selected_Level);
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }
}

public sealed class GarageLayoutTests
{
    /// <summary>
    /// Two wide 16:9 windows and a narrower 4:3 one, where buttons side by side have the least
    /// room.
    /// </summary>
    public static TheoryData<int, int> Windows() => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_garage_the_daily_bonus_and_the_consent_question_fit_the_window_with_no_two_buttons_overlapping(int width, int height)
    {
        using var game = new TestGame(width, height);
        // Marking the welcome bonus as taken before the menu loads lets the daily bonus come up by
        // itself.
        var menu = Menu.TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1)).Menu;
        var daily = game.World.FindObjectOfType<DailyBonus>()!;
        game.Host.RunGameSeconds(1.2);
        Assert.True(daily.dailyBonusUIObject!.ActiveSelf);
        ScreenLayout.AssertFits(game.World, "daily bonus");
        // The bonus is collected first so that its panel is out of the way when the garage is
        // measured.
        daily.GiveBonus(daily.currentBonus);

        menu.LoadVehicleSelection();
        game.Host.Step();
        ScreenLayout.AssertFits(game.World, "garage, vehicle 0");
        var garage = menu.VehicleSelection!.GetComponent<CarSelectionScript>()!;
        garage.moveRight();
        ScreenLayout.AssertFits(game.World, "garage, a locked vehicle");
        // With no coins, pressing buy on a locked vehicle must bring up the panel for too few
        // coins, which is the next layout to check.
        game.Store.SetInt("Coins", 0);
        garage.UnlockThisTruck();
        game.Host.Step();
        ScreenLayout.AssertFits(game.World, "not enough coins");

        game.Build(ConsentDialog.Build);
        game.Host.Step();
        ScreenLayout.AssertFits(game.World, "consent");
    }
}
