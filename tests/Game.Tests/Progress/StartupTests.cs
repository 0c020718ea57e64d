/*
 * Covers what start-up does with saved values and the machine's memory, and how a win changes what
 * is saved. GameState reads the level counters, seeds missing ones with 1 and mirrors them in
 * static fields of Constant, held to the levels that exist, while the store keeps an odd value as
 * it was. The tests of wins share a helper that starts straight in the arena, without the front
 * scenes, and finishes level 1. Each case makes its own TestGame, because the store must be filled
 * before start-up reads it.
 */
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Progress;

public sealed class StartupTests
{
    /// <summary>
    /// The columns are the saved counter, what the store holds afterwards, the level played, and
    /// the unlock count. That last one equals the level played modulo 10: 23 gives 3, 10 gives 0,
    /// and 99 is played as 31 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1, 1)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(23, 23, 23, 3)]
    [InlineData(10, 10, 10, 0)]
    [InlineData(15, 15, 15, 5)]
    [InlineData(31, 31, 31, 1)] // every level won

    // Outside the table: kept as stored, played as the nearest level there is (a counter below 1 locked every level).
    [InlineData(-4, -4, 1, 1)]
    [InlineData(99, 99, 31, 1)]
    public void Game_state_seeds_the_level_keys_and_their_mirrors(int? stored, int expectedStored, int expectedLevel, int expectedUnlock)
    {
        using var game = new TestGame();
        if (stored != null)
        {
            game.Store.SetInt("Level", stored.Value);
        }

        game.Build(() => new GameObject("GameState").AddComponent<GameState>());

        Assert.Equal(expectedStored, game.Store.GetInt("Level"));
        Assert.Equal(expectedLevel, Constant.currentLevel);
        Assert.Equal(expectedUnlock, Constant.NumberOfLeveUnlock);
        // The other two counters were never saved in this test, so they start at 1 whatever the
        // first one held.
        Assert.Equal(1, game.Store.GetInt("WhirlPool"));
        Assert.Equal(1, game.Store.GetInt("LevelStunt"));
        Assert.Equal(1, Constant.currentLevelWhirlPool);
        Assert.Equal(1, Constant.currentLevelStuntLevel);
    }

    /// <summary>
    /// A win of level 1 opens level 2, but the store keeps the larger value: 10 stays 10 and 99999
    /// stays although it plays as 31, while -5, 1 and nothing all end at 2.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10)]
    [InlineData(99999, 31, 99999)]
    [InlineData(-5, 1, 2)] // plays as level 1, and winning it opens level 2
    [InlineData(1, 1, 2)]
    [InlineData(null, 1, 2)]
    public void A_run_started_straight_in_the_arena_is_seeded_as_any_start_so_a_win_of_level_1_never_lowers_the_level(int? stored, int playedAs, int expected)
    {
        using var game = new TestGame();
        if (stored != null)
        {
            game.Store.SetInt(Constant.level, stored.Value);
        }

        WinLevelOneStartedInTheArena(game);

        // Winning leaves the mirror at the level read at start-up; only the store moves on.
        Assert.Equal(playedAs, Constant.currentLevel);
        Assert.Equal(expected, game.Store.GetInt(Constant.level));
    }

    [Theory]
    [InlineData("Level", -5, 1, "BATTLE ARENA progress could not be read: it starts again from level 1")]
    [InlineData("Level", 99, 31, "BATTLE ARENA progress went past the last level")]
    [InlineData("WhirlPool", 50, 11, "WHIRLPOOL progress went past the last level")]
    [InlineData("LevelStunt", -1, 1, "STUNT progress could not be read")]
    public void A_level_counter_outside_its_table_is_told_once_in_the_log_and_on_screen_however_often_it_is_read(string key, int stored, int playedAs, string told)
    {
        using var game = new TestGame();
        game.Store.SetInt(key, stored);

        game.Build(() => new GameObject("GameState").AddComponent<GameState>());
        // A second reading of the same bad counter, after GameState has read it once, so the
        // counts below prove that it is reported only once.
        Assert.Equal(playedAs, SavedLevels.Playable(key, stored));

        Assert.Equal(1, game.Host.Log.Count($"The saved level counter \"{key}\" holds {stored}"));
        Assert.Contains(told, Assert.Single(game.World.Services.Toasts.Shown).Message, StringComparison.Ordinal);
        // Reporting the counter does not repair it: the store still holds the odd value.
        Assert.Equal(stored, game.Store.GetInt(key));
    }

