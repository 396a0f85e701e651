using System.Runtime.InteropServices;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>
/// SIGTERM (the session logging out), SIGINT (Ctrl+C) and SIGHUP (the terminal closing) end the
/// game as its own quit does: the frame loop stops and the store is flushed on the way out. A
/// second signal is left to its default, so a game that does not stop can still be ended.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly GameLog log;
    private int received;

    public QuitSignals(GameLog log)
    {
        this.log = log;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // not a signal on this system
            }
        }
    }

    public bool QuitRequested => Volatile.Read(ref received) > 0;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        log.Info($"{context.Signal} received: quitting, progress is saved first");
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
