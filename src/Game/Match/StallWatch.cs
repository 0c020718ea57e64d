using System.Globalization;
using System.Text;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Match;

/// <summary>
/// Notes in the log when a fight goes nowhere: after a minute of play without a wreck it writes one line per live
/// enemy (where it is, what its driving AI is doing, how fast, its wheels on the ground, its health) and the player's,
/// and again every further minute, so a level that stalls says why. Where nobody is left to wreck it keeps quiet.
/// </summary>
public sealed class StallWatch : Behaviour
{
    private readonly List<GameObject> enemies = [];
    private int wrecked = -1;
    private float quietFor;

    /// <summary>Seconds of play without a wreck before the watch reports.</summary>
    public float Patience { get; set; } = 60f;

    protected override void Update()
    {
        var hud = GamePlayHud.gph;
        if (hud == null || hud.World != World || !hud.InPlay)
        {
            return;
        }

        if (HealthScript.EnemiesWrecked != wrecked)
        {
            wrecked = HealthScript.EnemiesWrecked;
            quietFor = 0f;
            return;
        }

        quietFor += Time.DeltaTime;
        if (quietFor < Patience)
        {
            return;
        }

        quietFor = 0f;
        Report();
    }

    private void Report()
    {
        enemies.Clear();
        World.FindAllWithTag("Enemy", enemies);
        var live = enemies.Where(e => e.ActiveInHierarchy && e.GetComponent<HealthScript>() is { Enabled: true }).ToList();
        enemies.Clear();

        // Nobody to wreck (a stunt track, the moment between two free-mode layouts) is no stall.
        if (live.Count == 0)
        {
            return;
        }

        Log.Warn($"No wreck for {Patience:0} s at {Time.Time:0} s: {live.Count} enemies live, wave counter {Constant.EnemyTaskLevelBase}.");
        foreach (var enemy in live)
        {
            Log.Warn("  " + Describe(enemy));
        }

        var player = FindWithTag("Player");
        if (player != null)
        {
            Log.Warn("  player " + Describe(player));
        }
    }

    /// <summary>One vehicle in a line: name, place, AI state, speed, grounded wheels, overturned, health.</summary>
    public static string Describe(GameObject vehicle)
    {
        var s = new StringBuilder(vehicle.Name);
        var p = vehicle.Transform.Position;
        s.Append(CultureInfo.InvariantCulture, $" at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
        if (vehicle.GetComponent<DrivingAI>() is { } ai)
        {
            s.Append(CultureInfo.InvariantCulture, $" ai {(ai.Enabled ? ai.State.ToString() : "off")}");
            if (ai.CurrentTarget != null)
            {
                s.Append(" hunting ").Append(ai.CurrentTarget.GameObject.Name);
            }
        }

        if (vehicle.GetComponent<VehicleController>() is { } c)
        {
            s.Append(CultureInfo.InvariantCulture, $" {c.SpeedKmh:0} km/h, {c.GroundedWheelCount} wheels down{(c.IsOverturned ? ", overturned" : "")}{(c.Enabled ? "" : ", controller off")}");
        }

        if (vehicle.GetComponent<HealthScript>() is { } h)
        {
            s.Append(CultureInfo.InvariantCulture, $", health {h.currentHealth:0}/{h.startingHealth:0}");
        }

        return s.ToString();
    }
}
