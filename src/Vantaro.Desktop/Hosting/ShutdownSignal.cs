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

    /// <summary>Called on the thread that took the request, for a loop asleep in its wait to notice.</summary>
    public Action? Woken { get; set; }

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
        Woken?.Invoke();
    }
}
