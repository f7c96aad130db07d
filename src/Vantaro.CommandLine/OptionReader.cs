namespace Vantaro.CommandLine;

/// <summary>
/// Reads a command line by the rules the game and its tools share: options start with "--"; a
/// value comes as the next argument (one that does not start with "--") or after "="; "--help"
/// or "-h" anywhere asks for the usage, whatever else the line holds; an option unknown, given
/// twice, missing its value or given one it does not take is refused with a message naming it.
/// What a value means is the program's: its handler gives the reason it is refused, or null.
/// </summary>
public sealed class OptionReader
{
    private readonly Dictionary<string, Option> _options = new(StringComparer.Ordinal);
    private Func<string, string?>? _argument;

    /// <summary>An option without a value.</summary>
    public OptionReader Flag(string name, Action given)
    {
        ArgumentNullException.ThrowIfNull(given);
        return Add(name, new Option(0, 0, "no value", _ =>
        {
            given();
            return null;
        }));
    }

    /// <summary>An option with one value; <paramref name="needs"/> names it in "--name needs a number".</summary>
    public OptionReader Value(string name, Func<string, string?> take, string needs = "a value")
    {
        ArgumentNullException.ThrowIfNull(take);
        return Add(name, new Option(1, 1, needs, values => take(values[0])));
    }

    /// <summary>An option with <paramref name="least"/> to <paramref name="most"/> values, as many as follow it.</summary>
    public OptionReader Values(string name, int least, int most, Func<IReadOnlyList<string>, string?> take, string needs)
    {
        ArgumentNullException.ThrowIfNull(take);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(least);
        ArgumentOutOfRangeException.ThrowIfLessThan(most, least);
        return Add(name, new Option(least, most, needs, take));
    }

    /// <summary>Takes the arguments that are not options, in order; without it each is refused.</summary>
    public OptionReader Arguments(Func<string, string?> take)
    {
        ArgumentNullException.ThrowIfNull(take);
        _argument = take;
        return this;
    }

    /// <summary>Whether the line asks for the usage: "--help" or "-h" anywhere on it.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args.Any(arg => arg is "--help" or "-h");
    }

    /// <summary>Hands each option to its handler in order, and stops at the first refusal.</summary>
    public ReadResult Read(IReadOnlyList<string> args)
    {
        if (AsksForHelp(args))
        {
            return ReadResult.Help;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                var refused = _argument is null ? $"unexpected argument '{arg}'; options start with --" : _argument(arg);
                if (refused is not null)
                {
                    return ReadResult.Refused(refused);
                }

                continue;
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? arg[..equals] : arg;
            string? inline = equals > 0 ? arg[(equals + 1)..] : null;
            if (!seen.Add(name))
            {
                return ReadResult.Refused($"{name} is given more than once");
            }

            if (!_options.TryGetValue(name, out var option))
            {
                return ReadResult.Refused($"unknown option '{name}'");
            }

            var values = new List<string>();
            if (option.Most == 0)
            {
                if (inline is not null)
                {
                    return ReadResult.Refused($"{name} takes no value");
                }
            }
            else if (inline is not null)
            {
                values.Add(inline);
            }
            else
            {
                while (values.Count < option.Most && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    values.Add(args[++i]);
                }
            }

            if (values.Count < option.Least || values.Any(value => value.Length == 0))
            {
                return ReadResult.Refused($"{name} needs {option.Needs}");
            }

            if (option.Take(values) is { } problem)
            {
                return ReadResult.Refused(problem);
            }
        }

        return ReadResult.Read;
    }

    private OptionReader Add(string name, Option option)
    {
        if (!name.StartsWith("--", StringComparison.Ordinal) || name.Length < 3 || name.Contains('=', StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{name}' is not an option name such as --name", nameof(name));
        }

        _options.Add(name, option);
        return this;
    }

    private sealed record Option(int Least, int Most, string Needs, Func<IReadOnlyList<string>, string?> Take);
}

/// <summary>How a command line was read: all of it, a request for the usage, or the reason it was refused.</summary>
public sealed record ReadResult(bool HelpAsked, string? Error)
{
    public static ReadResult Read { get; } = new(false, null);

    public static ReadResult Help { get; } = new(true, null);

    public static ReadResult Refused(string error) => new(false, error);
}
