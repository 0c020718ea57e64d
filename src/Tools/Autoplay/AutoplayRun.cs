using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Menu;
using RamYard.Game.Stunt;
using RamYard.Vehicles;

namespace RamYard.Tools.Autoplay;

/// <summary>
/// The autoplay of one world: once installed (by the app for <c>--autoplay</c>, by a preview or benchmark that plays on
/// its own) it puts the player's stand-ins into every scene as the scene takes over, and the game itself knows nothing of
/// it. The main menu gets <see cref="MenuAutoplay"/> (unless the run came home from its result); a HUD gets the
/// <see cref="ObjectiveCloser"/>; a gameplay scene (one with a player spawner) gets the <see cref="AdvertCloser"/>, with
/// <see cref="AutoplayOptions.BackToMenu"/> the <see cref="HomeAfterResult"/>, and a driver for the player's vehicle: the
/// track driver on a stunt track, else the driving AI against the enemies, or with <see cref="AutoplayOptions.Park"/> a
/// driver that never touches a pedal.
/// </summary>
public sealed class AutoplayRun
{
    private readonly World world;

    private AutoplayRun(World world, AutoplayOptions options)
    {
        this.world = world;
        Options = options;
    }

    public AutoplayOptions Options { get; }

    /// <summary>Set once the run has met its level's result with <see cref="AutoplayOptions.BackToMenu"/>: true when it pressed HOME, false when there was none.</summary>
    public bool? WentHome { get; internal set; }

    /// <summary>The autoplay of <paramref name="world"/>, if one is installed.</summary>
    public static AutoplayRun? Of(World world) => world.State<Installed>().Run;

    public static bool IsOn(World world) => Of(world) != null;

    /// <summary>Makes <paramref name="world"/> play on its own from its next scene load; a world that already does keeps its options.</summary>
    public static AutoplayRun Install(World world, AutoplayOptions? options = null)
    {
        if (Of(world) is { } installed)
        {
            return installed;
        }

        var run = new AutoplayRun(world, options ?? new AutoplayOptions());
        world.State<Installed>().Run = run;
        world.Scenes.SceneLoaded += run.Furnish;
        return run;
    }

    /// <summary>Hands <paramref name="world"/> back to the player from its next scene load.</summary>
    public static void Remove(World world)
    {
        if (Of(world) is { } run)
        {
            world.Scenes.SceneLoaded -= run.Furnish;
            world.State<Installed>().Run = null;
        }
    }

    /// <summary>
    /// The driving AI that drives the player's vehicle: it backs off farther than an enemy does, which gives each ram a
    /// run-up, and a ram at speed does the damage.
    /// </summary>
    public static DrivingAI ArenaDriver() => new() { TargetTag = "Enemy", ReverseTime = 2.5f, CircleBackTime = 2.6f, StuckTime = 0.8f };

    private void Furnish(string scene)
    {
        if (world.FindObjectOfType<MainMenuScript>() is { } menu && WentHome != true)
        {
            new GameObject(world, "MenuAutoplay").AddComponent(new MenuAutoplay { Menu = menu });
        }

        var hud = world.FindObjectOfType<GamePlayHud>();
        if (hud != null)
        {
            new GameObject(world, "ObjectiveCloser").AddComponent(new ObjectiveCloser { Hud = hud });
        }

        if (world.FindObjectOfType<PlayerSpawner>() is not { } spawner)
        {
            return;
        }

        new GameObject(world, "AdvertCloser").AddComponent<AdvertCloser>();
        if (Options.BackToMenu && hud != null)
        {
            new GameObject(world, "HomeAfterResult").AddComponent(new HomeAfterResult { Hud = hud });
        }

        if (spawner.Spawned is { } vehicle)
        {
            Drive(vehicle, hud);
        }
    }

    private void Drive(GameObject vehicle, GamePlayHud? hud)
    {
        if (vehicle.GetComponent<StuntRespawn>() is { Course: { } course })
        {
            // On a track the road is the thing to follow, and it waits for the controls like a player.
            vehicle.AddComponent(new TrackDrivingAI { Line = course.Line(), Controls = hud?.vexCanvas?.GetComponent<DrivingControls>() });
        }
        else if (Options.Park)
        {
            // A driver that never touches a pedal, so neither the keyboard nor the on-screen controls move it.
            vehicle.GetComponent<VehicleController>()?.InputSource = new ScriptedDriver();
        }
        else
        {
            vehicle.AddComponent(ArenaDriver());
        }
    }

    /// <summary>The autoplay installed in a world, kept with that world's state.</summary>
    private sealed class Installed
    {
        public AutoplayRun? Run;
    }
}
