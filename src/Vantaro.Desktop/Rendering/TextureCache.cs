using System.Runtime.InteropServices;
using SDL;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Logging;
using static SDL.SDL3;
using EngineTexture = Vantaro.Engine.Resources.Texture;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, made on first use. A texture from a file is loaded as the
/// file stands (the art tool has already given transparent pixels their neighbours' colour); where
/// the art is shown at well under its own size and a half-size copy lies beside it (in "half/"),
/// that copy is loaded instead, which keeps bilinear filtering smooth without mipmaps and holds a
/// quarter of the memory. A texture made from pixels is bled here. Copies are filtered bilinearly,
/// blended with straight alpha, clamped at their edges and repeated only where a tiled image's
/// texture coordinates run past them. Copies unused for a while are freed.
/// </summary>
internal sealed unsafe class TextureCache(ILog log) : IDisposable
{
    /// <summary>Screen pixels per art pixel below which the half-size copy is drawn.</summary>
    public const float HalfSizeBelow = 0.7f;

    public const string HalfSizeFolder = "half";

    private const long EvictAfterFrames = 1800;

    private readonly Dictionary<EngineTexture, Entry> _entries = [];
    private readonly List<EngineTexture> _stale = [];
    private readonly Dictionary<string, Task<(nint Surface, string? Problem)>> _decoding = new(StringComparer.Ordinal);
    private readonly Dictionary<nint, string> _files = [];

    public SDL_Renderer* Renderer { get; set; }

    /// <summary>The GPU copy to draw <paramref name="texture"/> with; <paramref name="halfSize"/> asks for the half-size copy where there is one.</summary>
    public SDL_Texture* Get(EngineTexture texture, bool halfSize, long frame)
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
            return null;
        }

        if (entry.Gpu == 0)
        {
            var file = half ? entry.HalfSizeFile : texture.SourcePath;
            entry.Gpu = (nint)Upload(texture, file);
            entry.Failed = entry.Gpu == 0;
            if (!entry.Failed && file is not null)
            {
                _files[entry.Gpu] = file;
            }
        }

        return (SDL_Texture*)entry.Gpu;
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
            _files.Remove(entry!.Gpu);
            entry.Unload();
        }

        _stale.Clear();
    }

    /// <summary>The file a GPU copy was loaded from, if it came from one.</summary>
    public string? FileOf(nint gpu) => _files.GetValueOrDefault(gpu);

    /// <summary>Forgets every copy, for a renderer whose textures were lost; they are made again as they are drawn.</summary>
    public void Reset()
    {
        _files.Clear();
        foreach (var entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    public void Dispose()
    {
        ForgetPrefetches();
        Reset();
    }

    /// <summary>Frees decodes nothing drew; the file is read again if it is ever needed.</summary>
    public void ForgetPrefetches()
    {
        foreach (var decoding in _decoding.Values)
        {
            var surface = decoding.GetAwaiter().GetResult().Surface;
            if (surface != 0)
            {
                SDL_DestroySurface((SDL_Surface*)surface);
            }
        }

        _decoding.Clear();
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

    /// <summary>The size the file must have: the texture's own, or half of it (odd sides rounded up) for the half-size copy.</summary>
    private static (int Width, int Height) ExpectedSize(EngineTexture texture, string file) =>
        file == texture.SourcePath ? (texture.Width, texture.Height) : ((texture.Width + 1) / 2, (texture.Height + 1) / 2);

    /// <summary>
    /// The file as a surface, or none and why. A PNG's header must give the size the game expects
    /// before anything is decoded, so a replaced file cannot make the decoder allocate past the
    /// limits the library checked. Safe on any thread: it touches no GPU state.
    /// </summary>
    private static (nint Surface, string? Problem) Decode(string path, (int Width, int Height) size)
    {
        if (PngHeader.TryRead(path, out var width, out var height) && (width, height) != size)
        {
            return (0, $"is {width}x{height} pixels, not the {size.Width}x{size.Height} the manifest says (rerun the art tool)");
        }

        var surface = SDL_LoadPNG(path);
        return surface is null ? (0, $"could not be read as an image ({SDL_GetError()})") : ((nint)surface, null);
    }

    private SDL_Texture* Upload(EngineTexture texture, string? file)
    {
        SDL_Texture* gpu;
        if (file is not null && LoadFile(file, ExpectedSize(texture, file)) is var surface && surface is not null)
        {
            gpu = SDL_CreateTextureFromSurface(Renderer, surface);
            SDL_DestroySurface(surface);
        }
        else if (!TryUploadPixels(texture, out gpu))
        {
            return null;
        }

        if (gpu is null)
        {
            log.Warning($"a {texture.Width}x{texture.Height} texture could not be put on the graphics card ({SDL_GetError()}); it is not drawn");
            return null;
        }

        // Flat 2D art, drawn near its own size: bilinear, no mipmaps, straight alpha.
        SDL_SetTextureScaleMode(gpu, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        SDL_SetTextureBlendMode(gpu, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        return gpu;
    }

    private SDL_Surface* LoadFile(string path, (int Width, int Height) size)
    {
        var (surface, problem) = _decoding.Remove(path, out var decoding) ? decoding.GetAwaiter().GetResult() : Decode(path, size);
        if (problem is not null)
        {
            log.Warning($"{path} {problem}; trying the engine's pixels");
        }

        return (SDL_Surface*)surface;
    }

    /// <summary>The engine's pixels, bled, on the graphics card.</summary>
    private bool TryUploadPixels(EngineTexture texture, out SDL_Texture* gpu)
    {
        gpu = null;
        var pixels = texture.Pixels;
        if (pixels.Length == 0 || pixels.Length != texture.Width * texture.Height * 4)
        {
            log.Warning($"a texture has {pixels.Length} bytes for {texture.Width}x{texture.Height} pixels; it is not drawn");
            return false;
        }

        var copy = (byte*)NativeMemory.Alloc((nuint)pixels.Length);
        try
        {
            var bled = new Span<byte>(copy, pixels.Length);
            pixels.CopyTo(bled);
            AlphaBleed.Apply(bled, texture.Width, texture.Height);
            var surface = SDL_CreateSurfaceFrom(texture.Width, texture.Height, SDL_PIXELFORMAT_RGBA32, (nint)copy, texture.Width * 4);
            if (surface is null)
            {
                return true;
            }

            gpu = SDL_CreateTextureFromSurface(Renderer, surface);
            SDL_DestroySurface(surface);
            return true;
        }
        finally
        {
            NativeMemory.Free(copy);
        }
    }

    private sealed class Entry
    {
        public nint Gpu;
        public long LastUsed;
        public bool Failed;
        public bool HalfSize;
        public string? HalfSizeFile;

        public void Unload()
        {
            if (Gpu != 0)
            {
                SDL_DestroyTexture((SDL_Texture*)Gpu);
            }

            Gpu = 0;
        }
    }
}
