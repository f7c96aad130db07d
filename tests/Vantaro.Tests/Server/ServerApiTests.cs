/*
 * Drives the server over HTTP with signed test devices and then reads PostgreSQL directly, so that
 * both the answer and what was stored are checked. Most tests sign a device in first, because
 * reports and achievements belong to the player of its key, and then send requests whose sequence
 * numbers and totals build on one another. Tests share the rig and its database, so they use
 * tagged names and filter queries by player or key. Without the servers they are skipped.
 */
using System.Net;
using Vantaro.Protocol;

namespace Vantaro.Tests.Server;

/// <summary>The server's API against real PostgreSQL and Redis: sign-in, reports, limits, boards, hostile requests.</summary>
[Collection(RealServers.Name)]
public sealed class ServerApiTests(ServerRig rig)
{
    /// <summary>
    /// Computed once for the class. Half an hour back leaves later offsets such as one minute in
    /// the past. At 00:10 UTC it becomes 00:00, since PlayClock does not go back into yesterday.
    /// </summary>
    private static readonly DateTimeOffset Start = PlayClock.Ago(TimeSpan.FromMinutes(30));

    [SkippableFact]
    public async Task Readiness_answers_in_its_json_with_the_schema_version()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var http = new HttpClient { BaseAddress = rig.ServerUri };

        var body = await http.GetStringAsync("/ready");

