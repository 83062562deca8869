using System.Runtime.InteropServices;
using Tavlo.Engine;

namespace Tavlo.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and Ctrl+C (SIGINT) close the game the way closing its window does: the host hears it is going
/// to the background (the game saves), the scene is torn down and "Closed." is logged. A second signal, should the
/// close itself hang, ends the program at once.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];

    private readonly List<PosixSignalRegistration> registrations = new();
    // The first signal's number, 0 before any (the PosixSignal values are all non-zero).
    private int firstSignal;

    private CloseSignals()
    {
    }

    /// <summary>True once a close signal arrived.</summary>
    public bool Requested => Volatile.Read(ref firstSignal) != 0;

    /// <summary>Starts listening; signals that arrive before the game loop runs close it after its first frame.</summary>
    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal (SIGHUP on some); the others still close the game.
            }
        }
        return signals;
    }

    /// <summary>Makes the host's loop end after the frame in which a signal is seen.</summary>
    public void CloseOnSignal(EngineHost host) => host.OnFrameEnd(() =>
    {
        if (!Requested || host.QuitRequested) return;
        Log.Info($"[Tavlo] {(PosixSignal)Volatile.Read(ref firstSignal)} received: closing.");
        host.QuitRequested = true;
    });

    // Runs on a thread of its own: it only records the signal; the game loop does the closing.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref firstSignal, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
