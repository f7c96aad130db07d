/*
 * Builds the server, prepares its database and runs it; an InvalidOperationException becomes one
 * error line and exit code 2.
 */
using Vantaro.Server;

try
{
    await using var app = ServerApp.Build(args);
    await ServerApp.PrepareAsync(app, CancellationToken.None);
    await app.RunAsync();
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"Vantaro.Server: {e.Message}");
    return 2;
}
