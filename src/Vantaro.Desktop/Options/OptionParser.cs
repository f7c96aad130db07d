/*
 * Turns the command line into an OptionParseResult: options to run with, a request for help or the
 * version, or one error message. Parse answers help and version first, then gives OptionReader a
 * handler per option; a handler either stores its checked value or returns the message that
 * refuses it. Rules that involve two options wait for Check, which runs once reading has ended
 * without an error. SafeAreaProblem is also called by DeviceSetup, where the screen size is known
 * even if --screen was not given.
 */
using System.Globalization;
using Vantaro.CommandLine;
using Vantaro.Engine.Device;
using Vantaro.Engine.Web;
using Vantaro.Platform.Ads;

namespace Vantaro.Desktop.Options;

/// <summary>
/// Reads the command line by the shared rules (<see cref="OptionReader"/>): values come as "--name
/// value" or "--name=value"; anything unknown, repeated, missing or malformed is refused with a
/// message naming the option.
/// </summary>
public static class OptionParser
{
    // Large enough for any phone or tablet; a screenshot of the largest screen stays near 64 MB.
    public const int MaxScreenSide = 4096;
    public const int MinScreenSide = 64;
    /// <summary>
    /// Inclusive, like the screen limits: --dpi takes 10000 itself, while 0, negative and
    /// non-finite values are refused.
    /// </summary>
    public const float MaxDpi = 10000f;

    public static OptionParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Comes before the version test, so a line that asks for both gets the help.
        if (OptionReader.AsksForHelp(args))
        {
            return OptionParseResult.Help;
        }

        // Like help, the version is answered whatever else the line holds.
        if (args.Contains("--version"))
        {
            return OptionParseResult.Version;
        }

        // The record is immutable, so each accepted option replaces this captured variable with a
        // changed copy. On an error the partly filled copy is dropped, as an Invalid result
        // carries no options.
        var options = new HostOptions();
        // Returns null, meaning "no problem", so that a handler can choose between Set and an
        // error message in one conditional expression.
        string? Set(Func<HostOptions, HostOptions> change)
        {
            options = change(options);
            return null;
        }

        // The handlers for --data-dir, --player and --scene store the text unchecked; the others
        // validate first. --frames is limited to int.MaxValue, which is what makes its cast to int
        // lossless.
        var read = new OptionReader()
            .Flag("--headless", () => Set(o => o with { Headless = true }))
            .Value("--data-dir", value => Set(o => o with { DataDirectory = value }))
            .Value("--player", value => Set(o => o with { PlayerName = value }))
            .Value("--scene", value => Set(o => o with { SceneName = value }))
            .Value("--screenshot", value => IsPngName(value)
                ? Set(o => o with { ScreenshotFile = value })
                : $"--screenshot saves a PNG and wants a file name ending in .png, not '{value}'")
            .Value("--ads", value => ParseAdsMode(value) is { } mode
                ? Set(o => o with { Ads = mode })
                : $"--ads wants fill, none, slow or flaky, not '{value}'")
            .Value("--promo-endpoint", value => TryParseEndpoint(value, out var endpoint, out var problem)
                ? Set(o => o with { PromoEndpoint = endpoint })
                : $"--promo-endpoint '{value}': {problem} (such as https://promo.example or http://127.0.0.1:5080)")
            .Value("--services-endpoint", value => TryParseEndpoint(value, out var endpoint, out var problem)
                ? Set(o => o with { ServicesEndpoint = endpoint })
                : $"--services-endpoint '{value}': {problem} (such as https://games.example or http://127.0.0.1:5090)")
            .Value("--store-page", value => TryParseStorePage(value, out var page, out var problem)
                ? Set(o => o with { StorePage = page })
                : $"--store-page '{value}': {problem} (such as https://store.example/apps/)")
            .Value("--screen", value => TryParseSize(value, out var width, out var height)
                ? Set(o => o with { Screen = (width, height) })
                : $"--screen wants WIDTHxHEIGHT in pixels, each {MinScreenSide} to {MaxScreenSide} (such as 1080x1920), not '{value}'")
            .Value("--safe-area", value => TryParseRect(value, out var area)
                ? Set(o => o with { SafeArea = area })
                : $"--safe-area wants X,Y,WIDTH,HEIGHT in pixels from the bottom-left corner, with a positive size (such as 0,60,1080,1800), not '{value}'")
            .Value("--dpi", value => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && float.IsFinite(dpi) && dpi > 0f && dpi <= MaxDpi
                ? Set(o => o with { Dpi = dpi })
                : $"--dpi wants a positive number up to {MaxDpi}, not '{value}'")
            .Value("--frames", value => OptionValue.TryWhole(value, 1, int.MaxValue, out var frames)
                ? Set(o => o with { Frames = (int)frames })
                : $"--frames wants a whole number above 0, not '{value}'")
            .Read(args);
        // Tested before Error, so a request for help found while reading wins over a mistake
        // elsewhere on the line.
        if (read.HelpAsked)
        {
            return OptionParseResult.Help;
        }

