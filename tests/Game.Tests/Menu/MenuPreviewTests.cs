namespace RamYard.Game.Tests.Menu;

public sealed class MenuPreviewTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose()
    {
        BackStack.stack.Clear();
        game.Dispose();
    }

    [Theory]
    [InlineData(MenuPreviewShot.Main, "MenuCanvas/MainScreen")]
    [InlineData(MenuPreviewShot.Levels, "MenuCanvas/EpisodeLevel2")]
    [InlineData(MenuPreviewShot.Settings, "MenuCanvas/MainScreen/Setting/SettingBG")]
    public void A_menu_preview_shows_its_panel_with_no_daily_bonus_over_it(MenuPreviewShot shot, string shown)
    {
        // A fresh save has its first day to offer a second after the menu starts.
        game.PlayPreview(MenuPreview.ScenePrefix + " " + shot, 3);

        Assert.True(game.Host.Find(shown)!.ActiveInHierarchy, $"{shown} is not shown");
        Assert.False(game.Host.Find("DailyBonus/DailyBonusPanel")!.ActiveSelf, "the daily bonus covers the preview");
    }
}
