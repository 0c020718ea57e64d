/*
 * Covers the objective panel at the start of a level and the letter-by-letter typing of a text.
 * The level tests set the mode and level first, load or build the HUD, and then check the panel,
 * its text, the sky and whether the first wave is held back. The typing tests build a lone
 * LetterTyping through the Typing helper and step game time around the moments where its state
 * should change.
 */
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Match;
using static RamYard.Game.Tests.Hud.ServiceProbe;

namespace RamYard.Game.Tests.Hud;

public sealed class ObjectiveTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Material day = new("Day");
    private readonly Material night = new("Night");

    public void Dispose() => game.Dispose();

    private TestLevel Load(string mode, int levelNumber) => TestLevel.Load(game, new LevelSetup { Mode = mode, Level = levelNumber });

    /// <summary>
    /// Level 13 is a night level in both modes with the same text, while levels 12 and 5 are day
    /// levels. The two literal texts are the ones these rows expect without a constant.
    /// </summary>
    [Theory]
    [InlineData(Constant.BattleArena, 1, false, Constant.ObjectiveLvl1)]
    [InlineData(Constant.BattleArena, 12, false, Constant.ObjectiveLvl12)]
    [InlineData(Constant.BattleArena, 13, true, Constant.ObjectiveLvl13)]
    [InlineData(Constant.WhirlPool, 13, true, Constant.ObjectiveLvl13)]
    [InlineData(Constant.WhirlPool, 15, true, "Begin your Demolition Derby Survival Challenge. Destroy opponent Trucks.")]
    [InlineData(Constant.WhirlPool, 5, false, "Destroy opponent Trucks and smash them")]
    public void The_objective_and_sky_follow_the_level_number(string mode, int levelNumber, bool isNight, string text)
    {
        var hud = BuildHud(mode, levelNumber);

        Assert.True(hud.Objectivedialog!.ActiveSelf);
        Assert.Equal(text, hud.Objective!.Value);
        Assert.Same(isNight ? night : day, game.World.RenderSettings.Skybox);
    }

    /// <summary>A HUD with both skies set before it wakes, as the scene editor would have it.</summary>
    private GamePlayHud BuildHud(string mode, int levelNumber)
    {
        // The HUD takes mode and level from these static values, so they are set before the build;
        // set later, they would miss the choice of text and sky.
        Constant.SelectedMod = mode;
        Constant.Selected_Level = levelNumber;
        return game.Build(() =>
        {
            var hud = HudCanvas.Build();
            hud.DaySkyBox = day;
            hud.NightSkyBox = night;
            return hud;
        });
    }

    [Theory]
    [InlineData(16)]
    [InlineData(30)]
    public void Levels_without_a_text_of_their_own_begin_with_the_scenes_panel_and_its_general_text(int levelNumber)
    {
        var level = Load(Constant.BattleArena, levelNumber);

        Assert.True(level.Hud.Objectivedialog!.ActiveSelf);
        Assert.Equal(HudCanvas.GeneralObjective(GameModes.BattleArena), level.Hud.Objective!.Value);
        // The first wave exists from the load but stays inactive behind the panel; closing the
        // objective is what activates it.
        Assert.All(level.FirstWave, e => Assert.False(e.ActiveInHierarchy));
        level.CloseObjective();
        Assert.All(level.FirstWave, e => Assert.True(e.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void Free_mode_shows_the_objective_of_the_level_selected_last_and_none_without_one(int lastSelected, bool shown)
    {
        // Level 0 means that no level was selected before, so the panel stays hidden and its text
        // is not checked.
        var level = TestLevel.Load(game, new LevelSetup { Scene = Constant.GameplayFreeMode, Mode = Constant.FreeMod, Level = lastSelected });

        Assert.Equal(shown, level.Hud.Objectivedialog!.ActiveSelf);
        if (shown)
        {
            Assert.Equal(Constant.ObjectiveLvl7, level.Hud.Objective!.Value);
        }
    }

    [Fact]
    public void Closing_clicks_resets_the_time_scale_and_releases_the_first_wave()
    {
        var level = Load(Constant.BattleArena, 2);
        // This is the scale at which finished typing leaves the game, so closing the panel has to
        // bring it back to 1.
        game.World.Time.TimeScale = 0.00001f;
        var probe = new ServiceProbe(game.Host);

        level.CloseObjective();

        Assert.True(level.Hud.isCloseObjective);
        Assert.Equal((11, 0), probe.LastSounds);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.All(level.FirstWave, e => Assert.True(e.ActiveInHierarchy));
    }

    [Fact]
    public void A_stunt_level_starts_without_waiting_for_the_player_and_silently()
    {
        // The probe is made before the load, so a button click played while the level starts would
        // be counted too.
        var probe = new ServiceProbe(game.Host);
        var level = TestLevel.Load(game, new LevelSetup { Scene = Constant.GameplayStuntScene, Mode = Constant.StuntMod, Level = 3, WithTask = false });

        // The objective counts as closed from the start although its panel is still up; the panel
        // goes by itself within 2.1 real seconds.
        Assert.True(level.Hud.isCloseObjective);
        Assert.True(level.Hud.Objectivedialog!.ActiveSelf);
        game.Host.RunRealSeconds(2.1);
        Assert.False(level.Hud.Objectivedialog.ActiveSelf);
        Assert.Equal(0, probe.Played(Palette.ButtonClick));
    }

    /// <summary>
    /// Builds a LetterTyping with its label, a hidden Ok control and a sound object for the ticks.
    /// The text already in the label lets a test tell whether typing adds to it or replaces it.
    /// </summary>
    private (LetterTyping Typing, Text Label, GameObject Ok, ServiceProbe Sounds) Typing(string text, string already = "")
    {
        var probe = new ServiceProbe(game.Host);
        // The fields are filled inside the build callback, so the component has its label, control
        // and text before it starts to type.
        return game.Build(() =>
        {
            TestLevel.SoundObject();
            var label = new GameObject("Story").AddComponent<Text>();
            label.Value = already;
            var ok = new GameObject("Ok");
            ok.SetActive(false);
            var typing = new GameObject("Typing").AddComponent<LetterTyping>();
            typing.MyText = label;
            typing.Ok = ok;
            typing.GameStoryString = text;
            return (typing, label, ok, probe);
        });
    }

    [Fact]
    public void Typing_takes_a_second_and_eight_hundredths_a_character_then_freezes_the_game()
    {
        const string text = "Smash every truck you see";
        // The times below rest on this length: 1 + 25 × 0.08 = 3 seconds. At 2.9 the control must
        // still be hidden, and it has to appear between 2.95 and 3.3.
        Assert.Equal(25, text.Length);
        var (_, label, ok, sounds) = Typing(text, "> ");

        game.Host.RunGameSeconds(2.9);
        Assert.False(ok.ActiveSelf);
        Assert.StartsWith("> Smash", label.Value);
        game.Host.RunUntil(() => ok.ActiveSelf, 1);

        Assert.InRange(game.World.Time.Time, 2.95, 3.3);
        // Typing adds to what the label held, so the "> " stays in front.
        Assert.Equal("> " + text, label.Value);
        // One tick for each character, the four spaces included.
        Assert.Equal(25, sounds.Played(Palette.Typing));
        Assert.Equal(0.00001f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_skip_shows_the_whole_text_at_once_and_stops_the_ticks()
    {
        const string text = "Every wave drives out of the garage";
        var (typing, label, ok, sounds) = Typing(text, "old ");
        // Stops after ten typed characters, when the label is 4 + 10 = 14 long, so that the skip
        // lands in the middle of the text.
        game.Host.RunUntil(() => label.Value.Length == "old ".Length + 10, 5);

        typing.skipIt();
        game.Host.RunGameSeconds(0.1);

        // Unlike typing to the end, a skip replaces the whole label: the "old " is gone.
        Assert.Equal(text, label.Value);
        Assert.True(ok.ActiveSelf);
        // The count stays at the ten ticks heard before the skip; the rest of the text appears
        // without any.
        Assert.Equal(10, sounds.Played(Palette.Typing));
        Assert.False(typing.skip);
    }

    [Fact]
    public void An_empty_text_shows_the_confirm_control_after_the_first_second()
    {
        var (_, label, ok, _) = Typing("");
        // With no characters only the first second is left: at 0.9 the control is hidden, at 1.1
        // it is shown.
        game.Host.RunGameSeconds(0.9);
        Assert.False(ok.ActiveSelf);
        game.Host.RunGameSeconds(0.2);

        Assert.True(ok.ActiveSelf);
        Assert.Equal("", label.Value);
        Assert.Equal(0.00001f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Disabling_the_typing_stops_it_where_it_stands()
    {
        var (typing, label, ok, _) = Typing("Twenty characters...");
        // The 0.3 seconds after the first one are enough for about three of the twenty characters,
        // so the label is neither empty nor complete when typing is disabled.
        game.Host.RunGameSeconds(1.3);
        typing.Enabled = false;
        var typed = label.Value;
        game.Host.RunGameSeconds(3);

        Assert.NotEmpty(typed);
        Assert.Equal(typed, label.Value);
        Assert.False(ok.ActiveSelf);
        // The freeze comes with the end of the typing, which is not reached here, so the game
        // keeps its full speed.
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
