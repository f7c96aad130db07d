/*
 * Feeds command lines to an OptionReader and checks its three outcomes: a full read, a refusal
 * with a message, and help. The Reader helper builds one whose handlers note what they receive in
 * a list, so a joined string such as "name=Ann fast" shows both the values and the order of the
 * calls. A handler returns null to accept its value or a message to refuse it.
 */
using Vantaro.CommandLine;

namespace Vantaro.Tests.CommandLine;

/// <summary>The command-line rules the game, its tools and the bench share.</summary>
public sealed class OptionReaderTests
{
    /// <summary>
    /// Only the first equals sign splits, so --name=a=b gives the value a=b. With four numbers
    /// --pair takes its maximum of three and leaves 4 as a plain argument, and -3 counts as a value
    /// because options start with two dashes.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--fast --name Ann", "fast name=Ann")]
    [InlineData("--name=Ann --fast", "name=Ann fast")]
    [InlineData("--name=a=b", "name=a=b")]
    [InlineData("--pair 1 2 --fast", "pair=1,2 fast")]
    [InlineData("--pair 1 2 3 4", "pair=1,2,3 arg=4")]
    [InlineData("one --fast two", "arg=one fast arg=two")]
    [InlineData("--count -3", "count=-3")]
    public void Options_reach_their_handlers_in_order(string line, string expected)
    {
        var (reader, taken) = Reader(arguments: true);

        var result = reader.Read(Split(line));

        Assert.Equal(ReadResult.Read, result);
        Assert.Equal(expected, string.Join(' ', taken));
    }

    /// <summary>
    /// A following option is not swallowed as a value, so --name --fast is a missing name, as is
    /// the empty text after --name=. The rule against repeats holds across both spellings of an
    /// option.
    /// </summary>
    [Theory]
    [InlineData("stray", "unexpected argument 'stray'; options start with --")]
    [InlineData("--slow", "unknown option '--slow'")]
    [InlineData("--fast --fast", "--fast is given more than once")]
    [InlineData("--name=Ann --name Bo", "--name is given more than once")]
    [InlineData("--fast=yes", "--fast takes no value")]
    [InlineData("--name", "--name needs a person's name")]
    [InlineData("--name --fast", "--name needs a person's name")]
    [InlineData("--name=", "--name needs a person's name")]
    [InlineData("--pair 1", "--pair needs two or three numbers")]
    [InlineData("--count x", "--count takes digits, not 'x'")]
    public void A_line_that_breaks_the_rules_is_refused_with_a_message_naming_the_option(string line, string message)
    {
        var (reader, _) = Reader(arguments: false);

        Assert.Equal(ReadResult.Refused(message), reader.Read(Split(line)));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--slow stray -h")]
    [InlineData("--count x --help")]
    public void Help_anywhere_wins_over_everything_else_on_the_line(string line)
    {
        var (reader, taken) = Reader(arguments: false);

        Assert.Equal(ReadResult.Help, reader.Read(Split(line)));
        // An empty list shows that help is found before a handler records anything, even where the
        // line also holds an unknown option or a bad value.
        Assert.Empty(taken);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static (OptionReader Reader, List<string> Taken) Reader(bool arguments)
    {
        var taken = new List<string>();
        string? Take(string what)
        {
            taken.Add(what);
            return null;
        }

        // The check for --count drops leading dashes first, so -3 passes and is noted with its
        // sign, while x returns the refusal text.
        var reader = new OptionReader()
            .Flag("--fast", () => taken.Add("fast"))
            .Value("--name", name => Take("name=" + name), "a person's name")
            .Value("--count", text => text.TrimStart('-').All(char.IsAsciiDigit) ? Take("count=" + text) : $"--count takes digits, not '{text}'")
            .Values("--pair", 2, 3, numbers => Take("pair=" + string.Join(',', numbers)), "two or three numbers");
        // Without this handler a plain word is refused, which the "stray" row relies on.
        if (arguments)
        {
            reader.Arguments(arg => Take("arg=" + arg));
        }

        return (reader, taken);
    }
}
