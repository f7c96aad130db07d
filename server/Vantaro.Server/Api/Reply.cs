using System.Text.Json;
using Vantaro.Protocol;

namespace Vantaro.Server.Api;

/// <summary>Writes a refusal as JSON from middleware, where no endpoint result is at hand.</summary>
public static class Reply
{
    public static async Task WriteAsync(HttpContext context, int status, Refusal refusal)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await JsonSerializer.SerializeAsync(context.Response.Body, refusal, WireJson.Default.Refusal, context.RequestAborted).ConfigureAwait(false);
    }
}
