using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Vantaro.Protocol;

/// <summary>
/// An HTTP request to the server, signed by a device key over its method, path, timestamp, nonce
/// and body. The path is the server's own ("/v1/..."): it is sent below the endpoint's path, so an
/// endpoint behind a proxy that serves it under a prefix works too.
/// </summary>
public static class SignedRequest
{
    public static HttpRequestMessage Create(Uri endpoint, HttpMethod method, string pathAndQuery, byte[] body, ECDsa key, string keyId, long timestamp, string? nonce = null)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(body);
        nonce ??= RequestSignature.NewNonce();
        var signature = RequestSignature.Sign(key, RequestSignature.Text(method.Method, pathAndQuery, timestamp, nonce, body));
        var request = new HttpRequestMessage(method, new Uri(endpoint, pathAndQuery.TrimStart('/')));
        request.Headers.Add(RequestSignature.KeyHeader, keyId);
        request.Headers.Add(RequestSignature.TimestampHeader, timestamp.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(RequestSignature.NonceHeader, nonce);
        request.Headers.Add(RequestSignature.SignatureHeader, Convert.ToBase64String(signature));
        if (body.Length > 0)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        return request;
    }
}
