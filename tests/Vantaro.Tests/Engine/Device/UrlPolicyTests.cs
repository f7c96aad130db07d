/*
 * Checks which addresses may be opened, first by asking the policy directly and then through the
 * recording opener that applies it.
 */
using Vantaro.Engine.Device;

namespace Vantaro.Tests.Engine;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("http://example.com/", true)]
    [InlineData("https://example.com/app?id=1&ref=menu", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/relative/page", false)]
    [InlineData("relative/page", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("https://x y", false)]
    [InlineData("https://", false)]
    public void Only_absolute_http_https_and_store_links_are_allowed(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url, out var uri));
        // The parsed address comes out only with a yes, so a caller can rely on it being non-null
        // exactly when the answer is true.
        Assert.Equal(allowed, uri is not null);
    }

    [Fact]
    public void The_recording_opener_keeps_only_what_the_policy_allows()
    {
        var opener = new RecordingUrlOpener();

        Assert.True(opener.Open("https://example.com/"));
        Assert.False(opener.Open("file:///etc/passwd"));

        Assert.Equal(["https://example.com/"], opener.Opened);
    }
}
