using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// Created in the world that is current on this thread.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private string tag = Untagged;
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(World.Current, name)
    {
    }

    public GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
        world.OnObjectCreated(this);
    }

    public World World { get; }

    public int Id { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (value == tag)
            {
                return;
            }

            var old = tag;
            tag = value;
            World.OnTagChanged(this, old);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>
    /// Drawn by no camera while set, with everything below it; nothing else about it changes (a replay shows stand-ins
    /// in its place while the live object waits where it is).
    /// </summary>
    public bool HiddenFromCameras { get; set; }

    /// <summary>True once the object has been removed from the world at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was requested.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Survives scene loads (set on root objects).</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>Built but not yet handed to the world (inside a scene build or a prefab instantiation).</summary>
    internal bool Pending { get; set; }

    internal int LiveIndex { get; set; } = -1;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (value == activeSelf)
        {
            return;
        }

        activeSelf = value;
        World.OnActiveChanged(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built by the caller; its fields may be set before it wakes.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (c.GameObjectOrNull != null)
        {
            throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.GameObjectOrNull.Name}'.");
        }

        c.GameObjectOrNull = this;
        components.Add(c);
        World.OnComponentAdded(this, c);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of type T on this object or below it, in tree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type T on this object and below it, in tree order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Path of names from the root, joined by '/'.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    /// <summary>Creates a child object at the given local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(World, name);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void OnParentChanged() => World.OnActiveChanged(this);

    internal void SetActiveSelfInternal(bool value) => activeSelf = value;

    public override string ToString() => $"{Name} ({Tag})";
}

public static class GameObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? go) => go != null && !go.IsDestroyed;

    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
