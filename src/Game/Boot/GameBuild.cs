using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Options;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Game.Stunt;

namespace RamYard.Game.Boot;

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

        // Through the menu the garage chooses the vehicle; a run that starts past the menu drives the one asked for
        // straight away.
        if (options.Car != null && !GoesThroughTheMenu(options))
        {
            world.Store.SetInt(Constant.SelectedCar, options.Car.Value);
        }

        // A run that starts in a gameplay scene plays that scene's mode, level 1 unless told another, as if the menu had
        // sent it there (so that free mode's restart, which keeps the scene the menu set, plays it again).
        if (GameModes.OfScene(options.Scene) is { } played)
        {
            Constant.SelectedMod = options.Mode ?? played.Name;
            Constant.CurrentScene = played.SceneName;
            if (Constant.Selected_Level <= 0)
            {
                Constant.Selected_Level = 1;
            }
        }

        // A run that starts on the loading screen loads the mode's scene when a level is given, else the main menu.
        if (options.Scene == Constant.LoadingScreen)
        {
            var mode = GameModes.Find(options.Mode) ?? GameModes.Default;
            Constant.SelectedMod = mode.Name;
            Constant.CurrentScene = options.Level != null ? mode.SceneName : Constant.HomeScreen;
        }
    }

    /// <summary>True for a run that starts before the main menu or in it, so that the menu leads it to play.</summary>
    public static bool GoesThroughTheMenu(RunOptions options) => options.Scene switch
    {
        null or FrontScenes.SplashScene or FrontScenes.StartupScene or Constant.HomeScreen => true,
        Constant.LoadingScreen => options.Level == null,
        _ => false,
    };

    /// <summary>True once a level result has run to its end (for runs that stop there).</summary>
    public static bool ResultFinished(World world) => HudOf(world) is { ResultFinished: true };

    /// <summary>The HUD of the last gameplay scene of <paramref name="world"/>, if one was made.</summary>
    private static GamePlayHud? HudOf(World world) =>
        GamePlayHud.gph is { } hud && hud.World == world ? hud : null;

    /// <summary>The vehicle the player drives in the gameplay scene up, else the one chosen for the next level.</summary>
    private static int CarDriven(World world)
    {
        var driven = world.FindObjectOfType<PlayerSpawner>()?.Spawned;
        if (driven != null)
        {
            for (var i = 0; i < Art.VehicleCatalog.Players.Count; i++)
            {
                if (Art.VehicleCatalog.Players[i].Name == driven.Name)
                {
                    return i;
                }
            }
        }

        return world.Store.GetInt(Constant.SelectedCar, 0);
    }

    /// <summary>The game's fields of the <c>summary:</c> line.</summary>
    public static void AddSummary(World world, IDictionary<string, object?> fields)
    {
        fields["mode"] = Constant.SelectedMod;
        fields["level"] = Constant.Selected_Level;
        fields["coins"] = CoinLedger.Balance();
        fields["result"] = HudOf(world)?.Result switch
        {
            LevelResult.Complete => "complete",
            LevelResult.Failed => "failed",
            _ => "none",
        };
        fields["hits"] = Constant.Hits;
        fields["hitPoints"] = Constant.HitPoints;
        fields["enemiesDestroyed"] = HealthScript.EnemiesWrecked;
        if (HudOf(world)?.Player?.GetComponent<HealthScript>() is { } player)
        {
            // What the player's vehicle has left, as a share of full health (below 0 once wrecked: the last hit's overkill).
            fields["playerHealth"] = Math.Round(player.currentHealth / player.startingHealth, 3);
        }

        fields["car"] = CarDriven(world);
        fields["consent"] = world.Store.GetInt(ConsentScript.ConsentAccepted, 0) == 0 ? "unanswered"
            : world.Store.GetInt(ConsentScript.ConsentValue, 0) != 0 ? "yes" : "no";
        fields["kills"] = Constant.killCount;
        var crashes = world.FindObjectOfType<CrashTally>();
        fields["partsDetached"] = crashes?.PartsDetached ?? 0;
        fields["playerHiddenShare"] = Math.Round(crashes?.PlayerHiddenShare ?? 0.0, 4);

        // What the instant replay holds at the end: seconds of play and the memory they take.
        fields["replaySeconds"] = Math.Round(world.Replay.HeldSeconds, 2);
        fields["replayBytes"] = world.Replay.Bytes;

        // A stunt run's ghost: whether the track's best run raced beside this one, and whether this run took its place.
        var ghost = StuntGhost.Of(world);
        fields["ghost"] = (ghost?.Outcome ?? GhostOutcome.None).ToString().ToLowerInvariant();
        fields["ghostSaved"] = ghost?.Saved ?? false;
    }
}
