namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a logout) ask the frame loop to end the run as
/// Esc → YES does: the save flushed, the summary printed, exit 0. The handler only raises a flag;
/// the loop reads it between frames, so nothing is cut off mid-write. A second signal, should the
/// loop be stuck, ends the process the ordinary way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool received;

    public QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP of its own; the others map to console events.
            }
        }
    }

    /// <summary>A signal asked the run to end.</summary>
    public bool Received => received;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !received;
        received = true;
    }
}
