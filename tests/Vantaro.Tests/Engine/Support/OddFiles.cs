using System.Runtime.Versioning;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine.Support;

/// <summary>What a user, a tool or an attacker can leave under a file's name.</summary>
public enum Oddity
{
    /// <summary>A link to a file outside the folder, readable by everyone.</summary>
    LinkOutside,

    /// <summary>A link to an empty file outside the folder, which SQLite would take for an empty database.</summary>
    LinkToEmptyOutside,
    Fifo,
    Folder,

    /// <summary>A sparse file of 3 GiB.</summary>
    Huge,
}

/// <summary>Plants odd things in a folder on Linux, and keeps the file a link points at to check it stays as it was.</summary>
[SupportedOSPlatform("linux")]
internal static class OddFiles
{
    public const string OutsideText = "someone else's file";
    public const UnixFileMode OutsideMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>Puts the oddity at <paramref name="path"/>; a link points at a new file in <paramref name="outsideFolder"/>, whose path is returned.</summary>
    public static string? Plant(Oddity oddity, string path, string outsideFolder)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (oddity)
        {
            case Oddity.LinkOutside:
            case Oddity.LinkToEmptyOutside:
                Directory.CreateDirectory(outsideFolder);
                var outside = Path.Combine(outsideFolder, Path.GetFileName(path) + ".outside");
                File.WriteAllText(outside, oddity == Oddity.LinkOutside ? OutsideText : string.Empty);
                File.SetUnixFileMode(outside, OutsideMode);
                File.CreateSymbolicLink(path, outside);
                return outside;
            case Oddity.Fifo:
                MakeFifo(path);
                return null;
            case Oddity.Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return null;
            default:
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                    file.SetLength(3L << 30);
                return null;
        }
    }

    /// <summary>The file a link pointed at: its text and its mode are what they were.</summary>
    public static void AssertUntouched(Oddity oddity, string outside)
    {
        Assert.Equal(oddity == Oddity.LinkOutside ? OutsideText : string.Empty, File.ReadAllText(outside));
        Assert.Equal(OutsideMode, File.GetUnixFileMode(outside));
    }

    public static void MakeFifo(string path) => Assert.True(ExternalTool.Succeeds("mkfifo", path), "mkfifo failed");

    /// <summary>Takes write access to the folder away; a user who may write anywhere needs it made immutable. False when neither works here.</summary>
    public static bool TryFreeze(string folder)
    {
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanWriteIn(folder))
            return true;
        return ExternalTool.Succeeds("chattr", "+i", folder) && !CanWriteIn(folder);
    }

    public static void Thaw(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        ExternalTool.Succeeds("chattr", "-i", folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool CanWriteIn(string path)
    {
        var probe = Path.Combine(path, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
