using Raylib_cs;
using Vantaro.Engine.Logging;
using EngineTexture = Vantaro.Engine.Resources.Texture;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, made on first use: loaded from the file when the texture
/// has one, else uploaded from its pixels; edges bled, mipmapped and filtered trilinearly so art
/// drawn smaller than its pixels stays smooth. A texture drawn tiled gets a second copy that
/// repeats, so its other uses keep clamped edges. Copies unused for a while are freed.
/// </summary>
internal sealed unsafe class TextureCache(ILog log) : IDisposable
{
    private const long EvictAfterFrames = 1800;

    private readonly Dictionary<EngineTexture, Entry> _entries = [];
    private readonly List<EngineTexture> _stale = [];

    public bool TryGet(EngineTexture texture, bool repeat, long frame, out Texture2D gpu)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries[texture] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Failed)
        {
            gpu = default;
            return false;
        }

        ref var slot = ref repeat ? ref entry.Repeating : ref entry.Clamped;
        if (slot.Id == 0)
        {
            slot = Upload(texture, repeat);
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

    public void Sweep(long frame)
    {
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
        foreach (var entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    private Texture2D Upload(EngineTexture texture, bool repeat)
    {
        var (pixels, width, height) = ReadPixels(texture);
        if (pixels is null)
        {
            return default;
        }

        AlphaBleed.Apply(pixels, width, height);
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (gpu.Id == 0)
        {
            log.Warning($"a {width}x{height} texture could not be put on the graphics card; it is not drawn");
            return default;
        }

        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);

        // Nine-slice edges squeezed along one axis only would otherwise pick a far too blurry mip level.
        Raylib.SetTextureFilter(gpu, TextureFilter.Anisotropic16X);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private (byte[]? Pixels, int Width, int Height) ReadPixels(EngineTexture texture)
    {
        if (texture.SourcePath is { } path)
        {
            var image = Raylib.LoadImage(path);
            if (image.Data != null && image.Width > 0 && image.Height > 0)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                var size = (image.Width, image.Height);
                Raylib.UnloadImage(image);
                return (bytes, size.Width, size.Height);
            }

            log.Warning($"{path} could not be read as an image; trying the engine's decoder");
        }

        var pixels = texture.Pixels;
        if (pixels.Length != texture.Width * texture.Height * 4)
        {
            log.Warning($"a texture has {pixels.Length} bytes for {texture.Width}x{texture.Height} pixels; it is not drawn");
            return (null, 0, 0);
        }

        return (pixels.ToArray(), texture.Width, texture.Height);
    }

    private sealed class Entry
    {
        public Texture2D Clamped;
        public Texture2D Repeating;
        public long LastUsed;
        public bool Failed;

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
