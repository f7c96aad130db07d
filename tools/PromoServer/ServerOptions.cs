/*
 * Turns the arguments into a port and an existing folder, or into a reason why not. Parse hands
 * OptionReader a callback for each option. A callback stores its value in a local and returns
 * null, or returns an error text. The checks that need the whole command line come after the
 * reading.
 */
using Vantaro.CommandLine;

namespace Vantaro.PromoServer;

/// <summary>The command line: the port on 127.0.0.1 and the folder with the images and promotions.txt.</summary>
internal sealed record ServerOptions(int Port, string Folder)
{
    public const int DefaultPort = 5080;

    public const string Usage =
        """
        Usage: dotnet run --project tools/PromoServer -- --dir FOLDER [--port N]
          --dir FOLDER   the images to serve and promotions.txt, which says which one each request gets
          --port N       the port on 127.0.0.1 (default 5080; 0 picks a free one)
          --help         show this text
        """;

    /// <summary>The options, or null with an error (null too for --help, with no error).</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var port = DefaultPort;
        string? folder = null;
        var read = new OptionReader()
            .Value("--dir", value =>
            {
                folder = value;
                return null;
            })
            .Value("--port", value =>
            {
                // Both ends are allowed, and the range means the cast below loses nothing.
                if (!OptionValue.TryWhole(value, 0, 65535, out var number))
                {
                    return $"--port wants a number from 0 to 65535, not '{value}'";
                }

                port = (int)number;
                return null;
            })
            .Read(args);
        error = read.Error;
        // Leaving here, before the folder is checked, lets --help work without --dir.
        if (read.HelpAsked || error is not null)
        {
            return null;
        }

        if (folder is null)
        {
            error = "--dir FOLDER is needed";
            return null;
        }

        // Made absolute so that the error text and later reads name the same full path.
        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(folder))
        {
            error = $"there is no folder {folder}";
            return null;
        }

        return new ServerOptions(port, folder);
    }
}
