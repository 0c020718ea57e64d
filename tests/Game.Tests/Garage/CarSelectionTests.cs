/*
 * Exercises the garage screen through GarageScene, which supplies the world, the save store and
 * helpers for pressing buttons and reading what is shown. A test usually fills the store first,
 * opens the garage, browses or presses, and then compares screen, static state and store. The
 * store decides what is unlocked and what can be paid for, while CarSelectionScript.Body_no holds
 * the vehicle on show. A second class plays the prepared preview scenes and checks that they leave
 * saved values as they were.
 */
using RamYard.Engine;
using RamYard.Game.Garage;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Tools.Autoplay;
using RamYard.Tools.Garage;

namespace RamYard.Game.Tests.Garage;

public sealed class CarSelectionTests : IDisposable
{
    private readonly GarageScene garage = new();

    public void Dispose() => garage.Dispose();

    private CarSelectionScript Script => garage.Script;

    [Fact]
    public void Every_visit_starts_at_vehicle_0_ready_to_drive_and_chooses_it()
    {
        // A stored 1 under CarLock and the number means unlocked, so vehicle 5 is a valid saved
        // choice that opening the garage must still replace with 0.
        garage.Store.SetInt("CarLock5", 1);
        garage.Store.SetInt(Constant.SelectedCar, 5);
        garage.Open();
        AssertAtVehicle0();
        Assert.Equal(12, Script.VehicleCount);
        // Opening also publishes the price list to the static Constant.
        Assert.Equal(Script.VehiclePrices, Constant._vehiclePrices);

        // Browsing to an unlocked vehicle stores it as the choice at once, which gives the second
        // visit something to reset.
        garage.BrowseTo(5);
        Assert.Equal(5, garage.Store.GetInt(Constant.SelectedCar));
        garage.Close();
        garage.Open();
        AssertAtVehicle0();
        Assert.Equal("MUDSLINGER", Script.vehicleName!.Value);
        Assert.True(garage.Script.CarSelectionCamera!.ActiveSelf);
    }

