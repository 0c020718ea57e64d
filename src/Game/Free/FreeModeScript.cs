using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Free;

/// <summary>
/// Free mode's self-contained wave loop: each time the wave counter reaches zero, a garage cut-scene plays and two more
/// enemies, the next of a cycle of eight, arrive at two fixed places, and the player is healed. The loop never ends.
/// </summary>
public sealed class FreeModeScript : Behaviour
{
    private static readonly WaitForSeconds CutSceneDelay = new(4f);
    private static readonly WaitForSeconds ArrivalDelay = new(10f);

    /// <summary>The player's rear-view camera; taken from the player's vehicle when the scene does not set it.</summary>
    public GameObject? BackCamera;

    /// <summary>Waves left before the count is refilled; set back to 5 whenever it reaches 1.</summary>
    public int EnemyWaves = 3;

    /// <summary>Enemies to wreck per wave, indexed by <see cref="Index"/>; at least 5 entries.</summary>
    public int[] WaveTask = [];

    /// <summary>The cycle of enemy vehicles to create; at least 8 entries.</summary>
    public Prefab?[] EnemyCars = [];

    private GameObject? MainCamera;
    private GameObject? canvas;

    public GameObject? GarageCamera;

    /// <summary>The cut-scene of each wave, entry <see cref="Index"/> − 1 for the wave that begins; at least 4 entries.</summary>
    public GameObject?[] CarAnimation = [];

    /// <summary>The garage camera's move, played during the cut-scene.</summary>
    public Animator? GarageCameraAnimation;

    private GameObject? SoundManager;
    private bool isLevelComplete;
    private int index;
    private bool IsBackcamera;

    /// <summary>The two places where new enemies are created.</summary>
    public Vector3[] EnemyCarPos = [];

    private int EnemycarIndex;
    private GameObject? PlayerCar;

    /// <summary>Entry of <see cref="WaveTask"/> of the current wave.</summary>
    public int Index => index;

    /// <summary>Next entry of <see cref="EnemyCars"/> to create.</summary>
    public int NextCar => EnemycarIndex;

    protected override void Start()
    {
        if (index >= WaveTask.Length)
        {
            Fault($"the wave data has no enemy count for wave {index + 1} (WaveTask holds {WaveTask.Length})");
            return;
        }

        Constant.EnemyTaskLevelBase = WaveTask[index];
        MainCamera = FindWithTag("MainCamera");
        canvas = FindWithTag("Menu");
        SoundManager = FindWithTag("Sound");
        PlayerCar = FindWithTag("Player");
    }

    protected override void Update()
    {
        if (Constant.EnemyTaskLevelBase > 0 || isLevelComplete)
        {
            return;
        }

        if (EnemyWaves < 2)
        {
            EnemyWaves = 5;
            return;
        }

        if (index == 4)
        {
            index = 0;
        }

        EnemyWaves--;
        index++;
        if (index >= WaveTask.Length || index > CarAnimation.Length)
        {
            Fault($"the wave data stops before wave index {index} (WaveTask holds {WaveTask.Length}, CarAnimation {CarAnimation.Length})");
            return;
        }

        Constant.EnemyTaskLevelBase = WaveTask[index];
        StartCoroutine(CutScene());
    }

    /// <summary>Editor data too short for the loop: it says so once and stops where the data ends.</summary>
    private void Fault(string what)
    {
        Log.Error($"{GameObject.Path}: {what}; free mode brings no more enemies.");
        isLevelComplete = true;
    }

    private IEnumerator CutScene()
    {
        yield return CutSceneDelay;
        PlayerCar = PlayerCar.IsAlive() ? PlayerCar : FindWithTag("Player");
        BackCamera ??= PlayerCar?.GetComponent<HealthScript>()?.BackCameraObject;
        GarageFilming.Begin(canvas, BackCamera, MainCamera, GarageCamera, ref IsBackcamera);
        CarAnimation[index - 1]?.SetActive(true);
        GarageCameraAnimation.SetEnabled(true);
        SoundManager?.GetComponent<SoundManager>()?.PlaySound(43);
        StartCoroutine(Arrival());
    }

    private IEnumerator Arrival()
    {
        yield return ArrivalDelay;
        GarageFilming.End(canvas, BackCamera, MainCamera, GarageCamera, ref IsBackcamera);
        CarAnimation[index - 1]?.SetActive(false);
        GarageCameraAnimation.SetEnabled(false);

        for (var k = 0; k < 2 && k < EnemyCarPos.Length; k++)
        {
            if (EnemycarIndex == 8)
            {
                EnemycarIndex = 0;
            }

            var car = EnemycarIndex < EnemyCars.Length ? EnemyCars[EnemycarIndex] : null;
            if (car == null)
            {
                Fault($"there is no enemy car {EnemycarIndex + 1} (EnemyCars holds {EnemyCars.Length})");
                yield break;
            }

            World.Instantiate(car, EnemyCarPos[k], Quaternion.Identity);
            EnemycarIndex++;
        }

        (PlayerCar.IsAlive() ? PlayerCar : FindWithTag("Player"))?.GetComponent<HealthScript>()?.UpdateHealth();
    }
}
