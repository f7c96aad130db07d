/*
 * Parses the options, then serves until shutdown. The exit code is 0 after help or a normal stop,
 * 2 for bad options and 1 when an IOException ends the run.
 */
using Vantaro.PromoServer;

var options = ServerOptions.Parse(args, out var error);
if (options is null)
{
    if (error is not null)
    {
        Console.Error.WriteLine($"PromoServer: {error}");
    }

    Console.Error.WriteLine(ServerOptions.Usage);
    // No options and no error means help was asked for.
    return error is null ? 0 : 2;
}

try
{
    await using var server = await PromoServerApp.StartAsync(options, Console.Out);
    Console.WriteLine($"PromoServer: promotions from {options.Folder} on {server.BaseUrl}; Ctrl+C stops");
    await server.WaitForShutdownAsync();
    return 0;
}
catch (IOException exception)
{
    Console.Error.WriteLine($"PromoServer: cannot listen on 127.0.0.1:{options.Port}: {exception.Message}");
    return 1;
}
