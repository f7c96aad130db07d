namespace Vantaro.Engine.Web;

/// <summary>
/// Where the game may send a web request: https anywhere, plain http only to this machine (a demo
/// or test server). An address that an https answer points to (a redirect, or a link in its body)
/// must be https too.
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

    /// <summary>Whether an address named by the answer from <paramref name="from"/> may be fetched.</summary>
    public static bool MayFollow(Uri from, Uri to, out string? error)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttps)
        {
            error = $"an https answer pointing to {to.Scheme}://{to.Authority} is not followed";
            return false;
        }

        if (!IsAllowed(to))
        {
            error = $"{to.Scheme}://{to.Authority} is not followed";
            return false;
        }

        error = null;
        return true;
    }
}
