using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vantaro.Engine.Imaging;

/// <summary>
/// Decodes an image to a smaller size. The rows the codec gives are averaged into the target's
/// pixels, weighted by their alpha. A JPEG is scaled by its codec (an eighth to the whole of its
/// size) and read a row at a time, so its full-size picture is never held; a PNG, which the codec
/// decodes only whole, is decoded once into native memory that is freed as soon as it is averaged.
/// </summary>
internal static class ScaledDecode
{
    /// <summary>The largest size within <paramref name="fit"/> with the image's proportions, never above its own size.</summary>
    public static (int Width, int Height) Fitted(int width, int height, (int Width, int Height) fit)
    {
        var scale = Math.Min(1d, Math.Min((double)fit.Width / width, (double)fit.Height / height));
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>Straight-alpha RGBA of <paramref name="target"/>'s size, or null with the codec's complaint.</summary>
    public static byte[]? Decode(SKCodec codec, (int Width, int Height) target, out string? error)
    {
        var source = SmallestCodecSizeCovering(codec, target);
        var rows = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var averager = new RowAverager(source.Width, source.Height, target);
        return codec.StartScanlineDecode(rows) == SKCodecResult.Success
            ? FromScanlines(codec, rows, averager, out error)
            : FromWhole(codec, rows, averager, out error);
    }

    private static byte[]? FromScanlines(SKCodec codec, SKImageInfo rows, RowAverager averager, out string? error)
    {
        var row = new byte[rows.RowBytes];
        for (var y = 0; y < rows.Height; y++)
        {
            if (!NextRow(codec, row, rows.RowBytes))
            {
                // A truncated or damaged image is refused, as a whole decode refuses it.
                error = $"the image could not be decoded (row {y + 1} of {rows.Height} is missing)";
                return null;
            }

            averager.Add(row);
        }

        error = null;
        return averager.Pixels;
    }

    private static unsafe byte[]? FromWhole(SKCodec codec, SKImageInfo rows, RowAverager averager, out string? error)
    {
        var size = (nuint)rows.BytesSize64;
        var whole = (byte*)NativeMemory.Alloc(size);
        try
        {
            var result = codec.GetPixels(rows, (nint)whole);
            if (result != SKCodecResult.Success)
            {
                error = $"the image could not be decoded ({result})";
                return null;
            }

            for (var y = 0; y < rows.Height; y++)
            {
                averager.Add(new ReadOnlySpan<byte>(whole + ((long)y * rows.RowBytes), rows.RowBytes));
            }
        }
        finally
        {
            NativeMemory.Free(whole);
        }

        error = null;
        return averager.Pixels;
    }

    private static unsafe bool NextRow(SKCodec codec, byte[] row, int rowBytes)
    {
        fixed (byte* line = row)
        {
            return codec.GetScanlines((nint)line, 1, rowBytes) == 1;
        }
    }

    /// <summary>The codec's own scaled size closest above the target (a JPEG's eighths); the full size for formats that do not scale.</summary>
    private static SKSizeI SmallestCodecSizeCovering(SKCodec codec, (int Width, int Height) target)
    {
        var best = codec.Info.Size;
        for (var eighths = 1; eighths < 8; eighths++)
        {
            var size = codec.GetScaledDimensions(eighths / 8f);
            if (size.Width >= target.Width && size.Height >= target.Height && size.Width < best.Width)
            {
                best = size;
            }
        }

        return best;
    }

    /// <summary>Sums each target pixel's block of source pixels, a row at a time, and writes a target row once its last source row is in.</summary>
    private sealed class RowAverager
    {
        private readonly int _sourceHeight;
        private readonly (int Width, int Height) _target;
        private readonly int[] _columnOf;
        private readonly int[] _columnCounts;
        private readonly long[] _sums;
        private int _row;
        private int _rowsInTarget;

        public RowAverager(int sourceWidth, int sourceHeight, (int Width, int Height) target)
        {
            _sourceHeight = sourceHeight;
            _target = target;
            _columnOf = new int[sourceWidth];
            _columnCounts = new int[target.Width];
            _sums = new long[target.Width * 4];
            Pixels = new byte[target.Width * target.Height * 4];
            for (var x = 0; x < sourceWidth; x++)
            {
                _columnOf[x] = (int)((long)x * target.Width / sourceWidth);
                _columnCounts[_columnOf[x]]++;
            }
        }

        public byte[] Pixels { get; }

        public void Add(ReadOnlySpan<byte> row)
        {
            for (var x = 0; x < _columnOf.Length; x++)
            {
                var at = x * 4;
                long alpha = row[at + 3];
                var sum = _columnOf[x] * 4;
                _sums[sum] += row[at] * alpha;
                _sums[sum + 1] += row[at + 1] * alpha;
                _sums[sum + 2] += row[at + 2] * alpha;
                _sums[sum + 3] += alpha;
            }

            _rowsInTarget++;
            var targetRow = (int)((long)_row * _target.Height / _sourceHeight);
            _row++;
            if (_row == _sourceHeight || (int)((long)_row * _target.Height / _sourceHeight) != targetRow)
            {
                Emit(Pixels.AsSpan(targetRow * _target.Width * 4, _target.Width * 4));
                Array.Clear(_sums);
                _rowsInTarget = 0;
            }
        }

        private void Emit(Span<byte> target)
        {
            for (var x = 0; x < _columnCounts.Length; x++)
            {
                var at = x * 4;
                var alpha = _sums[at + 3];
                var count = (long)_columnCounts[x] * _rowsInTarget;
                if (alpha > 0)
                {
                    target[at] = (byte)((_sums[at] + (alpha / 2)) / alpha);
                    target[at + 1] = (byte)((_sums[at + 1] + (alpha / 2)) / alpha);
                    target[at + 2] = (byte)((_sums[at + 2] + (alpha / 2)) / alpha);
                }

                target[at + 3] = (byte)((alpha + (count / 2)) / count);
            }
        }
    }
}
