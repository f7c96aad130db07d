/*
 * Checks the command line from text to device. The first tests feed argument arrays to
 * OptionParser and compare the outcome with either a whole HostOptions or a piece of the error
 * message. The later ones hand options to DeviceSetup with a window size and dpi, where checks
 * that had to wait for a known screen are made and the cache folder is chosen. The last test gives
 * CacheFolderLocation a made-up environment and home, so it depends on neither of the real ones.
 */
using Vantaro.Desktop.Options;
using Vantaro.Engine.Device;
using Vantaro.Platform.Ads;

namespace Vantaro.Tests.Desktop;

public class OptionParserTests
{
    /// <summary>
    /// Each row pairs arguments with the complete options they should give, so options not
    /// mentioned must keep their defaults. Rows use both "--name value" and "--name=value", and
    /// 750X1334 shows that a capital X separates the sides too.
    /// </summary>
    public static TheoryData<string[], HostOptions> ValidSets => new()
    {
        { [], new HostOptions() },
        {
            ["--data-dir", "/tmp/state", "--screen", "1080x1920", "--safe-area", "0,60,1080,1800", "--dpi", "440", "--frames", "30", "--screenshot", "shot.png", "--scene", "showcase"],
            new HostOptions
            {
                DataDirectory = "/tmp/state",
                Screen = (1080, 1920),
                SafeArea = new ScreenRect(0f, 60f, 1080f, 1800f),
                Dpi = 440f,
                Frames = 30,
                ScreenshotFile = "shot.png",
                SceneName = "showcase",
            }
        },
        { ["--player", "Ann Lee"], new HostOptions { PlayerName = "Ann Lee" } },
        { ["--screen=750X1334", "--dpi=326.5", "--headless"], new HostOptions { Screen = (750, 1334), Dpi = 326.5f, Headless = true } },
        { ["--ads", "flaky"], new HostOptions { Ads = AdsMode.Flaky } },
        { ["--ads=none"], new HostOptions { Ads = AdsMode.None } },

        // A safe area is checked against the screen only once the screen is known.
        { ["--safe-area", "10,10,5000,5000"], new HostOptions { SafeArea = new ScreenRect(10f, 10f, 5000f, 5000f) } },
        { ["--screen", "100x200", "--safe-area", "0,0,100,200"], new HostOptions { Screen = (100, 200), SafeArea = new ScreenRect(0f, 0f, 100f, 200f) } },

        // The endpoint loses its trailing slash, since the request's path follows it.
        { ["--promo-endpoint", "https://promo.example/"], new HostOptions { PromoEndpoint = "https://promo.example" } },
        { ["--promo-endpoint=http://127.0.0.1:5080/base/"], new HostOptions { PromoEndpoint = "http://127.0.0.1:5080/base" } },
        { ["--promo-endpoint", "http://localhost:5080"], new HostOptions { PromoEndpoint = "http://localhost:5080" } },
        { ["--services-endpoint", "https://games.example/"], new HostOptions { ServicesEndpoint = "https://games.example" } },
        { ["--services-endpoint=http://127.0.0.1:5090"], new HostOptions { ServicesEndpoint = "http://127.0.0.1:5090" } },

        // The store page gains a trailing slash, since "details?id=..." follows it.
        { ["--store-page", "https://store.example/apps"], new HostOptions { StorePage = "https://store.example/apps/" } },
        { ["--store-page=http://127.0.0.1:8080/"], new HostOptions { StorePage = "http://127.0.0.1:8080/" } },
    };

