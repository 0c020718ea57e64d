using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>Small helpers for the object trees the art is delivered in.</summary>
public static class ArtObjects
{
    /// <summary>A child object showing a mesh with a material.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, bool castShadows = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent(new MeshRenderer { Material = material, CastShadows = castShadows, ReceiveShadows = castShadows });
        return go;
    }

    /// <summary>A child object holding only a mesh for collision: nothing draws it.</summary>
    public static GameObject CollisionShape(GameObject parent, string name, Mesh mesh)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        return go;
    }
}
