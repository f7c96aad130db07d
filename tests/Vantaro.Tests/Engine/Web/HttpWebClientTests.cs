/*
 * Runs the web client against a local test server and checks the address rules it relies on. The
 * two server tests start a server with a scripted handler, create a client from it, send a request
 * and wait through Finished until it is done. The other two call WebAddressPolicy directly with
 * pairs of addresses and verdicts, and need no network.
 */
using Microsoft.AspNetCore.Http;
using Vantaro.Engine.Web;
using Vantaro.Tests.Promotion;

namespace Vantaro.Tests.Engine.Web;

/// <summary>The web client against a real TLS server: how far it follows redirects, and a request released early.</summary>
public sealed class HttpWebClientTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public async Task A_few_redirects_are_followed_and_no_more(int redirects, bool arrives)
    {
        await using var server = await TestWebServer.StartAsync(context =>
        {
            var step = int.Parse(context.Request.Query["step"].ToString(), System.Globalization.CultureInfo.InvariantCulture);
            // The step in the query counts the hops: with 3 redirects, steps 0 to 2 answer 307 and
            // step 3 answers with the text, which makes 4 requests.
            if (step < redirects)
            {
                context.Response.StatusCode = 307;
                context.Response.Headers.Location = $"/hop?step={step + 1}";
                return Task.CompletedTask;
            }

            return context.Response.WriteAsync("arrived");
        });
        using var client = server.CreateClient();

        var request = await Finished(client.GetText(server.BaseUrl + "/hop?step=0"));

        Assert.Equal(arrives, request.Succeeded);
        Assert.Equal(arrives ? "arrived" : null, request.Text);
        // Past the limit, the last redirect is received but not followed. Four redirects therefore
        // also give 4 requests, as 3 is the most the cases above let through.
        Assert.Equal(Math.Min(redirects, HttpWebClient.MaxRedirects) + 1, server.Requests.Count);
    }

    [Fact]
    public async Task A_request_released_before_its_answer_stops_waiting_for_it()
    {
        var aborted = new TaskCompletionSource();
        await using var server = await TestWebServer.StartAsync(async context =>
        {
            // RequestAborted fires when the client drops the connection, which is how the server
            // side learns of the release.
            context.RequestAborted.Register(() => aborted.TrySetResult());
            // The empty continuation swallows the cancellation, so the handler ends normally
            // instead of throwing.
            await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
        });
        // Five minutes is far beyond the 30-second wait below, so a timeout of that length cannot
        // pass for the effect of Dispose.
        using var client = server.CreateClient(TimeSpan.FromMinutes(5));

        var request = client.GetText(server.BaseUrl + "/slow");
        // The request must have reached the server before it is released; otherwise there would be
        // no connection for the server to see aborted.
        while (server.Requests.Count == 0)
        {
            await Task.Delay(5);
        }

        request.Dispose();

        await aborted.Task.WaitAsync(TimeSpan.FromSeconds(30));
        await Finished(request);
        Assert.False(request.Succeeded);
    }

    [Theory]
    [InlineData("https://promo.example/cross/", true)]
    [InlineData("http://127.0.0.1:5080/cross/", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://promo.example/cross/", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("ftp://127.0.0.1/x.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/cross/", false)]
    [InlineData("", false)]
    public void Plain_http_goes_only_to_this_machine(string url, bool allowed) =>
        Assert.Equal(allowed, WebAddressPolicy.TryParse(url, out _, out _));

    [Theory]
    [InlineData("https://a.example/", "https://b.example/", true)]
    [InlineData("http://127.0.0.1/", "https://b.example/", true)]
    [InlineData("http://127.0.0.1/", "http://127.0.0.1:81/", true)]
    [InlineData("https://a.example/", "http://127.0.0.1/", false)]
    [InlineData("http://127.0.0.1/", "http://b.example/", false)]
    public void A_redirect_never_leaves_tls(string from, string to, bool allowed) =>
        Assert.Equal(allowed, WebAddressPolicy.MayFollow(new Uri(from), new Uri(to), out _));

    /// <summary>
    /// Polls every 5 ms and fails the test after 30 seconds. It returns the same request whether
    /// that succeeded or not, so callers check the outcome themselves.
    /// </summary>
    private static async Task<WebRequest> Finished(WebRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "the request did not finish within 30 s");
            await Task.Delay(5);
        }

        return request;
    }
}
