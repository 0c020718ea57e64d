/*
 * Keeps behaviours in a list and tells each its index through setSlot, so one can be removed by
 * slot without a search. Removal only empties the slot, which leaves the other indexes valid until
 * CompactIfSparse closes the gaps and reports the new ones. Separately, BehaviourHooks uses
 * reflection to find which callbacks a type overrides and caches the answer per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace RamYard.Engine;

/// <summary>Behaviours of one callback kind in creation order; removal leaves a hole that is compacted later.</summary>
internal sealed class BehaviourList(Action<Behaviour, int> setSlot)
{
    private readonly List<Behaviour?> items = [];
    private int holes;

    /// <summary>
    /// Counts holes too, so a loop up to it must skip null items.
    /// </summary>
    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        setSlot(b, items.Count);
        items.Add(b);
    }

    public void Remove(int slot)
    {
        // Removing an emptied slot again ends here, so a hole is counted once.
        if (slot < 0 || slot >= items.Count || items[slot] == null)
        {
            return;
        }

        items[slot] = null;
        holes++;
    }

    public void CompactIfSparse()
    {
        // 64 holes among 256 items are compacted; among 300 they stay, as 300 / 4 is 75.
        if (holes < 64 || holes < items.Count / 4)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b == null)
            {
                continue;
            }

            setSlot(b, w);
            items[w++] = b;
        }

        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}

/// <summary>Which per-frame and contact callbacks a behaviour type overrides, found once per type.</summary>
internal readonly record struct BehaviourHooks(bool Update, bool LateUpdate, bool FixedUpdate, bool OnGui, bool Contacts)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.OnGui)),
        Overrides(t, nameof(Behaviour.OnCollisionEnter))));

    private static bool Overrides(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var x = t; x != null && x != typeof(Behaviour); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // The base definition check rejects a method that only shares the name, such as
                // one hiding the callback with new.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
