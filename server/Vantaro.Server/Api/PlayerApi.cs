/*
 * Maps the signed routes and turns their outcomes into typed HTTP replies. A handler takes the
 * SignedCaller from the request, which must have been put there before it runs, parses the body
 * that caller carries, and passes the work to the registry, a ledger or the board service.
 * Expected failures become a Refusal with a stable code, not an exception. An accepted score goes
 * to the ledger first and to the rank cache after it.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Vantaro.Protocol;
using Vantaro.Server.Achievements;
using Vantaro.Server.Auth;
using Vantaro.Server.Boards;
using Vantaro.Server.Players;
using Vantaro.Server.Scores;

namespace Vantaro.Server.Api;

/// <summary>The signed API under /v1: sign-in, score and achievement reports, and the boards as a player sees them.</summary>
public static partial class PlayerApi
{
    /// <summary>
    /// The rate limiter must have a policy registered under this name, or requests to the group
    /// fail.
    /// </summary>
    public const string RatePolicy = "per-player";

    public static void Map(IEndpointRouteBuilder app)
    {
        // Set on the group, so a route added to v1 falls under the limit without naming it.
        var v1 = app.MapGroup("/v1").RequireRateLimiting(RatePolicy);
        v1.MapPost("/players", RegisterAsync)
            .Accepts<RegisterRequest>("application/json")
            .WithSummary("Signs a device in: registers its public key and a display name, or returns the player it registered before.");
        v1.MapPost("/scores", ReportScoreAsync)
            .Accepts<ScoreReport>("application/json")
            .WithSummary("Reports the player's total of all wins, applied once per sequence number and held to the tamper limits.");
        v1.MapPost("/achievements", UnlockAsync)
            .Accepts<AchievementReport>("application/json")
            .WithSummary("Unlocks an achievement; the first date reported is kept.");
        v1.MapGet("/boards/{board}/{period}", ReadBoardAsync)
            .WithSummary("A board of one period (all, week, day; key= for a past one): the top, the player's rank of all players, and the players around.");
    }

    /// <summary>
    /// Does not ask for a PlayerId, unlike the reports, because a new device has none before this
    /// call.
    /// </summary>
    private static async Task<Results<Ok<PlayerReply>, BadRequest<Refusal>>> RegisterAsync(HttpContext context, PlayerRegistry players, TimeProvider clock, ILoggerFactory logs)
    {
        var caller = SignedCaller.Of(context)!;
        var request = Read(caller, WireJson.Default.RegisterRequest);
        if (request is null)
            return TypedResults.BadRequest(new Refusal("bad-request", "the body is not a sign-in"));
        // The key and its id come from the signed caller, not from the body's PublicKey. Name can
        // be null despite its type when the JSON leaves it out.
        var player = await players.RegisterAsync(caller.KeyId, caller.PublicKey, request.Name ?? string.Empty, clock.GetUtcNow(), context.RequestAborted).ConfigureAwait(false);
        LogSignedIn(logs.CreateLogger(nameof(PlayerApi)), player.PlayerId, player.Name);
        return TypedResults.Ok(player);
    }

    private static async Task<Results<Ok<ScoreReply>, BadRequest<Refusal>, UnprocessableEntity<Refusal>>> ReportScoreAsync(HttpContext context, ScoreLedger ledger, RankCache ranks, TimeProvider clock, ILoggerFactory logs)
    {
        var caller = SignedCaller.Of(context)!;
        // A caller can carry a valid key that belongs to no player yet; there is then nobody to
        // credit.
        if (caller.PlayerId is not { } playerId)
            return TypedResults.BadRequest(new Refusal("not-signed-in", "sign in before reporting"));
        var report = Read(caller, WireJson.Default.ScoreReport);
        if (report is null)
            return TypedResults.BadRequest(new Refusal("bad-request", "the body is not a score report"));

        // Read once, so the ledger and the rank cache work with the same moment even when midnight
        // passes between the two calls.
        var now = clock.GetUtcNow();
        var outcome = await ledger.ApplyAsync(playerId, report, now, context.RequestAborted).ConfigureAwait(false);
        // A refused report is logged with its figures and answered with 422, and it returns before
        // the ranks are touched.
        if (outcome.Refusal is { } refusal)
        {
            LogScoreRefused(logs.CreateLogger(nameof(PlayerApi)), playerId, report.Sequence, report.Total, report.Spins, refusal.Error, refusal.Reason);
            return TypedResults.UnprocessableEntity(new Refusal(refusal.Error, refusal.Reason));
        }

        // Runs only after the ledger has accepted the report, so a refused total does not reach
        // the boards; with no scores to pass on, the cache is left alone.
        if (outcome.Scores.Count > 0)
            await ranks.WriteAsync(BoardIds.TotalWins, playerId, outcome.Name, outcome.Scores, now).ConfigureAwait(false);
        // Reply is expected to be set whenever there is no refusal.
        return TypedResults.Ok(outcome.Reply!);
    }

    private static async Task<Results<Ok<AchievementReply>, BadRequest<Refusal>, UnprocessableEntity<Refusal>>> UnlockAsync(HttpContext context, AchievementLedger ledger, Microsoft.Extensions.Options.IOptions<ServerSettings> settings, TimeProvider clock, ILoggerFactory logs)
    {
        var caller = SignedCaller.Of(context)!;
        if (caller.PlayerId is not { } playerId)
            return TypedResults.BadRequest(new Refusal("not-signed-in", "sign in before reporting"));
        var report = Read(caller, WireJson.Default.AchievementReport);
        if (report is null)
            return TypedResults.BadRequest(new Refusal("bad-request", "the body is not an achievement report"));
        // Compared exactly, so an id that differs only in case is unknown. Checking here keeps ids
        // outside the configured list out of the table.
        if (!settings.Value.Achievements.Contains(report.Id, StringComparer.Ordinal))
        {
            LogAchievementRefused(logs.CreateLogger(nameof(PlayerApi)), playerId, report.Id);
            return TypedResults.UnprocessableEntity(new Refusal("unknown-achievement", "the game has no achievement of that id"));
        }

        var now = clock.GetUtcNow();
        // Clamped to between 1970 and now: a date in the future becomes now, and a negative one
        // becomes 0. This also keeps the value within what FromUnixTimeMilliseconds accepts, which
        // throws beyond its range.
        var at = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(report.UnlockedAt, 0, now.ToUnixTimeMilliseconds()));
        return TypedResults.Ok(await ledger.UnlockAsync(playerId, report.Id, at, now, context.RequestAborted).ConfigureAwait(false));
    }

    private static async Task<Results<Ok<BoardReply>, NotFound<Refusal>, BadRequest<Refusal>, JsonHttpResult<Refusal>>> ReadBoardAsync(HttpContext context, string board, string period, string? key, int? top, int? around, BoardService boards, Microsoft.Extensions.Options.IOptions<ServerSettings> settings)
    {
        var caller = SignedCaller.Of(context)!;
        if (!string.Equals(board, BoardIds.TotalWins, StringComparison.Ordinal))
            return TypedResults.NotFound(new Refusal("unknown-board", "the server keeps only the total-wins board"));
        if (!BoardPeriods.TryParse(period, out var span))
            return TypedResults.NotFound(new Refusal("unknown-period", "a period is all, week or day"));
        // No key is fine; a given one must fit the period, so 2026-12-24 is refused for week, and
        // so is 2026-W54, as no ISO year has that many weeks.
        if (key is not null && !span.IsKey(key))
            return TypedResults.BadRequest(new Refusal("bad-key", "the key is not one of that period (such as 2026-W52 or 2026-12-24)"));
        var limits = settings.Value;
        // Missing values become 5 and 2, and others are pulled into range: top=0 gives 1,
        // around=-3 gives 0. Math.Clamp throws when its bounds cross, so MaxTop must be at least 1
        // and MaxAround at least 0. PlayerId may be null here, as a board can be read before
        // signing in.
        var reply = await boards.ReadAsync(board, span, key, caller.PlayerId, Math.Clamp(top ?? 5, 1, limits.MaxTop), Math.Clamp(around ?? 2, 0, limits.MaxAround), context.RequestAborted).ConfigureAwait(false);
        // The verdict on the nonce is awaited after the board has been read; for a replayed one
        // the reply is dropped and the refusal sent instead.
        if (!await caller.NonceFresh.ConfigureAwait(false))
            return TypedResults.Json(SignatureCheck.ReplayedNonce.Refusal, statusCode: SignatureCheck.ReplayedNonce.Status);
        return TypedResults.Ok(reply);
    }

    /// <summary>
    /// Null stands for malformed JSON and also for a body that is the literal null, so callers need
    /// one check. Numbers in quotes count as malformed under WireJson's strict handling, while a
    /// missing number arrives as 0.
    /// </summary>
    private static T? Read<T>(SignedCaller caller, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(caller.Body, type);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {PlayerId} signed in as {Name}")]
    private static partial void LogSignedIn(ILogger logger, long playerId, string name);

    /// <summary>
    /// Placeholders are matched to parameters by name, so their order may differ, but renaming one
    /// means renaming the other.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused score report {Sequence} of player {PlayerId} (total {Total}, spins {Spins}): {Error}, {Reason}")]
    private static partial void LogScoreRefused(ILogger logger, long playerId, long sequence, long total, long spins, string error, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused achievement {AchievementId} of player {PlayerId}: unknown id")]
    private static partial void LogAchievementRefused(ILogger logger, long playerId, string achievementId);
}
