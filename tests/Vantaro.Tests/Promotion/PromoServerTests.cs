/*
 * Checks the promotion server from two sides: plain GETs show which catalogue line answers and
 * which files are handed out, and the whole game then goes through three starts against it.
 * InitializeAsync fills the folder before it starts the server, and DisposeAsync stops the server
 * again. xUnit builds a new instance for each test case, so folder, server and request list are
 * not shared between them.
 */
using System.Net;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Web;
using Vantaro.PromoServer;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Promotion;

/// <summary>tools/PromoServer on a free port over a folder of its own, asked by curl-like GETs and by the game.</summary>
public sealed class PromoServerTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantaro-tests", Guid.NewGuid().ToString("N"));
    private readonly HttpClient _http = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private PromoServerApp _server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "card.png"), CardPng);
        File.WriteAllBytes(Path.Combine(_folder, "other.jpg"), ImageCodec.Encode(Solid(30, 20), ImageCodec.Format.Jpeg));
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "not an image");
        // The order of the lines matters, as the first match wins and * matches any value: the
        // general line has to stay below the two special ones. The last line lacks most fields and
        // must not disturb the others.
        File.WriteAllText(Path.Combine(_folder, PromotionCatalogue.FileName), """
            # title    platform  lang  image      link
            brisvane   ios       *     other.jpg  https://example.com/ios
            brisvane   *         de    other.jpg  https://example.com/de
            brisvane   *         *     card.png   https://example.com/gems
            broken line
            """);
        // Port 0 leaves the choice to the system, so the tests must take the address from BaseUrl.
        _server = await PromoServerApp.StartAsync(new ServerOptions(0, _folder), TextWriter.Null);
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// A null answer stands for 404. Android with "de" passes over the ios line and takes the
    /// second, hence other.jpg.
    /// </summary>
    [Theory]
    [InlineData("title=brisvane&platform=android&lang=en", "card.png|https://example.com/gems")]
    [InlineData("title=brisvane&platform=ios&lang=en", "other.jpg|https://example.com/ios")]
    [InlineData("title=brisvane&platform=android&lang=de", "other.jpg|https://example.com/de")]
    [InlineData("title=someone-else&platform=android&lang=en", null)]
    public async Task The_first_matching_line_answers_a_promotion_request(string query, string? answer)
    {
        using var response = await _http.GetAsync($"{_server.BaseUrl}/cross/?{query}");

        if (answer is null)
        {
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            return;
        }

        Assert.Equal($"{_server.BaseUrl}/images/{answer}", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// secret.txt does lie in the folder, so its 404 comes from what it is and not from being
    /// absent; missing.png covers absence.
    /// </summary>
    [Theory]
    [InlineData("card.png", HttpStatusCode.OK)]
    [InlineData("secret.txt", HttpStatusCode.NotFound)]
    [InlineData("promotions.txt", HttpStatusCode.NotFound)]
    [InlineData("..%2fsecret.txt", HttpStatusCode.NotFound)]
    [InlineData("missing.png", HttpStatusCode.NotFound)]
    public async Task Only_the_folders_own_images_are_served(string name, HttpStatusCode status)
    {
        using var response = await _http.GetAsync($"{_server.BaseUrl}/images/{name}");
        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public void The_second_start_shows_the_promotion_and_the_third_shows_it_from_the_cache()
    {
        using var web = new HttpWebClient(TimeSpan.FromSeconds(10));
        // With an open count of 0 this start asks for nothing; it only raises the stored count, so
        // that the restart does ask.
        var first = Start(web, _server.BaseUrl, openCount: 0);
        first.Settle();
        Assert.Null(first.Overlay());

        var second = first.Restart(TimeSpan.FromHours(1));
        second.Settle();
        Assert.NotNull(second.Overlay());
        second.Host.Press("Download");
        Assert.Equal(["https://example.com/gems"], second.Host.Urls.Opened);
        Assert.Null(second.Overlay());

        var third = second.Restart(TimeSpan.FromHours(1));
        third.Settle();
        Assert.NotNull(third.Overlay());
        third.Host.Press("Close");
        Assert.Null(third.Overlay());
        Assert.Empty(third.Host.Urls.Opened);

        // Three starts make two promotion requests, as the first makes none, and one image
        // request, as the third start finds card.png in the cache.
        Assert.Equal(2, _server.Requests.Count(r => r.StartsWith("GET /cross/", StringComparison.Ordinal)));
        Assert.Equal(["GET /images/card.png"], _server.Requests.Where(r => r.StartsWith("GET /images/", StringComparison.Ordinal)));
    }
}
