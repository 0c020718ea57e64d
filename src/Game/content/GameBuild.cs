using RamYard.Engine;

namespace RamYard.Game;

/// <summary>How the app starts the game: the build list, the run options and the fields of the run summary.</summary>
public static class GameBuild
{
    /// <summary>Adds every scene of the game to the world's build list, the first scene of the build first.</summary>
    public static void Register(World world)
    {
        // The sounds take a moment to make; have them ready by the time the first scene asks for them.
        _ = Audio.SoundPalette.Preload();
        foreach (var scene in SceneList.All)
        {
            world.Scenes.Add(scene);
        }
    }

    /// <summary>
    /// Seeds the run state from the store as start-up does, writes the options of a scripted run into the run state and
    /// the store, and loads the player's own options (window, volumes, bindings), before the first scene loads. Every
    /// start path goes through here, so all of it holds in whichever scene the run starts.
    /// </summary>
    public static void Apply(World world, RunOptions options)
    {
        GameState.Ensure(world);
        RunOptions.Current = options;
        GameOptions.Ensure(world);
        if (options.Mode != null)
        {
            Constant.SelectedMod = options.Mode;
        }

        if (options.Level != null)
        {
            Constant.Selected_Level = options.Level.Value;
        }

        if (options.Car != null)
        {
            world.Store.SetInt(Constant.SelectedCar, options.Car.Value);
        }

        // A run that starts in a gameplay scene plays that scene's mode, level 1 unless told another.
        if (GameModes.OfScene(options.Scene) is { } played)
        {
            Constant.SelectedMod = options.Mode ?? played.Name;
            if (Constant.Selected_Level <= 0)
            {
                Constant.Selected_Level = 1;
            }
        }

        // A run that starts on the loading screen loads the mode's scene when a level is given, else the main menu.
        if (options.Scene == Constant.LoadingScreen)
        {
            var mode = GameModes.Find(options.Mode) ?? GameModes.BattleArena;
            Constant.SelectedMod = mode.Name;
            Constant.CurrentScene = options.Level != null ? mode.SceneName : Constant.HomeScreen;
        }
    }

    /// <summary>True once a level result has run to its end (for runs that stop there).</summary>
    public static bool ResultFinished(World world) => HudOf(world) is { ResultFinished: true };

    /// <summary>The HUD of the last gameplay scene of <paramref name="world"/>, if one was made.</summary>
    private static GamePlayHud? HudOf(World world) =>
        GamePlayHud.gph is { } hud && hud.World == world ? hud : null;

    /// <summary>The game's fields of the <c>summary:</c> line.</summary>
    public static void AddSummary(World world, IDictionary<string, object?> fields)
    {
        fields["mode"] = Constant.SelectedMod;
        fields["level"] = Constant.Selected_Level;
        fields["coins"] = Prefs.GetInt("Coins", Constant.defaultPlayerCoins);
        fields["result"] = HudOf(world)?.Result switch
        {
            LevelResult.Complete => "complete",
            LevelResult.Failed => "failed",
            _ => "none",
        };
        fields["hits"] = Constant.Hits;
        fields["hitPoints"] = Constant.HitPoints;
        fields["enemiesDestroyed"] = HealthScript.EnemiesWrecked;
        foreach (var (name, value) in FrameBenchmark.Results)
        {
            fields[name] = value;
        }
    }
}
