/*
 * Reads the tool's arguments in one left-to-right pass into an immutable record. The first bad
 * argument ends the pass: Parse then sets error and returns a record with Help on and no file
 * names, dropping what it had gathered. On success error is null.
 */
namespace Vantaro.AssetGen;

/// <summary>The few options of the tool; everything else it does is fixed.</summary>
internal sealed record CommandLine(string? ContactSheet, string? Mock, bool Help)
{
    public const string Usage =
        """
        Usage: dotnet run --project tools/AssetGen [-- options]
          Regenerates assets/Images, assets/Audio and assets/resources.txt.
          --contact-sheet FILE   also write every sprite on one PNG, named, for review
          --mock FILE            also write rough game screens and dialogs built from the sprites
          --help                 show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? sheet = null;
        string? mock = null;
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--contact-sheet" or "--mock":
                    // The value must exist and must not begin with two dashes, so "--mock --help"
                    // is an error. A single dash passes: "--mock -h" takes "-h" as the file name.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{args[i]} needs a file name";
                        return new CommandLine(null, null, true);
                    }
                    if (args[i] == "--mock")
                    {
                        // Advancing i consumes the value, so the loop does not read it as an
                        // option.
                        mock = args[++i];
                    }
                    else
                    {
                        sheet = args[++i];
                    }
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return new CommandLine(null, null, true);
            }
        }
        return new CommandLine(sheet, mock, help);
    }
}
