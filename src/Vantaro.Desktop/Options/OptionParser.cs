using System.Globalization;
using Vantaro.Engine.Device;
using Vantaro.Engine.Web;
using Vantaro.Platform.Ads;

namespace Vantaro.Desktop.Options;

/// <summary>
/// Reads the command line. Values come as "--name value" or "--name=value"; anything unknown,
/// repeated, missing or malformed is refused with a message naming the option.
/// </summary>
public static class OptionParser
{
    // Large enough for any phone or tablet; a screenshot of the largest screen stays near 64 MB.
    public const int MaxScreenSide = 4096;
    public const int MinScreenSide = 64;
    public const float MaxDpi = 10000f;

    public static OptionParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                return OptionParseResult.Help;
            }
        }

        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return OptionParseResult.Invalid($"unexpected argument '{arg}'; options start with --");
            }

            var name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (!seen.Add(name))
            {
                return OptionParseResult.Invalid($"{name} is given more than once");
            }

            if (name == "--headless")
            {
                if (inlineValue is not null)
                {
                    return OptionParseResult.Invalid("--headless takes no value");
                }

                options = options with { Headless = true };
                continue;
            }

            if (!IsValueOption(name))
            {
                return OptionParseResult.Invalid($"unknown option '{name}'");
            }

            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                return OptionParseResult.Invalid($"{name} needs a value");
            }

            var error = Apply(name, value, ref options);
            if (error is not null)
            {
                return OptionParseResult.Invalid(error);
            }
        }

        return Check(options);
    }

    /// <summary>Why a safe area does not fit a screen, or null when it does.</summary>
    public static string? SafeAreaProblem(ScreenRect area, int screenWidth, int screenHeight)
    {
        const float slack = 0.001f;
        if (area.X + area.Width > screenWidth + slack || area.Y + area.Height > screenHeight + slack)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--safe-area {area.X},{area.Y},{area.Width},{area.Height} reaches outside the {screenWidth}x{screenHeight} screen");
        }

        // Insets take a strip off an edge; a safe area smaller than half the screen leaves no game to see.
        if (area.Width < screenWidth / 2f || area.Height < screenHeight / 2f)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--safe-area {area.X},{area.Y},{area.Width},{area.Height} covers less than half of the {screenWidth}x{screenHeight} screen in width or height");
        }

        return null;
    }

    private static bool IsValueOption(string name) =>
        name is "--data-dir" or "--screen" or "--safe-area" or "--dpi" or "--frames" or "--screenshot" or "--scene" or "--player" or "--promo-endpoint" or "--services-endpoint" or "--store-page" or "--ads";

    private static string? Apply(string name, string value, ref HostOptions options)
    {
        if (value.Length == 0)
        {
            return $"{name} needs a value";
        }

        switch (name)
        {
            case "--data-dir":
                options = options with { DataDirectory = value };
                return null;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(value).Length <= ".png".Length)
                {
                    return $"--screenshot saves a PNG and wants a file name ending in .png, not '{value}'";
                }

                options = options with { ScreenshotFile = value };
                return null;
            case "--player":
                options = options with { PlayerName = value };
                return null;
            case "--scene":
                options = options with { SceneName = value };
                return null;
            case "--ads":
                if (ParseAdsMode(value) is not { } mode)
                {
                    return $"--ads wants fill, none, slow or flaky, not '{value}'";
                }

                options = options with { Ads = mode };
                return null;
            case "--promo-endpoint":
                if (!TryParseEndpoint(value, out var endpoint, out var problem))
                {
                    return $"--promo-endpoint '{value}': {problem} (such as https://promo.example or http://127.0.0.1:5080)";
                }

                options = options with { PromoEndpoint = endpoint };
                return null;
            case "--services-endpoint":
                if (!TryParseEndpoint(value, out var services, out var servicesProblem))
                {
                    return $"--services-endpoint '{value}': {servicesProblem} (such as https://games.example or http://127.0.0.1:5090)";
                }

                options = options with { ServicesEndpoint = services };
                return null;
            case "--store-page":
                if (!TryParseStorePage(value, out var page, out var pageProblem))
                {
                    return $"--store-page '{value}': {pageProblem} (such as https://store.example/apps/)";
                }

                options = options with { StorePage = page };
                return null;
            case "--screen":
                if (!TryParseSize(value, out var width, out var height))
                {
                    return $"--screen wants WIDTHxHEIGHT in pixels, each {MinScreenSide} to {MaxScreenSide} (such as 1080x1920), not '{value}'";
                }

                options = options with { Screen = (width, height) };
                return null;
            case "--safe-area":
                if (!TryParseRect(value, out var area))
                {
                    return $"--safe-area wants X,Y,WIDTH,HEIGHT in pixels from the bottom-left corner, with a positive size (such as 0,60,1080,1800), not '{value}'";
                }

                options = options with { SafeArea = area };
                return null;
            case "--dpi":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) || !float.IsFinite(dpi) || dpi <= 0f || dpi > MaxDpi)
                {
                    return $"--dpi wants a positive number up to {MaxDpi}, not '{value}'";
                }

                options = options with { Dpi = dpi };
                return null;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                {
                    return $"--frames wants a whole number above 0, not '{value}'";
                }

                options = options with { Frames = frames };
                return null;
            default:
                return $"unknown option '{name}'";
        }
    }

    private static OptionParseResult Check(HostOptions options)
    {
        if (options.Headless && options.ScreenshotFile is not null)
        {
            return OptionParseResult.Invalid("--screenshot needs a window; it cannot go with --headless");
        }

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
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                return false;
            }
        }

        if (numbers[0] < 0f || numbers[1] < 0f || numbers[2] <= 0f || numbers[3] <= 0f)
        {
            return false;
        }

        rect = new ScreenRect(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }
}
