using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Window;

/// <summary>
/// The game takes no typed text, only keys, so the X input method's compose table (dead keys and
/// compose sequences for text entry) is never used; parsing the locale's table costs about 25 ms of
/// every start. When the player has not named a compose file, an empty one is named instead. A
/// screen that adds text entry must remove this.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    public static void SkipUnlessNamed()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
        _ = SetEnvironment(Variable, "/dev/null", 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
