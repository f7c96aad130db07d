using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Hosting;

/// <summary>Ctrl+C or a termination request from the system: finish the frame, then close as if the window were closed.</summary>
internal sealed class ShutdownSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public ShutdownSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        // A second request while the first is still being honoured ends the process the usual way.
        context.Cancel = !_requested;
        _requested = true;
    }
}
