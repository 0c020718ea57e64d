using System.Collections.Concurrent;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Match;

/// <summary>The arena of a theme (or the WhirlPool's bowl), generated once per run and copied for every scene that shows it.</summary>
public static class ArenaTemplate
{
    private static readonly ConcurrentDictionary<string, Recipe> Recipes = new(StringComparer.Ordinal);

    /// <summary>Where the parts of an arena lie in its tree, and the crowd's shared material and frames.</summary>
    private sealed record Recipe(string[] Solids, string Door, string Inside, string CameraMount, string Crowd, Material CrowdMaterial, Texture2D[] CrowdFrames);

    public static ArenaModel Build(ArenaTheme theme) => Build("arena " + theme.Name, () => ArenaArt.Build(theme));

    /// <summary>The arena that <paramref name="make"/> builds, made once per run under <paramref name="key"/> and copied after.</summary>
    public static ArenaModel Build(string key, Func<ArenaModel> make)
    {
        ArenaModel? made = null;
        var root = ArtLibrary.Instantiate(key, () =>
        {
            made = make();
            var r = made.Root;
            Recipes[key] = new Recipe(
                [.. made.Solids.Select(s => ArtLibrary.PathOf(r, s))],
                ArtLibrary.PathOf(r, made.GarageDoor),
                ArtLibrary.PathOf(r, made.GarageInside.GameObject),
                ArtLibrary.PathOf(r, made.GarageCameraMount.GameObject),
                ArtLibrary.PathOf(r, made.Crowd),
                made.CrowdMaterial,
                [.. made.CrowdFrames]);
            return r;
        });

        if (made != null)
        {
            return OwnCrowd(made);
        }

        var recipe = Recipes[key];
        return OwnCrowd(new ArenaModel(
            root,
            [.. recipe.Solids.Select(p => ArtLibrary.Part(root, p))],
            ArtLibrary.Part(root, recipe.Door),
            ArtLibrary.Part(root, recipe.Inside).Transform,
            ArtLibrary.Part(root, recipe.CameraMount).Transform,
            ArtLibrary.Part(root, recipe.Crowd),
            recipe.CrowdMaterial,
            recipe.CrowdFrames));
    }

    /// <summary>
    /// The crowd cheers by swapping frames on its material, so each arena gets a copy of its own: the made material, shared
    /// by every run, stays on its first frame.
    /// </summary>
    private static ArenaModel OwnCrowd(ArenaModel arena)
    {
        var material = arena.CrowdMaterial.Clone();
        arena.Crowd.GetComponent<MeshRenderer>()!.Material = material;
        return arena with { CrowdMaterial = material };
    }
}
