using RamYard.Engine;

namespace RamYard.Game;

/// <summary>How the app starts the game: the build list, the run options and the fields of the run summary.</summary>
public static class GameBuild
{
    /// <summary>Adds every scene of the game to the world's build list, the first scene of the build first.</summary>
    public static void Register(World world)
    {
        foreach (var scene in SceneList.All)
        {
            world.Scenes.Add(scene);
        }

        // After the game's own scenes, so their build positions stay as they are.
        Art.ArtShowroom.Register(world);
    }

    /// <summary>Writes the options of a scripted run into the run state and the store, before the first scene loads.</summary>
    public static void Apply(World world, RunOptions options)
    {
        RunOptions.Current = options;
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
    }

    /// <summary>True once a level result has run to its end (for runs that stop there).</summary>
    public static bool ResultFinished(World world)
    {
        _ = world;
        return false;
    }

    /// <summary>The game's fields of the <c>summary:</c> line.</summary>
    public static void AddSummary(World world, IDictionary<string, object?> fields)
    {
        fields["mode"] = Constant.SelectedMod;
        fields["level"] = Constant.Selected_Level;
        fields["coins"] = world.Store.GetInt("Coins", Constant.defaultPlayerCoins);
    }
}
