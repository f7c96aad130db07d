/*
 * Checks how a ResourceLibrary turns names into sprites, fonts and clips, using real files in a
 * temporary asset folder. The constructor fills the folder with a manifest, a font table, usable
 * and broken assets, and files outside it that must stay out of reach. Tests may overwrite a table
 * first, then create the library, load by name and inspect both the result and the log. Lookups
 * that fail are expected to return null, and broken tables to give way to defaults, without an
 * exception.
 */
using System.Numerics;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Engine;

public sealed class ResourceLoadingTests : IDisposable
{
    /// <summary>
    /// The top-level scale of 2 applies to sprites without one of their own, listed or not; avatar
    /// overrides it with 1. Borders are in the order left, bottom, right, top.
    /// </summary>
    private const string Manifest = """
        {
          "pixelsPerUnit": 2,
          "sprites": {
            "bt_spin": { "border": [4, 6, 8, 10] },
            "avatar": { "pixelsPerUnit": 1 },
            "listed": { "size": [30, 50] },
            "stale": { "size": [30, 50] }
          }
        }
        """;

    /// <summary>
    /// The alias points to a file name within the Fonts folder, and no file carries the aliased
    /// name itself, so that lookup succeeds through this table alone.
    /// </summary>
    private const string FontTable = """
        { "aliases": { "Fonts/Rambla-Bold": "Sans-Bold.ttf" }, "fallback": "Wide.ttf" }
        """;

    /// <summary>
    /// xUnit creates a new test class instance for each case, so folder and log start fresh and
    /// counts of log lines do not mix.
    /// </summary>
    private readonly TempAssetFolder _assets = new();

