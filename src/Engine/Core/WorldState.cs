namespace RamYard.Engine;

/// <summary>
/// Run state that game code keeps behind static names belongs to a world: each world holds its own object of each
/// state type, made with its defaults on first use, so a new world (a new run, another test) starts fresh and two worlds
/// never share one. A lookup is a slot read by the type's number, cheap enough for every frame.
/// </summary>
public sealed partial class World
{
    private object?[] states = [];

    /// <summary>The world's own <typeparamref name="T"/>, made on first use.</summary>
    public T State<T>()
        where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        var held = states;
        return slot < held.Length && held[slot] is T state ? state : MakeState<T>(slot);
    }

    private T MakeState<T>(int slot)
        where T : class, new()
    {
        if (slot >= states.Length)
        {
            Array.Resize(ref states, Math.Max(slot + 1, states.Length * 2));
        }

        var state = new T();
        states[slot] = state;
        return state;
    }

    /// <summary>Numbers the state types in the order they are first used, once for the process.</summary>
    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref StateSlots.Count) - 1;
    }

    private static class StateSlots
    {
        public static int Count;
    }
}
