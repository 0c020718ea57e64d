/*
 * Pins the timing of the menu's moving parts: sliding level strips, rising mode cards, cameras, a
 * delayed close button and a spinner. Tests of the menu itself load it through TestMenu, while the
 * others build only the objects they need with game.Build. Each then advances the clock to just
 * before and just after an expected moment, so the delays add up over the steps of a test. Game
 * seconds drive the strips and cameras, and real seconds are used where the game clock almost
 * stands still.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Menu;

public sealed class AnimationTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private TestMenu Menu() => TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));

    [Fact]
    public void The_arena_strip_waits_a_tenth_of_a_second_then_slides_from_off_screen_to_its_place_in_a_second_and_a_half()
    {
        var menu = Menu();
        var strip = AnimationHandler.animationHandler!.arenaLevelCards!;
        Assert.Equal(AnimationHandler.ArenaOffScreen, strip.AnchoredPosition.X);
        menu.Menu.OpenModeSelection();
        menu.Menu.ShowLevelSelection();

        game.Host.RunGameSeconds(0.08);
        Assert.Equal(AnimationHandler.ArenaOffScreen, strip.AnchoredPosition.X);
        // Brings the total to 0.85 seconds: the 0.1 delay plus half of the 1.5 second slide. From
        // the -6000 that the next test expects for this strip, an even slide would be at -3000
        // here; the range round -1500 requires one that starts fast and slows down.
        game.Host.RunGameSeconds(0.1 + 0.75 - 0.08);
        Assert.InRange(strip.AnchoredPosition.X, -1700f, -1300f);
        // At 1.55 seconds the strip must still be moving; the next step passes the end at 1.6,
        // where it rests at exactly zero.
        game.Host.RunGameSeconds(0.7);
        Assert.NotEqual(0f, strip.AnchoredPosition.X);
        game.Host.RunGameSeconds(0.1);
        Assert.Equal(0f, strip.AnchoredPosition.X);
        // The logged message is matched whole, so its spelling is part of what the test requires.
        Assert.Contains(game.Host.Log.Lines, l => l.Message == "Arena level selctin");
    }

    [Fact]
    public void Pressing_a_whirlpool_level_puts_all_three_strips_off_screen_at_once()
    {
        var menu = Menu();
        var handler = AnimationHandler.animationHandler!;
        menu.Menu.OpenModeSelection();
        menu.Menu.ShowLevelSelectionWhirlPool();
        game.Host.RunGameSeconds(1.7);
        // Moves the two other strips into view by hand; otherwise they could still be off screen
        // from before, and the check would prove nothing about the press.
        handler.arenaLevelCards!.AnchoredPosition = Vector2.Zero;
        handler.stuntLevelCards!.AnchoredPosition = Vector2.Zero;

        menu.Level(menu.Menu.WhirlPool!, 1).OnPlayPressedWhirpool();

        // No step runs between the press and this check, so the strips must jump, not slide. The
        // order is arena, whirlpool, stunt, and the stunt strip has its own parking place at
        // -5000.
        Assert.Equal((-6000f, -6000f, -5000f), (handler.arenaLevelCards.AnchoredPosition.X, handler.whirlpoolLevelCards!.AnchoredPosition.X, handler.stuntLevelCards.AnchoredPosition.X));
    }

    [Fact]
    public void The_mode_cards_rise_into_place_one_after_another()
    {
        var menu = Menu();
        var handler = AnimationHandler.animationHandler!;
        // Read before the selection opens, because opening displaces the card by CardRise at once.
        var rest = handler.stuntMod!.AnchoredPosition.Y;
        menu.Menu.OpenModeSelection();
        game.Host.Step();
        Assert.Equal(rest + AnimationHandler.CardRise, handler.stuntMod.AnchoredPosition.Y);

        game.Host.RunRealSeconds(1);
        Assert.Equal(rest, handler.stuntMod.AnchoredPosition.Y, 2);
        Assert.Equal(1f, handler.stuntMod.GameObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_camera_follows_three_targets_in_turn_five_seconds_each()
    {
        var (camera, targets) = game.Build(() =>
        {
            var ts = Enumerable.Range(0, 3).Select(i => new GameObject(game.World, "Target" + i) { Transform = { Position = new Vector3(i * 30f, 0f, 0f) } }.Transform).ToList();
            var cam = new GameObject(game.World, "Camera").AddComponent(new SmoothFollowMainMenu { target = [.. ts] });
            return (cam, ts);
        });
        var seen = new List<int>();
        for (var second = 0; second < 20; second++)
        {
            game.Host.RunGameSeconds(1);
            seen.Add(camera.TargetIndex);
        }

        // Samples are taken after each second and the target changes at 5, 10, 15 and 20. The
        // fifth sample already shows the next target, which is why the first run has four entries
        // and the later full runs five.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 1], seen);
        var followed = targets[camera.TargetIndex];
        // The last sample comes right after a change of target, and targets stand 30 apart, so the
        // camera must already keep its distance of 20 from the new one. Height is left out and
        // checked separately.
        Assert.Equal(20f, Vector2.Distance(new Vector2(camera.Transform.Position.X, camera.Transform.Position.Z), new Vector2(followed.Position.X, followed.Position.Z)), 1);
        Assert.Equal(12f, camera.localHeight);
    }

    [Fact]
    public void The_backdrop_vehicle_drives_until_its_first_collision_then_the_camera_turns_to_the_other_truck_three_seconds_later()
    {
        var menu = Menu();
        var driver = game.World.FindObjectOfType<MainMenu3D>()!;
        var ai = driver.GetComponent<DrivingAI>()!;
        var camera = Camera.Main(game.World)!.GetComponent<SmoothFollowMainMenu>()!;
        // Shortens the drive before the ramming so that the collision comes within the 30 seconds
        // allowed below.
        game.World.FindObjectOfType<BackdropRoute>()!.LapsBeforeRam = 0.3f;

        game.Host.RunGameSeconds(2);
        Assert.False(driver.isCollison);
        Assert.True(driver.GetComponent<VehicleController>()!.SpeedKmh > 15f, "the backdrop vehicle is not driving");
        Assert.True(game.Host.RunUntil(() => driver.isCollison, 30), "the backdrop vehicle never ran into anything");
        var hitAt = game.World.Time.Time;

        Assert.False(ai.Enabled);
        Assert.Equal(MainMenu3D.IdlePitch, driver.GetComponent<VehicleController>()!.MinimumEnginePitch);
        Assert.Contains(game.Host.Log.Lines, l => l.Message.Contains("ran into ParkedTruck", StringComparison.Ordinal));
        game.Host.RunGameSeconds(2.9);
        // The camera is turned by overwriting its first target slot, so that slot is compared at
        // 2.9 and again at 3.1 seconds after the hit.
        Assert.NotEqual(camera.extraTarget, camera.target[0]);
        game.Host.RunGameSeconds(0.2);
        Assert.Equal(camera.extraTarget, camera.target[0]);
        Assert.InRange(game.World.Time.Time - hitAt, 3.0, 3.2);
    }

    [Fact]
    public void A_close_button_shown_in_a_paused_game_appears_after_its_delay_and_grows_to_full_size()
    {
        var cross = game.Build(() =>
        {
            var go = new GameObject(game.World, "Cross");
            go.AddComponent<Image>();
            // Inactive while it is put together, so that the 2.5 second delay counts from the
            // moment the test shows it.
            go.SetActive(false);
            return go.AddComponent(new CrossAppearance { TimeOfAppearing = 2.5f });
        });
        // At this scale 2.4 real seconds are only 0.00024 game seconds, so the button can appear
        // in time only if its delay runs on real time.
        game.World.Time.TimeScale = 0.0001f;
        cross.GameObject.SetActive(true);
        game.Host.RunRealSeconds(2.4);
        Assert.False(cross.GetComponent<Image>()!.Enabled);

        game.Host.RunRealSeconds(0.2);
        Assert.True(cross.GetComponent<Image>()!.Enabled);
        // About 0.1 seconds after appearing the button is still small; 0.8 seconds later it must
        // have its full size.
        Assert.InRange(cross.Transform.LocalScale.X, 0f, 0.3f);
        game.Host.RunRealSeconds(0.8);
        Assert.Equal(1f, cross.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_orbiting_camera_turns_200_degrees_a_second_round_its_point_and_the_spinner_20()
    {
        var (orbit, spinner) = game.Build(() =>
        {
            var centre = new GameObject(game.World, "Centre") { Transform = { Position = new Vector3(0f, 0f, 10f) } };
            var cam = new GameObject(game.World, "Orbit") { Transform = { Position = Vector3.Zero } }.AddComponent(new RotateCam { target = centre });
            return (cam, new GameObject(game.World, "Spinner").AddComponent<SimpleRotate>());
        });
        // The first step lets the components start, and the orbit is measured from the position
        // after it.
        game.Host.Step();
        var start = orbit.Transform.Position;
        game.Host.RunGameSeconds(0.45);

        var turned = Mathf.DeltaAngle(Heading(start), Heading(orbit.Transform.Position));
        // 200 degrees a second for 0.45 seconds is 90; the sign gives the direction. The camera
        // goes from about (0, 0, 0) to (10, 0, 10), so its angle round the centre falls from about
        // 180 to 90.
        Assert.Equal(-90f, turned, 0);
        Assert.Equal(10f, Vector3.Distance(orbit.Transform.Position, new Vector3(0f, 0f, 10f)), 3);
        Assert.Equal(Mathf.Heading(Mathf.LookRotation(new Vector3(0f, 0f, 10f) - orbit.Transform.Position)), Mathf.Heading(orbit.Transform.Rotation), 1);
        Assert.Equal(9f, Mathf.Heading(spinner.Transform.Rotation), 0);
    }

    /// <summary>
    /// The 10 is the Z of the centre object in the test above and must change with it.
    /// </summary>
    private static float Heading(Vector3 fromCentre) => MathF.Atan2(fromCentre.X, fromCentre.Z - 10f) * Mathf.Rad2Deg;
}
