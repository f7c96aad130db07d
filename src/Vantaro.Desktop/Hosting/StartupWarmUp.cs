using System.Runtime;
using System.Security.Cryptography;
using System.Text.Json;
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Text;
using Vantaro.Platform.Hosting;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Start-up work that needs no window, begun on the thread pool before the window opens (which
/// holds the main thread for most of the start): the faces of the game's fonts and the fallback are
/// read and checked against their pins (not the emoji face, which only a rare glyph needs), and the cipher, JSON
/// (the stand-ins' stored forms among it), HTTP and date-parsing code the scene's set-up and first
/// frame use make their slow first calls.
/// Nothing here touches the player's files or the network.
/// </summary>
internal static class StartupWarmUp
{
    public const string ProfileFile = "startup.jitprofile";

    /// <summary>Nothing the runtime records comes near this; a larger file is not its profile.</summary>
    private const int MaxProfileBytes = 16 << 20;

    /// <summary>
    /// Starts the warm-up and returns the font faces being opened, by file. Under the JIT,
    /// <paramref name="profileFolder"/> (when given and there) keeps a record of the methods a start
    /// compiles, and the next start compiles them ahead on other cores.
    /// </summary>
    public static Task<IReadOnlyDictionary<string, FontFace?>> Begin(string assetRoot, string? profileFolder, ILog log)
    {
        // The runtime reads and rewrites the profile by name: it must be a plain file of the folder.
        var profile = profileFolder is not null && Directory.Exists(profileFolder) && MayRecordIn(profileFolder, log) ? profileFolder : null;

        // Even starting the profile takes the main thread a few milliseconds under the JIT.
        return Task.Run(() =>
        {
            if (profile is not null)
            {
                ProfileOptimization.SetProfileRoot(profile);
                ProfileOptimization.StartProfile(ProfileFile);
            }

            _ = Task.Run(WarmLibraries);
            return OpenFaces(assetRoot);
        });
    }

    private static bool MayRecordIn(string folder, ILog log)
    {
        try
        {
            KeptFile.Check(Path.Combine(folder, ProfileFile), MaxProfileBytes, log, "Start-up");
            return true;
        }
        catch (IOException e)
        {
            log.Warning($"Start-up: {e.Message}; no start-up profile is kept.");
            return false;
        }
    }

    private static IReadOnlyDictionary<string, FontFace?> OpenFaces(string assetRoot)
    {
        // A library of its own, silent: the game's library reports any problem with the fonts itself.
        var resources = new ResourceLibrary(assetRoot, new RecordingLog());
        return FontFaces.OpenAhead([resources.LoadFont(Game.COMMON_FONT), resources.LoadFont(Game.NUMBER_FONT), resources.FallbackFont]);
    }

    private static void WarmLibraries()
    {
        try
        {
            Span<byte> key = stackalloc byte[32];
            Span<byte> nonce = stackalloc byte[12];
            Span<byte> tag = stackalloc byte[16];
            using (var cipher = new AesGcm(key, tag.Length))
            {
                cipher.Encrypt(nonce, [], [], tag);
            }

            RandomNumberGenerator.Fill(nonce);
            using (JsonDocument.Parse("""{ "warm": [1, 2.5, "up"] }"""))
            {
            }

            StoredFormsWarmUp.Run();
            using var http = new HttpClient();

            // The first culture-aware call loads the globalization library, a cost the first frame would pay: the reminders parse dates in it.
            ReminderTime.TryParseDate("2000-01-01", out _);
        }
        catch (Exception exception) when (exception is CryptographicException or PlatformNotSupportedException)
        {
            // The real use reports it; warming up is only a head start.
        }
    }
}