        return read.Error is { } error ? OptionParseResult.Invalid(error) : Check(options);
    }

    /// <summary>Why a safe area does not fit a screen, or null when it does.</summary>
    public static string? SafeAreaProblem(ScreenRect area, int screenWidth, int screenHeight)
    {
        // Allows for rounding in the float sums: near 4096 neighbouring floats are about 0.0005
        // apart, so an area that ends exactly at the edge could otherwise be refused.
        const float slack = 0.001f;
        // Only the right and top edges are tested, because TryParseRect has already refused a
        // negative X or Y. On a 1080x1920 screen, 0,60,1080,1800 ends at 1080 and 1860 and fits.
        if (area.X + area.Width > screenWidth + slack || area.Y + area.Height > screenHeight + slack)
        {
            // The invariant culture keeps the decimal point a '.', so a fraction cannot be
            // confused with the commas between the numbers.
            return string.Create(CultureInfo.InvariantCulture, $"--safe-area {area.X},{area.Y},{area.Width},{area.Height} reaches outside the {screenWidth}x{screenHeight} screen");
        }

        // Insets take a strip off an edge; a safe area smaller than half the screen leaves no game to see.
        if (area.Width < screenWidth / 2f || area.Height < screenHeight / 2f)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--safe-area {area.X},{area.Y},{area.Width},{area.Height} covers less than half of the {screenWidth}x{screenHeight} screen in width or height");
        }

        return null;
    }

    /// <summary>
    /// The name needs something before the extension: "shots/a.PNG" passes, but "shots/.png" does
    /// not, its file name being no longer than ".png" itself.
    /// </summary>
    private static bool IsPngName(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileName(value).Length > ".png".Length;

    private static OptionParseResult Check(HostOptions options)
    {
        if (options.Headless && options.ScreenshotFile is not null)
        {
            return OptionParseResult.Invalid("--screenshot needs a window; it cannot go with --headless");
        }

        // Without --screen there is nothing to compare with yet; DeviceSetup.TryCreate makes the
        // same test against the default size.
        if (options.SafeArea is { } area && options.Screen is { } screen)
        {
            var problem = SafeAreaProblem(area, screen.Width, screen.Height);
            if (problem is not null)
            {
                return OptionParseResult.Invalid(problem);
            }
        }

        return OptionParseResult.Run(options);
    }

    /// <summary>
    /// Matching is case-sensitive: "Fill" gives null, which the --ads handler turns into its error
    /// message.
    /// </summary>
    private static AdsMode? ParseAdsMode(string value) => value switch
    {
        "fill" => AdsMode.Fill,
        "none" => AdsMode.None,
        "slow" => AdsMode.Slow,
        "flaky" => AdsMode.Flaky,
        _ => null,
    };

    private static bool TryParseEndpoint(string value, out string endpoint, out string? problem)
    {
        endpoint = string.Empty;
        if (!WebAddressPolicy.TryParse(value, out var uri, out problem))
        {
            return false;
        }

        if (uri!.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "the request's path and query are added to it, so it can have no query or fragment";
            return false;
        }

        endpoint = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return true;
    }

    /// <summary>An absolute http or https address without query or fragment, since "details?id=..." is added to it.</summary>
    private static bool TryParseStorePage(string value, out string page, out string? problem)
    {
        page = string.Empty;
        problem = null;
        // The policy decides whether the address is allowed; TryCreate then supplies the parsed
        // parts for the query and fragment test.
        if (!UrlPolicy.IsAllowed(value) || !Uri.TryCreate(value, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute http or https address";
            return false;
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "the rest of the store link is added to it, so it can have no query or fragment";
            return false;
        }

        page = value.EndsWith('/') ? value : value + "/";
        return true;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        // An index of 0 (no width) or -1 (no separator) fails here. NumberStyles.None refuses
        // signs and spaces, and a second 'x' fails in the height. The out values count only on
        // true: "1080x9" returns false with both already set.
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinScreenSide and <= MaxScreenSide
            && height is >= MinScreenSide and <= MaxScreenSide;
    }

    private static bool TryParseRect(string value, out ScreenRect rect)
    {
        rect = default;
        var parts = value.Split(',');
        if (parts.Length != 4)
        {
            return false;
        }

        Span<float> numbers = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            // Spaces around a number are allowed, as in "0, 60, 1080, 1800". NaN has to be refused
            // here, because it would slip through the comparisons below, which are false for it.
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                return false;
            }
        }

        // The origin may be 0, but a width or height of 0 is refused.
        if (numbers[0] < 0f || numbers[1] < 0f || numbers[2] <= 0f || numbers[3] <= 0f)
        {
            return false;
        }

        rect = new ScreenRect(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }
}
