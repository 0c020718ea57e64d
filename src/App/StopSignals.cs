using System.Runtime.InteropServices;
using RamYard.Engine;

namespace RamYard.App;

/// <summary>
/// SIGTERM (a desktop logging out, <c>kill</c>), SIGINT (Ctrl+C) and SIGHUP (its terminal closed) end the run as the
/// game's own Quit does: the run stops after its frame, the store is flushed, "Quit." is logged, the summary printed
/// and the status is 0. A second signal while that is under way ends the process at once, as it would have.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public StopSignals(World world)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has only Ctrl+C and the console closing; the window's close button is the player's way out there.
            registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(world, c))];
            return;
        }

        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(world, c)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(world, c)),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Stop(world, c)),
        ];
    }

    /// <summary>The signal that asked the run to stop ("SIGTERM"), or null.</summary>
    public string? Received => received;

    private void Stop(World world, PosixSignalContext context)
    {
        if (received != null)
        {
            return;
        }

        received = context.Signal.ToString();
        context.Cancel = true;
        world.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }
}
