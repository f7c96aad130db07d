namespace Vantaro.Desktop.Options;

public enum OptionParseOutcome
{
    Run,
    ShowHelp,
    ShowVersion,
    Invalid,
}

/// <summary>Either options to run with, a request for the usage text or the version, or the reason the command line was refused.</summary>
public sealed record OptionParseResult(OptionParseOutcome Outcome, HostOptions? Options, string? Error)
{
    public const int UsageExitCode = 2;

    public static OptionParseResult Run(HostOptions options) => new(OptionParseOutcome.Run, options, null);

    public static OptionParseResult Help { get; } = new(OptionParseOutcome.ShowHelp, null, null);

    public static OptionParseResult Version { get; } = new(OptionParseOutcome.ShowVersion, null, null);

    public static OptionParseResult Invalid(string error) => new(OptionParseOutcome.Invalid, null, error);
}
