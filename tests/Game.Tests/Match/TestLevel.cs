using System.Runtime.CompilerServices;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Tests.Match;

/// <summary>What a compact test level holds: waves of plain enemy objects, the player, cameras and the HUD.</summary>
public sealed record LevelSetup
{
    /// <summary>A level of <paramref name="mode"/> in the mode's own scene (a stunt level without a level task).</summary>
    public static LevelSetup For(string mode, int level) => new()
    {
        Scene = mode switch
        {
            Constant.WhirlPool => Constant.GameplayScreenWhirlPool,
            Constant.StuntMod => Constant.GameplayStuntScene,
            Constant.FreeMod => Constant.GameplayFreeMode,
            _ => Constant.GameplayScreen,
        },
        Mode = mode,
        Level = level,
        WithTask = mode != Constant.StuntMod,
    };

    public string Scene { get; init; } = Constant.GameplayScreen;

    public string Mode { get; init; } = Constant.BattleArena;

    public int Level { get; init; } = 1;

    /// <summary>Enemies of the first wave.</summary>
    public int FirstWave { get; init; } = 2;

    /// <summary>Number of waves (1 to 3); each later wave is its garage leader plus its extra cars.</summary>
    public int Waves { get; init; } = 1;

    public int CarsWave2 { get; init; }

    public int CarsWave3 { get; init; }

    public float EnemyHealth { get; init; } = 100f;

    public float PlayerHealth { get; init; } = 100f;

    public bool WithSound { get; init; } = true;

    public bool WithPlayer { get; init; } = true;

    public bool WithTask { get; init; } = true;
}

/// <summary>
/// A compact level scene for tests of the rules and the HUD: the real HUD canvas, the real level task and health
/// components on plain objects, with no physics. Enemies are wrecked through <see cref="HealthScript.Damage"/>.
/// </summary>
public sealed class TestLevel
{
    /// <summary>The level each world builds at its next load of a test scene.</summary>
    private static readonly ConditionalWeakTable<World, Tuple<TestLevel, LevelSetup>> Next = [];

    private TestLevel(TestGame game) => Game = game;

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public GamePlayHud Hud { get; private set; } = null!;

    public LevelBaseTask? Task { get; private set; }

    public GameObject? Player { get; private set; }

    public HealthScript? PlayerHealth => Player?.GetComponent<HealthScript>();

    /// <summary>The sound object (it survives scene loads, so a later level keeps the first one).</summary>
    public GameObject? Sound => World.FindWithTag("Sound");

    public GameObject MainCamera { get; private set; } = null!;

    public GameObject GarageCamera { get; private set; } = null!;

    public GameObject BackCamera { get; private set; } = null!;

    public GameObject Controls { get; private set; } = null!;

    public List<GameObject> FirstWave { get; } = [];

    public List<GameObject> Garage { get; } = [];

    public List<GameObject> CarsWave2 { get; } = [];

    public List<GameObject> CarsWave3 { get; } = [];

    /// <summary>Registers the level's scene, sets mode and level as the menu would, loads it and runs it until its components have started.</summary>
    public static TestLevel Load(TestGame game, LevelSetup? setup = null)
    {
        setup ??= new LevelSetup();
        var level = new TestLevel(game);
        Next.AddOrUpdate(game.World, Tuple.Create(level, setup));
        if (!game.World.Scenes.Contains(setup.Scene))
        {
            game.World.Scenes.Add(new SceneDefinition(setup.Scene, w =>
            {
                Next.TryGetValue(w, out var next);
                next!.Item1.Build(next.Item2);
            }));
        }

        if (!game.World.Scenes.Contains(Constant.LoadingScreen))
        {
            game.World.Scenes.Add(new SceneDefinition(Constant.LoadingScreen, _ => new GameObject("Loading")));
        }

        if (!game.World.Services.Ads.IsInitialized)
        {
            AdsUtility.StartService(true);
        }

        Constant.SelectedMod = setup.Mode;
        Constant.Selected_Level = setup.Level;
        game.World.Scenes.LoadScene(setup.Scene);

        // The scene is built at the end of the first frame; its components start in the second.
        game.Host.Step(2);
        return level;
    }

