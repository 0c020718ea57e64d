/*
 * Plays levels of the WhirlPool mode in the bowl and checks the start position, the sky, how
 * vehicles behave on the slope and at the barriers, what winning and losing lead to, and the
 * overview preview. Load wraps ArenaLevel.Load with the mode fixed, and tests that need the fight
 * under way call Play on what it returns. The win and fail tests follow one path: the HUD's
 * result, then its panel, the store and the recorded events, then a button that loads the bowl
 * again. Reloads keep the scene name, so those tests also wait for something that differs in the
 * new scene.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.WhirlPool;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Levels;

public sealed class WhirlPoolTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private ArenaLevel Load(int level, int? car = null) => ArenaLevel.Load(game, level, car, Constant.WhirlPool);

    /// <summary>
    /// Distance from the bowl's centre line, which stands at the origin; height is left out so it
    /// can be compared with the radii in WhirlPoolArt.
    /// </summary>
    private static float Radius(Vector3 p) => new Vector2(p.X, p.Z).Length();

    /// <summary>
    /// Gives -1 when the analytics service keeps no list, so an expected count cannot match by
    /// accident.
    /// </summary>
    private int Events(string name) =>
        game.World.Services.Analytics is JsonLinesAnalytics a ? a.Recent.Count(e => e.Name == name) : -1;

    [Fact]
    public void The_bowl_plays_its_level_with_the_player_on_the_south_rim_facing_the_pit()
    {
        var bowl = Load(3, car: 7);
        Assert.Equal(Constant.GameplayScreenWhirlPool, game.World.Scenes.ActiveSceneName);
        Assert.Equal("Level 3", bowl.Task.Name);
        Assert.Equal("LEVEL 3 · WHIRLPOOL", game.Host.Find("HudCanvas/Objectivedialog/Panel/Level")!.GetComponent<Text>()!.Value);

        var (spawn, facing) = WhirlPoolPlaces.SpawnPoint(7);
        game.Host.RunGameSeconds(1);
        var player = bowl.Player.Transform;
        // Height is ignored, since the truck has had a second to settle on its wheels.
        Assert.True(Vector3.Distance(spawn with { Y = 0f }, player.Position with { Y = 0f }) < 0.5f);
        Assert.True(player.Position.Z < -40f);
        // The bowl's centre is the origin, so the negated spawn direction points at the pit. A dot
        // product above 0.95 allows about 18 degrees of error.
        Assert.True(Vector3.Dot(player.Forward, -Vector3.Normalize(spawn with { Y = 0f })) > 0.95f);
        Assert.Equal(Mathf.Heading(facing), Mathf.Heading(player.Rotation), 1);

        // Level 3 is fought at dusk: the HUD puts the level's sky up as its day sky.
        Assert.Same(GameplaySceneKit.DuskLook.Value.Skybox, game.World.RenderSettings.Skybox);
        Assert.True(game.World.FindObjectOfType<ArenaArea>()!.Round);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_level_is_fought_under_the_day_sky_as_the_battle_arena_level_of_its_number(int level)
    {
        // The HUD puts the day sky up for levels 1 to 12 in either arena mode; the bowl's ten levels never reach night.
        Load(level);
        var sky = game.World.RenderSettings.Skybox;
        Assert.Same(GamePlayHud.gph!.DaySkyBox, sky);
        // The check above would also pass if the HUD's day sky held the night one, so that is
        // ruled out separately.
        Assert.NotSame(ArenaScene.NightLook.Value.Skybox, sky);
        Assert.False(game.World.FindObjectOfType<ArenaSky>()!.IsNight);
    }

    [Fact]
    public void Trucks_left_on_the_slope_roll_down_into_the_pit()
    {
        var bowl = Load(1);
        bowl.Play();
        var enemies = bowl.LiveEnemies();
        foreach (var enemy in enemies)
        {
            // With the drivers off, the trucks get no steering or throttle from their AI, and what
            // moves them is the slope.
            enemy.GetComponent<DrivingAI>().SetEnabled(false);
        }

        // Fixes the starting point: each truck begins more than 5 units outside the pit, so ending
        // within 2 units of it means rolling at least 3 units inwards.
        Assert.All(enemies, e => Assert.True(Radius(e.Transform.Position) > WhirlPoolArt.PitRadius + 5f));
        game.Host.RunGameSeconds(15);

        Assert.All(enemies, e => Assert.True(Radius(e.Transform.Position) < WhirlPoolArt.PitRadius + 2f, $"{e.Name} stayed at {e.Transform.Position}"));
        Assert.All(enemies, e => Assert.True(e.Transform.Position.Y > -WhirlPoolArt.Depth - 0.5f, $"{e.Name} sank to {e.Transform.Position}"));
    }

    [Fact]
    public void Nothing_driven_hard_at_the_barriers_leaves_the_bowl_or_falls_through_its_floor()
    {
        var bowl = Load(1);
        var player = bowl.Player.GetComponent<VehicleController>()!;
        for (var k = 0; k <= 12; k++)
        {
            // From the middle of the slope, straight out at 25 metres a second, one direction after another, and last
            // straight at the tunnel's door: the gate in its mouth keeps vehicles out of the tunnel.
            var a = k == 12 ? MathF.PI / 2f : MathF.Tau * k / 12f + 0.13f;
            // Passes 0 to 11 go round in steps of 30 degrees, shifted by 0.13 radians (about 7
            // degrees), so none points straight at the door. Pass 12 uses a quarter turn, which is
            // +Z, and first lifts the door by its own height to open the way to the gate.
            if (k == 12)
            {
                game.World.FindObjectsOfType<Animator>().Single(d => d.GameObject.Name == "GarageDoor").GameObject.Transform.Position += new Vector3(0f, ArenaArt.DoorHeight, 0f);
            }

            var out_ = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Starts each run 30 units out and half a unit above the slope, so the truck does not
            // begin inside the floor.
            player.Transform.Position = out_ * 30f + new Vector3(0f, WhirlPoolArt.Height(30f) + 0.5f, 0f);
            player.Transform.Rotation = Mathf.LookRotation(out_);
            player.Body.Velocity = out_ * 25f;
            // One truck serves all the runs, so spin left from the last impact is cleared.
            player.Body.AngularVelocity = Vector3.Zero;
            game.Host.RunGameSeconds(3);

            var p = player.Transform.Position;
            Assert.True(Radius(p) < WhirlPoolArt.Radius + 0.5f, $"the truck left the bowl at {p}");
            // The floor's height depends on the place, so it is looked up under the truck's final
            // position.
            Assert.True(p.Y > WhirlPoolArt.HeightAt(p) - 0.5f, $"the truck fell through the floor at {p}");
        }
    }

    [Fact]
    public void Winning_level_1_pays_unlocks_WhirlPool_2_and_Next_plays_it_in_the_bowl()
    {
        game.Store.SetInt("Coins", 10000);
        var bowl = Load(1);
        bowl.Play();
        bowl.WreckLiveEnemies();
        Assert.Equal(LevelResult.Complete, bowl.Hud.Result);
        // The store is read only once the result sequence has finished. From 10000 coins, the win
        // must add 2000 plus HitPoints.
        Assert.True(game.Host.RunUntil(() => bowl.Hud.ResultFinished, 30));

        Assert.Equal(12000 + Constant.HitPoints, game.Store.GetInt("Coins"));
        Assert.Equal(2, game.Store.GetInt(Constant.levelWhirlPool));
        // Progress in the bowl has its own key; the one under Constant.level must not move.
        Assert.Equal(0, game.Store.GetInt(Constant.level));
        Assert.Equal(1, Events("User_WhirlPool_LevelCompleted_Lvl_1"));

        game.Host.Press("HudCanvas/LevelComplete/Panel/Buttons/Next");
        // The bowl's scene is already active when Next is pressed, so the wait also asks for the
        // new level's task by name.
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == Constant.GameplayScreenWhirlPool && game.World.FindObjectOfType<LevelBaseTask>()?.Name == "Level 2", 20));
        Assert.Equal(2, Constant.Selected_Level);
        Assert.Equal(2, Constant.currentLevelWhirlPool);
    }

    [Fact]
    public void A_wreck_in_the_bowl_fails_the_level_and_restart_from_the_panel_plays_it_again()
    {
        var bowl = Load(4);
        bowl.Play();
        bowl.Player.GetComponent<HealthScript>()!.DamageAll();
        Assert.Equal(LevelResult.Failed, bowl.Hud.Result);
        Assert.True(game.Host.RunUntil(() => bowl.Hud.LevelFail!.ActiveSelf, 5));
        Assert.Equal(1, Events("User_WhirlPool_LevelFailed_Lvl_4"));

        game.Host.Press("HudCanvas/LevelFail/Panel/Buttons/Restart");
        Assert.Equal(1, Events("User_WhirlPool_Level_Restart_Lvl_4"));
        // The old HUD holds Failed, so a result of None marks the HUD of the restarted level.
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == Constant.GameplayScreenWhirlPool && GamePlayHud.gph is { Result: LevelResult.None }, 20));
        Assert.Equal(4, Constant.Selected_Level);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_overview_preview_shows_the_whole_bowl_from_above_with_the_first_wave_out()
    {
        game.RegisterScenes();
        game.World.Scenes.LoadScene("WhirlPool Overview");
        game.Host.RunRealSeconds(2);

        Assert.Equal(Constant.WhirlPool, Constant.SelectedMod);
        var camera = game.World.FindWithTag("MainCamera")!.Transform;
        Assert.True(camera.Position.Y > 80f);
        // Above 0.6 means the camera looks within about 53 degrees of straight down.
        Assert.True(Vector3.Dot(camera.Forward, -Vector3.UnitY) > 0.6f);
        // Index 1 is the row of level 2, the level this preview shows.
        Assert.Equal(WhirlPoolLevels.Levels[1].Wave1.Length, game.World.FindAllWithTag("Enemy").Count);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }
}
