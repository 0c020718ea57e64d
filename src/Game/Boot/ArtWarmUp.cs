using System.Collections;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Menu;
using RamYard.Game.Modes;

namespace RamYard.Game.Boot;

/// <summary>
/// Makes the arenas' and the menu's art once at start-up, behind the splash, so that a level or the menu later only
/// copies it: the loading screen then builds an arena in a few short slices instead of generating meshes and textures
/// while it runs, and the menu comes up without a stall.
/// </summary>
public static class ArtWarmUp
{
    /// <summary>Generates every mode's arena, the menu's yard and pictures, every vehicle and every prop in the current world, then removes the copies made.</summary>
    public static void Run(World world)
    {
        var made = new List<GameObject> { MenuBackdrop.WarmUp() };
        MenuCanvas.WarmUp();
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

    /// <summary>Generates the arena of every dressing the Battle Arena's levels are played in, then removes the copies made.</summary>
    public static void LevelArenas(World world) =>
        Remove(world, [.. LevelTable.Levels.Select(l => l.Look.Dressing).Distinct().Select(d => ArenaTemplate.Build(d).Root)]);

    /// <summary>
    /// The same work as steps for <see cref="NextScene"/>. Where the host prepares scenes (a window) it runs on a worker
    /// thread, in a world of its own that is thrown away after: only the art stays, for <paramref name="world"/> to copy,
    /// and each step is one frame's look at whether it is done, so the window keeps drawing. The steps end once what the
    /// menu needs is made; the levels' arenas follow on the worker while the menu is up (a level chosen before its arena
    /// is made builds it at its load, as without the worker). Elsewhere <see cref="Run"/> runs at once in
    /// <paramref name="world"/>.
    /// </summary>
    public static IEnumerable Steps(World world)
    {
        if (!world.Scenes.HostPreparesScenes)
        {
            Run(world);
            yield break;
        }

        var log = world.Log;
        var menuArt = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            using var scratch = new World(new WorldOptions());
            try
            {
                Run(scratch);
                menuArt.SetResult();
            }
            catch (Exception e)
            {
                menuArt.SetException(e);
                return;
            }

            try
            {
                LevelArenas(scratch);
            }
            catch (Exception e)
            {
                log.Warn($"Making the levels' arenas ahead failed; each level makes its own at its load: {e.Message}");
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
