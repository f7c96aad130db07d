using Npgsql;
using Vantaro.Protocol;
using Vantaro.Server.Api;

namespace Vantaro.Server.Operations;

/// <summary>
/// While PostgreSQL is away a request cannot be answered: it gets 503 and a clear reason, so the
/// client keeps its report and tries again, and the log has one line for it, not a stack.
/// </summary>
public sealed partial class RecordUnavailable(RequestDelegate next, ILogger<RecordUnavailable> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException && !context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            LogUnavailable(logger, context.Request.Method, context.Request.Path.Value ?? string.Empty, e.Message);
            context.Response.Clear();
            await Reply.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, new Refusal("unavailable", "the record does not answer; try again")).ConfigureAwait(false);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path} not answered: the record does not answer ({Reason})")]
    private static partial void LogUnavailable(ILogger logger, string method, string path, string reason);
}