    private void AssertAtVehicle0()
    {
        Assert.Equal(0, CarSelectionScript.Body_no);
        Assert.Equal(0, Script.currentCar);
        Assert.Equal(0, garage.ActiveModel);
        Assert.False(garage.Shown("Left"));
        Assert.True(garage.Shown("Right"));
        Assert.True(garage.Shown("Go"));
        Assert.False(garage.Shown("UnlockThisCar"));
        Assert.False(garage.Shown("Prices"));
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(0, garage.Store.GetInt(Constant.SelectedCar, -1));
        Assert.Equal(Script.vehicleStat[0].topSpeed, Script.speedFiller!.FillAmount);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_revs_at_every_press()
    {
        garage.Open();
        // Presses are measured against this starting count: one blocked move left, eleven moves up
        // to vehicle 11 and one blocked move right make 13, so a press that moves nothing still
        // revs.
        var revs = Revs();
        Script.moveLeft();
        Assert.Equal(0, CarSelectionScript.Body_no);

        garage.BrowseTo(11);
        Assert.Equal(11, garage.ActiveModel);
        Assert.False(garage.Shown("Right"));
        Script.moveRight();
        Assert.Equal(11, CarSelectionScript.Body_no);
        Assert.False(garage.Shown("Right"));
        Assert.Equal(revs + 13, Revs());

        garage.Press("Left");
        Assert.Equal(10, garage.ActiveModel);
        Assert.True(garage.Shown("Right"));
        Assert.Equal(Script.vehicleStat[10].acceraltion, Script.acclFiller!.FillAmount);
    }

    [Fact]
    public void The_arrow_keys_browse_and_keep_the_focus_on_the_main_button()
    {
        garage.Open();
        // The key is down for one step and up for the next, which counts as a single press and
        // moves on by one vehicle.
        garage.Host.Input.SetKey(Key.Right, true);
        garage.Host.Step();
        garage.Host.Input.SetKey(Key.Right, false);
        garage.Host.Step();

        Assert.Equal(1, CarSelectionScript.Body_no);
        // No CarLock1 is stored, so vehicle 1 is locked and its main button is the one that buys
        // it.
        Assert.Same(garage.Host.Find("CarSelectionCanvas/UnlockThisCar")!.GetComponent<Button>(), garage.Game.World.Ui.Selected);
    }

    [Fact]
    public void A_locked_vehicle_shows_its_price_and_the_buy_button_and_keeps_the_last_unlocked_choice()
    {
        garage.Store.SetInt("CarLock2", 1);
        garage.Open();
        garage.BrowseTo(2);
        Assert.True(garage.Shown("Go"));
        Assert.Equal(2, garage.Store.GetInt(Constant.SelectedCar));

        // The price is overwritten before vehicle 3 comes up, so the expected tag does not depend
        // on the catalogue's real prices.
        Script.VehiclePrices[3] = 25000;
        garage.Press("Right");
        Assert.Equal("25,000", garage.PriceTag);
        Assert.True(garage.Shown("Prices") && garage.Shown("UnlockThisCar"));
        Assert.False(garage.Shown("Go"));
        // Vehicle 3 is locked, so looking at it must leave the stored choice at 2.
        Assert.Equal(2, garage.Store.GetInt(Constant.SelectedCar));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Buying_takes_the_price_when_the_coins_cover_it_and_changes_nothing_when_they_do_not(int aboveThePrice, bool bought)
    {
        garage.Open();
        garage.BrowseTo(7);
        var price = Script.VehiclePrices[7];
        // The three cases hold exactly the price, one coin less and one coin more, so both sides
        // of the comparison are covered and the remainder after buying equals the offset.
        garage.Store.SetInt("Coins", price + aboveThePrice);
        // Read after the coins are set, so that only writes caused by the purchase attempt would
        // raise it.
        var writes = garage.Store.WritesRequested;
        garage.Press("UnlockThisCar");

        if (bought)
        {
            Assert.Equal(aboveThePrice, garage.Coins);
            Assert.Equal(aboveThePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), garage.CoinCounter);
            Assert.Equal(1, garage.Store.GetInt("CarLock7"));
            Assert.Equal(7, garage.Store.GetInt(Constant.SelectedCar));
            // Only the bought vehicle may gain a key; the other numbers from 1 to 11 must not even
            // have one stored.
            Assert.All(Enumerable.Range(1, 11).Where(n => n != 7), n => Assert.False(garage.Store.HasKey("CarLock" + n)));
            Assert.True(garage.Shown("Go"));
            Assert.False(garage.Shown("UnlockThisCar") || garage.Shown("Prices") || garage.Host.Find("NotEnoughCoins")!.ActiveSelf);
        }
        else
        {
            // A refused purchase must not write at all, not even the same values again.
            Assert.Equal(writes, garage.Store.WritesRequested);
            Assert.Equal(price - 1, garage.Coins);
            Assert.True(garage.Host.Find("NotEnoughCoins")!.ActiveSelf);
            // The shortfall is the price less the coins held, here price - (price - 1) = 1.
            Assert.Contains("1 more coins", garage.Host.Find("NotEnoughCoins/Screen/Panel/Text")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
            Assert.Equal(1, garage.Host.Log.Count("not enough coins"));
            Assert.True(garage.Shown("UnlockThisCar"));

            garage.Host.Press("NotEnoughCoins/Screen/Panel/Close");
            garage.Host.Step();
            Assert.False(garage.Host.Find("NotEnoughCoins")!.ActiveSelf);
        }
    }

    [Fact]
    public void A_coins_video_watched_to_its_end_pays_exactly_50000_and_a_skipped_one_nothing()
    {
        AdsUtility.StartService(true);
        garage.Open();
        garage.Store.SetInt("Coins", 1234);
        var ads = (HouseAdsService)garage.Game.World.Services.Ads;

        // None is loaded yet: the first press starts a load and says so.
        garage.Press("RewardedVideo");
        Assert.Null(ads.CardShowing);
        Assert.NotNull(garage.Game.World.Services.Toasts.Current);

        // The extra tenth carries the clock past the end of the load, so this press finds a video
        // ready to show.
        garage.Host.RunRealSeconds(ads.LoadSeconds + 0.1);
        garage.Press("RewardedVideo");
        Assert.Equal(AdFormat.RewardedVideo, ads.CardShowing);
        // Clicking the card's button before the video has run its time skips it, and the coins
        // stay at 1234.
        ads.CardButton!.Click();
        garage.Host.Step();
        Assert.Equal(1234, garage.Coins);

        // A shown video is used up, so the next one needs its load time before it can be played.
        garage.Host.RunRealSeconds(ads.LoadSeconds + 0.1);
        garage.Press("RewardedVideo");
        Assert.True(garage.Host.RunUntil(() => ads.CardShowing == null, ads.RewardedSeconds + 3));
        Assert.Equal(1234 + 50000, garage.Coins);
        // The coin counter has no thousands separator, unlike the price tag.
        Assert.Equal("51234", garage.CoinCounter);
    }

    [Fact]
    public void Starting_play_records_the_shown_vehicle_and_goes_to_the_arena_through_the_loading_screen()
    {
        garage.Game.RegisterScenes();
        var menu = garage.Game.Build(() => new GameObject("Menu").AddComponent<MainMenuScript>());
        // The Go button hands over to this menu to start play; the test after this one leaves it
        // unset.
        Script.MMS = menu;
        Constant.currentLevel = 4;
        garage.Store.SetInt("CarLock3", 1);
        garage.Open();
        garage.BrowseTo(3);
        garage.Press("Go");

        // The choice is kept under two keys, and both must name the vehicle that was on show.
        Assert.Equal(3, garage.Store.GetInt("SelectedCarNo", -1));
        Assert.Equal(3, garage.Store.GetInt(Constant.SelectedCar, -1));
        // CurrentScene already names the destination while the active scene is still the loading
        // screen, which reads it to know where to go.
        Assert.Equal(Constant.GameplayScreen, Constant.CurrentScene);
        Assert.Equal(Constant.LoadingScreen, garage.Game.World.Scenes.ActiveSceneName);

        // With no level chosen before, the level the player is up to.
        Assert.Equal(Constant.BattleArena, Constant.SelectedMod);
        Assert.Equal(Constant.currentLevel, Constant.Selected_Level);
    }

    [Fact]
    public void Without_a_menu_to_start_play_the_loading_screen_does_not_stay_up()
    {
        garage.Open();
        garage.Press("Go");

        // Nothing will load when no menu is set, so the loading panel must be taken down again and
        // the failure logged once; otherwise the player would be stuck behind it.
        Assert.False(garage.Host.Find("GarageLoading")!.ActiveSelf);
        Assert.Equal(1, garage.Game.World.Log.ErrorCount);
    }

    [Fact]
    public void Home_goes_to_the_main_menu_through_the_loading_screen()
    {
        garage.Game.RegisterScenes();
        garage.Open();
        garage.Host.Press("CarSelectionCanvas/Home");
        Assert.True(garage.Host.Find("GarageLoading")!.ActiveSelf);

        // The panel appears on the press itself, while the change of scene takes further steps,
        // hence the wait.
        Assert.True(garage.Host.RunUntil(() => garage.Game.World.Scenes.ActiveSceneName == Constant.HomeScreen, 30));
        Assert.Equal(0, garage.Game.World.Log.ErrorCount);
    }

    [Fact]
    public void Back_leaves_for_the_level_selection_and_the_menu_camera()
    {
        // These two stand in for the menu's side of the hand-over. They start in the opposite
        // state to the one expected at the end, so the checks cannot pass by accident.
        var (camera, levels) = garage.Game.Build(() => (new GameObject("MenuCamera"), new GameObject("LevelSelection")));
        levels.SetActive(false);
        Script.mainMenuCamera = camera;
        Script.LevelSelectionCanvas = levels;
        garage.Open();
        Assert.False(camera.ActiveSelf);

        // Escape acts as the back button.
        garage.Host.Input.SetKey(Key.Escape, true);
        garage.Host.Step();
        garage.Host.Input.SetKey(Key.Escape, false);
        garage.Host.Step();

        Assert.True(camera.ActiveSelf && levels.ActiveSelf);
        Assert.False(Script.GameObject.ActiveSelf || Script.CarSelectionCamera!.ActiveInHierarchy || Script.CarSelectionCanvas!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 0, 0)] // one coin short: the nearest unlocked vehicle before it
    [InlineData(2, 1, 2)]
    [InlineData(5, 1, 5)]
    public void An_autoplay_run_buys_the_vehicle_asked_for_when_the_coins_cover_it_and_drives(int car, int spare, int driven)
    {
        Script.MMS = garage.Game.Build(() => new GameObject("Menu").AddComponent<MainMenuScript>());
        garage.Game.RegisterScenes();
        garage.Open();
        // A spare of 0 leaves the coins one short of the price, and a spare of 1 makes them match
        // it exactly.
        garage.Store.SetInt("Coins", Script.VehiclePrices[car] - 1 + spare);
        // The autoplay is a coroutine, so it advances only while the host steps in RunUntil below.
        Script.StartCoroutine(GarageAutoplay.ChooseAndDrive(Script, car));

        Assert.True(garage.Host.RunUntil(() => Constant.CurrentScene == Constant.GameplayScreen, 20), "autoplay never drove");
        Assert.Equal(driven, garage.Store.GetInt("SelectedCarNo", -1));
        Assert.Equal(driven, garage.Store.GetInt(Constant.SelectedCar, -1));
        // In the case that is one coin short, the run falls back to vehicle 0, since vehicle 1 is
        // locked as well, and vehicle 2 must still be locked afterwards.
        Assert.Equal(driven == car, CarSelectionScript.IsUnlocked(car));
    }

    /// <summary>
    /// Counts the starts of the rev clip among the sounds the host has recorded so far, so callers
    /// compare two readings instead of expecting a fixed total.
    /// </summary>
    private int Revs() => garage.Host.AudioPlayed.Count(a => a.Kind == AudioEventKind.Play && a.Clip == Audio.SoundPalette.Shared.GarageRev.Name);
}

/// <summary>
/// Plays each preview scene for a while, looks for the one object that proves its screen is up, and
/// then lets it run on to see that the save still holds the same choice and coins.
/// </summary>
public sealed class GaragePreviewTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GaragePreviewShot.Garage, "CarSelectionCanvas/Prices", 1.5)]
    [InlineData(GaragePreviewShot.GarageOwned, "CarSelectionCanvas/Go", 1.5)]
    [InlineData(GaragePreviewShot.NotEnough, "NotEnoughCoins", 1.5)]
    [InlineData(GaragePreviewShot.Rewarded, null, 3)]
    [InlineData(GaragePreviewShot.Daily, "DailyBonus/DailyBonusPanel/Panel/Days/Day3/Today", 1.5)]
    [InlineData(GaragePreviewShot.Consent, "Consent/ConsentDialog", 1.5)]
    public void Each_preview_scene_brings_its_screen_up_over_the_menu_and_leaves_the_save_alone(GaragePreviewShot shot, string? shown, double seconds)
    {
        // A choice that differs from the vehicles the previews show, so that a preview writing its
        // own would be noticed.
        game.Store.SetInt(Constant.SelectedCar, 6);
        game.PlayPreview(GaragePreview.SceneName(shot), seconds);

        // The rewarded video has no object path to look for, so its case passes null and the ad
        // service is asked instead.
        if (shown == null)
        {
            Assert.Equal(AdFormat.RewardedVideo, ((HouseAdsService)game.World.Services.Ads).CardShowing);
        }
        else
        {
            Assert.True(game.Host.Find(shown)!.ActiveInHierarchy, $"{shown} is not shown");
        }

        // The daily bonus and the consent question appear over the menu, so the garage camera must
        // be off for those two and on for the rest.
        var garage = shot is not (GaragePreviewShot.Daily or GaragePreviewShot.Consent);
        Assert.Equal(garage, game.Host.Find("VehicleSelection/CarSelectionCamera")!.ActiveInHierarchy);
        if (shot == GaragePreviewShot.Garage)
        {
            Assert.Equal(4, CarSelectionScript.Body_no);
        }

        // Six more seconds give a late payout or a delayed choice time to reach the store before
        // it is compared.
        game.Host.RunRealSeconds(6);
        Assert.Equal(6, game.Store.GetInt(Constant.SelectedCar));
        Assert.Equal(200000, game.Store.GetInt("Coins", Constant.defaultPlayerCoins));
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }
}
