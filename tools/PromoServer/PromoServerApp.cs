/*
 * Hosts a small web server on the loopback address and remembers what it was asked. StartAsync is
 * the only way to get an instance: it sets up the recording step and the two routes, starts
 * listening, and only then builds the object, since the port may not be known earlier. The
 * handlers share the request queue and the base URL with it through captured variables. The caller
 * owns the result and must dispose it to stop the server.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Vantaro.PromoServer;

/// <summary>
/// The demo endpoint on 127.0.0.1: "/cross/?title=..&amp;platform=..&amp;lang=.." answers
/// "image URL|link" from promotions.txt, "/images/NAME" serves the folder's images. Every request
/// is written to the output with its status and kept in <see cref="Requests"/>.
/// </summary>
internal sealed class PromoServerApp : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Requests can run at the same time, so the queue must take concurrent writers.
    /// </summary>
    private readonly ConcurrentQueue<string> _requests;

    private PromoServerApp(WebApplication app, ConcurrentQueue<string> requests, int port)
    {
        _app = app;
        _requests = requests;
        Port = port;
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>"GET /path?query", one a request, in the order they arrived.</summary>
    public IReadOnlyList<string> Requests => [.. _requests];

    public static async Task<PromoServerApp> StartAsync(ServerOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var builder = WebApplication.CreateSlimBuilder();
        // Keeps the framework's own log lines out of the console, where this server's lines go.
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();

        var requests = new ConcurrentQueue<string>();
        // The promotion handler reads this variable when a request runs, so it sees the address
        // assigned after the start, not this first value.
        var baseUrl = string.Empty;
        app.Use(async (context, next) =>
        {
            var line = $"{context.Request.Method} {context.Request.Path}{context.Request.QueryString}";
            // Queued before the handler runs, to keep the order of arrival. The status exists only
            // afterwards, so the output line follows next and may come in another order.
            requests.Enqueue(line);
            await next(context);
            output.WriteLine($"PromoServer: {line} {context.Response.StatusCode}");
        });

        app.MapGet("/cross/", (HttpRequest request) =>
        {
            var title = request.Query["title"].ToString();
            var platform = request.Query["platform"].ToString();
            var language = request.Query["lang"].ToString();
            // Matches are tried in file order and the first wins, so a line with "*" in all three
            // places hides those below it.
            var promotion = PromotionCatalogue.Read(options.Folder, warning => output.WriteLine($"PromoServer: {warning}"))
                .FirstOrDefault(p => p.Matches(title, platform, language));
            return promotion is null
                ? Results.NotFound()
                : Results.Text($"{baseUrl}/images/{promotion.Image}|{promotion.Link}", "text/plain; charset=utf-8");
        });

        app.MapGet("/images/{name}", (string name) =>
        {
            var path = Path.Combine(options.Folder, name);
            // The name is tested before the disk is touched. A name such as notes.txt has no
            // content type and gets 404 even if the file exists.
            return ImageFiles.IsServable(name) && File.Exists(path)
                ? Results.File(path, ImageFiles.ContentType(name))
                : Results.NotFound();
        });

        await app.StartAsync();
        // With port 0 the system picks a free port, so the real one is read back from the server
        // once it has started.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        baseUrl = $"http://127.0.0.1:{port}";
        return new PromoServerApp(app, requests, port);
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
