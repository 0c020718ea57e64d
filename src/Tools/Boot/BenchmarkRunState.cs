namespace RamYard.Tools.Boot;

/// <summary>The figures a frame benchmark files for the run summary (<see cref="FrameBenchmark.Results"/>), one set per world.</summary>
internal sealed class BenchmarkRunState
{
    public readonly Dictionary<string, object?> Results = [];
}
