using System.Globalization;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The CPU time the process's main thread has used, for the bench's figures. Linux keeps it per
/// thread in nanoseconds (the main thread's id is the process's); elsewhere it is not known.
/// </summary>
internal static class MainThreadCpu
{
    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return double.NaN;
        }

        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var fields = File.ReadAllText($"/proc/self/task/{pid}/schedstat").Split(' ');
        return long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var nanoseconds) ? nanoseconds / 1e9 : double.NaN;
    }
}
