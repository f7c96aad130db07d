/*
 * Gives a test its own D-Bus session bus by running dbus-daemon as a child process. TryStart
 * writes a configuration into a new temp folder, starts the daemon and waits for the address it
 * prints, which clients then connect to through Address. If that fails it cleans up after itself
 * and returns null with a reason, so callers can skip. On success the caller owns the bus and must
 * call Dispose to end the process and remove the folder.
 */
using System.Diagnostics;
using System.Security;

namespace Vantaro.Tests.Platform.Notifications;

/// <summary>
/// A session bus of the test's own: dbus-daemon with a configuration that listens in a temp folder
/// and starts no services, so nothing of the machine's desktop can answer on it.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts the daemon; null, with the reason, where none can run.</summary>
    public static PrivateSessionBus? TryStart(out string reason)
    {
        var folder = Directory.CreateTempSubdirectory("vantaro-bus-").FullName;
        var config = Path.Combine(folder, "session.conf");
        // The folder's path goes into XML, so it is escaped first.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={SecurityElement.Escape(folder)}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);

        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With --nofork the daemon stays the very process held here, so Kill reaches it.
        // --print-address=1 writes the address to standard output, where it is read below.
        foreach (var arg in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" })
        {
            start.ArgumentList.Add(arg);
        }

        Process daemon;
        try
        {
            daemon = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Directory.Delete(folder, recursive: true);
            reason = "dbus-daemon cannot be started (" + e.Message + ")";
            return null;
        }

        // Reading asynchronously lets the wait end after 20 s. A timeout gives null, and so does a
        // daemon that exits without printing a line; both count as a failed start.
        var line = daemon.StandardOutput.ReadLineAsync();
        var address = line.Wait(TimeSpan.FromSeconds(20)) ? line.Result : null;
        if (string.IsNullOrEmpty(address))
        {
            // The daemon has to be ended before its error output is read, since ReadToEnd returns
            // only when the stream closes.
            if (!daemon.HasExited)
            {
                daemon.Kill();
            }

            daemon.WaitForExit();
            reason = "dbus-daemon did not start: " + daemon.StandardError.ReadToEnd().Trim();
            daemon.Dispose();
            Directory.Delete(folder, recursive: true);
            return null;
        }

        reason = string.Empty;
        return new PrivateSessionBus(daemon, folder, address);
    }

    public void Dispose()
    {
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            // Waits for the process to be gone before the folder that holds its socket is deleted.
            _daemon.WaitForExit();
        }

        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
