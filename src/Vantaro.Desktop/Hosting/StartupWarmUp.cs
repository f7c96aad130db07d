using System.Runtime;
using System.Security.Cryptography;
using System.Text.Json;
using Vantaro.Desktop.Text;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Start-up work that needs no window, begun on the thread pool before the window opens (which
/// holds the main thread for most of the start): the text library opens the game's font faces, and
/// the cipher, JSON and HTTP code the scene's set-up uses make their slow first calls. Nothing here
/// touches the player's files or the network.
/// </summary>
internal sealed class StartupWarmUp
{
    public const string ProfileFile = "startup.jitprofile";

    private readonly Dictionary<string, Task<FontFace?>> _faces = new(StringComparer.Ordinal);

    private StartupWarmUp()
    {
    }

    /// <summary>The font faces being opened, by file.</summary>
    public IReadOnlyDictionary<string, Task<FontFace?>> Faces => _faces;

    /// <summary>
    /// Starts the warm-up. Under the JIT, <paramref name="profileFolder"/> (when it exists) keeps a
    /// record of the methods a start compiles, and the next start compiles them ahead on other cores.
    /// </summary>
    public static StartupWarmUp Begin(string assetRoot, string profileFolder)
    {
        if (Directory.Exists(profileFolder))
        {
            ProfileOptimization.SetProfileRoot(profileFolder);
            ProfileOptimization.StartProfile(ProfileFile);
        }

        var warmUp = new StartupWarmUp();
        var fonts = Path.Combine(Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetRoot)), "Fonts");
        if (Directory.Exists(fonts))
        {
            foreach (var file in Directory.EnumerateFiles(fonts, "*.ttf").Concat(Directory.EnumerateFiles(fonts, "*.otf")))
            {
                warmUp._faces[file] = Task.Run(() => FontFace.TryLoad(file, out _));
            }
        }

        _ = Task.Run(WarmLibraries);
        return warmUp;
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

            using var http = new HttpClient();
        }
        catch (Exception exception) when (exception is CryptographicException or PlatformNotSupportedException)
        {
            // The real use reports it; warming up is only a head start.
        }
    }
}
