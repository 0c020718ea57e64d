using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// A recorded object tree (names, tags, active flags, local transforms and the settings of its plain components) that
/// builds fresh copies of itself. Copies share the recorded meshes, materials and textures: generating art is the
/// expensive part, so each model is made once per run and copied for every vehicle and prop that shows it. Vehicles
/// copy the meshes they dent before they dent them.
/// </summary>
public sealed class ObjectSnapshot
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> SettingsOf = new();

    private readonly Node root;

    private ObjectSnapshot(Node root) => this.root = root;

    private sealed record Node(
        string Name,
        string Tag,
        bool Active,
        Vector3 Position,
        Quaternion Rotation,
        Vector3 Scale,
        ComponentRecord[] Components,
        Node[] Children);

    private sealed record ComponentRecord(Type Type, PropertyInfo[] Properties, object?[] Values);

    /// <summary>
    /// Records <paramref name="original"/> as it is now. Only components with a public parameterless constructor and
    /// plain settable properties (mesh filters, renderers, particle emitters) can be recorded; anything else is an error.
    /// </summary>
    public static ObjectSnapshot Take(GameObject original) => new(Record(original.Transform));

    /// <summary>Builds a copy in the current world; it wakes with the build or prefab it is made in.</summary>
    public GameObject Instantiate() => Create(root, null);

    private static Node Record(Transform t)
    {
        var go = t.GameObject;
        var components = new ComponentRecord[go.Components.Count];
        for (var i = 0; i < components.Length; i++)
        {
            var c = go.Components[i];
            var props = Settings(c.GetType());
            var values = new object?[props.Length];
            for (var p = 0; p < props.Length; p++)
            {
                values[p] = props[p].GetValue(c);
            }

            components[i] = new ComponentRecord(c.GetType(), props, values);
        }

        var children = new Node[t.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = Record(t.GetChild(i));
        }

        return new Node(go.Name, go.Tag, go.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale, components, children);
    }

    private static PropertyInfo[] Settings(Type type)
    {
        if (SettingsOf.TryGetValue(type, out var props))
        {
            return props;
        }

        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new InvalidOperationException($"{type.Name} cannot be copied: it has no public parameterless constructor.");
        }

        props = [.. type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0)];
        SettingsOf[type] = props;
        return props;
    }

    private static GameObject Create(Node node, Transform? parent)
    {
        var go = new GameObject(node.Name) { Tag = node.Tag };
        var t = go.Transform;
        if (parent != null)
        {
            t.SetParent(parent, false);
        }

        t.LocalPosition = node.Position;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        foreach (var record in node.Components)
        {
            var c = (Component)Activator.CreateInstance(record.Type)!;
            for (var p = 0; p < record.Properties.Length; p++)
            {
                record.Properties[p].SetValue(c, record.Values[p]);
            }

            go.AddComponent(c);
        }

        foreach (var child in node.Children)
        {
            Create(child, t);
        }

        go.SetActive(node.Active);
        return go;
    }
}
