namespace Vantaro;

/// <summary>
/// The promotion endpoint's reply, "image URL|link URL[|anything]", and the cache name of the
/// image. Everything here comes from a server, so the name must be a plain one.
/// </summary>
public static class PromotionReply
{
    /// <summary>Usable: at least two fields and a non-empty first one; fields are taken exactly as split.</summary>
    public static bool TryParse(string? text, out string imageUrl, out string bannerLink)
    {
        imageUrl = string.Empty;
        bannerLink = string.Empty;
        if (text is null)
        {
            return false;
        }

        var fields = text.Split('|');
        if (fields.Length < 2 || fields[0].Length == 0)
        {
            return false;
        }

        imageUrl = fields[0];
        bannerLink = fields[1];
        return true;
    }

    /// <summary>
    /// The last segment of the image URL's path, as sent (the query and fragment cut off), when it
    /// is an absolute web address whose last segment is a plain file name.
    /// </summary>
    public static bool TryGetCacheName(string imageUrl, out string name)
    {
        name = string.Empty;
        if (!Uri.TryCreate(imageUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return false;
        }

        var end = imageUrl.IndexOfAny(['?', '#']);
        var path = end < 0 ? imageUrl : imageUrl[..end];
        var candidate = path[(path.LastIndexOf('/') + 1)..];

        // An address with no path at all ("https://host") names the host, not a file.
        if (uri.AbsolutePath.EndsWith('/') || !Engine.Files.CacheFolder.IsPlainName(candidate))
        {
            return false;
        }

        name = candidate;
        return true;
    }
}
