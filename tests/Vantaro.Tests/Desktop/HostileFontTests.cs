using System.Text.Json.Nodes;
using Vantaro.Tests.Engine.Text;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The real program with a font it does not ship: a player or a packager named it for the game's
/// text in fonts.json, where no SHA-256 pins it. Whatever the file holds, the game draws its screens
/// to the end and says in the log that the font is not its own; a face HarfBuzz cannot use is named
/// once more with the reason, and the fallback face sets its text. (A file cut short keeps the
/// glyphs it still holds.) The file with glyph offsets past its 'glyf' table took the game down
/// before its text was read through HarfBuzz.
/// </summary>
[Collection(RealProgram.WindowCollection)]
public sealed class HostileFontTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-hostile-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(CraftedFonts.Damage.LocaPastGlyf, "none of its letters and digits has a glyph")]
    [InlineData(CraftedFonts.Damage.Truncated, null)]
    [InlineData(CraftedFonts.Damage.RandomBytes, "it holds no glyphs")]
    [InlineData(CraftedFonts.Damage.TwoGigabytesSparse, "it is 2147483648 bytes")]
    public void A_damaged_font_of_the_player_is_logged_and_the_game_plays_on(CraftedFonts.Damage damage, string? reason)
    {
        Skip.IfNot(RealProgram.HasDisplay, "no display to open a window on (run under xvfb-run)");
        var program = RealProgram.CopyInto(Directory.CreateDirectory(Path.Combine(_folder, "program")).FullName);
        var fonts = Path.Combine(_folder, "program", "assets", "Fonts");
        CraftedFonts.Write(damage, Path.Combine(fonts, "Player.ttf"));
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(fonts, "fonts.json")))!;
        table["aliases"]!["Fonts/Rambla-Bold"] = "Player.ttf";
        File.WriteAllText(Path.Combine(fonts, "fonts.json"), table.ToJsonString());
        var shot = Path.Combine(_folder, "shot.png");

        // The reminders scene draws the game, a dialog, a toast with emoji and the notification page.
        var run = RealProgram.Run(["--scene", "reminders", "--frames", "600", "--screen", "540x960", "--screenshot", shot], program: program);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "the last frame was never reached");
        Assert.True(Said(run, "font Player.ttf is not one fonts.json pins") == 1, run.Errors);
        Assert.True(reason is null || Said(run, $"font Player.ttf cannot be used ({reason}") == 1, run.Errors);
    }

    private static int Said(RealProgram.Outcome run, string line) => run.Errors.Split('\n').Count(said => said.Contains(line, StringComparison.Ordinal));
}