    [Theory]
    [MemberData(nameof(ValidSets))]
    public void Valid_sets_give_their_options(string[] args, HostOptions expected)
    {
        var result = OptionParser.Parse(args);

        Assert.Equal(OptionParseOutcome.Run, result.Outcome);
        // Compares the whole object, so HostOptions has to compare by value, and an option set by
        // mistake fails the row as well.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Several rows sit on an edge. "--frames --headless" shows that a following option is not
    /// taken as the value, and a repeated option is refused rather than the last one winning. A
    /// safe area of 1080x900 covers 972000 of 2073600 pixels, about 47%, hence "less than half";
    /// 1e-45 is above zero and so reaches that same rule. On the 100x200 screen, a top of 10 plus a
    /// height of 200 ends at 210, outside it. "Fill" fails because mode names are matched by case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "--fullscreen")]
    [InlineData(new[] { "showcase" }, "showcase")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "more than once")]
    [InlineData(new[] { "--screen", "1080" }, "--screen")]
    [InlineData(new[] { "--screen", "0x1920" }, "--screen")]
    [InlineData(new[] { "--screen", "-5x10" }, "--screen")]
    [InlineData(new[] { "--screen", "1080x1920x3" }, "--screen")]
    [InlineData(new[] { "--screen", "99999x100" }, "--screen")]
    [InlineData(new[] { "--screen", "16384x16384" }, "--screen")]
    [InlineData(new[] { "--screen", "8x8" }, "--screen")]
    [InlineData(new[] { "--screen", "1080x1920", "--safe-area", "0,0,1e-45,1e-45" }, "less than half")]
    [InlineData(new[] { "--screen", "1080x1920", "--safe-area", "0,0,1080,900" }, "less than half")]
    [InlineData(new[] { "--screenshot", "x.bmp" }, "ending in .png")]
    [InlineData(new[] { "--screenshot", ".png" }, "ending in .png")]
    [InlineData(new[] { "--safe-area", "0,0,100" }, "--safe-area")]
    [InlineData(new[] { "--safe-area", "0,0,0,100" }, "--safe-area")]
    [InlineData(new[] { "--safe-area", "-1,0,10,10" }, "--safe-area")]
    [InlineData(new[] { "--safe-area", "a,b,c,d" }, "--safe-area")]
    [InlineData(new[] { "--screen", "100x200", "--safe-area", "0,10,100,200" }, "outside the 100x200 screen")]
    [InlineData(new[] { "--store-page", "market://details" }, "--store-page")]
    [InlineData(new[] { "--store-page", "store.example/apps" }, "--store-page")]
    [InlineData(new[] { "--store-page", "https://store.example/apps?x=1" }, "no query or fragment")]
    [InlineData(new[] { "--dpi", "0" }, "--dpi")]
    [InlineData(new[] { "--dpi", "NaN" }, "--dpi")]
    [InlineData(new[] { "--dpi", "many" }, "--dpi")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--headless")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--promo-endpoint", "http://promo.example" }, "plain http is only allowed to this machine")]
    [InlineData(new[] { "--promo-endpoint", "ftp://127.0.0.1" }, "not an http or https address")]
    [InlineData(new[] { "--promo-endpoint", "promo.example" }, "not an absolute web address")]
    [InlineData(new[] { "--promo-endpoint", "https://promo.example/?x=1" }, "no query")]
    [InlineData(new[] { "--services-endpoint", "http://games.example" }, "plain http is only allowed to this machine")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads wants fill, none, slow or flaky")]
    [InlineData(new[] { "--ads", "Fill" }, "--ads wants")]
    public void Malformed_options_are_refused_with_a_message_naming_them(string[] args, string expectedInMessage)
    {
        var result = OptionParser.Parse(args);

        Assert.Equal(OptionParseOutcome.Invalid, result.Outcome);
        // Only a fragment is compared, with exact case. Where a row gives a reason and not just
        // the option's name, rewording that message breaks the row.
        Assert.Contains(expectedInMessage, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// "--frames x" is malformed by itself and comes first, yet help is still shown, so parsing
    /// must not stop with the error before it has looked for help.
    /// </summary>
    [Fact]
    public void Help_wins_over_everything_else_on_the_line()
    {
        Assert.Equal(OptionParseOutcome.ShowHelp, OptionParser.Parse(["--frames", "x", "--help"]).Outcome);
        Assert.Equal(OptionParseOutcome.ShowHelp, OptionParser.Parse(["-h"]).Outcome);
    }

    [Fact]
    public void Without_a_screen_the_device_takes_the_window_and_the_given_safe_area()
    {
        // The area ends at 40 + 700 = 740, within the 800 of the window, and covers 87.5% of it,
        // so it passes both the bounds and the half-screen rule.
        var options = new HostOptions { SafeArea = new ScreenRect(0f, 40f, 400f, 700f) };

        // With no Screen in the options, the window's 400x800 becomes the device's screen, and the
        // dpi passed in is used since the options name none.
        var device = DeviceSetup.TryCreate(options, 400, 800, 96f, out var error);

        Assert.Null(error);
        Assert.NotNull(device);
        Assert.Equal((400, 800, 96f), (device.ScreenWidth, device.ScreenHeight, device.Dpi));
        Assert.Equal(new ScreenRect(0f, 40f, 400f, 700f), device.SafeArea);
    }

    [Fact]
    public void A_safe_area_too_large_for_the_window_is_refused()
    {
        // Its width of 500 exceeds the window's 400 while its height fits. The parser accepts such
        // an area when no screen is given, so this is where it must be refused.
        var options = new HostOptions { SafeArea = new ScreenRect(0f, 0f, 500f, 200f) };

        var device = DeviceSetup.TryCreate(options, 400, 800, 96f, out var error);

        Assert.Null(device);
        // The message gives the window's size as the screen, since that is what the area was
        // measured against.
        Assert.Contains("outside the 400x800 screen", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_image_cache_lives_in_the_data_folder_when_one_is_given_else_in_the_desktops_cache()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantaro-state");
        // A given data folder keeps the cache inside it, so a run with --data-dir has both in one
        // place.
        Assert.Equal(Path.Combine(data, "cache"), DeviceSetup.TryCreate(new HostOptions { DataDirectory = data }, 400, 800, 96f, out _)!.TemporaryCachePath);

        var cache = DeviceSetup.TryCreate(new HostOptions(), 400, 800, 96f, out _)!.TemporaryCachePath;
        Assert.Equal(CacheFolderLocation.Default(), cache);
        // The desktop location has to replace the one a plain DeviceInfo starts with; without this
        // check, a setup that forgot to set it could go unnoticed if the two were ever the same.
        Assert.NotEqual(new DeviceInfo().TemporaryCachePath, cache);
        Assert.EndsWith(Path.DirectorySeparatorChar + "Vantaro", cache, StringComparison.Ordinal);
    }

    /// <summary>
    /// An absolute XDG_CACHE_HOME wins. When it is unset, empty or relative, the base directory
    /// rules fall back to .cache under home, so "relative/cache" with /home/ann gives
    /// /home/ann/.cache/Vantaro. The last row shows that home may lie anywhere, even under /tmp.
    /// </summary>
    [SkippableTheory]
    [InlineData("/srv/cache", "/home/ann", "/srv/cache/Vantaro")]
    [InlineData(null, "/home/ann", "/home/ann/.cache/Vantaro")]
    [InlineData("", "/home/ann", "/home/ann/.cache/Vantaro")]
    [InlineData("relative/cache", "/home/ann", "/home/ann/.cache/Vantaro")]
    [InlineData(null, "/tmp/ci-home", "/tmp/ci-home/.cache/Vantaro")]
    public void The_desktops_cache_follows_the_base_directory_rules_wherever_home_is(string? xdgCacheHome, string home, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the base directory rules are the Linux desktop's");
        // The variables come through a lookup function, so the test leaves the process environment
        // alone. A name missing from the dictionary reads as null, just like an unset variable.
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdgCacheHome };

        Assert.Equal(expected, CacheFolderLocation.Default(name => environment.GetValueOrDefault(name), home));
    }
}
