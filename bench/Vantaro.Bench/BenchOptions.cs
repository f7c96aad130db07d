/*
 * Turns the bench's arguments into one immutable record. Each option handler passes a changed copy
 * to the local function Set, which replaces the captured record, so options given together add up.
 */
using Vantaro.CommandLine;

namespace Vantaro.Bench;

/// <summary>The bench's command line: which builds to measure, or two folders of screenshots to compare instead.</summary>
internal sealed record BenchOptions(string? Executable, string? Bare, string[]? Compare)
{
    public const string Usage =
        """
        Usage: Vantaro.Bench [--exe PATH] [--bare PATH]
               Vantaro.Bench --compare BEFORE AFTER [DIFFS]
          --exe PATH      the desktop build to measure, such as a Native AOT publish (default: the one beside the bench)
          --bare PATH     the bare SDL3 program to hold it against, built or published the same way
          --compare BEFORE AFTER [DIFFS]
                          compare two folders of screenshots pixel by pixel (the differences into DIFFS)
          --help          show this text
        """;

    /// <summary>The options, or null with the reason (none for --help).</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new BenchOptions(null, null, null);
        var read = new OptionReader()
            .Value("--exe", path => Set(options with { Executable = path }))
            .Value("--bare", path => Set(options with { Bare = path }))
            .Values("--compare", 2, 3, folders => Set(options with { Compare = [.. folders] }), "the folders BEFORE and AFTER")
            .Read(args);
        // A null result alone does not tell help from a mistake: the caller must look at the
        // error, which is null only when help was asked for.
        error = read.Error;
        return read.HelpAsked || error is not null ? null : options;

        // Returns null because a handler's return value is its error text, and these handlers
        // accept whatever they are given. Being an expression with a result, it lets each handler
        // stay a single call.
        string? Set(BenchOptions changed)
        {
            options = changed;
            return null;
        }
    }
}
