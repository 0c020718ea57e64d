using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>
/// The menu's run state behind its static names (<see cref="MainMenuScript.instance"/>,
/// <see cref="MainMenuScript.notification"/>, <see cref="AnimationHandler.animationHandler"/>, <see cref="BackStack.stack"/>),
/// one per world with the values of a fresh start.
/// </summary>
internal sealed class MenuRunState
{
    public MainMenuScript? instance;

    public int notification = 1;

    public AnimationHandler? animationHandler;

    public readonly Stack<GameObject> stack = new();

    /// <summary>The menu's run state of the current world.</summary>
    public static MenuRunState Current => World.Current.State<MenuRunState>();
}