    private void Build(LevelSetup setup)
    {
        FirstWave.Clear();
        Garage.Clear();
        CarsWave2.Clear();
        CarsWave3.Clear();
        if (setup.WithSound)
        {
            SoundObject();
        }

        MainCamera = new GameObject("MainCamera") { Tag = "MainCamera" };
        MainCamera.AddComponent<Camera>();
        GarageCamera = new GameObject("GarageCamera");
        GarageCamera.AddComponent<Camera>();
        GarageCamera.SetActive(false);
        Controls = new GameObject("DrivingControls");
        Controls.AddComponent<Canvas>();

        if (setup.WithPlayer)
        {
            Player = new GameObject("PlayerTruck") { Tag = "Player" };
            var health = Player.AddComponent<HealthScript>();
            health.startingHealth = setup.PlayerHealth;
            health.NotDestroyedObjects = Player.CreateChild("Body");
            health.destroyedObjects = Player.CreateChild("Wreck");
            health.destroyedObjects.SetActive(false);
            health.SmokeParticle = Player.CreateChild("Smoke");
            health.SmokeParticle.SetActive(false);
            BackCamera = Player.CreateChild("BackCamera");
            BackCamera.AddComponent<Camera>();
            BackCamera.SetActive(false);
            health.BackCameraObject = BackCamera;
            Player.AddComponent<RadarSystem>();
        }

        Hud = HudCanvas.Build(setup.Mode == Constant.FreeMod);
        Hud.vexCanvas = Controls;
        Hud.GameplayMusic = Music("GameplayMusic");
        Hud.Crod1Sound = Music("Crowd1");
        Hud.Crod2Sound = Music("Crowd2");
        Hud.Crod3Sound = Music("Crowd3");
        Hud.Crod4Sound = Music("Crowd4");
        if (!setup.WithTask)
        {
            return;
        }

        var task = new GameObject("LevelTask").AddComponent<LevelBaseTask>();
        Task = task;
        for (var i = 0; i < setup.FirstWave; i++)
        {
            FirstWave.Add(Enemy("Wave1_" + i, setup.EnemyHealth, active: false));
        }

        var sets = new List<GameObject?>();
        for (var w = 2; w <= setup.Waves; w++)
        {
            var set = new GameObject("GarageSet" + w);
            var leader = Enemy("Leader" + w, setup.EnemyHealth, active: true);
            leader.Transform.SetParent(set.Transform);
            leader.GetComponent<HealthScript>()!.Enabled = false;
            leader.GetComponent<EnemyDamage>()!.Enabled = false;
            set.CreateChild("Blocker");
            set.SetActive(false);
            sets.Add(set);
            Garage.Add(leader);
        }

        for (var i = 0; i < setup.CarsWave2; i++)
        {
            CarsWave2.Add(Enemy("Extra2_" + i, setup.EnemyHealth, active: false));
        }

        for (var i = 0; i < setup.CarsWave3; i++)
        {
            CarsWave3.Add(Enemy("Extra3_" + i, setup.EnemyHealth, active: false));
        }

        var door = new GameObject("GarageDoor").AddComponent<Animator>();
        door.Enabled = false;
        LevelTaskWiring.Wire(task, setup.Level, new LevelCast([.. FirstWave], sets, [.. CarsWave2], [.. CarsWave3]), GarageCamera, door);
    }

    private static readonly AudioClip Loop = new("Loop", new float[4410]);

    /// <summary>The game's sound object, with the palette's clips.</summary>
    public static void SoundObject() => Audio.SoundObject.Create(World.Current);

    private static GameObject Music(string name)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Loop;
        source.Loop = true;
        return go;
    }

    /// <summary>The audio sources of the gameplay music and the four crowd sounds.</summary>
    public IEnumerable<AudioSource> MusicSources =>
        new[] { Hud.GameplayMusic, Hud.Crod1Sound, Hud.Crod2Sound, Hud.Crod3Sound, Hud.Crod4Sound }.Select(g => g!.GetComponent<AudioSource>()!);

    /// <summary>A plain enemy: its health with bar, smoke, wheels, body and wreck parts, and its damage component.</summary>
    public static GameObject Enemy(string name, float health, bool active)
    {
        var enemy = new GameObject(name) { Tag = "Enemy" };
        var h = enemy.AddComponent<HealthScript>();
        h.startingHealth = health;
        h.HealthBar = enemy.CreateChild("HealthBar");
        h.SmokeParticle = enemy.CreateChild("Smoke");
        h.SmokeParticle.SetActive(false);
        h.Wheel = enemy.CreateChild("Wheels");
        h.NotDestroyedObjects = enemy.CreateChild("Body");
        h.destroyedObjects = enemy.CreateChild("Wreck");
        h.destroyedObjects.SetActive(false);
        enemy.AddComponent<EnemyDamage>();
        enemy.SetActive(active);
        return enemy;
    }

    /// <summary>Wrecks an enemy as a prop would (no hit points), then runs a frame.</summary>
    public void Wreck(GameObject enemy)
    {
        Prefs.SetInt(Constant.ProbsCheck, 1);
        var health = enemy.GetComponent<HealthScript>()!;
        health.Damage(health.currentHealth + 1f);
        Host.Step();
    }

    public void WreckAll(IEnumerable<GameObject> enemies)
    {
        foreach (var e in enemies.ToList())
        {
            Wreck(e);
        }
    }

    /// <summary>Presses the objective panel's play button.</summary>
    public void CloseObjective() => Host.Press("HudCanvas/Objectivedialog/Panel/Start");

    /// <summary>Runs until the last result sequence and its coin typing have ended.</summary>
    public void RunUntilResultFinished()
    {
        Assert.True(Host.RunUntil(() => Hud.ResultFinished, 60), "the result sequence never finished");
    }
}
