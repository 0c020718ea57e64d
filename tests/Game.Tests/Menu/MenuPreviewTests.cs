using RamYard.Game.Menu;
using RamYard.Game.Rewards;
using RamYard.Tools.Menu;

namespace RamYard.Game.Tests.Menu;

public sealed class MenuPreviewTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A fresh save is owed its first daily bonus; the previews still show their own panel, not the bonus over it, and
    /// leave the save as it was.
    /// </summary>
    [Theory]
    [InlineData(MenuPreviewShot.Main, "MainScreen")]
    [InlineData(MenuPreviewShot.Levels, "EpisodeLevel2")]
    [InlineData(MenuPreviewShot.Stunt, "StuntModLevels")]
    public void A_preview_shows_its_panel_without_the_daily_bonus_over_it(MenuPreviewShot shot, string panel)
    {
        game.PlayPreview(MenuPreview.ScenePrefix + " " + shot, 4);

        var menu = game.World.FindObjectOfType<MainMenuScript>()!;
        Assert.True(menu.menuCanvas!.Transform.Find(panel)!.GameObject.ActiveInHierarchy, $"{panel} is not shown");
        Assert.False(game.World.FindObjectOfType<DailyBonus>()!.dailyBonusUIObject!.ActiveInHierarchy);
        Assert.False(Constants.HasDailyBonusLastTime());
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }
}
