/*
 * Turns the command line into an immutable set of sizes for the bench. Parse starts from the
 * defaults and replaces the record with a changed copy for each option that passes its check. The
 * caller gets either a complete record or null, and with null the error tells a mistake from a
 * call for help.
 */
using Vantaro.CommandLine;

namespace Vantaro.ServerBench;

/// <summary>The sizes of the server bench's runs, or a running server to lay down demo players on instead.</summary>
internal sealed record ServerBenchOptions
{
    /// <summary>
    /// The defaults are written out here as well as in the properties below, so a change to one
    /// needs the other.
    /// </summary>
    public const string Usage =
        """
        Usage: Vantaro.ServerBench [--players N] [--clients N] [--readers N] [--active N] [--seconds N] [--fault-runs N]
               Vantaro.ServerBench --demo URL
          --players N      players seeded into the record (default 1000000)
          --clients N      clients reporting at once (default 32)
          --readers N      clients reading ranks at once (default 16)
          --active N       signed-in devices the clients report for (default 8000)
          --seconds N      how long each load runs (default 10)
          --fault-runs N   client runs while the server is killed at random; 0 skips them (default 1000)
          --demo URL       lay down demo players on the server at URL, and do nothing else
          --help           show this text
        """;

    public int Players { get; private init; } = 1_000_000;

    public int Clients { get; private init; } = 32;

    public int Readers { get; private init; } = 16;

    public int Active { get; private init; } = 8_000;

    public int Seconds { get; private init; } = 10;

    public int FaultRuns { get; private init; } = 1_000;

    /// <summary>
    /// Null means the normal bench; a value makes the caller do nothing but the demo.
    /// </summary>
    public Uri? Demo { get; private init; }

    /// <summary>The options, or null with the reason (none for --help).</summary>
    public static ServerBenchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ServerBenchOptions();
        // Checks one number and stores it, returning the message for a bad one or null when it was
        // taken. With a lowest of 1, "--players 0" gives "--players wants a whole number from 1,
        // not '0'".
        string? Count(string name, string text, long lowest, Func<int, ServerBenchOptions> set)
        {
            if (!OptionValue.TryWhole(text, lowest, int.MaxValue, out var value))
            {
                return $"{name} wants a whole number from {lowest}, not '{text}'";
            }

            // The upper limit above is int.MaxValue, so the cast cannot overflow. A value that
            // fails never gets here and leaves the options unchanged.
            options = set((int)value);
            return null;
        }

        // Each lambda reads the options variable when it runs, not when it is built, so "--players
        // 5 --clients 2" keeps both values. Only the fault runs accept 0, which switches them off.
        var read = new OptionReader()
            .Value("--players", text => Count("--players", text, 1, n => options with { Players = n }), "a number")
            .Value("--clients", text => Count("--clients", text, 1, n => options with { Clients = n }), "a number")
            .Value("--readers", text => Count("--readers", text, 1, n => options with { Readers = n }), "a number")
            .Value("--active", text => Count("--active", text, 1, n => options with { Active = n }), "a number")
            .Value("--seconds", text => Count("--seconds", text, 1, n => options with { Seconds = n }), "a number")
            .Value("--fault-runs", text => Count("--fault-runs", text, 0, n => options with { FaultRuns = n }), "a number")
            .Value("--demo", text =>
            {
                // The scheme is checked too, because an absolute address need not be a web
                // address: "localhost:5000" parses with "localhost" as its scheme and is refused
                // here.
                if (!Uri.TryCreate(text, UriKind.Absolute, out var server) || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
                {
                    return $"--demo wants the server's http or https address, not '{text}'";
                }

                options = options with { Demo = server };
                return null;
            }, "the server's address")
            .Read(args);
        error = read.Error;
        // Null with a null error is the help case, which the caller turns into exit code 0 rather
        // than 2.
        return read.HelpAsked || error is not null ? null : options;
    }
}