    public ResourceLoadingTests()
    {
        _assets.Write("Images/sprites.json", Manifest);
        _assets.WritePng("Images/bt_spin.png", 40, 20);
        _assets.WritePng("Images/avatar.png", 10, 12);
        _assets.WritePng("Images/plain.png", 8, 6);
        _assets.Write("Images/broken.png", "this is not a picture");
        _assets.WritePng("Images/listed.png", 30, 50);
        _assets.Write("Fonts/fonts.json", FontTable);
        _assets.Write("Fonts/Sans-Bold.ttf", [0, 1, 0, 0]);
        _assets.Write("Fonts/Wide.ttf", [0, 1, 0, 0]);
        _assets.WriteWav("Audio/button.wav");
        _assets.WritePng("../outside/secret.png", 4, 4);
        _assets.Write("../outside/secret.ttf", [0, 1, 0, 0]);
        _assets.Write("../outside/secret.wav", "RIFF");
        // This folder's name begins with that of the asset folder, "assets", so comparing paths as
        // plain text without a closing separator would take it for the inside.
        _assets.WritePng("../assets-other/secret.png", 4, 4);
        _assets.Write("../assets-other/secret.ttf", [0, 1, 0, 0]);
        _assets.Write("../assets-other/secret.wav", "RIFF");
    }

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("bt_spin", 20f, 10f, 2f, 4f, 6f, 8f, 10f)]
    [InlineData("avatar", 10f, 12f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData("plain", 4f, 3f, 2f, 0f, 0f, 0f, 0f)]
    [InlineData("listed", 15f, 25f, 2f, 0f, 0f, 0f, 0f)]
    public void A_sprite_is_sized_in_design_units_with_the_scale_and_borders_of_the_manifest(
        string name, float width, float height, float pixelsPerUnit, float left, float bottom, float right, float top)
    {
        var sprite = _assets.Library().LoadSprite("Images/" + name);

        Assert.NotNull(sprite);
        // Native size is pixels divided by pixels per unit: bt_spin is 40x20 at 2, giving 20x10.
        // Its border numbers are passed on undivided.
        Assert.Equal(new Vector2(width, height), sprite.NativeSize);
        Assert.Equal(pixelsPerUnit, sprite.PixelsPerUnit);
        Assert.Equal(new Vector4(left, bottom, right, top), sprite.Border);
        Assert.Empty(_assets.Log.Lines);

        var host = GameClock.NewHost();
        var image = host.Scene.CreateObject("image").AddBehaviour<Image>();
        image.Sprite = sprite;
        image.SetNativeSize();
        Assert.Equal(new Vector2(width, height), image.Owner.Size);
    }

    [Fact]
    public void A_file_that_is_not_the_size_the_manifest_lists_is_drawn_at_its_own_size_and_reported()
    {
        // The manifest lists 30x50 for this name. The file's real 20x10 at scale 2 gives 10x5, so
        // the picture wins over the manifest.
        _assets.WritePng("Images/stale.png", 20, 10);

        var sprite = _assets.Library().LoadSprite("Images/stale");

        Assert.Equal(new Vector2(10f, 5f), sprite?.NativeSize);
        Assert.Single(_assets.LinesMentioning("rerun the art tool"));
    }

    [Fact]
    public void Fonts_resolve_through_the_alias_table_and_clips_by_name()
    {
        var library = _assets.Library();

        Assert.EndsWith("Sans-Bold.ttf", library.LoadFont("Fonts/Rambla-Bold")?.FilePath);
        Assert.EndsWith("Wide.ttf", library.FallbackFont?.FilePath);
        Assert.EndsWith("button.wav", library.LoadAudio("Audio/button")?.FilePath);
        Assert.Empty(_assets.Log.Lines);
    }

    [Theory]
    [InlineData("sprite", "Images/bt_missing")]
    [InlineData("sprite", "Images/broken")]
    [InlineData("sprite", "")]
    [InlineData("font", "Fonts/Digital-7MonoA")]
    [InlineData("clip", "Audio/reel_loop")]
    public void A_missing_resource_yields_none_and_one_log_line_however_often_it_is_asked_for(string kind, string path)
    {
        var library = _assets.Library();

        for (var i = 0; i < 3; i++)
        {
            // A missing font yields null here even though the table names a fallback; the fallback
            // is reached through FallbackFont.
            Assert.Null(Load(library, kind, path));
        }

        // Three requests leave one line, so a lookup repeated every frame would not flood the log.
        Assert.Single(_assets.Log.Lines);
        Assert.Contains($"'{path}'", _assets.Log.Lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("sprite", "Images/bt\0spin")]
    [InlineData("font", "Fonts/\0")]
    [InlineData("clip", "Audio/\0button")]
    public void A_path_no_file_name_can_hold_yields_none_and_a_log_line_without_throwing(string kind, string path)
    {
        var library = _assets.Library();

        // A NUL character cannot be part of a file name, and the lookup must turn that into null
        // instead of letting an exception out.
        Assert.Null(Load(library, kind, path));
        Assert.Single(_assets.Log.Lines);
    }

    [Theory]
    [InlineData("../outside/secret")]
    [InlineData("Images/../../outside/secret")]
    [InlineData("../assets-other/secret")]
    [InlineData("Images/../../assets-other/secret")]
    [InlineData("ABSOLUTE")]
    public void A_path_that_leaves_the_asset_folder_yields_none_even_where_a_file_exists(string path)
    {
        // Attribute arguments must be constants, so the marker is exchanged here for the real
        // path. Path.Combine drops the root when its second part is absolute, which is why this
        // case needs its own check.
        if (path == "ABSOLUTE")
        {
            path = Path.Combine(_assets.Outside, "outside", "secret");
        }

        var library = _assets.Library();

        Assert.All(new[] { "sprite", "font", "clip" }, kind => Assert.Null(Load(library, kind, path)));
    }

    [Fact]
    public void A_path_that_steps_out_and_back_in_still_loads()
    {
        // What counts is where the path ends up once resolved, not whether it contains "..".
        Assert.NotNull(_assets.Library().LoadSprite("Images/../Images/plain"));
    }

    [Fact]
    public void A_root_given_with_a_trailing_separator_still_loads()
    {
        // The root already ends in a separator, so a containment check that simply added another
        // would reject each file inside.
        var library = _assets.Library(_assets.Path + Path.DirectorySeparatorChar);

        Assert.NotNull(library.LoadSprite("Images/plain"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "pixelsPerUnit": "two" }""")]
    [InlineData("""{ "pixelsPerUnit": 0 }""")]
    [InlineData("""{ "sprites": [] }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "border": [1, 2] } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "border": ["a", "b", "c", "d"] } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "pixelsPerUnit": true } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "size": [40] } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "size": [0, 20] } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "size": [40.5, 20] } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "size": "40x20" } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": { "border": null } } }""")]
    [InlineData("""{ "sprites": { "bt_spin": null } }""")]
    public void A_broken_manifest_is_logged_and_sprites_load_at_one_pixel_a_unit_without_borders(string manifest)
    {
        // The library is created after the overwrite, so it sees the broken text and not the
        // constructor's manifest.
        _assets.Write("Images/sprites.json", manifest);
        var library = _assets.Library();

        var spin = library.LoadSprite("Images/bt_spin");
        var plain = library.LoadSprite("Images/plain");

        Assert.NotNull(spin);
        Assert.NotNull(plain);
        Assert.Equal(new Vector2(40f, 20f), spin.NativeSize);
        // One bad entry is enough to lose the borders, and the scale returns to 1, so 40x20 pixels
        // stay 40x20 units.
        Assert.Equal(Vector4.Zero, spin.Border);
        Assert.Equal(new Vector2(8f, 6f), plain.NativeSize);
        // Two sprites were loaded, yet the broken manifest is reported once.
        Assert.Single(_assets.LinesMentioning("sprites.json"));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("""{ "aliases": [] }""")]
    [InlineData("""{ "aliases": null }""")]
    [InlineData("""{ "aliases": { "Fonts/Rambla-Bold": 5 } }""")]
    [InlineData("""{ "aliases": { "Fonts/Rambla-Bold": null } }""")]
    [InlineData("""{ "fallback": 3 }""")]
    public void A_broken_font_table_is_logged_and_fonts_fall_back_to_their_file_names(string table)
    {
        _assets.Write("Fonts/fonts.json", table);
        var library = _assets.Library();

        // Without the alias the name is looked up as a file, and there is no Rambla-Bold file.
        // Sans-Bold is found because its name matches its file.
        Assert.Null(library.LoadFont("Fonts/Rambla-Bold"));
        Assert.EndsWith("Sans-Bold.ttf", library.LoadFont("Fonts/Sans-Bold")?.FilePath);
        Assert.Null(library.FallbackFont);
        Assert.Single(_assets.LinesMentioning("fonts.json"));
    }

    /// <summary>
    /// Returns object so that one null check serves the three resource types; a kind other than
    /// "sprite" or "font" is loaded as audio.
    /// </summary>
    private static object? Load(Vantaro.Engine.Resources.ResourceLibrary library, string kind, string path) => kind switch
    {
        "sprite" => library.LoadSprite(path),
        "font" => library.LoadFont(path),
        _ => library.LoadAudio(path),
    };
}
