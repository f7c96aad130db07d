using System.Security.Cryptography;
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The install's random key, kept beside the data file and readable by the current user only.
/// A new key is only made once no data file is left that the old key would be needed for.
/// </summary>
internal static class PreferenceKeyFile
{
    /// <summary>The key; <paramref name="movedData"/> is where the data file went when no usable key was left for it (null when it stayed).</summary>
    public static byte[] LoadOrCreate(PreferenceFolder folder, ILog log, out string? movedData)
    {
        movedData = null;
        if (folder.ReadKey(log) is { } key)
        {
            if (key.Length == PreferenceCipher.KeySize)
                return key;

            var keyAside = PreferenceFolder.MoveAside(folder.KeyPath);
            log.Error($"Preferences: {folder.KeyPath} holds {key.Length} bytes, not a {PreferenceCipher.KeySize}-byte key; moved it to {keyAside}.");
        }

        if (FileKinds.Of(folder.DataPath).Kind != FileKind.Missing)
        {
            var dataAside = movedData = PreferenceFolder.MoveAside(folder.DataPath);
            log.Error($"Preferences: there is no usable key for {folder.DataPath}; moved it to {dataAside}.");
        }

        var fresh = RandomNumberGenerator.GetBytes(PreferenceCipher.KeySize);
        DurableFileWriter.CreateNew(folder.KeyPath, fresh);
        log.Info($"Preferences: created a new key in {folder.KeyPath}.");
        return fresh;
    }
}
