using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Boot;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Tools.Autoplay;
using RamYard.Vehicles;

namespace RamYard.Tools.Arena;

/// <summary>What a preview scene of the arena brings on screen.</summary>
public enum ArenaShot
{
    /// <summary>The whole arena from high above, the first wave out.</summary>
    Overview,

    /// <summary>Play as the player sees it, with the autoplay driving: HUD, radar in its corner, a fight.</summary>
    Play,

    /// <summary>The player's truck ramming a parked enemy from the side, held at the moment of impact: sparks and dents.</summary>
    Ram,

    /// <summary>An enemy at a third of its health, smoking.</summary>
    Smoke,

    /// <summary>An enemy just wrecked.</summary>
    Wreck,

    /// <summary>The garage cut-scene as the truck drives out under the opening door.</summary>
    Garage,

    /// <summary>The vehicle chosen with <c>--car</c>, alone, from the front.</summary>
    Vehicle,

    /// <summary>The player's truck with its tail to the south wall, three trucks driving into it, seen by the chase camera.</summary>
    Boxed,

    /// <summary>A ram at speed as the chase camera sees it: the player's truck into an enemy parked broadside.</summary>
    Charge,

    /// <summary>The HUD in play: the wave line, the speed at a run, and the arrow to the enemies out of view behind.</summary>
    Readouts,

    /// <summary>The rear view on beside the radar, an enemy following the player's truck.</summary>
    RearView,

    /// <summary>The enemies' health bars, one truck near the camera and others far off.</summary>
    HealthBars,

    /// <summary>One truck three times side by side: as new, after three heavy hits and after eight.</summary>
    Crumple,

    /// <summary>Parts lying in the arena after a fight, two trucks just wrecked.</summary>
    Debris,

    /// <summary>A truck burning near the end of its health beside one bursting as it is wrecked.</summary>
    Fire,
}

/// <summary>
/// Scenes that show the Battle Arena in one moment, for looking at it and for pictures: <c>--scene "Arena Ram"</c> and
/// so on (and a moment of another mode's scene, through <see cref="For"/>). Each is the real gameplay scene with the
/// level of <c>--level</c> (level 2 unless told, 13 for a night) and a script that sets the moment up and holds the
/// game still once it is there, so that any later frame shows it.
/// </summary>
public sealed partial class ArenaPreview : Behaviour
{
    public const string ScenePrefix = "Arena";

    private static readonly WaitForSecondsRealtime Moment = new(0.5f);

    public ArenaShot Shot;

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
        [.. Enum.GetValues<ArenaShot>().Select(shot => For(ScenePrefix + " " + shot, GameModes.BattleArena, ArenaScene.Build, shot))];

    /// <summary>A moment of <paramref name="mode"/>'s gameplay scene, which <paramref name="build"/> builds, as a preview named <paramref name="name"/>.</summary>
    public static SceneDefinition For(string name, GameMode mode, Func<World, IEnumerable> build, ArenaShot shot) =>
        new(name, w => Build(w, mode, build, shot));

    private static IEnumerable Build(World world, GameMode mode, Func<World, IEnumerable> build, ArenaShot shot)
    {
        Constant.SelectedMod = mode.Name;
        Constant.Selected_Level = RunOptions.Current.Level ?? 2;
        if (shot is ArenaShot.Play or ArenaShot.Overview)
        {
            AutoplayRun.Install(world);
        }

        foreach (var slice in build(world))
        {
            yield return slice;
        }

        new GameObject(world, "ArenaPreview").AddComponent(new ArenaPreview { Shot = shot });
    }

    protected override void Start() => StartCoroutine(Play());

    private GamePlayHud Hud => GamePlayHud.gph!;

    /// <summary>The player's truck while it is in play (a pause takes it out).</summary>
    private GameObject? Player => FindWithTag("Player");

    private Transform Camera => FindWithTag("MainCamera")!.Transform;

    private IEnumerator Play()
    {
        if (Shot == ArenaShot.Vehicle)
        {
            Portrait();
            yield break;
        }

        yield return Moment;
        Hud.CloseObjectiveDialog();
        yield return null;
        switch (Shot)
        {
            case ArenaShot.Overview:
                Fix(new Vector3(0f, 105f, -78f), new Vector3(0f, 0f, 6f));
                break;
            case ArenaShot.Ram:
                yield return Ram();
                break;
            case ArenaShot.Smoke:
                yield return Damaged(0.66f);
                break;
            case ArenaShot.Wreck:
                yield return Damaged(1.01f);
                break;
            case ArenaShot.Garage:
                yield return Garage();
                break;
            case ArenaShot.Boxed:
                yield return Boxed();
                break;
            case ArenaShot.Charge:
                yield return Charge();
                break;
            case ArenaShot.Readouts:
                yield return Readouts();
                break;
            case ArenaShot.RearView:
                yield return RearView();
                break;
            case ArenaShot.HealthBars:
                yield return HealthBars();
                break;
            case ArenaShot.Crumple:
                yield return Crumple();
                break;
            case ArenaShot.Debris:
                yield return Debris();
                break;
            case ArenaShot.Fire:
                yield return Fire();
                break;
        }
    }

