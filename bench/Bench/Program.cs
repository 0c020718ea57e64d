using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace RamYard.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["store-latency"])
        {
            StoreLatencyProbe.Run();
            return;
        }

        // In-process: the generated project would look for a project file named after the assembly (RamYard.Bench).
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
            .Run(args, DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)));
    }
}
