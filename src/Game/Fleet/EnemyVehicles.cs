using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Match;

namespace RamYard.Game.Fleet;

/// <summary>
/// The enemy trucks: a look from the art's enemy catalogue on the vehicle layer, with the health bar above the roof
/// (kept unseen: the HUD draws it on the screen), smoke, wreck parts and wheels for its health, denting by <see cref="EnemyDamage"/>, and the driving AI that hunts
/// the player.
/// </summary>
public static class EnemyVehicles
{
    /// <summary>The letters of the level table, in the order of the art's enemy catalogue.</summary>
    public const string Looks = "RVTDBH";

    public static VehicleDesign Design(char look)
    {
        var i = Looks.IndexOf(look, StringComparison.Ordinal);
        if (i < 0)
        {
            throw new ArgumentException($"'{look}' names no enemy look; the looks are {Looks}.", nameof(look));
        }

        return VehicleCatalog.Enemies[i];
    }

    /// <summary>
    /// An enemy of <paramref name="look"/> at a place, built for a level's health, pace and driving
    /// <paramref name="aggression"/>; inactive until released.
    /// </summary>
    public static AssembledVehicle Build(char look, string name, float health, float pace, Vector3 position, float heading, float aggression = 0.5f)
    {
        var design = Design(look);
        var v = VehicleAssembly.Assemble(design, VehicleTuning.ForEnemy(design, pace), "Enemy", health);
        var root = v.Model.Root;
        root.Name = name;
        root.Transform.Position = position;
        root.Transform.Rotation = Mathf.Euler(0f, heading, 0f);
        root.AddComponent(VehicleTuning.EnemyDriver(aggression));

        // The bar's frame goes with the intact body; its fill is the health bar that shortens. The HUD draws each enemy's
        // health on the screen instead (a bar in the world grows huge near the camera), so this one keeps the count unseen.
        var bar = v.Model.HealthBar!;
        bar.Transform.SetParent(v.Model.Body.Transform, false);
        bar.SetActive(false);
        v.Health.HealthBar = v.Model.HealthFill;
        v.Health.Wheel = v.Wheels;

        var wheels = v.Model.Wheels;
        root.AddComponent(new EnemyDamage
        {
            useDamage = true,
            deformableMeshFilters = [.. v.BodyMeshes],
            FrontLeftWheelTransform = wheels[0].Transform,
            FrontRightWheelTransform = wheels[1].Transform,
            RearLeftWheelTransform = wheels[2].Transform,
            RearRightWheelTransform = wheels[3].Transform,
            damageRadius = 1f,
            maximumDamage = 0.4f,
        });
        root.SetActive(false);
        return v;
    }
}