    /// <summary>The live enemies, their driving AI off, each put at a place facing a point (the player's truck, say).</summary>
    private List<GameObject> Stage(params (Vector3 At, Vector3 Facing)[] places)
    {
        var enemies = World.FindAllWithTag("Enemy");
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].GetComponent<DrivingAI>().SetEnabled(false);
            var (at, facing) = i < places.Length ? places[i] : (new Vector3(-45f + 12f * i, 0f, 45f), Vector3.Zero);
            enemies[i].Transform.SetPositionAndRotation(at, Mathf.LookRotation(new Vector3(facing.X - at.X, 0f, facing.Z - at.Z)));
        }

        return enemies;
    }

    /// <summary>The player's truck driven by a script from where it is put; its driving AI off.</summary>
    private ScriptedDriver DrivePlayer(Vector3 at, float heading, VehicleInput input)
    {
        var player = Player!.GetComponent<VehicleController>()!;
        player.GetComponent<DrivingAI>().SetEnabled(false);
        player.Transform.SetPositionAndRotation(at, Mathf.Euler(0f, heading, 0f));
        var driver = new ScriptedDriver { Input = input };
        player.InputSource = driver;
        Camera.GameObject.GetComponent<FollowCamera>()?.Snap();
        return driver;
    }

    private IEnumerator Boxed()
    {
        var at = new Vector3(0f, 0f, -ArenaArt.HalfSize + 3.2f);
        DrivePlayer(at, 0f, default);
        var enemies = Stage((at + new Vector3(0f, 0f, 10f), at), (at + new Vector3(-7f, 0f, 2f), at), (at + new Vector3(7f, 0f, 2f), at));
        foreach (var enemy in enemies.Take(3))
        {
            enemy.GetComponent<VehicleController>()!.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        }

        yield return new WaitForSeconds(4f);
        Time.TimeScale = 0f;
    }

    private IEnumerator Charge()
    {
        // Parked a little to the right, so the chase camera sees the truck it is rammed into.
        var target = Stage((new Vector3(3.2f, 0f, 22f), new Vector3(40f, 0f, 22f)))[0].GetComponent<HealthScript>()!;
        var driver = DrivePlayer(new Vector3(0f, 0f, -30f), 0f, new VehicleInput(1f, 0f, 0f));
        var hit = false;
        Player!.GetComponent<VehicleController>()!.ContactBegan += (_, c) => hit |= c.GameObject == target.GameObject;
        yield return new WaitUntil(() => hit);
        driver.Input = default;
        yield return new WaitForSeconds(0.12f);
        Time.TimeScale = 0f;
    }

    private IEnumerator Readouts()
    {
        // The trucks are all behind: the arrow at the bottom edge points back at the nearest.
        Stage((new Vector3(-14f, 0f, -40f), new Vector3(0f, 0f, 0f)), (new Vector3(20f, 0f, -50f), Vector3.Zero), (new Vector3(30f, 0f, -35f), Vector3.Zero));
        DrivePlayer(new Vector3(-10f, 0f, -20f), 10f, new VehicleInput(1f, 0f, 0.05f));
        yield return new WaitForSeconds(2.2f);
        Time.TimeScale = 0f;
    }

    private IEnumerator RearView()
    {
        var at = new Vector3(40f, 0f, -40f);
        DrivePlayer(at, 0f, new VehicleInput(0.5f, 0f, 0f));
        var follower = Stage((at + new Vector3(1.5f, 0f, -12f), at + new Vector3(0f, 0f, 10f)))[0];
        follower.GetComponent<VehicleController>()!.InputSource = new ScriptedDriver { Input = new VehicleInput(0.5f, 0f, 0f) };
        Hud.OnBackCameraPressed();
        yield return new WaitForSeconds(2.5f);
        Time.TimeScale = 0f;
    }

    private IEnumerator HealthBars()
    {
        var at = new Vector3(35f, 0f, -45f);
        DrivePlayer(at, 0f, default);
        var enemies = Stage((at + new Vector3(-4.5f, 0f, 9f), at + new Vector3(20f, 0f, 9f)), (new Vector3(46f, 0f, -8f), at), (new Vector3(12f, 0f, 36f), at));
        Prefs.SetInt(Constant.ProbsCheck, 1);
        enemies[1].GetComponent<HealthScript>()!.Damage(enemies[1].GetComponent<HealthScript>()!.startingHealth * 0.55f);
        enemies[2].GetComponent<HealthScript>()!.Damage(enemies[2].GetComponent<HealthScript>()!.startingHealth * 0.8f);
        yield return new WaitForSeconds(1.5f);
        Time.TimeScale = 0f;
    }

    /// <summary>Puts the gameplay camera at a place looking at a point, and keeps it there.</summary>
    private void Fix(Vector3 at, Vector3 lookAt)
    {
        Camera.GameObject.GetComponent<FollowCamera>().SetEnabled(false);
        Camera.Position = at;
        Camera.LookAt(lookAt);
    }

    /// <summary>The first enemy parked broadside in the middle, every other one out of the way.</summary>
    private HealthScript Parked(Vector3 at)
    {
        var enemies = World.FindAllWithTag("Enemy");
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].GetComponent<DrivingAI>().SetEnabled(false);
            enemies[i].Transform.Position = i == 0 ? at : new Vector3(-40f + 20f * i, 0f, 40f);
            enemies[i].Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        }

        return enemies[0].GetComponent<HealthScript>()!;
    }

    /// <summary>The player's truck drives from the south into an enemy parked broadside in the middle; true once they touch.</summary>
    private IEnumerator RamParked(HealthScript target, ScriptedDriver driver)
    {
        // Paused before the moment was set up: the picture is not made, and nothing breaks.
        if (Player?.GetComponent<VehicleController>() is not { } player)
        {
            yield break;
        }

        player.GetComponent<DrivingAI>().SetEnabled(false);
        player.Transform.Position = new Vector3(0f, 0f, -26f);
        player.Transform.Rotation = Quaternion.Identity;
        driver.Input = new VehicleInput(1f, 0f, 0f);
        player.InputSource = driver;
        var hit = false;
        player.ContactBegan += (_, c) => hit |= c.GameObject == target.GameObject;
        yield return new WaitUntil(() => hit);
    }

    private IEnumerator Ram()
    {
        var driver = new ScriptedDriver();
        var target = Parked(new Vector3(0f, 0f, 10f));
        Fix(new Vector3(-4.2f, 2.4f, 4.8f), new Vector3(0f, 0.9f, 8.8f));
        yield return RamParked(target, driver);
        driver.Input = default;
        yield return new WaitForSeconds(0.06f);
        Time.TimeScale = 0f;
    }

    /// <summary>An enemy rammed (dented) and then damaged to <paramref name="share"/> of its health, seen from the side it was hit.</summary>
    private IEnumerator Damaged(float share)
    {
        var driver = new ScriptedDriver();
        var enemy = Parked(new Vector3(0f, 0f, 10f));
        yield return RamParked(enemy, driver);
        driver.Input = default;
        yield return new WaitForSeconds(0.3f);

        // The player's truck leaves the picture to the enemy.
        Player?.Transform.Position = new Vector3(-30f, 0f, -30f);
        Prefs.SetInt(Constant.ProbsCheck, 1);
        enemy.Damage(enemy.currentHealth - enemy.startingHealth * (1f - share));
        var at = enemy.Transform.Position;
        Fix(at + new Vector3(-2.5f, 2.6f, -5.5f), at + new Vector3(0f, 0.9f, 0f));
        yield return new WaitForSeconds(share > 1f ? 1.5f : 3f);
        Time.TimeScale = 0f;
    }

    private IEnumerator Garage()
    {
        foreach (var enemy in World.FindAllWithTag("Enemy"))
        {
            var health = enemy.GetComponent<HealthScript>()!;
            health.DamageAll();
        }

        yield return new WaitForSeconds(1f + GarageCutScene.DriveStart + 0.9f);
        Time.TimeScale = 0f;
    }

    /// <summary>The vehicle alone, from the front and a little above, with nothing over it.</summary>
    private void Portrait()
    {
        HideInterface();
        var player = Player!;
        var p = player.Transform.Position;
        var box = player.GetComponent<BoxCollider>()!;
        var size = MathF.Max(0.7f, box.Size.Z / 5.4f);
        Fix(p + new Vector3(4.6f, 2.4f, 7.2f) * size, p + new Vector3(0f, 0.45f * (box.Center.Y + box.Size.Y / 2f), 0f));
    }
}
