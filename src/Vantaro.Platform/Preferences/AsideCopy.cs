using System.Globalization;

namespace Vantaro.Platform.Preferences;

/// <summary>Moves an unreadable file (or a folder or FIFO in its place) out of the way under the first free "name.corrupt-N", for later inspection; nothing is deleted.</summary>
internal static class AsideCopy
{
    public const string Infix = ".corrupt-";

    // Far more than any real run leaves behind; stops a loop if the folder is full of them.
    private const int MaxCopies = 1000;

    /// <summary>Moves the file, and those beside it named by <paramref name="companionSuffixes"/> (when present) under the same number.</summary>
    /// <returns>The new path of the file.</returns>
    public static string Move(string path, params string[] companionSuffixes)
    {
        for (var n = 1; n <= MaxCopies; n++)
        {
            var aside = path + Infix + n.ToString(CultureInfo.InvariantCulture);
            if (Taken(aside) || companionSuffixes.Any(suffix => Taken(aside + suffix)))
                continue;
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside, overwrite: false);
            foreach (var suffix in companionSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix, overwrite: false);
            }

            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return aside;
        }

        throw new IOException($"cannot move {path} aside: {MaxCopies} earlier copies are already there");
    }

    private static bool Taken(string path) => FileKinds.Of(path).Kind != FileKind.Missing || File.Exists(path) || Directory.Exists(path);
}
