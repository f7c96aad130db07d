/*
 * Proves that one damaged asset costs the game that asset and nothing more. Each case copies the
 * program into a temporary folder, lets Inflict spoil one file of the copy, and runs the copy with
 * a home folder of its own. It then checks the exit code, the screenshot and the error output. The
 * damage has to fall between CopyInto and Run, so the assets the copy was made from stay whole.
 * Inflict picks the edit by the Damage value and leaves reading and rewriting binary files to
 * Patch.
 */
using System.Buffers.Binary;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The real program on a copy of its assets with one file damaged the way a bad disk, a bad
/// download or a careless edit damages it: the game starts, says once what it left out, and plays
/// its scripted spin to the end. A null sound device stands in for a sound card, so the sounds
/// really go to SDL's mixer.
/// </summary>
[Collection(RealProgram.WindowCollection)]
public sealed class DamagedAssetTests : IDisposable
{
    /// <summary>
    /// Holds the program's copy, its home folder and the screenshot. xUnit builds a new instance
    /// for each case, so no case sees another's damage.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-damaged-").FullName;

    public enum Damage
    {
        WavClaimsFourGigabytes,
        PngClaims30000Square,
        FontWith16BytesChanged,
        FontAliasesLeaveTheFolder,
        SpriteScaleOutOfBounds,
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(Damage.WavClaimsFourGigabytes, "sound 'Audio/button'")]
    [InlineData(Damage.PngClaims30000Square, "the image is 30000 x 30000 pixels")]
    [InlineData(Damage.FontWith16BytesChanged, "PTSansNarrow-Bold.ttf cannot be used")]
    [InlineData(Damage.FontAliasesLeaveTheFolder, "the alias 'Fonts/Rambla-Bold' is left out")]
    [InlineData(Damage.FontAliasesLeaveTheFolder, "the alias 'Fonts/Digital-7MonoA' is left out")]
    [InlineData(Damage.SpriteScaleOutOfBounds, "'bt_spin' is left out")]
    public void The_game_leaves_the_file_out_says_so_once_and_plays_on(Damage damage, string logged)
    {
        Skip.IfNot(RealProgram.HasDisplay, "no display to open a window on (run under xvfb-run)");
        var program = RealProgram.CopyInto(Directory.CreateDirectory(Path.Combine(_folder, "program")).FullName);
        Inflict(damage, Path.Combine(_folder, "program", "assets"));
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        // ALSA reads this file from the home folder, so it must be written before the run, and
        // HOME must point here. The user's own sound settings are not touched.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var shot = Path.Combine(_folder, "shot.png");

        var run = RealProgram.Run(["--scene", "win", "--frames", "120", "--screen", "540x960", "--screenshot", shot], new Dictionary<string, string?> { ["HOME"] = home }, program);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "the last frame was never reached");
        // Counts lines, not occurrences, so a message repeated on every frame fails the test just
        // as a missing one does.
        var lines = run.Errors.Split('\n').Count(line => line.Contains(logged, StringComparison.Ordinal));
        Assert.True(lines == 1, $"'{logged}' is said {lines} times in: {run.Errors}");
    }

    private static void Inflict(Damage damage, string assets)
    {
        switch (damage)
        {
            case Damage.WavClaimsFourGigabytes:
                Patch(Path.Combine(assets, "Audio", "button.wav"), wav =>
                {
                    var data = wav.AsSpan().IndexOf("data"u8);
                    // The chunk's size follows its four-byte name, hence the 4. The value is
                    // 4,294,967,280, or -16 to a reader that takes it as a signed number.
                    BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(data + 4), 0xFFFF_FFF0);
                });
                break;
            case Damage.PngClaims30000Square:
                Patch(Path.Combine(assets, "Images", "bg.png"), png =>
                {
                    // The header chunk's width and height, and its checksum, so only the size is wrong.
                    BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 30000);
                    BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 30000);
                    // The checksum covers the chunk's 4-byte type and 13 data bytes, 17 from
                    // offset 12, and is stored right behind them at 12 + 17 = 29. It has to be
                    // worked out after both sizes are written.
                    BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Engine.CraftedImages.Crc32(png.AsSpan(12, 17)));
                });
                break;
            case Damage.FontWith16BytesChanged:
                Patch(Path.Combine(assets, "Fonts", "PTSansNarrow-Bold.ttf"), font =>
                {
                    for (var i = 0; i < 16; i++)
                    {
                        // XOR with a non-zero value is sure to change each byte. The sixteen
                        // places lie 97 apart from the middle on, the last 1,455 bytes past it,
                        // and the font's checksums are left as they were.
                        font[(font.Length / 2) + (i * 97)] ^= 0x5A;
                    }
                });
                break;
            case Damage.FontAliasesLeaveTheFolder:
                // One file serves two rows of the theory: the first alias climbs out of the
                // folder, the second has a scale beyond the largest float, about 3.4e38.
                File.WriteAllText(Path.Combine(assets, "Fonts", "fonts.json"), """
                    {
                      "aliases": {
                        "Fonts/Rambla-Bold": "../../../../../../etc/passwd",
                        "Fonts/Digital-7MonoA": { "file": "DSEG7Classic-Bold.ttf", "scale": 1e39 }
                      },
                      "fallback": "DejaVuSans-Bold.ttf"
                    }
                    """);
                break;
            case Damage.SpriteScaleOutOfBounds:
                var manifest = Path.Combine(assets, "Images", "sprites.json");
                // This is a plain text replacement: if the manifest's spacing changes, nothing is
                // replaced and the test fails because the message never comes.
                File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("\"bt_spin\": { ", "\"bt_spin\": { \"pixelsPerUnit\": 1e39, ", StringComparison.Ordinal));
                break;
        }
    }

    private static void Patch(string file, Action<byte[]> change)
    {
        var bytes = File.ReadAllBytes(file);
        change(bytes);
        File.WriteAllBytes(file, bytes);
    }
}
