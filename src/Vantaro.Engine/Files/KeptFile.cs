using System.Globalization;
using Vantaro.Engine.Logging;

namespace Vantaro.Engine.Files;

/// <summary>
/// How every file the game keeps in its folders is looked at before it is used: without opening it
/// and without following a link. Only a regular file of a sane size is used. A link, FIFO, device,
/// folder or oversized file in its place is moved aside unread, with one line in the log, so the
/// next start finds the way clear; where it cannot be moved it is left as it is and not used.
/// Nothing a link points at is ever opened, changed or replaced.
/// </summary>
public static class KeptFile
{
    /// <summary>Clears the way for the file at <paramref name="path"/>; <paramref name="owner"/> says who keeps it, as its log lines begin ("Preferences").</summary>
    /// <returns>True when a usable file is there; false when there is none, or no longer one.</returns>
    /// <exception cref="IOException">Something else is there and cannot be moved aside; it is left alone and must not be used.</exception>
    public static bool Check(string path, long maxBytes, ILog log, string owner)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var (kind, size) = FileKinds.Of(path);
        return kind switch
        {
            FileKind.Missing => false,
            FileKind.Regular when size <= maxBytes => true,
            _ => MoveAside(path, Describe(kind, size), log, owner),
        };
    }

    /// <summary>The bytes of the file, or null when there is none (or what was there has just been moved aside).</summary>
    /// <exception cref="IOException">Something else is there and cannot be moved aside, or the file cannot be read.</exception>
    public static byte[]? ReadOrMoveAside(string path, int maxBytes, ILog log, string owner)
    {
        if (!Check(path, maxBytes, log, owner))
            return null;

        // Read with one byte to spare: a file that grew past the limit since it was looked at is not read whole.
        var bytes = ReadAtMost(path, maxBytes + 1);
        if (bytes.Length <= maxBytes)
            return bytes;
        MoveAside(path, Describe(FileKind.Regular, bytes.Length), log, owner);
        return null;
    }

    private static bool MoveAside(string path, string what, ILog log, string owner)
    {
        string aside;
        try
        {
            aside = UnusableFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} is {what} and cannot be moved aside ({e.Message}); it is left as it is and not used", e);
        }

        log.Error($"{owner}: {path} is {what}; moved it to {aside} unread.");
        return false;
    }

    private static string Describe(FileKind kind, long size) => kind == FileKind.Regular
        ? string.Create(CultureInfo.InvariantCulture, $"{size} bytes long, far more than the game keeps there")
        : FileKinds.Describe(kind) + ", not a file of the game's";

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[limit];
        var total = 0;
        int read;
        while (total < limit && (read = stream.Read(buffer, total, limit - total)) > 0)
            total += read;
        return buffer.AsSpan(0, total).ToArray();
    }
}
