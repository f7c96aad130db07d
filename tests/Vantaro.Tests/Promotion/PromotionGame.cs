using System.Diagnostics;
using System.Text;
using Microsoft.AspNetCore.Http;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Web;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Promotion;

/// <summary>The real game asking a real server for its promotion, and the waits that go with it.</summary>
internal static class PromotionGame
{
    public const string Link = "https://example.com/gems";

    /// <summary>A small promotion card, as a server would send it.</summary>
    public static readonly byte[] CardPng = ImageCodec.Encode(Solid(120, 90), ImageCodec.Format.Png);

    /// <summary>Starts the game for the given start of the app (0 = the first) against the server, its cache in a folder of its own.</summary>
    public static GameHarness Start(TestWebServer server, int openCount = 1, string? cachePath = null, params (string Key, string Value)[] stored) =>
        Start(server.CreateClient(), server.BaseUrl, openCount, cachePath, stored);

    public static GameHarness Start(IWebClient web, string endpoint, int openCount = 1, string? cachePath = null, params (string Key, string Value)[] stored)
    {
        var values = new List<KeyValuePair<string, string>> { new(PersistedKeys.OpenCount, openCount.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
        values.AddRange(stored.Select(s => new KeyValuePair<string, string>(s.Key, s.Value)));
        var host = new TestHost(web: new RecordingWebClient(web));
        if (cachePath is not null)
        {
            host.Device.TemporaryCachePath = cachePath;
        }

        return GameHarness.Start(new MemoryPreferenceStore(values), host, options: new PlatformOptions { CrossPromotionEndpoint = endpoint });
    }

    /// <summary>Runs frames, waiting in real time, until the game has released every request it made (or made none).</summary>
    public static void Settle(this GameHarness run)
    {
        var web = (RecordingWebClient)run.Host.Services.Web;
        var clock = Stopwatch.StartNew();
        while (web.Requests.Any(r => !r.IsDisposed))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the game still holds a request after 30 s");
            run.Host.RunFrames(1);
            Thread.Sleep(2);
        }

        run.Host.RunFrames(2);
    }

    public static SceneObject? Overlay(this GameHarness run) => run.Game.coverView.FindChild("BG") is { IsDestroyed: false } bg ? bg : null;

    /// <summary>Answers "/cross/" with the reply ("{base}" stands for the server's own address) and every "/img/..." with the card.</summary>
    public static RequestDelegate Answers(Func<string> reply, Func<HttpContext, Task>? image = null) => context =>
    {
        var path = context.Request.Path.Value ?? string.Empty;
        if (path.StartsWith("/cross", StringComparison.Ordinal))
        {
            var text = reply().Replace("{base}", $"{context.Request.Scheme}://{context.Request.Host}", StringComparison.Ordinal);
            return context.Response.WriteAsync(text, Encoding.UTF8);
        }

        if (path.StartsWith("/img/", StringComparison.Ordinal))
        {
            return image?.Invoke(context) ?? SendCard(context);
        }

        context.Response.StatusCode = 404;
        return Task.CompletedTask;
    };

    public static RequestDelegate Answers(string reply, Func<HttpContext, Task>? image = null) => Answers(() => reply, image);

    public static Task SendCard(HttpContext context)
    {
        context.Response.ContentType = "image/png";
        return context.Response.Body.WriteAsync(CardPng).AsTask();
    }

    public static int Count(this TestWebServer server, string prefix) => server.Requests.Count(r => r.StartsWith(prefix, StringComparison.Ordinal));

    public static Texture Solid(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 200;
            pixels[i + 1] = 40;
            pixels[i + 2] = 90;
            pixels[i + 3] = 255;
        }

        return Texture.FromPixels(width, height, pixels);
    }
}
