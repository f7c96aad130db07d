using Vantaro.Engine.Logging;

namespace Vantaro.Engine.Files;

/// <summary>
/// The app's cache folder: files the system may clear, kept by plain name only, so nothing from
/// outside can reach a path beyond the folder. The folder is created for its owner alone; a file is
/// written beside its final name and moved over it, so a reader never sees half a file and a link
/// planted under that name is replaced rather than written through.
/// </summary>
public sealed class CacheFolder(string root, ILog log)
{
    public const int MaxNameLength = 64;

    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Letters, digits, '.', '_' and '-', 1 to 64 of them, and not "." or "..".</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name is "." or "..")
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }

    public bool Exists(string name) => IsPlainName(name) && FileKinds.Of(PathOf(name)).Kind == FileKind.Regular;

    /// <summary>
    /// The file's bytes, or null when it is missing or cannot be read. Anything but a regular file
    /// of at most <paramref name="maxBytes"/> under the name (a link, a FIFO, a folder, a file too
    /// large to be one of ours) is moved aside unread.
    /// </summary>
    public byte[]? TryRead(string name, int maxBytes)
    {
        if (!IsPlainName(name))
        {
            return null;
        }

        try
        {
            return KeptFile.ReadOrMoveAside(PathOf(name), maxBytes, log, "Cache");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the cached {name} cannot be read: {exception.Message}");
            return null;
        }
    }

    public bool TryWrite(string name, ReadOnlySpan<byte> bytes)
    {
        if (!IsPlainName(name))
        {
            log.Warning($"'{name}' is not a plain file name; nothing is cached under it");
            return false;
        }

        var path = PathOf(name);
        var partial = Path.Combine(Root, "." + name + ".partial");
        try
        {
            EnsureRoot();
            File.Delete(partial);
            using (var stream = new FileStream(partial, OperatingSystem.IsWindows()
                ? new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }
                : new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, UnixCreateMode = OwnerFile }))
            {
                stream.Write(bytes);
            }

            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{name} cannot be cached in {Root}: {exception.Message}");
            TryDelete(partial);
            return false;
        }
    }

    public void Delete(string name)
    {
        if (IsPlainName(name))
        {
            TryDelete(PathOf(name));
        }
    }

    private string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>Creates the folder for its owner alone; anything else under its name (a link, a file) is moved aside first.</summary>
    private void EnsureRoot()
    {
        var kind = FileKinds.Of(Root).Kind;
        if (kind == FileKind.Directory)
        {
            return;
        }

        if (kind != FileKind.Missing)
        {
            var aside = UnusableFile.MoveAside(Root);
            log.Error($"Cache: {Root} is {FileKinds.Describe(kind)}, not a folder; moved it to {aside}.");
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(Root);
        }
        else
        {
            Directory.CreateDirectory(Root, OwnerFolder);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be deleted: {exception.Message}");
        }
    }
}
