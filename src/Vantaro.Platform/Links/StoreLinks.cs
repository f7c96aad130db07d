namespace Vantaro.Platform.Links;

/// <summary>
/// The phone build's store links ("market://details?id=...", "market://search?q=...") have no
/// program on a desktop; there they open the store's web page of the same name: the web page
/// setting followed by the rest of the link exactly as written.
/// </summary>
public static class StoreLinks
{
    public const string Scheme = "market:";

    /// <summary>The store's web pages for the desktop, unless the host names others.</summary>
    public const string DefaultWebPage = "https://store.brisvane.example/";

    public static bool IsStoreLink(string link) =>
        link is not null && link.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase);

    /// <summary>The web page for a store link, or the link itself when it is none.</summary>
    public static string ToWebPage(string link, string webPage)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(webPage);
        if (!IsStoreLink(link))
        {
            return link;
        }

        var rest = link.AsSpan(Scheme.Length).TrimStart('/');
        return webPage.EndsWith('/') ? string.Concat(webPage, rest) : string.Concat(webPage, "/", rest);
    }
}
