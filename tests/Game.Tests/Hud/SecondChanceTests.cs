/*
 * Follows a wrecked player through the fail panel and the video that grants a second chance, in a
 * small yard level with one wave. Each test starts from Failed, which wrecks the player and closes
 * the advert that comes with the failure. WatchVideo then plays the offer to its end, and the
 * tests differ in what happens next: a win, a second wreck, or a video left running.
 */
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Match;
using RamYard.Tools.Hud;

namespace RamYard.Game.Tests.Hud;

public sealed class SecondChanceTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A one-wave yard level whose player is wrecked, up to the fail panel with its advert closed.</summary>
    private (HudYard Yard, ServiceProbe Probe) Failed()
    {
        var yard = YardScene.Load(game, new YardLayout { FirstWave = 2, Waves = 1 }, Constant.BattleArena, 2);
        game.Host.Press("HudCanvas/Objectivedialog/Panel/Start");
        // Made before the damage, so the probe records the failure's advert, placement 2, as well
        // as the video, placement 4.
        var probe = new ServiceProbe(game.Host);
        yard.PlayerHealth.Damage(500f);
        Assert.True(game.Host.RunUntil(() => yard.Hud.LevelFail!.ActiveSelf, 5));
        probe.CloseAdvert();
        return (yard, probe);
    }

    /// <summary>Presses the watch-video button and watches the video to its end.</summary>
    private void WatchVideo(ServiceProbe probe)
    {
        game.Host.Press("HudCanvas/LevelFail/Panel/Buttons/WatchVideo");
        // The button is disabled at once, so a second press cannot ask for another video while the
        // first is on screen.
        Assert.False(game.Host.Find("HudCanvas/LevelFail/Panel/Buttons/WatchVideo")!.GetComponent<Button>()!.Interactable);
        probe.CloseAdvert();
    }

    [Fact]
    public void The_end_of_the_video_brings_the_player_back_and_play_goes_on_to_a_win()
    {
        var (yard, probe) = Failed();
        Assert.False(yard.Player.GameObject.ActiveSelf);
        Assert.True(probe.RectangleBannerShown);

        WatchVideo(probe);

        Assert.Equal([2, 4], probe.Interstitials);
        Assert.True(yard.Player.GameObject.ActiveSelf);
        Assert.True(yard.Controls.GameObject.ActiveSelf);
        Assert.Equal(50f, yard.PlayerHealth.currentHealth);
        Assert.True(yard.PlayerHealth.wheelColliders!.ActiveSelf);
        // The result lock must be released here, or the win at the end of this test would be
        // ignored.
        Assert.False(yard.Hud.levelCompleteNFailCheck);
        game.Host.RunGameSeconds(1.1);
        Assert.False(yard.Hud.LevelFail!.ActiveSelf);
        Assert.False(probe.RectangleBannerShown);
        Assert.True(probe.NormalBannerShown);

        // The truck drives again.
        game.Host.RunGameSeconds(1);
        Assert.True(yard.Player.GroundedWheelCount >= 3);

        // The level has a single wave, so wrecking these enemies is enough to win.
        foreach (var enemy in yard.FirstWave)
        {
            enemy.GetComponent<HealthScript>()!.Damage(500f);
        }

        Assert.True(game.Host.RunUntil(() => yard.Hud.Result == LevelResult.Complete && yard.Hud.ResultFinished, 30));
        Assert.True(yard.Hud.LevelComplete!.ActiveSelf);
    }

    [Fact]
    public void A_second_wreck_fails_the_level_again_without_another_offer()
    {
        var (yard, probe) = Failed();
        WatchVideo(probe);
        game.Host.RunGameSeconds(1.5);

        yard.PlayerHealth.Damage(500f);
        Assert.True(game.Host.RunUntil(() => yard.Hud.LevelFail!.ActiveSelf, 5));

        Assert.Equal(LevelResult.Failed, yard.Hud.Result);
        // The offer is made once in a level; the second failure shows the panel without the
        // button.
        Assert.False(yard.Hud.WatchVideoButton!.ActiveSelf);
        Assert.False(yard.Player.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skipped_or_unfinished_video_brings_no_second_chance()
    {
        var (yard, _) = Failed();
        game.Host.Press("HudCanvas/LevelFail/Panel/Buttons/WatchVideo");
        // The video card is still open after a second, and nobody closes it, so the failure must
        // stand.
        game.Host.RunRealSeconds(1);

        Assert.True(yard.Hud.LevelFail!.ActiveSelf);
        Assert.False(yard.Player.GameObject.ActiveSelf);
        Assert.Equal(LevelResult.Failed, yard.Hud.Result);
    }
}
