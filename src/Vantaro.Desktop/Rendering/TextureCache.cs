using System.Runtime.InteropServices;
using Raylib_cs;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Logging;
using EngineTexture = Vantaro.Engine.Resources.Texture;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, made on first use. A texture from a file is loaded as the
/// file stands (the art tool has already given transparent pixels their neighbours' colour); where
/// the art is shown at well under its own size and a half-size copy lies beside it (in "half/"),
/// that copy is loaded instead, which keeps bilinear filtering smooth without mipmaps and holds a
/// quarter of the memory. A texture made from pixels is bled here. A texture drawn tiled gets a
/// second copy that repeats, so its other uses keep clamped edges. Copies unused for a while are freed.
/// </summary>
internal sealed unsafe class TextureCache(ILog log) : IDisposable
{
    /// <summary>Screen pixels per art pixel below which the half-size copy is drawn.</summary>
    public const float HalfSizeBelow = 0.7f;

    public const string HalfSizeFolder = "half";

    private const long EvictAfterFrames = 1800;

    private readonly Dictionary<EngineTexture, Entry> _entries = [];
    private readonly List<EngineTexture> _stale = [];
    private readonly Dictionary<string, Task<(Image Image, string? Problem)>> _decoding = new(StringComparer.Ordinal);

    /// <summary>
    /// The GPU copy to draw <paramref name="texture"/> with; <paramref name="halfSize"/> asks for the
    /// half-size copy, which the caller's source rectangles must be scaled to (the copy's own size says by how much).
    /// </summary>
    public bool TryGet(EngineTexture texture, bool repeat, bool halfSize, long frame, out Texture2D gpu)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { HalfSizeFile = HalfSizeFile(texture.SourcePath) };
            _entries[texture] = entry;
        }

        entry.LastUsed = frame;
        var half = halfSize && entry.HalfSizeFile is not null;
        if (half != entry.HalfSize)
        {
            // The window crossed the line between the two sizes: load the other copy.
            entry.Unload();
            entry.HalfSize = half;
        }

        if (entry.Failed)
        {
            gpu = default;
            return false;
        }

        ref var slot = ref repeat ? ref entry.Repeating : ref entry.Clamped;
        if (slot.Id == 0)
        {
            slot = Upload(texture, repeat, half ? entry.HalfSizeFile : texture.SourcePath);
            if (slot.Id == 0)
            {
                entry.Failed = true;
                gpu = default;
                return false;
            }
        }

        gpu = slot;
        return true;
    }

    /// <summary>Starts decoding a texture's file on the thread pool, so the frame that first draws it only uploads.</summary>
    public void Prefetch(EngineTexture texture, bool halfSize)
    {
        if (_entries.ContainsKey(texture) || texture.SourcePath is not { } path)
        {
            return;
        }

        var file = (halfSize ? HalfSizeFile(path) : null) ?? path;
        if (!_decoding.ContainsKey(file))
        {
            var size = ExpectedSize(texture, file);
            _decoding[file] = Task.Run(() => Decode(file, size));
        }
    }

    public void Sweep(long frame)
    {
        ForgetPrefetches();
        _stale.Clear();
        foreach (var (texture, entry) in _entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(texture);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _entries.Remove(_stale[i], out var entry);
            entry!.Unload();
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        ForgetPrefetches();
        foreach (var entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    private static string? HalfSizeFile(string? path)
    {
        if (path is null)
        {
            return null;
        }

        var half = Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, HalfSizeFolder, Path.GetFileName(path));
        return File.Exists(half) ? half : null;
    }

    private Texture2D Upload(EngineTexture texture, bool repeat, string? file)
    {
        var image = file is null ? default : LoadFile(file, ExpectedSize(texture, file));
        var fromFile = image.Data != null;
        if (!fromFile && !TryCopyPixels(texture, out image))
        {
            return default;
        }

        var gpu = Raylib.LoadTextureFromImage(image);
        if (fromFile)
        {
            Raylib.UnloadImage(image);
        }
        else
        {
            NativeMemory.Free(image.Data);
        }

        if (gpu.Id == 0)
        {
            log.Warning($"a {image.Width}x{image.Height} texture could not be put on the graphics card; it is not drawn");
            return default;
        }

        // Flat 2D art, drawn near its own size: bilinear, no mipmaps, no anisotropy.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>The size the file must have: the texture's own, or half of it (odd sides rounded up) for the half-size copy.</summary>
    private static (int Width, int Height) ExpectedSize(EngineTexture texture, string file) =>
        file == texture.SourcePath ? (texture.Width, texture.Height) : ((texture.Width + 1) / 2, (texture.Height + 1) / 2);

    private Image LoadFile(string path, (int Width, int Height) size)
    {
        var (image, problem) = _decoding.Remove(path, out var decoding) ? decoding.GetAwaiter().GetResult() : Decode(path, size);
        if (problem is not null)
        {
            log.Warning($"{path} {problem}; trying the engine's decoder");
        }

        return image;
    }

    /// <summary>
    /// The file as RGBA pixels in raylib's memory, or none and why. A PNG's header must give the
    /// size the game expects before anything is decoded, so a replaced file cannot make the decoder
    /// allocate past the limits the library checked. Safe on any thread: it touches no GPU state.
    /// </summary>
    private static (Image Image, string? Problem) Decode(string path, (int Width, int Height) size)
    {
        if (PngHeader.TryRead(path, out var width, out var height) && (width, height) != size)
        {
            return (default, $"is {width}x{height} pixels, not the {size.Width}x{size.Height} the manifest says (rerun the art tool)");
        }

        var image = Raylib.LoadImage(path);
        if (image.Data != null && image.Width > 0 && image.Height > 0)
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            return (image, null);
        }

        Raylib.UnloadImage(image);
        return (default, "could not be read as an image");
    }

    /// <summary>Frees decodes nothing drew; the file is read again if it is ever needed.</summary>
    public void ForgetPrefetches()
    {
        foreach (var decoding in _decoding.Values)
        {
            var image = decoding.GetAwaiter().GetResult().Image;
            if (image.Data != null)
            {
                Raylib.UnloadImage(image);
            }
        }

        _decoding.Clear();
    }

    /// <summary>The engine's pixels, bled, in native memory the caller frees.</summary>
    private bool TryCopyPixels(EngineTexture texture, out Image image)
    {
        image = default;
        var pixels = texture.Pixels;
        if (pixels.Length != texture.Width * texture.Height * 4)
        {
            log.Warning($"a texture has {pixels.Length} bytes for {texture.Width}x{texture.Height} pixels; it is not drawn");
            return false;
        }

        var data = (byte*)NativeMemory.Alloc((nuint)pixels.Length);
        var copy = new Span<byte>(data, pixels.Length);
        pixels.CopyTo(copy);
        AlphaBleed.Apply(copy, texture.Width, texture.Height);
        image = new Image
        {
            Data = data,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return true;
    }

    private sealed class Entry
    {
        public Texture2D Clamped;
        public Texture2D Repeating;
        public long LastUsed;
        public bool Failed;
        public bool HalfSize;
        public string? HalfSizeFile;

        public void Unload()
        {
            // Quads already batched may still point at these textures.
            Rlgl.DrawRenderBatchActive();
            if (Clamped.Id != 0)
            {
                Raylib.UnloadTexture(Clamped);
            }

            if (Repeating.Id != 0)
            {
                Raylib.UnloadTexture(Repeating);
            }

            Clamped = default;
            Repeating = default;
        }
    }
}
