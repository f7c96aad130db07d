using Vantaro.CommandLine;

namespace BareSdl;

/// <summary>The draw list to draw, and how many frames to draw it for (none: once, then at rest until closed).</summary>
internal sealed record BareOptions(string DrawList, int? Frames)
{
    public const string Usage = "usage: BareSdl DRAWLIST [--frames N]";

    /// <summary>The options, or null with the reason (none for --help).</summary>
    public static BareOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? list = null;
        int? frames = null;
        var read = new OptionReader()
            .Arguments(path =>
            {
                if (list is not null)
                {
                    return $"one draw list only, not also '{path}'";
                }

                list = path;
                return null;
            })
            .Value("--frames", text =>
            {
                if (!OptionValue.TryWhole(text, 1, int.MaxValue, out var count))
                {
                    return $"--frames wants a whole number above 0, not '{text}'";
                }

                frames = (int)count;
                return null;
            })
            .Read(args);
        error = read.Error ?? (read.HelpAsked || list is not null ? null : "the draw list is needed");
        return error is null && !read.HelpAsked ? new BareOptions(list!, frames) : null;
    }
}