    [Fact]
    public void A_win_never_lowers_a_level_the_store_opened_after_start_up()
    {
        using var game = new TestGame();
        game.Store.SetInt(Constant.level, 1);

        // The daily bonus opens fifteen levels after start-up seeded the mirror from the store.
        WinLevelOneStartedInTheArena(game, whilePlaying: () => game.Store.SetInt(Constant.level, 15));

        Assert.Equal(15, game.Store.GetInt(Constant.level));
    }

    /// <summary>
    /// A win of level 1 pays 2000. A balance below zero counts as 0, so -500 ends at 2000 and not
    /// at 1500, and int.MinValue does the same without overflow.
    /// </summary>
    [Theory]
    [InlineData(-500, 2000)]
    [InlineData(int.MinValue, 2000)]
    [InlineData(500, 2500)]
    public void A_balance_never_goes_below_zero_whatever_the_file_held(int stored, int afterWin)
    {
        using var game = new TestGame();
        game.Store.SetInt("Coins", stored);
        Assert.Equal(Math.Max(0, stored), Prefs.GetInt("Coins", Constant.defaultPlayerCoins));

        WinLevelOneStartedInTheArena(game);
        Assert.Equal(afterWin, game.Store.GetInt("Coins"));

        Prefs.SetInt("Coins", -1);
        Assert.Equal(0, game.Store.GetInt("Coins"));
        // The count covers the whole test, so reading the bad balance and paying the win must not
        // log this; only the write of -1 does.
        Assert.Equal(1, game.World.Log.Count("below zero"));
    }

    /// <summary>Starts the arena as <c>--scene GamePlay --mode BattleArena --level 1</c> does and wins level 1 with no hit points.</summary>
    private static void WinLevelOneStartedInTheArena(TestGame game, Action? whilePlaying = null)
    {
        GameBuild.Register(game.World);
        // Apply sets the mode and level that the arena is built from, so it has to run before the
        // scene is loaded.
        GameBuild.Apply(game.World, new RunOptions { Scene = Constant.GameplayScreen, Mode = Constant.BattleArena, Level = 1 });
        game.World.Scenes.LoadScene(Constant.GameplayScreen);
        game.Host.Step(2);
        // Runs after start-up has seeded the mirrors and before the win is written, the only time
        // at which the two can differ.
        whilePlaying?.Invoke();
        var hud = GamePlayHud.gph!;
        hud.ShowLevelCompleteDialog();
        // The result is played out over several frames, so the saved values are final only once
        // ResultFinished is true.
        Assert.True(game.Host.RunUntil(() => hud.ResultFinished, 30));
    }

    [Fact]
    public void Game_state_survives_scene_loads()
    {
        using var game = new TestGame();
        game.World.Scenes.Add(new SceneDefinition("A", w => new GameObject("GameState").AddComponent<GameState>()));
        // This scene makes no GameState, so one found after the second load must have come over
        // from the first.
        game.World.Scenes.Add(new SceneDefinition("B", w => new GameObject("Other")));
        game.World.Scenes.LoadScene("A");
        game.Host.Step();
        game.World.Scenes.LoadScene("B");
        game.Host.Step();

        Assert.NotNull(game.World.FindObjectOfType<GameState>());
        Assert.Equal("B", game.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The limit of 2048 MB belongs to the higher level, and more memory than that changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2048, 4)]
    [InlineData(2047, 1)]
    [InlineData(16000, 4)]
    public void Quality_follows_the_machine_memory(int memoryMb, int expectedLevel)
    {
        using var game = new TestGame(memoryMb: memoryMb);
        var handler = game.Build(() => new GameObject("Quality").AddComponent<QualityHandler>());

        Assert.Equal(memoryMb, handler.deviceMem);
        Assert.Equal(expectedLevel, game.World.Quality.Level);
    }

    [Fact]
    public void Splash_moves_on_to_the_second_scene_of_the_build()
    {
        using var game = new TestGame();
        game.World.Scenes.Add(new SceneDefinition("Splash", w => new GameObject("Splash").AddComponent<SplashVideo>()));
        // The splash is told no scene name here, so it has to find the next scene by its place in
        // the build, which makes the order of these two lines matter.
        game.World.Scenes.Add(new SceneDefinition("Second", w => new GameObject("Start")));
        game.World.Scenes.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal("Second", game.World.Scenes.ActiveSceneName);
    }
}
