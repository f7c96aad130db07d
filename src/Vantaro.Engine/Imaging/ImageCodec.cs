using SkiaSharp;
using Vantaro.Engine.Resources;

namespace Vantaro.Engine.Imaging;

/// <summary>
/// PNG and JPEG in and out. The size is read from the header first; anything over the limits is
/// refused without decoding, and a broken image is reported, never thrown.
/// </summary>
public static class ImageCodec
{
    public enum Format
    {
        Png,
        Jpeg,
    }

    /// <summary>Reads the width and height from the header without decoding pixels.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height, out string? error)
    {
        width = 0;
        height = 0;
        if (bytes.IsEmpty)
        {
            error = "the image is empty";
            return false;
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return TryReadHeader(codec, out width, out height, out error);
    }

    /// <summary>Reads the size of an image file from its header alone, refusing a file or a size over the limits.</summary>
    public static bool TryReadSize(string file, ImageLimits limits, out int width, out int height, out string? error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        using var stream = File.OpenRead(file);
        if (stream.Length > limits.MaxBytes)
        {
            width = height = 0;
            error = $"the image has {stream.Length} bytes, more than the {limits.MaxBytes} allowed";
            return false;
        }

        using var codec = SKCodec.Create(stream);
        return TryReadHeader(codec, out width, out height, out error) && WithinSize(limits, width, height, out error);
    }

    /// <summary>Whether a file of <paramref name="bytes"/> holding an image of this size is within the limits.</summary>
    public static bool FitsLimits(long bytes, int width, int height, ImageLimits limits, out string? error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        if (bytes > limits.MaxBytes)
        {
            error = $"the image has {bytes} bytes, more than the {limits.MaxBytes} allowed";
            return false;
        }

        return WithinSize(limits, width, height, out error);
    }

    private static bool TryReadHeader(SKCodec? codec, out int width, out int height, out string? error)
    {
        width = 0;
        height = 0;
        if (codec is null || !IsPngOrJpeg(codec))
        {
            error = "not a PNG or JPEG image";
            return false;
        }

        width = codec.Info.Width;
        height = codec.Info.Height;
        error = null;
        return true;
    }

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Texture? texture, out string? error) =>
        TryDecode(bytes, ImageLimits.Default, out texture, out error);

    /// <summary>Decodes to straight-alpha RGBA within the limits.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, ImageLimits limits, out Texture? texture, out string? error) =>
        TryDecode(bytes, limits, fitWithin: null, out texture, out error);

    /// <summary>
    /// Decodes to straight-alpha RGBA within the limits; with <paramref name="fitWithin"/>, at most
    /// that many pixels wide and high, in the image's proportions, straight from the codec (the
    /// texture keeps the image's own size as <see cref="Texture.SourceWidth"/> and height).
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, ImageLimits limits, (int Width, int Height)? fitWithin, out Texture? texture, out string? error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        texture = null;
        if (!TryOpen(bytes, limits, out var data, out var codec, out error))
        {
            return false;
        }

        using (data)
        using (codec)
        {
            var info = codec.Info;
            var size = fitWithin is { } fit ? ScaledDecode.Fitted(info.Width, info.Height, fit) : (info.Width, info.Height);
            byte[]? pixels;
            if (size == (info.Width, info.Height))
            {
                pixels = DecodeWhole(codec, out error);
            }
            else
            {
                pixels = ScaledDecode.Decode(codec, size, out error);
            }

            if (pixels is null)
            {
                return false;
            }

            texture = Texture.FromPixels(size.Width, size.Height, pixels, info.Width, info.Height);
            return true;
        }
    }

    /// <summary>
    /// The image in <paramref name="format"/>: the bytes as they are when they are in it already,
    /// else decoded and encoded again (JPEG at <paramref name="jpegQuality"/>).
    /// </summary>
    public static bool TryTranscode(ReadOnlySpan<byte> bytes, Format format, int jpegQuality, ImageLimits limits, out byte[]? encoded, out string? error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        encoded = null;
        if (!TryOpen(bytes, limits, out var data, out var codec, out error))
        {
            return false;
        }

        using (data)
        using (codec)
        {
            var wanted = format == Format.Png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
            if (codec.EncodedFormat == wanted)
            {
                encoded = bytes.ToArray();
                return true;
            }

            if (DecodeWhole(codec, out error) is not { } pixels)
            {
                return false;
            }

            encoded = Encode(Texture.FromPixels(codec.Info.Width, codec.Info.Height, pixels), format, jpegQuality);
            return true;
        }
    }

    /// <summary>A codec for a PNG or JPEG within the limits, its size read from the header alone.</summary>
    private static bool TryOpen(ReadOnlySpan<byte> bytes, ImageLimits limits, out SKData data, out SKCodec codec, out string? error)
    {
        data = null!;
        codec = null!;
        if (bytes.Length > limits.MaxBytes)
        {
            error = $"the image has {bytes.Length} bytes, more than the {limits.MaxBytes} allowed";
            return false;
        }

        if (bytes.IsEmpty)
        {
            error = "the image is empty";
            return false;
        }

        var copy = SKData.CreateCopy(bytes);
        var opened = SKCodec.Create(copy);
        if (opened is null || !IsPngOrJpeg(opened))
        {
            opened?.Dispose();
            copy.Dispose();
            error = "not a PNG or JPEG image";
            return false;
        }

        if (!WithinSize(limits, opened.Info.Width, opened.Info.Height, out error))
        {
            opened.Dispose();
            copy.Dispose();
            return false;
        }

        data = copy;
        codec = opened;
        return true;
    }

    private static byte[]? DecodeWhole(SKCodec codec, out string? error)
    {
        var info = codec.Info;
        var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[target.BytesSize];
        unsafe
        {
            fixed (byte* destination = pixels)
            {
                var result = codec.GetPixels(target, (nint)destination);
                if (result != SKCodecResult.Success)
                {
                    error = $"the image could not be decoded ({result})";
                    return null;
                }
            }
        }

        error = null;
        return pixels;
    }

    private static bool WithinSize(ImageLimits limits, int width, int height, out string? error)
    {
        if (width <= 0 || height <= 0 || width > limits.MaxSide || height > limits.MaxSide)
        {
            error = $"the image is {width} x {height} pixels; at most {limits.MaxSide} a side is allowed";
            return false;
        }

        if ((long)width * height > limits.MaxPixels)
        {
            error = $"the image has {(long)width * height} pixels, more than the {limits.MaxPixels} allowed";
            return false;
        }

        error = null;
        return true;
    }

    // Only the two formats the game uses reach a decoder; the library knows many more.
    private static bool IsPngOrJpeg(SKCodec codec) => codec.EncodedFormat is SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg;

    /// <summary>Encodes a texture; JPEG quality is 0 to 100.</summary>
    public static byte[] Encode(Texture texture, Format format, int jpegQuality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        texture.Pixels.CopyTo(bitmap.GetPixelSpan());
        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = format == Format.Png
            ? image.Encode(SKEncodedImageFormat.Png, 100)
            : image.Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(jpegQuality, 0, 100));
        return encoded.ToArray();
    }
}
