using System.Collections.Concurrent;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// The art of the run, made once and copied: the first request for a model generates it (and is that model's first
/// copy), every later request copies it. Copies are made in the current world and wake with the build they are made in.
/// A model may be generated in a world of its own on another thread (the start-up does so) and copied into the game's.
/// </summary>
public static class ArtLibrary
{
    private static readonly ConcurrentDictionary<string, ObjectSnapshot> Made = new(StringComparer.Ordinal);

    /// <summary>A copy of the model named <paramref name="key"/>; <paramref name="make"/> generates it the first time.</summary>
    public static GameObject Instantiate(string key, Func<GameObject> make)
    {
        if (Made.TryGetValue(key, out var snapshot))
        {
            return snapshot.Instantiate();
        }

        var made = make();
        Made.TryAdd(key, ObjectSnapshot.Take(made));
        return made;
    }

    /// <summary>The object below <paramref name="root"/> at <paramref name="path"/>; a missing part of a model is a clear error.</summary>
    public static GameObject Part(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"The model '{root.Name}' has no part '{path}'.");

    /// <summary>The path of names from <paramref name="root"/> down to <paramref name="part"/>.</summary>
    public static string PathOf(GameObject root, GameObject part)
    {
        var names = new List<string>();
        for (var t = part.Transform; t != null && t != root.Transform; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
