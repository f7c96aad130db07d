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
    public static bool TryDecode(ReadOnlySpan<byte> bytes, ImageLimits limits, out Texture? texture, out string? error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        texture = null;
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

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || !IsPngOrJpeg(codec))
        {
            error = "not a PNG or JPEG image";
            return false;
        }

        var info = codec.Info;
        if (!WithinSize(limits, info.Width, info.Height, out error))
        {
            return false;
        }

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
                    return false;
                }
            }
        }

        texture = Texture.FromPixels(info.Width, info.Height, pixels);
        error = null;
        return true;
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
