using System.Globalization;
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>A backup that opened: when it was taken, the key and file it holds, and the values in them.</summary>
internal sealed record BackupCopy(DateTimeOffset TakenAt, byte[] Key, byte[] SealedFile, Dictionary<string, string> Values);

/// <summary>
/// Rolling copies of the save, in "backups" inside the data folder: the newest <see cref="Kept"/>,
/// one named for the moment it was taken ("prefs-20260314T100000000Z.bak"). Each holds the key
/// beside the encrypted file, so a save whose key went missing comes back too:
/// <c>"VBAK"</c> | version (1 byte) | key length (1 byte) | key | the encrypted preference file.
/// A copy is written as durably as the save itself, and the folder and its files are looked at as
/// every file the game keeps: a link, a FIFO or a file far too large in their place is moved aside
/// unread. Written on the preference writer's thread; read on the game's, at the start.
/// </summary>
internal sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int Kept = 5;
    public const byte CurrentVersion = 1;
    public const string LogOwner = "Backups";

    /// <summary>How often a copy is taken while the save changes.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromDays(1);

    private const string Prefix = "prefs-";
    private const string Suffix = ".bak";
    private const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";
    private const int HeaderSize = 6;

    private static ReadOnlySpan<byte> Magic => "VBAK"u8;

    public SaveBackups(string dataFolder) => FolderPath = Path.Combine(Path.GetFullPath(dataFolder), FolderName);

    public string FolderPath { get; }

    /// <summary>When the newest copy was taken, if there is one.</summary>
    public DateTimeOffset? Newest() => Copies().Select(static copy => (DateTimeOffset?)copy.TakenAt).FirstOrDefault();

    /// <summary>Writes a copy taken at <paramref name="takenAt"/> and lets the oldest beyond <see cref="Kept"/> go.</summary>
    /// <exception cref="IOException">The copy could not be put on the disk; the older ones are as they were.</exception>
    public void Write(DateTimeOffset takenAt, ReadOnlySpan<byte> key, ReadOnlySpan<byte> sealedFile)
    {
        EnsureFolder();
        var content = new byte[HeaderSize + key.Length + sealedFile.Length];
        Magic.CopyTo(content);
        content[4] = CurrentVersion;
        content[5] = checked((byte)key.Length);
        key.CopyTo(content.AsSpan(HeaderSize));
        sealedFile.CopyTo(content.AsSpan(HeaderSize + key.Length));
        DurableFileWriter.Instance.Replace(PathFor(takenAt), content);

        foreach (var old in Copies().Skip(Kept))
        {
            File.Delete(old.Path);
        }
    }

    /// <summary>Whether the newest copy holds exactly this file, so another copy of it would add nothing.</summary>
    public bool NewestHolds(ReadOnlySpan<byte> sealedFile, ILog log)
    {
        var newest = Copies().FirstOrDefault();
        return newest.Path is not null && Read(newest.Path, log) is { } bytes && Split(bytes) is { } parts && parts.SealedFile.Span.SequenceEqual(sealedFile);
    }

    /// <summary>The newest copy that opens and reads whole, newest first; none when no copy does.</summary>
    public BackupCopy? NewestReadable(ILog log)
    {
        foreach (var (path, takenAt) in Copies())
        {
            if (Read(path, log) is not { } bytes || Split(bytes) is not { } parts)
            {
                log.Warning($"{LogOwner}: {path} is not a backup this build can read; an older one is tried.");
                continue;
            }

            try
            {
                using var cipher = new PreferenceCipher(parts.Key.Span);
                var values = PreferenceSerializer.Read(cipher.Open(parts.SealedFile.Span));
                return new BackupCopy(takenAt, parts.Key.ToArray(), parts.SealedFile.ToArray(), values);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException)
            {
                log.Warning($"{LogOwner}: {path} cannot be read ({e.Message}); an older one is tried.");
            }
        }

        return null;
    }

    /// <summary>The copies by the moment in their names, newest first; other names in the folder are left alone.</summary>
    private List<(string Path, DateTimeOffset TakenAt)> Copies()
    {
        var copies = new List<(string, DateTimeOffset)>();
        if (FileKinds.Of(FolderPath).Kind != FileKind.Directory)
        {
            return copies;
        }

        foreach (var path in Directory.EnumerateFiles(FolderPath, Prefix + "*" + Suffix))
        {
            var stamp = Path.GetFileName(path)[Prefix.Length..^Suffix.Length];
            if (DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            {
                copies.Add((path, new DateTimeOffset(at, TimeSpan.Zero)));
            }
        }

        copies.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return copies;
    }

    private string PathFor(DateTimeOffset takenAt) =>
        Path.Combine(FolderPath, Prefix + takenAt.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture) + Suffix);

    /// <summary>The folder, made for its owner alone; a link or a file in its place is moved aside first.</summary>
    private void EnsureFolder()
    {
        var kind = FileKinds.Of(FolderPath).Kind;
        if (kind == FileKind.Directory)
        {
            return;
        }

        if (kind != FileKind.Missing)
        {
            UnusableFile.MoveAside(FolderPath);
        }

        OwnerOnlyFile.EnsureFolder(FolderPath);
    }

    private static byte[]? Read(string path, ILog log)
    {
        try
        {
            return KeptFile.ReadOrMoveAside(path, PreferenceFolder.MaxDataBytes + HeaderSize + byte.MaxValue, log, LogOwner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{LogOwner}: {path} cannot be read ({e.Message}).");
            return null;
        }
    }

    private static (ReadOnlyMemory<byte> Key, ReadOnlyMemory<byte> SealedFile)? Split(byte[] bytes)
    {
        if (bytes.Length < HeaderSize || !bytes.AsSpan(0, 4).SequenceEqual(Magic) || bytes[4] != CurrentVersion || bytes.Length < HeaderSize + bytes[5])
        {
            return null;
        }

        var keyLength = bytes[5];
        return (bytes.AsMemory(HeaderSize, keyLength), bytes.AsMemory(HeaderSize + keyLength));
    }
}
