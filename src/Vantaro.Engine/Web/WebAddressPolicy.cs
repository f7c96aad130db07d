namespace Vantaro.Engine.Web;

/// <summary>
/// Where the game may send a web request: https anywhere, plain http only to this machine (a demo
/// or test server). A redirect may not leave https.
/// </summary>
public static class WebAddressPolicy
{
    public static bool IsAllowed(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri)
        {
            return false;
        }

        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>Parses an absolute address and checks it, or says why it cannot be used.</summary>
    public static bool TryParse(string? url, out Uri? uri, out string? error)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            error = "not an absolute web address";
            return false;
        }

        if (!IsAllowed(parsed))
        {
            error = parsed.Scheme == Uri.UriSchemeHttp
                ? "plain http is only allowed to this machine (localhost, 127.0.0.1, ::1); use https"
                : "not an http or https address";
            return false;
        }

        uri = parsed;
        error = null;
        return true;
    }

    /// <summary>Whether a redirect from one address to the next may be followed.</summary>
    public static bool MayRedirect(Uri from, Uri to, out string? error)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttps)
        {
            error = "a redirect from https to plain http is refused";
            return false;
        }

        if (!IsAllowed(to))
        {
            error = $"a redirect to {to.Scheme}://{to.Authority} is refused";
            return false;
        }

        error = null;
        return true;
    }
}
