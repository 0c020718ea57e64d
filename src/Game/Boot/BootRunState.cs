using RamYard.Engine;

namespace RamYard.Game.Boot;

/// <summary>What a run was started with (<see cref="RunOptions.Current"/>), one per world: a plain run until the app says otherwise.</summary>
internal sealed class BootRunState
{
    public RunOptions Options = new();

    /// <summary>The start-up's run state of the current world.</summary>
    public static BootRunState Current => World.Current.State<BootRunState>();
}
