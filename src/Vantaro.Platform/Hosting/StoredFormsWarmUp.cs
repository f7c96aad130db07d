using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Notifications;

namespace Vantaro.Platform.Hosting;

/// <summary>
/// The stand-ins' files are JSON read through generated code, which the JIT compiles on the first
/// read; a host with a thread to spare while its window opens has that done there. Nothing here
/// touches a file.
/// </summary>
public static class StoredFormsWarmUp
{
    public static void Run()
    {
        NotificationFile.WarmUp();
        ConsentRecord.WarmUp();
    }
}
