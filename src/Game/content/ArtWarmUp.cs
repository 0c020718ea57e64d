using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game;

/// <summary>
/// Makes the arenas' and the menu's art once at start-up, behind the splash, so that a level or the menu later only
/// copies it: the loading screen then builds an arena in a few short slices instead of generating meshes and textures
/// while it runs, and the menu comes up without a stall.
/// </summary>
public static class ArtWarmUp
{
    /// <summary>Generates every mode's arena, the menu's yard and pictures, every vehicle and every prop in the current world, then removes the copies made.</summary>
    public static void Run(World world)
    {
        var made = new List<GameObject> { MenuBackdrop.WarmUp() };
        MenuCanvas.WarmUp();
        foreach (var mode in GameModes.All)
        {
            if (mode.Arena is { } arena)
            {
                made.Add(arena().Root);
            }
        }

        foreach (var design in VehicleCatalog.Players.Concat(VehicleCatalog.Enemies))
        {
            made.Add(VehicleAssembly.Model(design).Root);
        }

        foreach (var kind in Enum.GetValues<PropKind>())
        {
            for (var variant = 1; variant <= (kind == PropKind.WoodBox ? 3 : 1); variant++)
            {
                made.Add(Props.Build(kind, variant, default, 0f));
            }
        }

        foreach (var go in made)
        {
            go.SetActive(false);
            world.Destroy(go);
        }
    }
}
