using Vantaro.Engine.Imaging;
using Vantaro.Engine.Logging;

namespace Vantaro.Engine.Resources;

/// <summary>
/// Sprites, fonts and sound clips by resource path ("Images/bt_spin", "Fonts/Rambla-Bold",
/// "Audio/button") from one folder. A path that resolves to nothing yields none, with one log line
/// per path; nothing here throws at the game.
/// </summary>
public sealed class ResourceLibrary
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];

    private const long MaxTableBytes = 1 << 20;

    private readonly ILog _log;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private SpriteManifest? _manifest;
    private FontAliases? _fontAliases;

    public ResourceLibrary(string rootDirectory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(rootDirectory);
        ArgumentNullException.ThrowIfNull(log);
        RootDirectory = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootDirectory));
        _log = log;
    }

    public string RootDirectory { get; }

    /// <summary>Every path asked for so far, found or not.</summary>
    public IEnumerable<string> RequestedPaths => _sprites.Keys.Concat(_fonts.Keys).Concat(_clips.Keys);

    /// <summary>The folder of the bundled assets beside the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var sprite = ReadSprite(path);
        _sprites[path] = sprite;
        return sprite;
    }

    public Font? LoadFont(string path)
    {
        if (_fonts.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Font? font = null;
        var alias = Aliases.For(path);
        var candidate = alias is { } named ? FontFile(named.File) : FindFile(path, [".ttf", ".otf"]);
        if (candidate is not null && File.Exists(candidate))
        {
            font = new Font(path, candidate, alias?.Scale ?? 1f, PinOf(candidate));
        }
        else
        {
            _log.Warning($"font '{path}' was not found under {RootDirectory}");
        }

        _fonts[path] = font;
        return font;
    }

    /// <summary>The face for glyphs the chosen font lacks, if the alias table names one.</summary>
    public Font? FallbackFont => NamedFace("fallback", Aliases.Fallback);

    /// <summary>The face for emoji and pictographs that neither the chosen font nor the fallback has.</summary>
    public Font? EmojiFont => NamedFace("emoji", Aliases.Emoji);

    private Font? NamedFace(string name, string? file)
    {
        if (file is null)
        {
            return null;
        }

        var path = FontFile(file);
        return path is not null && File.Exists(path) ? new Font(name, path, Sha256: PinOf(path)) : null;
    }

    /// <summary>The hash fonts.json pins a file of the fonts folder to.</summary>
    private string? PinOf(string file) =>
        Path.GetDirectoryName(file) == Path.Combine(RootDirectory, "Fonts") ? Aliases.HashOf(Path.GetFileName(file)) : null;

    public AudioClip? LoadAudio(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }

        AudioClip? clip = null;
        var file = FindFile(path, AudioExtensions);
        if (file is null)
        {
            _log.Warning($"sound '{path}' was not found under {RootDirectory}");
        }
        else if (CheckFile(file, SoundFileCheck.Problem) is { } problem)
        {
            _log.Warning($"sound '{path}' ({file}) is not played: {problem}");
        }
        else
        {
            clip = new AudioClip(path, file);
        }

        _clips[path] = clip;
        return clip;
    }

    private Sprite? ReadSprite(string path)
    {
        var file = FindFile(path, ImageExtensions);
        if (file is null)
        {
            _log.Warning($"sprite '{path}' was not found under {RootDirectory}");
            return null;
        }

        var name = Path.GetFileName(path);
        var (pixelsPerUnit, border, size) = Manifest.For(name);
        int width, height;
        try
        {
            // The art is held to the same limits as a downloaded image, its size read from the
            // header alone: a PNG's takes 24 bytes and no image library, so loading stays quick.
            string? error;
            bool fits;
            if (PngHeader.TryRead(file, out width, out height))
            {
                fits = ImageCodec.FitsLimits(new FileInfo(file).Length, width, height, ImageLimits.Asset, out error);
                if (fits && size is { } listed && listed != (width, height))
                {
                    _log.Warning($"sprite '{path}' is {width}x{height} pixels, not the {listed.Width}x{listed.Height} of sprites.json; rerun the art tool");
                }
            }
            else
            {
                fits = ImageCodec.TryReadSize(file, ImageLimits.Asset, out width, out height, out error);
            }

            if (!fits)
            {
                _log.Warning($"sprite '{path}' is not a usable image: {error}");
                return null;
            }
        }
        catch (IOException exception)
        {
            _log.Warning($"sprite '{path}' could not be read: {exception.Message}");
            return null;
        }

        return new Sprite(name, Texture.FromFile(file, width, height), pixelsPerUnit, border);
    }

    /// <summary>A file named in the alias table, which must lie in the fonts folder.</summary>
    private string? FontFile(string name)
    {
        var folder = Path.Combine(RootDirectory, "Fonts");
        var path = Path.GetFullPath(Path.Combine(folder, name));
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    private string? CheckFile(string file, Func<string, string?> check)
    {
        try
        {
            return check(file);
        }
        catch (IOException exception)
        {
            return exception.Message;
        }
    }

    /// <summary>The file for a resource path, refusing paths that would leave the asset folder.</summary>
    private string? FindFile(string path, string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        var basePath = Path.GetFullPath(Path.Combine(RootDirectory, path));
        if (!basePath.StartsWith(RootDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var extension in extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private SpriteManifest Manifest => _manifest ??= ReadJson(Path.Combine(RootDirectory, "Images", "sprites.json"), json => SpriteManifest.Parse(json, _log), SpriteManifest.Empty);

    private FontAliases Aliases => _fontAliases ??= ReadJson(Path.Combine(RootDirectory, "Fonts", "fonts.json"), json => FontAliases.Parse(json, _log), FontAliases.Empty);

    private T ReadJson<T>(string file, Func<string, T> parse, T fallback)
    {
        if (!File.Exists(file))
        {
            _log.Warning($"{file} is missing; using defaults");
            return fallback;
        }

        try
        {
            var length = new FileInfo(file).Length;
            if (length > MaxTableBytes)
            {
                _log.Error($"{file} is {length} bytes, far more than a table of the assets; using defaults");
                return fallback;
            }

            return parse(File.ReadAllText(file));
        }
        catch (Exception exception) when (exception is FormatException or System.Text.Json.JsonException or InvalidOperationException or IOException)
        {
            _log.Error($"{file} is not usable ({exception.Message}); using defaults");
            return fallback;
        }
    }
}
