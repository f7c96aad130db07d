using System.Globalization;

namespace Vantaro.Engine.Files;

/// <summary>
/// Moves an unusable file (or a folder, FIFO or link in its place) out of the way under the first
/// free "name.corrupt-N", for later inspection; nothing is deleted, and a link is moved itself,
/// never what it points at.
/// </summary>
public static class UnusableFile
{
    public const string AsideInfix = ".corrupt-";

    // Far more than any real run leaves behind; stops a loop if the folder is full of them.
    private const int MaxCopies = 1000;

    /// <summary>Moves the entry, and those beside it named by <paramref name="companionSuffixes"/> (when present) under the same number.</summary>
    /// <returns>The new path of the entry.</returns>
    public static string MoveAside(string path, params string[] companionSuffixes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(companionSuffixes);
        for (var n = 1; n <= MaxCopies; n++)
        {
            var aside = path + AsideInfix + n.ToString(CultureInfo.InvariantCulture);
            if (Taken(aside) || companionSuffixes.Any(suffix => Taken(aside + suffix)))
                continue;
            Rename(path, aside);
            foreach (var suffix in companionSuffixes)
            {
                if (Taken(path + suffix))
                    Rename(path + suffix, aside + suffix);
            }

            DiskFlush.Folder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return aside;
        }

        throw new IOException($"cannot move {path} aside: {MaxCopies} earlier copies are already there");
    }

    private static void Rename(string from, string to)
    {
        var error = UnixFiles.Rename(from, to);
        if (error > 0)
            throw new IOException($"cannot rename {from} to {to} ({UnixFiles.Describe(error)})");
        if (error == 0)
            return;
        if (FileKinds.Of(from).Kind == FileKind.Directory)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: false);
    }

    private static bool Taken(string path) => FileKinds.Of(path).Kind != FileKind.Missing;
}
