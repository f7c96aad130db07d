/*
 * Maps two probes: one that touches no store, and one that tries PostgreSQL and Redis in turn and
 * reports both, with PostgreSQL alone deciding the status code.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http.HttpResults;
using StackExchange.Redis;
using Vantaro.Server.Storage;

namespace Vantaro.Server.Api;

/// <summary>Health (the process answers) and readiness (the record answers at this build's schema; Redis is reported, not required).</summary>
public static class OperationsApi
{
    /// <summary>
    /// Postgres is "ok", "unavailable" or "schema" with the version found; Redis is "ok" or
    /// "unavailable". SchemaVersion is 0 when it could not be read.
    /// </summary>
    public sealed record Readiness(string Postgres, string Redis, int SchemaVersion);

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/health", () => TypedResults.Text("ok")).WithSummary("Answers while the process runs.");
        app.MapGet("/ready", ReadyAsync).WithSummary("Ready when PostgreSQL answers at this build's schema; Redis being away only slows the boards.");
    }

    private static async Task<Results<Ok<Readiness>, JsonHttpResult<Readiness>>> ReadyAsync(Database database, IConnectionMultiplexer redis, CancellationToken cancel)
    {
        var version = 0;
        var postgres = "ok";
        try
        {
            await using var connection = await database.Records.OpenConnectionAsync(cancel).ConfigureAwait(false);
            version = await SchemaMigrator.CurrentVersionAsync(connection, cancel).ConfigureAwait(false);
            // Any difference counts, older or newer: a database at version 3 under a build whose
            // latest is 4 reports "schema 3" and is not ready.
            if (version != SchemaMigrator.LatestVersion)
                postgres = "schema " + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or TimeoutException or InvalidOperationException)
        {
            postgres = "unavailable";
        }

        string cache;
        try
        {
            // Checked even when PostgreSQL failed, so one answer shows the state of both.
            await redis.GetDatabase().PingAsync().ConfigureAwait(false);
            cache = "ok";
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            cache = "unavailable";
        }

        var readiness = new Readiness(postgres, cache, version);
        // The cache state is left out of this choice: with Redis away and PostgreSQL "ok" the
        // answer is still 200.
        return postgres == "ok" ? TypedResults.Ok(readiness) : TypedResults.Json(readiness, statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}

/// <summary>The readiness answer's JSON, generated like the wire records'.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(OperationsApi.Readiness))]
public sealed partial class OperationsJson : JsonSerializerContext;
