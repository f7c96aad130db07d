using System.Runtime.Versioning;
using System.Security.AccessControl;
using System.Security.Principal;

namespace Vantaro.Platform.Preferences;

/// <summary>Creates files that only the current user can read or write, from their first byte.</summary>
internal static class OwnerOnlyFile
{
    public const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates a new file (failing if one exists) that is private to the current user.</summary>
    public static FileStream CreateNew(string path)
    {
        if (OperatingSystem.IsWindows())
            return CreateNewWithAcl(path);

        // The mode is applied at creation, so the file is never readable by others, not even briefly.
        return new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            UnixCreateMode = OwnerReadWrite,
        });
    }

    /// <summary>Narrows an existing file to the current user if it has become readable by others.</summary>
    /// <returns>True when the permissions had to be narrowed.</returns>
    public static bool Restrict(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            new FileInfo(path).SetAccessControl(CurrentUserOnly());
            return false;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerReadWrite) == 0)
            return false;
        File.SetUnixFileMode(path, OwnerReadWrite);
        return true;
    }

    /// <summary>Whether the file may not be written to (a replacement takes its place all the same).</summary>
    public static bool IsReadOnly(string path) => OperatingSystem.IsWindows()
        ? (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0
        : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;

    /// <summary>Creates the folder private to the current user if it does not exist yet; an existing one is left as it is.</summary>
    public static void EnsureFolder(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path))
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, OwnerFolder);
    }

    [SupportedOSPlatform("windows")]
    private static FileStream CreateNewWithAcl(string path) =>
        new FileInfo(path).Create(FileMode.CreateNew, FileSystemRights.Write | FileSystemRights.ReadData, FileShare.None, 4096, FileOptions.None, CurrentUserOnly());

    [SupportedOSPlatform("windows")]
    private static FileSecurity CurrentUserOnly()
    {
        using var identity = WindowsIdentity.GetCurrent();
        var user = identity.User ?? throw new IOException("The current Windows user has no security identifier.");

        // No inherited entries: the folder's rules for other users do not reach this file.
        var security = new FileSecurity();
        security.SetAccessRuleProtection(isProtected: true, preserveInheritance: false);
        security.SetOwner(user);
        security.AddAccessRule(new FileSystemAccessRule(user, FileSystemRights.FullControl, AccessControlType.Allow));
        return security;
    }
}
