using RamYard.Engine;
using RamYard.Game.Match;

namespace RamYard.Game.Hud;

/// <summary>What the HUD's own pieces need to know about the fight: whether play is on screen, and the enemies still driving.</summary>
public static class HudEnemies
{
    /// <summary>
    /// True while the HUD shows play: it has begun (<see cref="GamePlayHud.InPlay"/>), no pause or cut-scene is up.
    /// Overlay drawings come after every widget, so the pieces that draw there ask this first.
    /// </summary>
    public static bool InPlay(World world) =>
        GamePlayHud.gph is { } hud && hud.World == world && hud.InPlay
        && hud.GameObject.ActiveInHierarchy && hud.PauseDialog is not { ActiveSelf: true };

    /// <summary>
    /// The camera the player sees the fight through, with the enemies still driving in <paramref name="into"/>; null
    /// (and none) while no play is on screen.
    /// </summary>
    public static Camera? Watch(World world, List<GameObject> scratch, List<HealthScript> into)
    {
        into.Clear();
        var camera = Camera.Main(world);
        if (camera == null || !camera.IsActiveAndEnabled || !InPlay(world))
        {
            return null;
        }

        Live(world, scratch, into);
        return camera;
    }

    /// <summary>Fills <paramref name="into"/> with the health of every enemy in the arena that is not wrecked.</summary>
    public static void Live(World world, List<GameObject> scratch, List<HealthScript> into)
    {
        into.Clear();
        scratch.Clear();
        world.FindAllWithTag("Enemy", scratch);
        foreach (var enemy in scratch)
        {
            if (enemy.ActiveInHierarchy && enemy.GetComponent<HealthScript>() is { Enabled: true } health)
            {
                into.Add(health);
            }
        }

        scratch.Clear();
    }
}
