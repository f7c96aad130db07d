using Vantaro.Engine.Imaging;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;

namespace Vantaro.Tests.Engine;

/// <summary>
/// An asset folder written by the test inside a temp root (so there is an "outside" to escape to),
/// with a library and a log reading it. Removed afterwards.
/// </summary>
internal sealed class TempAssetFolder : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vantaro-assets-").FullName;

    public TempAssetFolder()
    {
        Path = System.IO.Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path);
    }

    /// <summary>The asset folder itself.</summary>
    public string Path { get; }

    /// <summary>The folder the asset folder sits in.</summary>
    public string Outside => _root;

    public RecordingLog Log { get; } = new();

    public ResourceLibrary Library(string? root = null) => new(root ?? Path, Log);

    public IEnumerable<string> LinesMentioning(string text) => Log.Lines.Where(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>Writes a file below the temp root; a path starting with "../" lands outside the asset folder.</summary>
    public string Write(string relativePath, byte[] content)
    {
        var file = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, relativePath));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
        return file;
    }

    public string Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public string WritePng(string relativePath, int width, int height) => Write(relativePath, TestImages.Png(width, height));

    /// <summary>A short clip of silence: 16-bit mono PCM at 44.1 kHz.</summary>
    public string WriteWav(string relativePath, int samples = 441)
    {
        var wav = new byte[44 + (samples * 2)];
        "RIFF"u8.CopyTo(wav);
        BitConverter.TryWriteBytes(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BitConverter.TryWriteBytes(wav.AsSpan(16), 16);
        BitConverter.TryWriteBytes(wav.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(24), 44100);
        BitConverter.TryWriteBytes(wav.AsSpan(28), 88200);
        BitConverter.TryWriteBytes(wav.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BitConverter.TryWriteBytes(wav.AsSpan(40), samples * 2);
        return Write(relativePath, wav);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}

/// <summary>Small pictures made in memory.</summary>
internal static class TestImages
{
    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        }

        return Texture.FromPixels(width, height, pixels);
    }

    public static byte[] Png(int width, int height) => ImageCodec.Encode(Solid(width, height, 40, 160, 220), ImageCodec.Format.Png);
}
