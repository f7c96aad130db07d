/*
 * Turns the command line into an immutable options record, with OptionReader doing the reading and
 * a callback catching the contact sheet's file name.
 */
using Vantaro.CommandLine;

namespace Vantaro.AssetGen;

/// <summary>The few options of the tool; everything else it does is fixed.</summary>
internal sealed record GeneratorOptions(string? ContactSheet, bool Help)
{
    public const string Usage =
        """
        Usage: dotnet run --project tools/AssetGen [-- options]
          Regenerates assets/Images, assets/Audio and assets/resources.txt.
          --contact-sheet FILE   also write every sprite on one PNG, named, for review
          --help                 show this text
        """;

    public static GeneratorOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        string? sheet = null;
        var read = new OptionReader()
            .Value("--contact-sheet", file =>
            {
                sheet = file;
                return null;
            }, "a file name")
            .Read(args);
        error = read.Error;
        // A bad command line and a request for help give the same record, with Help set and the
        // sheet dropped, so the caller must look at error to tell them apart.
        return error is null && !read.HelpAsked ? new GeneratorOptions(sheet, Help: false) : new GeneratorOptions(null, Help: true);
    }
}
