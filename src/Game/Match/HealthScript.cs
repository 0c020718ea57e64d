using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Replay;
using RamYard.Vehicles;

namespace RamYard.Game.Match;

/// <summary>
/// Health of one vehicle, the player's ("Player") or an enemy's ("Enemy"): takes damage, shows it with the health bar
/// and smoke, wrecks the vehicle below zero and, for the player, reports to the HUD and can bring the vehicle back.
/// </summary>
public sealed class HealthScript : Behaviour
{
    private static readonly WaitForSeconds WreckPartsDelay = new(0.3f);
    private static readonly WaitForSeconds WreckRemovalDelay = new(3f);

    public float startingHealth = 100f;

    public float currentHealth;

    /// <summary>Wreck parts, shown when the vehicle is destroyed.</summary>
    public GameObject? destroyedObjects;

    /// <summary>Intact body parts, hidden when the vehicle is destroyed.</summary>
    public GameObject? NotDestroyedObjects;

    public GameObject? wheelColliders;

    /// <summary>An enemy's health bar above it; its depth scale shows the health fraction.</summary>
    public GameObject? HealthBar;

    public GameObject? SmokeParticle;

    /// <summary>An enemy's wheels, hidden when it is wrecked.</summary>
    public GameObject? Wheel;

    public GamePlayHud? Menu;

    public GameObject? BackCameraObject;

    public bool isBackCameraOn;

    /// <summary>Last scale given to <see cref="HealthBar"/>.</summary>
    public Vector3 pos;

    public bool show_fail_once;

    /// <summary>Raised as the vehicle is wrecked, before its intact parts are hidden (for its burst of fire and flying parts).</summary>
    public event Action<HealthScript>? Wrecked;

    /// <summary>Enemies wrecked since the app started (for the run summary of scripted runs).</summary>
    public static int EnemiesWrecked
    {
        get => MatchRunState.Current.EnemiesWrecked;
        internal set => MatchRunState.Current.EnemiesWrecked = value;
    }

    private bool IsEnemy => CompareTag("Enemy");

    private bool IsPlayer => CompareTag("Player");

    private string SceneName => World.Scenes.ActiveSceneName;

    private float Fraction => currentHealth / startingHealth;

    protected override void Awake()
    {
        // The game's ramming rule takes over the contact handling of the vehicle's controller.
        if (GetComponent<VehicleController>() != null && GetComponent<RammingRule>() == null)
        {
            GameObject.AddComponent<RammingRule>();
        }

        currentHealth = startingHealth;
        if (GameModes.OfScene(SceneName) is { FailsWhenPlayerWrecked: true } || GameModes.Selected is { CountsKills: true })
        {
            Menu = FindHud();
        }
    }

    /// <summary>The scene's HUD, also while its canvas is hidden by a cut-scene (garage enemies wake then).</summary>
    private GamePlayHud? FindHud()
    {
        if (GamePlayHud.gph.IsAlive() && GamePlayHud.gph!.World == World)
        {
            return GamePlayHud.gph;
        }

        var all = World.FindObjectsOfType<GamePlayHud>(includeInactive: true);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Takes all the health that is left, wrecking the vehicle as a hit would.</summary>
    public void DamageAll() => Damage(currentHealth + 1f);

    public void Damage(float damage)
    {
        currentHealth -= damage;
        if (IsEnemy)
        {
            DamageEnemy();
        }
        else if (IsPlayer)
        {
            DamagePlayer();
        }
    }

    private void DamageEnemy()
    {
        if (Prefs.GetInt(Constant.ProbsCheck, 0) == 0 && Menu != null)
        {
            Menu.HitPointsAdded();
        }

        if (HealthBar != null)
        {
            VehicleArt.SetHealthFraction(HealthBar, Fraction);
            pos = HealthBar.Transform.LocalScale;
        }

        if (currentHealth < 0f && Enabled)
        {
            Constant.EnemyTaskLevelBase--;
            EnemiesWrecked++;
            if (GameModes.Selected is { CountsKills: true })
            {
                Constant.killCount++;
                if (Menu?.killcount != null)
                {
                    Menu.killcount.Value = Constant.killCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }

            HealthBar?.SetActive(false);
            VehicleParts.SetDriving(GameObject, false);
            GetComponent<EnemyDamage>().SetEnabled(false);
            Enabled = false;
            Wheel?.SetActive(false);
            StartCoroutine(Wreck());
            return;
        }

        if (Fraction <= 0.5f)
        {
            SmokeParticle?.SetActive(true);
        }
    }

    private void DamagePlayer()
    {
        // The bar shows the health in every scene whose HUD shows it, not only in the Battle Arena's.
        (Menu ?? FindHud())?.UpdateHeealth(Fraction);

        if (currentHealth < 0f)
        {
            if (GameModes.OfScene(SceneName) is { FailsWhenPlayerWrecked: true } && !show_fail_once)
            {
                show_fail_once = true;
                Menu?.ShowFailedDialog();
            }

            StartCoroutine(Wreck());
        }
        else if (Fraction <= 0.4f)
        {
            SmokeParticle?.SetActive(true);
        }
    }

    private IEnumerator Wreck()
    {
        Recording.MarkWreck(World, Transform.Position);
        if (currentHealth < 0f)
        {
            Wrecked?.Invoke(this);
            currentHealth = 0f;
            NotDestroyedObjects?.SetActive(false);
            wheelColliders?.SetActive(false);
            yield return WreckPartsDelay;
            destroyedObjects?.SetActive(true);
        }

        yield return WreckRemovalDelay;
        if (SceneName == Constant.HomeScreen || IsEnemy)
        {
            Destroy(GameObject);
            World.ReleaseUnusedAssets();
        }
    }

    /// <summary>Raises the health by a share of its current value, with no upper limit, and the HUD bar shows it.</summary>
    public void Heal(float share)
    {
        currentHealth += currentHealth * share;
        Menu?.UpdateHeealth(Fraction);
    }

    /// <summary>
    /// Free mode's heal after each new wave: 30 % of the current health, up to full health (a vehicle healed above full
    /// by the waves keeps what it has), and the HUD bar shows the result.
    /// </summary>
    public void UpdateHealth()
    {
        currentHealth = Math.Max(currentHealth, Math.Min(startingHealth, currentHealth * 1.3f));
        Menu?.UpdateHeealth(Fraction);
    }

    /// <summary>The second chance: half health, intact, upright and lifted clear of the wreck.</summary>
    public void reSpawnPlayerCar()
    {
        currentHealth = startingHealth / 2f;
        Menu?.UpdateHeealth(0.5f);
        NotDestroyedObjects?.SetActive(true);
        destroyedObjects?.SetActive(false);
        SmokeParticle?.SetActive(false);
        Transform.Rotation = Quaternion.Identity;
        Transform.Position += new Vector3(0f, 3f, 0f);
    }

    /// <summary>
    /// After a second chance the vehicle drives again (its wheels back on) and a further wreck fails the level again.
    /// </summary>
    public void ResumeAfterSecondChance()
    {
        wheelColliders?.SetActive(true);
        show_fail_once = false;
    }

    /// <summary>Switches the rear-view camera on and off; the radar gives way to it, the two are never shown together.</summary>
    public void OnBackCamera()
    {
        isBackCameraOn = !isBackCameraOn;
        BackCameraObject?.SetActive(isBackCameraOn);
        GetComponent<RadarSystem>()?.SetEnabled(!isBackCameraOn);
    }
}
