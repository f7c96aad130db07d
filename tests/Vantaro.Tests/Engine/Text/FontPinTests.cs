/*
 * Writes a fonts.json and copies of two shipped fonts to a temporary asset folder, then asks
 * FontFaces for the face behind an aliased font name. Change selects what is spoiled: one font,
 * both fonts, or the hash text itself. The test compares the face it gets and the number and
 * content of the log lines with the row's expectations.
 */
using System.Security.Cryptography;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Text;

namespace Vantaro.Tests.Engine.Text;

/// <summary>
/// fonts.json pins each shipped font to its SHA-256: a file that differs is not opened and the
/// fallback face sets its labels; with the fallback gone too, such labels are not drawn. Each is
/// said once in the log.
/// </summary>
public sealed class FontPinTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(ResourceLibrary.DefaultRoot, "Fonts");

    private readonly TempAssetFolder _assets = new();

    public enum Change
    {
        None,
        TextFaceDamaged,
        BothDamaged,
        /// <summary>
        /// Both font files stay intact here; only the pin of the text face is unreadable, and that
        /// alone must keep the face from being used.
        /// </summary>
        HashNotHex,
    }

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData(Change.None, "text", new string[0])]
    [InlineData(Change.TextFaceDamaged, "fallback", new[] { "font PTSansNarrow-Bold.ttf cannot be used (it does not match the SHA-256" })]
    [InlineData(Change.BothDamaged, "none", new[] { "font PTSansNarrow-Bold.ttf cannot be used (it does not match", "font DejaVuSans-Bold.ttf cannot be used (it does not match", "no usable fallback font; such labels are not drawn" })]
    [InlineData(Change.HashNotHex, "fallback", new[] { "the SHA-256 of 'PTSansNarrow-Bold.ttf' is not 64 hex digits", "font PTSansNarrow-Bold.ttf cannot be used (it does not match" })]
    public void A_shipped_font_opens_only_with_the_bytes_it_is_pinned_to(Change change, string face, string[] logged)
    {
        var text = File.ReadAllBytes(Path.Combine(Shipped, "PTSansNarrow-Bold.ttf"));
        var fallback = File.ReadAllBytes(Path.Combine(Shipped, "DejaVuSans-Bold.ttf"));
        // The hashes are taken from the bytes as shipped, before the flips below. Hashing after
        // them would make the pins match the damaged files and no case would fail.
        var textHash = change == Change.HashNotHex ? "not a hash" : Convert.ToHexStringLower(SHA256.HashData(text));
        _assets.Write("Fonts/fonts.json", $$"""
            {
              "aliases": { "Fonts/Rambla-Bold": "PTSansNarrow-Bold.ttf" },
              "fallback": "DejaVuSans-Bold.ttf",
              "sha256": {
                "PTSansNarrow-Bold.ttf": "{{textHash}}",
                "DejaVuSans-Bold.ttf": "{{Convert.ToHexStringLower(SHA256.HashData(fallback))}}"
              }
            }
            """);
        // XOR with 1 flips the lowest bit of the middle byte and XOR with 0 leaves it as it is, so
        // a damaged file keeps its length and differs in a single bit.
        text[text.Length / 2] ^= change is Change.TextFaceDamaged or Change.BothDamaged ? (byte)1 : (byte)0;
        fallback[fallback.Length / 2] ^= change == Change.BothDamaged ? (byte)1 : (byte)0;
        _assets.Write("Fonts/PTSansNarrow-Bold.ttf", text);
        _assets.Write("Fonts/DejaVuSans-Bold.ttf", fallback);
        var resources = _assets.Library();
        using var faces = new FontFaces(resources, _assets.Log);

        var font = resources.LoadFont("Fonts/Rambla-Bold");
        var chosen = faces.For(font);
        // Asking again must log nothing new; a repeated message would push the line count past
        // logged.Length.
        faces.For(font);

        // Null is tested first, so a label without a face counts as "none" even if Fallback is
        // null as well.
        Assert.Equal(face, chosen is null ? "none" : chosen == faces.Fallback ? "fallback" : "text");
        Assert.Equal(logged.Length, _assets.Log.Lines.Count);
        Assert.All(logged, line => Assert.Single(_assets.LinesMentioning(line)));
    }
}
