using System.Runtime.InteropServices;
using DaceGear.Engine;

namespace DaceGear;

/// SIGTERM, SIGINT and SIGHUP end the game as closing its window does: the run loop stops after its frame and
/// the world shuts down, which saves. A second signal while the game is still ending gets the system's default,
/// so a game stuck on its way out can still be stopped.
sealed class StopSignals : IDisposable
{
    static readonly PosixSignal[] Stopping = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly List<PosixSignalRegistration> _registrations = new(Stopping.Length);
    readonly Lock _gate = new();
    Host? _host;
    bool _received;

    /// Listens from now on; a signal that comes before <see cref="Attach"/> stops the host as soon as it is attached.
    public StopSignals()
    {
        foreach (var signal in Stopping)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; those it has still stop the game.
            }
        }
    }

    public void Attach(Host host)
    {
        lock (_gate)
        {
            _host = host;
            if (_received) host.RequestStop();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    void OnSignal(PosixSignalContext context)
    {
        lock (_gate)
        {
            if (_received) return;
            _received = true;
            context.Cancel = true;
            _host?.RequestStop();
        }
    }
}
