using System.Security.Cryptography;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// Seals the serialized values into the data file and opens them again. The file is
/// <c>"VPRF"</c> | version (1 byte) | nonce (12) | tag (16) | ciphertext; the magic and the version
/// are authenticated as associated data, so a changed header fails like a changed body.
/// </summary>
internal sealed class PreferenceCipher : IDisposable
{
    public const int KeySize = 32;
    public const byte CurrentVersion = 1;

    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int VersionOffset = 4;
    private const int NonceOffset = VersionOffset + 1;
    private const int TagOffset = NonceOffset + NonceSize;
    private const int HeaderSize = TagOffset + TagSize;

    private static ReadOnlySpan<byte> Magic => "VPRF"u8;

    private readonly AesGcm _aes;

    public PreferenceCipher(ReadOnlySpan<byte> key)
    {
        if (key.Length != KeySize)
            throw new ArgumentException($"The key must be {KeySize} bytes.", nameof(key));
        _aes = new AesGcm(key, TagSize);
    }

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        var file = new byte[HeaderSize + plain.Length];
        Magic.CopyTo(file);
        file[VersionOffset] = CurrentVersion;
        var nonce = file.AsSpan(NonceOffset, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        _aes.Encrypt(nonce, plain, file.AsSpan(HeaderSize), file.AsSpan(TagOffset, TagSize), file.AsSpan(0, NonceOffset));
        return file;
    }

    /// <exception cref="InvalidDataException">The file is not ours, is of an unknown version, or fails authentication.</exception>
    public byte[] Open(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize)
            throw new InvalidDataException($"the file has {file.Length} bytes, fewer than its {HeaderSize}-byte header");
        if (!file[..VersionOffset].SequenceEqual(Magic))
            throw new InvalidDataException("the file does not start with the preference file marker");
        if (file[VersionOffset] != CurrentVersion)
            throw new InvalidDataException($"the file has format version {file[VersionOffset]}; this build reads version {CurrentVersion}");

        var plain = new byte[file.Length - HeaderSize];
        try
        {
            _aes.Decrypt(file.Slice(NonceOffset, NonceSize), file[HeaderSize..], file.Slice(TagOffset, TagSize), plain, file[..NonceOffset]);
        }
        catch (AuthenticationTagMismatchException)
        {
            throw new InvalidDataException("the file does not authenticate with this install's key (another key, or damaged)");
        }

        return plain;
    }

    public void Dispose() => _aes.Dispose();
}
