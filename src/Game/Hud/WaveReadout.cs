using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Hud;

/// <summary>
/// The fight's progress at the top of the HUD, "WAVE 2/3 · 3 LEFT", and a banner in the middle of the screen as each
/// wave drives out ("WAVE 2", "3 TRUCKS"). It reads the scene's level task and the wave counter, so it serves every
/// mode that fights in waves and stays hidden where there are none (a stunt track). A new wave is announced once it is
/// on the floor: after the garage cut-scene, not while the last wreck of the wave before still burns.
/// </summary>
public sealed class WaveReadout : Behaviour
{
    /// <summary>Seconds the banner stays up.</summary>
    public const float BannerTime = 2.4f;

    /// <summary>Seconds after a wave's clear before the next is announced when no cut-scene comes in between.</summary>
    private const float AnnounceDelay = 1.5f;

    public GameObject? Line;
    public Text? LineText;
    public GameObject? Banner;
    public Text? BannerTitle;
    public Text? BannerText;

    private LevelBaseTask? task;
    private bool playBegan;
    private int shownWave;
    private int shownOf;
    private int shownLeft = -1;
    private int pendingWave;
    private float pendingFor;
    private float bannerLeft;

    protected override void Update()
    {
        var hud = GamePlayHud.gph;

        // The scene's level task is looked up again only once the one it had is switched off (a free-mode layout handed
        // over to the next): a scene whose play has begun without one (a stunt track) has none to find every frame.
        if ((task is not { IsDestroyed: false } || !task.GameObject.ActiveInHierarchy) && (task != null || !playBegan))
        {
            task = World.FindObjectOfType<LevelBaseTask>();
        }

        playBegan |= hud != null && hud.World == World && hud.InPlay;
        var fighting = task != null && hud != null && hud.World == World && hud.InPlay;
        Line?.SetActive(fighting && shownWave > 0);
        if (!fighting)
        {
            Banner?.SetActive(false);
            return;
        }

        var wave = task!.index + 1;
        var of = task.index + task.EnemyWaves;
        if (wave != shownWave && wave != pendingWave)
        {
            pendingWave = wave;
            pendingFor = 0f;
        }

        if (pendingWave != 0)
        {
            pendingFor += Time.UnscaledDeltaTime;
            var filming = task.GarageCamera is { ActiveSelf: true };
            if (!filming && (shownWave == 0 || pendingFor >= AnnounceDelay))
            {
                Announce(pendingWave, of);
                pendingWave = 0;
            }
        }

        // Until the next wave is announced the one shown is done: none left of it.
        var left = pendingWave == 0 ? Math.Max(0, Constant.EnemyTaskLevelBase) : 0;
        if (left != shownLeft || of != shownOf)
        {
            shownLeft = left;
            shownOf = of;
            if (LineText != null)
            {
                LineText.Value = string.Create(CultureInfo.InvariantCulture, $"WAVE {shownWave}/{of} · {left} LEFT");
            }
        }

        if (bannerLeft > 0f)
        {
            bannerLeft -= Time.UnscaledDeltaTime;
            if (bannerLeft <= 0f)
            {
                Banner?.SetActive(false);
            }
        }
    }

    private void Announce(int wave, int of)
    {
        shownWave = wave;
        shownLeft = -1;
        var trucks = Math.Max(0, Constant.EnemyTaskLevelBase);
        if (BannerTitle != null)
        {
            BannerTitle.Value = wave == of && of > 1 ? "FINAL WAVE" : string.Create(CultureInfo.InvariantCulture, $"WAVE {wave}");
        }

        if (BannerText != null)
        {
            BannerText.Value = string.Create(CultureInfo.InvariantCulture, $"{trucks} {(trucks == 1 ? "TRUCK" : "TRUCKS")}");
        }

        Banner?.SetActive(true);
        bannerLeft = BannerTime;
    }
}
