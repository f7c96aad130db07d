using Vantaro.Engine.Imaging;

namespace Vantaro.Engine.Resources;

/// <summary>
/// A picture's pixels: straight-alpha RGBA, rows top to bottom. A texture from a file keeps its
/// path and decodes only when its pixels are asked for, so the headless game never decodes art.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;

    private Texture(int width, int height, byte[]? pixels, string? sourcePath, int sourceWidth, int sourceHeight)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
        SourcePath = sourcePath;
        SourceWidth = sourceWidth;
        SourceHeight = sourceHeight;
    }

    /// <summary>The width of the pixels held.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The width of the image as its file has it: the held width, unless it was decoded smaller to fit where it is drawn.</summary>
    public int SourceWidth { get; }

    public int SourceHeight { get; }

    /// <summary>The file the texture comes from, if any; a renderer may load it directly.</summary>
    public string? SourcePath { get; }

    public ReadOnlySpan<byte> Pixels => _pixels ??= DecodeSource();

    public static Texture FromPixels(int width, int height, byte[] rgba) => FromPixels(width, height, rgba, width, height);

    /// <summary>Pixels decoded at <paramref name="width"/> by <paramref name="height"/> from an image of the source size.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, int sourceWidth, int sourceHeight)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(sourceWidth, width);
        ArgumentOutOfRangeException.ThrowIfLessThan(sourceHeight, height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        return new Texture(width, height, rgba, sourcePath: null, sourceWidth, sourceHeight);
    }

    internal static Texture FromFile(string path, int width, int height) => new(width, height, pixels: null, path, width, height);

    private byte[] DecodeSource()
    {
        var limits = ImageLimits.Asset;
        if (SourcePath is not null && new FileInfo(SourcePath) is { Exists: true } file && file.Length <= limits.MaxBytes
            && ImageCodec.TryDecode(File.ReadAllBytes(SourcePath), limits, out var decoded, out _) && decoded is not null)
        {
            return decoded._pixels!;
        }

        // A file that vanished or broke after loading shows as transparent rather than failing a frame;
        // its size passed the limits when it was loaded, so this stays small.
        return new byte[checked(Width * Height * 4)];
    }
}
