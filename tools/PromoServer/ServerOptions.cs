using System.Globalization;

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
        error = null;
        var port = DefaultPort;
        string? folder = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                return null;
            }

            if (name is not ("--port" or "--dir"))
            {
                error = $"unknown option '{name}'";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }

            var value = args[++i];
            if (name == "--dir")
            {
                folder = value;
            }
            else if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
            {
                error = $"--port wants a number from 0 to 65535, not '{value}'";
                return null;
            }
        }

        if (folder is null)
        {
            error = "--dir FOLDER is needed";
            return null;
        }

        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(folder))
        {
            error = $"there is no folder {folder}";
            return null;
        }

        return new ServerOptions(port, folder);
    }
}
