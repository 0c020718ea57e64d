using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Tools.Arena;

/// <summary>The moments of the crash previews: crumpled bodies side by side, the debris of a fight, fire and a wreck's burst.</summary>
public sealed partial class ArenaPreview
{
    /// <summary>The sides heavy hits come from, in turn: mostly the nose, then the corners, the flanks and the tail.</summary>
    private static readonly float[] HitBearings = [0f, -35f, 0f, 90f, 180f, 10f, -90f, 30f];

    private static readonly WaitForSeconds HitTime = new(0.55f);

    /// <summary>The crumpled trucks face the camera, turned a little so that a flank shows.</summary>
    private const float Heading = 25f;

    /// <summary>Three trucks of one look side by side: as new, after three heavy hits and after eight.</summary>
    private IEnumerator Crumple()
    {
        HideInterface();
        Stage();
        Player?.Transform.SetPositionAndRotation(new Vector3(-40f, 0f, -40f), Quaternion.Identity);
        var places = new[] { new Vector3(-7f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(7f, 0f, 0f) };
        var trucks = new VehicleController[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            trucks[i] = Parked(EnemyVehicles.Looks[0], "Crumple" + i, places[i], Heading);
        }

        Fix(new Vector3(-1.5f, 4.2f, 10.5f), new Vector3(-0.5f, 0.9f, 0f));
        for (var round = 0; round < HitBearings.Length; round++)
        {
            Hit(trucks[2], HitBearings[round]);
            if (round < 3)
            {
                Hit(trucks[1], HitBearings[round]);
            }

            yield return HitTime;
            for (var i = 0; i < trucks.Length; i++)
            {
                trucks[i].PlaceOnWheels(places[i] + new Vector3(0f, 0.05f, 0f), Heading);
            }
        }

        yield return new WaitForSeconds(0.8f);
        Time.TimeScale = 0f;
    }

    /// <summary>The arena after a fight: trucks rammed until their parts came off, two of them wrecked, the loose parts lying about.</summary>
    private IEnumerator Debris()
    {
        Stage();
        DrivePlayer(new Vector3(-3f, 0f, -8f), 15f, default);
        Prefs.SetInt(Constant.ProbsCheck, 1);
        var looks = EnemyVehicles.Looks;
        var places = new[] { new Vector3(-5f, 0f, 9f), new Vector3(4f, 0f, 12f), new Vector3(-1f, 0f, 19f), new Vector3(8f, 0f, 21f), new Vector3(-9f, 0f, 18f) };
        var headings = new[] { 40f, 160f, 250f, 100f, 300f };
        var trucks = new VehicleController[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            trucks[i] = Parked(looks[i % looks.Length], "Rammed" + i, places[i], headings[i]);
        }

        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 3; i++)
            {
                Hit(trucks[i], HitBearings[(round * 3 + i) % HitBearings.Length]);
            }

            yield return HitTime;
            for (var i = 0; i < 3; i++)
            {
                trucks[i].PlaceOnWheels(places[i] + new Vector3(0f, 0.05f, 0f), headings[i]);
            }
        }

        foreach (var truck in trucks.Skip(3))
        {
            truck.GetComponent<HealthScript>()!.DamageAll();
        }

        yield return new WaitForSeconds(2.4f);
        Fix(new Vector3(3f, 6.5f, -4f), new Vector3(-0.5f, 0f, 14f));
        Time.TimeScale = 0f;
    }

    /// <summary>A truck burning at the end of its health beside one bursting as it is wrecked.</summary>
    private IEnumerator Fire()
    {
        var enemies = Stage((new Vector3(-3.5f, 0f, 8f), new Vector3(-3.5f, 0f, -10f)), (new Vector3(4.5f, 0f, 11f), new Vector3(20f, 0f, 0f)));
        Player?.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -14f), Quaternion.Identity);
        Camera.GameObject.GetComponent<FollowCamera>()?.Snap();
        Prefs.SetInt(Constant.ProbsCheck, 1);
        var burning = enemies[0].GetComponent<HealthScript>()!;
        burning.Damage(burning.currentHealth - burning.startingHealth * 0.12f);
        Fix(new Vector3(-0.5f, 3.2f, 0f), new Vector3(0.6f, 1.2f, 9.5f));
        yield return new WaitForSeconds(2f);
        enemies[1].GetComponent<HealthScript>()!.DamageAll();
        yield return new WaitForSeconds(0.4f);
        Time.TimeScale = 0f;
    }

    /// <summary>A parked, driverless enemy of <paramref name="look"/>, built for the preview.</summary>
    private VehicleController Parked(char look, string name, Vector3 at, float heading)
    {
        var truck = World.Build(() => EnemyVehicles.Build(look, name, 1e6f, 1f, at, heading));
        truck.Model.Root.GetComponent<DrivingAI>().SetEnabled(false);
        truck.Model.Root.SetActive(true);
        truck.Controller.InputSource = new ScriptedDriver();
        return truck.Controller;
    }

    /// <summary>A heavy block flung at <paramref name="target"/> from <paramref name="bearing"/> degrees off its nose: one heavy hit by real physics.</summary>
    private void Hit(VehicleController target, float bearing)
    {
        var towards = Vector3.Transform(Vector3.UnitZ, target.Transform.Rotation * Mathf.Euler(0f, bearing, 0f));
        var middle = target.Transform.Position + new Vector3(0f, 0.9f, 0f);
        World.Build(() =>
        {
            var block = new GameObject(World, "Rammer");
            block.Transform.SetPositionAndRotation(middle + towards * 5.5f, Mathf.LookRotation(-towards));
            block.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.2f, 1.6f) });
            block.AddComponent(new Rigidbody { Mass = 1800f, UseGravity = false }).Velocity = -towards * 22f;
            Destroy(block, 0.45f);
        });
    }

    /// <summary>No HUD over the picture, nor the player's radar.</summary>
    private void HideInterface()
    {
        FindWithTag("Menu")?.SetActive(false);
        Hud.vexCanvas?.SetActive(false);
        if (Player?.GetComponent<RadarSystem>() is { } radar)
        {
            radar.Show = false;
        }
    }
}
