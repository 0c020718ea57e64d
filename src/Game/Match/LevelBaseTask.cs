using System.Collections;
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Game.Free;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Match;

/// <summary>
/// Runs a level as a sequence of enemy waves. <see cref="Constant.EnemyTaskLevelBase"/> holds the enemies still to
/// wreck in the current wave; when it reaches zero the next wave drives out of the garage in a short cut-scene, or the
/// level ends: the HUD shows the level-complete result, or in free mode a fresh layout takes over.
/// </summary>
public sealed class LevelBaseTask : Behaviour
{
    private static readonly WaitForSeconds PlayerLookUpDelay = new(2f);
    private static readonly WaitForSeconds CutSceneStart = new(1f);
    private static readonly WaitForSeconds DoorDelay = new(3f);
    private static readonly WaitForSeconds ReleaseDelay = new(2f);
    private static readonly WaitForSeconds ReleaseStep = new(1.3f);

    /// <summary>The player's rear-view camera; taken from the player's vehicle at the first cut-scene.</summary>
    public GameObject? BackCamera;

    /// <summary>Waves not yet finished, the current one included.</summary>
    public int EnemyWaves = 1;

    /// <summary>Enemies to wreck in each wave, indexed by <see cref="index"/>.</summary>
    public int[] WaveTask = [];

    public GameObject? MainCamera;

    /// <summary>The HUD's canvas (tagged "Menu"), hidden while a cut-scene plays.</summary>
    public GameObject? canvas;

    public GameObject? GarageCamera;

    /// <summary>One garage set per wave after the first: child 0 is the wave's leading enemy, child 1 is hidden at its release.</summary>
    public GameObject?[] CarAnimation = [];

    public Animator? GarageDoorAnimation;

    public GameObject?[] carsWave2 = [];

    public GameObject?[] carsWave3 = [];

    /// <summary>Enemies of the whole level, shown on the results panel.</summary>
    public int totalEnemies;

    public bool isLevelComplete;

    /// <summary>Entry of <see cref="WaveTask"/> for the current wave.</summary>
    public int index;

    public bool IsBackcamera;

    /// <summary>The first wave, inactive until the objective is closed.</summary>
    public GameObject?[] EnemyObject = [];

    public GameObject? _player;

    /// <summary>
    /// The <see cref="WaveTask"/> that matches what the release rule brings for a level: the first wave, then for each
    /// later wave its garage leader plus the extra cars released with it (levels up to 5 bring <see cref="carsWave2"/>
    /// with the first garage release, the later releases find them out already; later levels bring
    /// <see cref="carsWave2"/> when two waves are left and <see cref="carsWave3"/> with the last).
    /// </summary>
    public static int[] WaveTasksFor(int level, int firstWave, int waves, int carsWave2, int carsWave3)
    {
        var tasks = new int[Math.Max(1, waves)];
        tasks[0] = firstWave;
        for (var w = 1; w < tasks.Length; w++)
        {
            // The release of wave w runs with EnemyWaves already lowered to the waves left, this one included.
            var left = tasks.Length - w;
            var extra = level <= 5 ? (w == 1 ? carsWave2 : 0) : left == 1 ? carsWave3 : left == 2 ? carsWave2 : 0;
            tasks[w] = 1 + extra;
        }

        return tasks;
    }

    protected override void Start()
    {
        if (!TryStartWave())
        {
            return;
        }

        MainCamera = FindWithTag("MainCamera");
        canvas = FindWithTag("Menu");
        StartCoroutine(FindPlayer());
    }

    /// <summary>
    /// Sets the counter to the task of the wave at <see cref="index"/>. Level data without that entry cannot go on: the
    /// task says so in the log and stops, rather than failing every frame.
    /// </summary>
    private bool TryStartWave()
    {
        if (index >= 0 && index < WaveTask.Length)
        {
            Constant.EnemyTaskLevelBase = WaveTask[index];
            return true;
        }

        Log.Error($"{GameObject.Path}: the level data has no enemy count for wave {index + 1} (WaveTask holds {WaveTask.Length}); the level cannot go on.");
        Enabled = false;
        return false;
    }

    /// <summary>Releases the first wave.</summary>
    public void EnableAllInitailEnemies()
    {
        foreach (var enemy in EnemyObject)
        {
            enemy?.SetActive(true);
        }
    }

    private IEnumerator FindPlayer()
    {
        yield return PlayerLookUpDelay;
        _player = FindWithTag("Player")?.Transform.Root.GameObject;
    }

    protected override void Update()
    {
        if (Constant.EnemyTaskLevelBase > 0 || isLevelComplete)
        {
            return;
        }

        if (EnemyWaves >= 2)
        {
            EnemyWaves--;
            index++;
            if (TryStartWave())
            {
                StartCoroutine(GarageCutScene());
            }
        }
        else if (GameModes.Selected is { Goal: LevelGoal.Endless })
        {
            GameObject.SetActive(false);
            World.FindObjectOfType<FreeModeGenerater>()?.GenerateRondomLevel();
            Heal(0.5f);
        }
        else
        {
            canvas?.GetComponent<GamePlayHud>()?.ShowLevelCompleteDialog();
            isLevelComplete = true;
        }
    }

    private void Heal(float share) => PlayerHealth?.Heal(share);

    private HealthScript? PlayerHealth => _player.IsAlive() ? _player!.GetComponentInChildren<HealthScript>(true) : null;

    private IEnumerator GarageCutScene()
    {
        yield return CutSceneStart;
        var health = PlayerHealth;
        if (health != null)
        {
            BackCamera = health.BackCameraObject;
            Heal(0.25f);
        }

        GarageFilming.Begin(canvas, BackCamera, MainCamera, GarageCamera, ref IsBackcamera);
        CarAnimation[index - 1]?.SetActive(true);
        yield return DoorDelay;
        GarageDoorAnimation.SetEnabled(true);

        yield return ReleaseDelay;
        StartCoroutine(Release());
    }

    private IEnumerator Release()
    {
        yield return ReleaseStep;
        GarageFilming.End(canvas, BackCamera, MainCamera, GarageCamera, ref IsBackcamera);
        var set = CarAnimation[index - 1];
        if (set != null)
        {
            var leader = set.Transform.GetChild(0).GameObject;
            leader.GetComponent<HealthScript>().SetEnabled(true);
            leader.GetComponent<EnemyDamage>().SetEnabled(true);
            set.Transform.GetChild(1).GameObject.SetActive(false);
        }

        GarageDoorAnimation.SetEnabled(true);

        if (Constant.Selected_Level <= 5)
        {
            Activate(carsWave2);
        }
        else if (EnemyWaves == 1)
        {
            Activate(carsWave3);
        }
        else if (EnemyWaves == 2)
        {
            Activate(carsWave2);
        }
    }

    private static void Activate(GameObject?[] cars)
    {
        foreach (var car in cars)
        {
            if (car.IsAlive())
            {
                car!.SetActive(true);
            }
        }
    }
}
