using RamYard.Engine;

namespace RamYard.Game.Match;

/// <summary>The match rules' run state behind their static names (<see cref="HealthScript.EnemiesWrecked"/>), one per world.</summary>
internal sealed class MatchRunState
{
    public int EnemiesWrecked;

    /// <summary>The match rules' run state of the current world.</summary>
    public static MatchRunState Current => World.Current.State<MatchRunState>();
}
