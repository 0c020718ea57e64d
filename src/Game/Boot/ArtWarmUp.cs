using System.Collections;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Menu;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Boot;

/// <summary>
/// Makes the arenas' and the menu's art once at start-up, behind the splash, so that a level or the menu later only
/// copies it: the loading screen then builds an arena in a few short slices instead of generating meshes and textures
/// while it runs, and the menu comes up without a stall.
/// </summary>
public static class ArtWarmUp
{
    /// <summary>Generates the art of the main menu in the current world: its yard, its pictures and its backdrop's two vehicles.</summary>
    public static void MenuArt(World world, int car)
    {
        var players = VehicleCatalog.Players;
        Remove(world,
        [
            MenuBackdrop.WarmUp(),
            VehicleAssembly.Model(players[Math.Clamp(car, 0, players.Count - 1)]).Root,
            VehicleAssembly.Model(VehicleCatalog.Enemies[0]).Root,
        ]);
        MenuCanvas.WarmUp();
    }

    /// <summary>Generates every mode's arena, every vehicle and every prop in the current world, then removes the copies made.</summary>
    public static void GameArt(World world)
    {
        var made = new List<GameObject>();
        foreach (var mode in GameModes.All)
        {
            if (mode.Arena is { } arena)
            {
                made.Add(arena().Root);
            }
        }

        foreach (var design in VehicleCatalog.Players.Concat(VehicleCatalog.Enemies))
        {
            made.Add(VehicleAssembly.Model(design).Root);
        }

        foreach (var kind in Enum.GetValues<PropKind>())
        {
            for (var variant = 1; variant <= (kind == PropKind.WoodBox ? 3 : 1); variant++)
            {
                made.Add(Props.Build(kind, variant, default, 0f));
            }
        }

        Remove(world, made);
    }

    /// <summary>All of the start-up's art at once: the menu's, then the game's.</summary>
    public static void Run(World world)
    {
        MenuArt(world, 0);
        GameArt(world);
    }

    /// <summary>Generates the arena of every dressing the Battle Arena's levels are played in, then removes the copies made.</summary>
    public static void LevelArenas(World world) =>
        Remove(world, [.. LevelTable.Levels.Select(l => l.Look.Dressing).Distinct().Select(d => ArenaTemplate.Build(d).Root)]);

    /// <summary>
    /// The start-up's art as steps for <see cref="NextScene"/>: the steps end once what the main menu shows is made, and
    /// the rest (every arena, vehicle and prop, the levels' arenas, then the fight's sounds) follows while the menu is up; a level chosen
    /// before its arena is made builds it at its load. Where the host prepares scenes (a window) the work runs on a
    /// worker thread, in a world of its own that is thrown away after: only the art stays, for
    /// <paramref name="world"/> to copy, and each step is one frame's look at whether the menu's part is done, so the
    /// window keeps drawing. Elsewhere (headless) the menu's part is made at once in <paramref name="world"/>, and the
    /// rest as each level first needs it.
    /// </summary>
    public static IEnumerable Steps(World world)
    {
        var car = world.Store.GetInt(Constant.SelectedCar);
        if (!world.Scenes.HostPreparesScenes)
        {
            MenuArt(world, car);
            yield break;
        }

        var log = world.Log;
        var menuArt = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            using var scratch = new World(new WorldOptions());
            try
            {
                MenuArt(scratch, car);
                menuArt.SetResult();
            }
            catch (Exception e)
            {
                menuArt.SetException(e);
                return;
            }

            try
            {
                GameArt(scratch);
                LevelArenas(scratch);
                SoundPalette.Shared.MakeDeferredClips();
            }
            catch (Exception e)
            {
                log.Warn($"Making the arenas, vehicles and props ahead failed; each level makes its own at its load: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Art warm-up",
        };
        thread.Start();
        while (!menuArt.Task.IsCompleted)
        {
            yield return null;
        }

        // Art that failed to generate fails here, on the game's thread, as it would have without the worker.
        menuArt.Task.GetAwaiter().GetResult();
    }

    private static void Remove(World world, List<GameObject> made)
    {
        foreach (var go in made)
        {
            go.SetActive(false);
            world.Destroy(go);
        }
    }
}
