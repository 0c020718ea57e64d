using RamYard.Engine;

namespace RamYard.Game.Tests.Progress;

public sealed class StartupTests
{
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(23, 23, 3)]
    [InlineData(10, 10, 0)]
    [InlineData(15, 15, 5)]
    [InlineData(-4, -4, -4)]
    public void Game_state_seeds_the_level_keys_and_their_mirrors(int? stored, int expectedLevel, int expectedUnlock)
    {
        using var game = new TestGame();
        if (stored != null)
        {
            game.Store.SetInt("Level", stored.Value);
        }

        game.Build(() => new GameObject("GameState").AddComponent<GameState>());

        Assert.Equal(expectedLevel, game.Store.GetInt("Level"));
        Assert.Equal(expectedLevel, Constant.currentLevel);
        Assert.Equal(expectedUnlock, Constant.NumberOfLeveUnlock);
        Assert.Equal(1, game.Store.GetInt("WhirlPool"));
        Assert.Equal(1, game.Store.GetInt("LevelStunt"));
        Assert.Equal(1, Constant.currentLevelWhirlPool);
        Assert.Equal(1, Constant.currentLevelStuntLevel);
    }

    [Fact]
    public void Game_state_survives_scene_loads()
    {
        using var game = new TestGame();
        game.World.Scenes.Add(new SceneDefinition("A", w => new GameObject("GameState").AddComponent<GameState>()));
        game.World.Scenes.Add(new SceneDefinition("B", w => new GameObject("Other")));
        game.World.Scenes.LoadScene("A");
        game.Host.Step();
        game.World.Scenes.LoadScene("B");
        game.Host.Step();

        Assert.NotNull(game.World.FindObjectOfType<GameState>());
        Assert.Equal("B", game.World.Scenes.ActiveSceneName);
    }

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
        game.World.Scenes.Add(new SceneDefinition("Second", w => new GameObject("Start")));
        game.World.Scenes.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal("Second", game.World.Scenes.ActiveSceneName);
    }
}
