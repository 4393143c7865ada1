using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// Turns a request from the system to end (SIGTERM, SIGINT or Ctrl+C, SIGHUP) into a normal end of the frame
/// loop, so that the game settles and saves as when its window is closed. A second request ends the process at once.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

    public ExitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    /// <summary>True once the system asked the game to end; the frame loop stops at its next frame.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first request waits for the frame loop; a second one is not held back.
        context.Cancel = !requested;
        requested = true;
    }
}
