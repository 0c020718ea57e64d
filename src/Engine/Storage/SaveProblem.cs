namespace RamYard.Engine;

/// <summary>Why progress cannot be saved: a short reason a player can act on, and the system's own words with the paths.</summary>
/// <param name="Reason">What is wrong, in a few plain words ("the disk is full").</param>
/// <param name="Detail">The file or folder and what the system said.</param>
public sealed record SaveProblem(string Reason, string Detail)
{
    public override string ToString() => $"{Reason} ({Detail})";
}
