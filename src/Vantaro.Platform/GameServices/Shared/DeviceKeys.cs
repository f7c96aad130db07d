using System.Security.Cryptography;
using Vantaro.Engine.Logging;
using Vantaro.Platform.Preferences;

namespace Vantaro.Platform.GameServices.Shared;

/// <summary>
/// A profile's device key for the shared server: an ECDSA P-256 pair made on this computer the
/// first time the profile signs in there, kept in the secure preference store (encrypted, owner
/// only). Only its public half ever leaves the computer.
/// </summary>
internal static class DeviceKeys
{
    public const string KeyPrefix = "GameServicesDeviceKey:";

    public static ECDsa LoadOrCreate(IPreferenceStore preferences, string profile, ILog log)
    {
        var slot = KeyPrefix + profile;
        var stored = preferences.GetString(slot, string.Empty);
        if (stored.Length > 0)
        {
            var key = ECDsa.Create();
            try
            {
                key.ImportPkcs8PrivateKey(Convert.FromBase64String(stored), out _);
                if (key.KeySize == 256)
                    return key;
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                log.Error($"Game services: the device key of {profile} cannot be read ({e.Message}); a new one is made, and the shared server sees a new player.");
            }

            key.Dispose();
        }

        var made = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        preferences.SetString(slot, Convert.ToBase64String(made.ExportPkcs8PrivateKey()));
        return made;
    }
}