        // The whole body is compared as text, so a change in field order or spacing fails this
        // test as well.
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"postgres":"ok","redis":"ok","schemaVersion":{{Vantaro.Server.Storage.SchemaMigrator.LatestVersion}}}"""), body);
    }

    [SkippableFact]
    public async Task A_sign_in_cleans_the_name_makes_it_unique_and_keeps_the_player_of_a_key()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        var tag = Tag();
        using var first = Device();
        using var second = Device();
        using var hostile = Device();

        // The name carries outer spaces, a control character (U+0007) and a zero-width space
        // (U+200B), which must be gone from the stored name.
        var ann = await first.SignInAsync($"  Ann\u0007{tag}\u200B  ");
        // The same device means the same key, so this returns the existing player and ignores the
        // new name.
        var again = await first.SignInAsync("Someone else");
        // Differs from the first name in case alone, yet counts as taken and gets the suffix " 2".
        var twin = await second.SignInAsync($"ann{tag}");
        var sql = await hostile.SignInAsync("Bob'); DROP TABLE players;--");

        Assert.Equal($"Ann{tag}", ann.Name);
        Assert.Equal((ann.PlayerId, ann.Name), (again.PlayerId, again.Name));
        Assert.Equal($"ann{tag} 2", twin.Name);
        // Only the start is compared, because the name may be cut to MaxLength. The query below
        // shows that the quote was stored as plain text.
        Assert.StartsWith("Bob'); DROP TABLE", sql.Name, StringComparison.Ordinal);
        Assert.True(sql.Name.Length <= DisplayName.MaxLength);
        Assert.Equal(sql.Name, await Scalar<string>("SELECT display_name FROM players WHERE id = $1", sql.PlayerId));
    }

    [SkippableFact]
    public async Task A_report_is_applied_once_per_sequence_and_ranks_on_every_period()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var device = Device();
        var player = await device.SignInAsync("Runner" + Tag());

        Assert.Equal(HttpStatusCode.OK, (await device.ReportAsync(1, 400, 10, Start)).Status);
        // Repeating sequence 1 still answers OK, so a client can resend after a lost reply, but it
        // adds no second event.
        var (status, body) = await device.ReportAsync(1, 400, 10, Start);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("\"duplicate\"", body, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await device.ReportAsync(2, 900, 20, Start.AddMinutes(1))).Status);

        // Reports carry running totals, so 400 followed by 900 leaves 900 and not 1,300.
        Assert.Equal(900L, await Scalar<long>("SELECT total FROM players WHERE id = $1", player.PlayerId));
        Assert.Equal(2L, await Scalar<long>("SELECT count(*) FROM score_events WHERE player_id = $1", player.PlayerId));
        foreach (var period in (string[])["all", "week", "day"])
        {
            var board = await device.BoardAsync(period);
            var me = board.Me!;
            Assert.Equal(900L, me.Score);
            Assert.True(me.IsMe);
            Assert.Contains(board.Around, r => r.IsMe && r.Rank == me.Rank);
            Assert.True(board.Players >= me.Rank);
        }
    }

    [SkippableFact]
    public async Task Reports_past_the_tamper_limits_are_refused_and_change_nothing()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var device = Device();
        var player = await device.SignInAsync("Careful" + Tag());
        Assert.Equal(HttpStatusCode.OK, (await device.ReportAsync(1, 1_000, 100, Start)).Status);

        // Each case is measured against the stored 1,000 total and 100 spins. One new spin may add
        // at most MaxWinPerSpin, so one more is refused; with no new spin even a rise of 1 is too
        // large. Thirteen spins in 10 seconds are too fast.
        var cases = new (string Error, long Total, long Spins, DateTimeOffset At)[]
        {
            ("total-fell", 999, 101, Start.AddMinutes(1)),
            ("spins-fell", 1_000, 99, Start.AddMinutes(1)),
            ("rise-too-large", 1_000 + SpinLimits.MaxWinPerSpin + 1, 101, Start.AddMinutes(1)),
            ("rise-too-large", 1_001, 100, Start.AddMinutes(1)),
            ("spins-too-fast", 1_000, 100 + 13, Start.AddSeconds(10)),
            ("future", 1_010, 101, DateTimeOffset.UtcNow.AddHours(1)),
        };
        foreach (var (error, total, spins, at) in cases)
        {
            var (status, body) = await device.ReportAsync(2, total, spins, at);
            Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
            Assert.Contains($"\"{error}\"", body, StringComparison.Ordinal);
        }

        // One event remains, the accepted first report. The refusals do not use up sequence 2
        // either, since the next report succeeds with it.
        Assert.Equal((1_000L, 100L, 1L), (await Scalar<long>("SELECT total FROM players WHERE id = $1", player.PlayerId), await Scalar<long>("SELECT spins FROM players WHERE id = $1", player.PlayerId), await Scalar<long>("SELECT count(*) FROM score_events WHERE player_id = $1", player.PlayerId)));
        Assert.Contains("Refused score report", rig.ServerLog, StringComparison.Ordinal);

        // Within the limits: the largest win on each of 11 spins that fit in 10 s.
        Assert.Equal(HttpStatusCode.OK, (await device.ReportAsync(2, 1_000 + (11 * SpinLimits.MaxWinPerSpin), 111, Start.AddSeconds(10))).Status);
    }

    [SkippableFact]
    public async Task Hostile_requests_are_refused_with_a_clear_status_and_store_nothing()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var device = Device();
        var player = await device.SignInAsync("Target" + Tag());
        using var stranger = Device();
        var report = TestDevice.Json(new ScoreReport(1, 50, 5, Start.ToUnixTimeMilliseconds()), WireJson.Default.ScoreReport);
        // Made here instead of inside SendAsync so that the replay case can send the same nonce
        // again.
        var nonce = RequestSignature.NewNonce();
        Assert.Equal(HttpStatusCode.OK, (await device.SendAsync(HttpMethod.Post, "/v1/scores", report, nonce: nonce)).Status);

        // The sends are delegates, so they run one by one in the loop. Each request breaks one
        // rule: the replay, for example, carries a fresh sequence 2 and a plausible total, leaving
        // the used nonce as the reason for refusal. ExpectContinue lets the server turn the 64 KiB
        // body away before it is sent.
        var cases = new (string Error, HttpStatusCode Status, Func<Task<(HttpStatusCode, string)>> Send)[]
        {
            ("unsigned", HttpStatusCode.Unauthorized, () => device.SendAsync(HttpMethod.Post, "/v1/scores", report, r => r.Headers.Remove("X-Vantaro-Signature"))),
            ("bad-signature", HttpStatusCode.Unauthorized, () => device.SendAsync(HttpMethod.Post, "/v1/scores", report, r => r.Content = new ByteArrayContent(TestDevice.Json(new ScoreReport(2, 90_000, 6, Start.ToUnixTimeMilliseconds()), WireJson.Default.ScoreReport)))),
            ("replayed-nonce", HttpStatusCode.Unauthorized, () => device.SendAsync(HttpMethod.Post, "/v1/scores", TestDevice.Json(new ScoreReport(2, 60, 6, Start.ToUnixTimeMilliseconds()), WireJson.Default.ScoreReport), nonce: nonce)),
            ("stale-timestamp", HttpStatusCode.Unauthorized, () => device.SendAsync(HttpMethod.Post, "/v1/scores", report, timestamp: DateTimeOffset.UtcNow.AddMinutes(-10).ToUnixTimeSeconds())),
            ("unknown-key", HttpStatusCode.Unauthorized, () => stranger.SendAsync(HttpMethod.Post, "/v1/scores", report)),
            ("body-too-large", HttpStatusCode.RequestEntityTooLarge, () => device.SendAsync(HttpMethod.Post, "/v1/scores", new byte[64 * 1024], r => r.Headers.ExpectContinue = true)),
            ("bad-request", HttpStatusCode.BadRequest, () => device.SendAsync(HttpMethod.Post, "/v1/scores", TestDevice.Text("{\"sequence\": \"1; DROP TABLE score_events\"}"))),
        };
        foreach (var (error, status, send) in cases)
        {
            var (got, body) = await send();
            Assert.True(got == status, $"{error}: {got} {body}");
            Assert.Contains($"\"{error}\"", body, StringComparison.Ordinal);
        }

        Assert.Equal((50L, 1L), (await Scalar<long>("SELECT total FROM players WHERE id = $1", player.PlayerId), await Scalar<long>("SELECT count(*) FROM score_events WHERE player_id = $1", player.PlayerId)));
        // The stranger never signed in, and its refused report must not create a player for its
        // key.
        Assert.Equal(0L, await Scalar<long>("SELECT count(*) FROM players WHERE key_id = $1", stranger.KeyId));
    }

    [SkippableFact]
    public async Task An_achievement_is_unlocked_once_with_its_first_date_and_an_unknown_one_is_refused()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var device = Device();
        var player = await device.SignInAsync("Medals" + Tag());
        var id = "VTRAC0TWINS0000001";
        async Task<(HttpStatusCode, string)> Unlock(string achievement, DateTimeOffset at) =>
            await device.SendAsync(HttpMethod.Post, "/v1/achievements", TestDevice.Json(new AchievementReport(achievement, at.ToUnixTimeMilliseconds()), WireJson.Default.AchievementReport));

        var (_, first) = await Unlock(id, Start);
        // An earlier date does not replace the first one: the answer must still carry Start as
        // unlockedAt.
        var (_, second) = await Unlock(id, Start.AddDays(-3));
        var (status, unknown) = await Unlock("'); DELETE FROM achievements;--", Start);

        Assert.Contains("\"isNew\":true", first, StringComparison.Ordinal);
        Assert.Contains("\"isNew\":false", second, StringComparison.Ordinal);
        Assert.Contains($"\"unlockedAt\":{Start.ToUnixTimeMilliseconds()}", second, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
        Assert.Contains("unknown-achievement", unknown, StringComparison.Ordinal);
        Assert.Equal(1L, await Scalar<long>("SELECT count(*) FROM achievements WHERE player_id = $1", player.PlayerId));
    }

    private TestDevice Device() => new(rig.ServerUri);

    /// <summary>
    /// Six random hex digits keep names from colliding with earlier players, which would earn them
    /// a numbered suffix.
    /// </summary>
    private static string Tag() => Guid.NewGuid().ToString("N")[..6];

    /// <summary>
    /// Values bind to $1, $2 and so on in the order given. The cast unboxes the result, so T must
    /// be the exact type returned: count(*) is a bigint and needs long, and int would throw.
    /// </summary>
    private async Task<T> Scalar<T>(string sql, params object[] values)
    {
        await using var command = rig.Record.CreateCommand(sql);
        foreach (var value in values)
            command.Parameters.Add(new Npgsql.NpgsqlParameter { Value = value });
        return (T)(await command.ExecuteScalarAsync())!;
    }
}
