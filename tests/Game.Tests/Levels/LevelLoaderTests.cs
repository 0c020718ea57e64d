/*
 * Checks how LevelLoader turns Constant.SelectedMod and Constant.Selected_Level into a layout: a
 * copy from a template in the arena modes, an entry switched on in place in stunt mode, and
 * nothing in free mode or for a level outside the array. The first tests use a small loader made
 * by Loader, the last two the full arena scene from ArenaLevel.Load. Both statics must be set
 * before Loader is called, because the choice is already made when it returns and the tests assert
 * without stepping the host.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Levels;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A loader with <paramref name="count"/> layouts; a copy of layout N is named "Copy N" and placed away from the origin by its builder.</summary>
    private LevelLoader Loader(int count, bool inScene = false) => game.Build(() =>
    {
        var loader = new GameObject("LevelLoader");
        var entries = new Transform?[count];
        for (var i = 0; i < count; i++)
        {
            // The prefab's builder runs after the loop has moved on. Capturing i itself would name
            // the copy by the final count, "Copy 10" instead of "Copy 6" with ten layouts.
            var n = i;
            var entry = loader.CreateChild("Layout " + n);
            if (!inScene)
            {
                entry.AddComponent(new LayoutTemplate { Layout = new Prefab("Layout " + n, _ => new GameObject("Copy " + n) { Transform = { Position = new Vector3(5f, 5f, 5f) } }) });
            }

            // Entries start switched off, so one found active afterwards was switched on by the
            // loader.
            entry.SetActive(false);
            entries[i] = entry.Transform;
        }

        // The component is added last, with its array already filled, so the loader never sees a
        // partial list.
        return loader.AddComponent(new LevelLoader { levelsArray = entries });
    });

    [Theory]
    [InlineData(Constant.BattleArena)]
    [InlineData(Constant.WhirlPool)]
    public void An_arena_level_gets_a_copy_of_its_layout_at_the_origin(string mode)
    {
        Constant.SelectedMod = mode;
        Constant.Selected_Level = 7;
        var loader = Loader(10);

        // Levels count from 1 and the array from 0, so level 7 takes entry 6.
        Assert.Equal("Copy 6", loader.Layout!.Name);
        // The builder put the copy at (5, 5, 5), so a zero position shows that the loader moved
        // it.
        Assert.Equal(Vector3.Zero, loader.Layout.Transform.Position);
        Assert.Equal(Quaternion.Identity, loader.Layout.Transform.Rotation);
        Assert.Single(game.World.AllObjects(), o => o.Name.StartsWith("Copy", StringComparison.Ordinal));
        Assert.False(loader.levelsArray[6]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_stunt_level_switches_its_layout_on_where_it_stands()
    {
        Constant.SelectedMod = Constant.StuntMod;
        Constant.Selected_Level = 3;
        var loader = Loader(5, inScene: true);

        Assert.True(loader.levelsArray[2]!.GameObject.ActiveSelf);
        Assert.Single(loader.levelsArray, e => e!.GameObject.ActiveSelf);
        Assert.Null(loader.Layout);
    }

    /// <summary>
    /// With five layouts, level 0 gives index -1 and level 6 gives index 5, both outside 0 to 4,
    /// and each must log one error. The first two modes place nothing even for a valid level, and
    /// that is no error.
    /// </summary>
    [Theory]
    [InlineData(Constant.FreeMod, 2, false)]
    [InlineData(" SelectedMod", 2, false)]
    [InlineData(Constant.BattleArena, 0, true)]
    [InlineData(Constant.BattleArena, 6, true)]
    public void Free_mode_and_levels_without_a_layout_place_nothing(string mode, int level, bool logsAnError)
    {
        Constant.SelectedMod = mode;
        Constant.Selected_Level = level;
        var loader = Loader(5);

        Assert.Null(loader.Layout);
        Assert.DoesNotContain(game.World.AllObjects(), o => o.Name.StartsWith("Copy", StringComparison.Ordinal));
        Assert.Equal(logsAnError ? 1 : 0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void The_arena_scene_holds_one_layout_per_level_and_places_the_selected_one()
    {
        var arena = ArenaLevel.Load(game, 12);
        var loader = game.World.FindObjectOfType<LevelLoader>()!;

        Assert.Equal(LevelTable.Levels.Count, loader.levelsArray.Length);
        Assert.Equal("Level 12", loader.Layout!.Name);
        Assert.Same(loader.Layout, arena.Task.GameObject);
        Assert.Equal(LevelTable.Row(12).TotalEnemies, arena.Task.totalEnemies);
    }

    /// <summary>
    /// Night does not follow a simple threshold: 13 and 15 are night, 17 is day again, 18 is night.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(15, true)]
    [InlineData(17, false)]
    [InlineData(18, true)]
    [InlineData(30, true)]
    public void The_arena_is_lit_for_the_sky_of_its_level_in_its_themes_weather(int level, bool night)
    {
        ArenaLevel.Load(game, level);
        var theme = LevelTable.Row(level).Look;
        // The sky is picked by the test's own night column, not by the row's Night value, so the
        // expectation stays independent of the table.
        var look = night ? theme.NightSky : theme.DaySky;
        var settings = game.World.RenderSettings;

        Assert.Same(look.Skybox, settings.Skybox);
        Assert.Equal(look.Ambient, settings.Ambient);
        Assert.Equal(look.FogColor, settings.FogColor);
        Assert.Equal(look.SunIntensity, game.World.FindByPath("Sun")!.GetComponent<Light>()!.Intensity);
        // Comparing the two booleans covers both cases: rain must exist under a rainy theme and be
        // absent under any other.
        Assert.Equal(theme.Weather == Game.Art.Weather.Rain, game.World.FindByPath("MainCamera/Rain") != null);
        var floor = game.World.FindByPath("Arena/Floor")!.GetComponent<MeshRenderer>()!.Material!.Name;
        Assert.Contains(theme.Dressing.Floor.ToString(), floor, StringComparison.OrdinalIgnoreCase);
    }
}
