using System.Runtime.InteropServices;

namespace DroneRacer;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the main loop to stop, so the run ends as after its last
/// frame: the scene is torn down, files are written and the stats printed.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        ];
    }

    public bool Requested => requested;

    private void Stop(PosixSignalContext context)
    {
        // a second signal while the first is handled ends the process the usual way
        context.Cancel = !requested;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
