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
        var candidate = alias is { } named ? Path.Combine(RootDirectory, "Fonts", named.File) : FindFile(path, [".ttf", ".otf"]);
        if (candidate is not null && File.Exists(candidate))
        {
            font = new Font(path, candidate, alias?.Scale ?? 1f);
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

        var path = Path.Combine(RootDirectory, "Fonts", file);
        return File.Exists(path) ? new Font(name, path) : null;
    }

    public AudioClip? LoadAudio(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }

        AudioClip? clip = null;
        var file = FindFile(path, AudioExtensions);
        if (file is not null)
        {
            clip = new AudioClip(path, file);
        }
        else
        {
            _log.Warning($"sound '{path}' was not found under {RootDirectory}");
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

        int width, height;
        try
        {
            if (!ImageCodec.TryReadSize(file, out width, out height, out var error))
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

        var name = Path.GetFileName(path);
        var (pixelsPerUnit, border) = Manifest.For(name);
        return new Sprite(name, Texture.FromFile(file, width, height), pixelsPerUnit, border);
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

    private SpriteManifest Manifest => _manifest ??= ReadJson(Path.Combine(RootDirectory, "Images", "sprites.json"), SpriteManifest.Parse, SpriteManifest.Empty);

    private FontAliases Aliases => _fontAliases ??= ReadJson(Path.Combine(RootDirectory, "Fonts", "fonts.json"), FontAliases.Parse, FontAliases.Empty);

    private T ReadJson<T>(string file, Func<string, T> parse, T fallback)
    {
        if (!File.Exists(file))
        {
            _log.Warning($"{file} is missing; using defaults");
            return fallback;
        }

        try
        {
            return parse(File.ReadAllText(file));
        }
        catch (Exception exception) when (exception is FormatException or System.Text.Json.JsonException or InvalidOperationException or IOException)
        {
            _log.Error($"{file} is not usable ({exception.Message}); using defaults");
            return fallback;
        }
    }
}
