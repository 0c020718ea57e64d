/*
 * Adds a fifth mode, made of one GameMode row and two level rows, and plays its first level from
 * the menu to a win. The row goes into the mode table before the menu scene loads, so the menu can
 * build a card and a level panel from it. The test then follows the player's path: card, panel,
 * level button, gameplay scene, wrecked enemy, result. At the end it checks the progress, coins
 * and events that the row's own fields define.
 */
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Menu;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Hud;
using RamYard.Game.Tests.Menu;

namespace RamYard.Game.Tests.Modes;

/// <summary>A mode that is one more row of the table and one scene builder: the menu offers it and it plays to a result.</summary>
public sealed class AddedModeTests : IDisposable
{
    private const string LevelKey = "LevelDemolition";

    /// <summary>
    /// Must stay above Demolition: static initializers run in textual order, and that row reads
    /// Levels.Length while it is being built.
    /// </summary>
    private static readonly LevelRow[] Levels =
    [
        new() { Level = 1, Wave1 = "R", EnemyHealth = 5f, Pace = 0.5f, Props = new() { Boxes = 1 } },
        new() { Level = 2, Wave1 = "RV", EnemyHealth = 5f, Pace = 0.5f },
    ];

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// ReadCurrentLevel falls back to 1 when nothing is stored, so level 1 starts open and level 2
    /// locked. In the completed event {level} becomes the level's number, as in
    /// User_Demolition_Won_1.
    /// </summary>
    private static GameMode Demolition { get; } = new()
    {
        Name = "Demolition",
        Title = "DEMOLITION",
        Scene = new("GamePlay Demolition", world => ArenaScene.Build(world, Levels)),
        LevelKey = LevelKey,
        Levels = Levels,
        LevelCount = Levels.Length,
        Goal = LevelGoal.WreckEveryWave,
        Reward = 700,
        ReadCurrentLevel = () => Prefs.GetInt(LevelKey, 1),
        Events = new() { Selected = "User_Demolition_Selected", LevelCompleted = "User_Demolition_Won_{level}" },
        Card = new() { Line = "Two levels of one truck more", Art = MenuArt.BattleArena },
        Panel = new() { Subtitle = "TWO LEVELS", OffScreen = AnimationHandler.ArenaOffScreen },
    };

    [Fact]
    public void A_mode_from_one_row_and_one_scene_builder_gets_its_card_and_panel_and_plays_a_level_to_its_reward()
    {
        // The store callback serves as a hook here: Load runs it after the scenes are registered
        // and before the menu scene is loaded.
        var menu = TestMenu.Load(game, store: _ => GameModes.Add(game.World, Demolition));
        Assert.Equal(5, GameModes.All.Count);
        Assert.Same(Demolition, GameModes.Find("Demolition"));

        menu.Menu.OpenModeSelection();
        game.Host.RunRealSeconds(1);
        Assert.Equal("FIVE WAYS TO WRECK", menu.At("ModSelection/Subtitle").GetComponent<Text>()!.Value);
        menu.ButtonAt("ModSelection/Cards/Demolition/Press").Click();
        game.Host.RunGameSeconds(1.7);
        Assert.Equal("Demolition", Constant.SelectedMod);
        var panel = menu.Menu.LevelPanels["Demolition"].Entry;
        Assert.True(panel.ActiveSelf);
        Assert.True(menu.Level(panel, 1).IsOpen);
        Assert.False(menu.Level(panel, 2).IsOpen);

        var probe = new ServiceProbe(game.Host);
        menu.Level(panel, 1).GetComponent<Button>()!.Click();
        // The HUD is reached through a static, so its world is compared as well; a HUD from
        // another world would not count as loaded.
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "GamePlay Demolition" && GamePlayHud.gph?.World == game.World, 30),
            "the mode's scene did not load");

        var hud = GamePlayHud.gph!;
        hud.CloseObjectiveDialog();
        game.Host.Step();
        var enemies = game.World.FindAllWithTag("Enemy").Select(e => e.GetComponent<HealthScript>()!).Where(h => h.Enabled).ToList();
        Assert.Single(enemies);
        // One point above the current health wrecks the enemy in one hit, whatever health the
        // level gave it.
        enemies[0].Damage(enemies[0].currentHealth + 1f);
        Assert.True(game.Host.RunUntil(() => hud.ResultFinished, 30), "no result");

        Assert.Equal(LevelResult.Complete, hud.Result);
        // Winning level 1 moves the stored level on to 2.
        Assert.Equal(2, game.Store.GetInt(LevelKey, 0));
        // The row's Reward of 700 comes on top of the starting coins and HitPoints.
        Assert.Equal(Constant.defaultPlayerCoins + 700 + Constant.HitPoints, game.Store.GetInt("Coins", 0));
        Assert.Contains("User_Demolition_Selected", probe.Events);
        Assert.Contains("User_Demolition_Won_1", probe.Events);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }
}
