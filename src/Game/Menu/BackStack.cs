using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>Owns the stack of menu panels the back button walks down; it lives for the whole run and every launch empties it.</summary>
public sealed class BackStack : Behaviour
{
    public static Stack<GameObject> stack => MenuRunState.Current.stack;
}
