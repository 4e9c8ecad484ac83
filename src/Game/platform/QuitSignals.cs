using System.Runtime.InteropServices;

namespace Glimmerwright.Platform;

/// <summary>
/// Turns the system's requests to stop (Ctrl+C in a terminal, SIGTERM from a session ending or a process
/// manager, SIGHUP from a closed terminal) into an ordinary quit, so the game saves every record on the
/// way out as it does for its own quit button. The first request is asked of the game; a second one while
/// it is still quitting ends the process the usual way, so a game that hangs can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Action requestQuit;
    private int requests;

    private QuitSignals(Action requestQuit) => this.requestQuit = requestQuit;

    /// <summary>How many stop requests have arrived.</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>
    /// Listens for the stop signals. <paramref name="requestQuit"/> runs on a thread of the runtime's, not
    /// the game's: hand the quit to the main loop (<c>world.RunOnMainThread(world.Quit)</c>).
    /// </summary>
    public static QuitSignals Register(Action requestQuit)
    {
        ArgumentNullException.ThrowIfNull(requestQuit);
        var signals = new QuitSignals(requestQuit);
        signals.Listen(PosixSignal.SIGINT);
        signals.Listen(PosixSignal.SIGTERM);
        if (!OperatingSystem.IsWindows())
        {
            signals.Listen(PosixSignal.SIGHUP);
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void Listen(PosixSignal signal)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            // A signal this system does not have cannot arrive either.
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref requests) > 1)
        {
            return; // the default: the process ends
        }

        context.Cancel = true;
        requestQuit();
    }
}
