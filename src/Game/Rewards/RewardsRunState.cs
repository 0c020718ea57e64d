using RamYard.Engine;

namespace RamYard.Game.Rewards;

/// <summary>
/// The rewards' run state behind their static names (<see cref="TimeManagement.instance"/>,
/// <see cref="DayUnlock.instance"/>), one per world: a new run has neither.
/// </summary>
internal sealed class RewardsRunState
{
    public TimeManagement? timeManagement;

    public DayUnlock? dayUnlock;

    /// <summary>The rewards' run state of the current world.</summary>
    public static RewardsRunState Current => World.Current.State<RewardsRunState>();
}
