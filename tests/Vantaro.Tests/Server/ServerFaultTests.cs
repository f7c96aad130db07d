/*
 * Runs a simulated player through `SharedPlay` against the rig's live processes, breaks one of
 * them partway, and then compares what the game counted with what PostgreSQL holds. Each test
 * skips if the rig is unavailable, plays wins, waits for the outbox to drain and ends in
 * `AssertCountedOnceAsync`, which reads the record directly. The rig is shared by the whole test
 * collection, so a test that kills the server starts it again in a `finally`, and random name tags
 * keep one test's players apart from another's.
 */
namespace Vantaro.Tests.Server;

/// <summary>
/// The desktop's outbox and the server against faults of the real processes: the server killed
/// mid-report, PostgreSQL restarted, Redis flushed, the server away for a whole session.
/// Nothing reported is lost, and nothing is counted twice.
/// </summary>
[Collection(RealServers.Name)]
public sealed class ServerFaultTests(ServerRig rig)
{
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public async Task Reports_survive_the_server_killed_mid_report_and_count_once()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var play = new SharedPlay(rig.ServerUri, "Killed" + Tag());
        try
        {
            for (var i = 1; i <= 40; i++)
            {
                play.Win(10 + (i % 7));
                // Kills fall on wins 4, 14, 24 and 34 and restarts on 8, 18, 28 and 38, so some
                // wins are reported while nothing is listening.
                if (i % 10 == 4)
                {
                    // The pause varies where the kill lands relative to the report just made: 5,
                    // 10, 0 and 5 ms for the four kills.
                    await Task.Delay(5 * (i % 3));
                    rig.KillServer();
                }
                else if (i % 10 == 8)
                {
                    await rig.StartServerAsync();
                }
            }
        }
        finally
        {
            // The loop normally ends with the server up; this covers an exception thrown between a
            // kill and its restart.
            if (!rig.ServerRunning)
                await rig.StartServerAsync();
        }

        Assert.True(await play.DrainedAsync(Drain), "the outbox did not empty");
        await AssertCountedOnceAsync(play);
    }

    [SkippableFact]
    public async Task PostgreSQL_restarted_and_Redis_flushed_lose_nothing_and_the_board_stays_right()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var play = new SharedPlay(rig.ServerUri, "Restarted" + Tag());
        using var watcher = new TestDevice(rig.ServerUri);
        await watcher.SignInAsync("Watcher" + Tag());
        for (var i = 0; i < 10; i++)
            play.Win(25);
        Assert.True(await play.DrainedAsync(Drain));
        var before = await watcher.BoardAsync("all", top: 10);

        await rig.RestartPostgresAsync(whileDown: async () =>
        {
            for (var i = 0; i < 5; i++)
                play.Win(30);
            // Keeps the pause going long enough for delivery to be tried, since `SharedPlay` sets
            // the first retry at 100 ms.
            await Task.Delay(300);
        });
        for (var i = 0; i < 5; i++)
            play.Win(35);
        Assert.True(await play.DrainedAsync(Drain), "the outbox did not empty after the restart");
        await AssertCountedOnceAsync(play);

        // Redis flushed: the record answers with the same ranks, and the sets are rebuilt.
        var cached = await watcher.BoardAsync("all", top: 10);
        await rig.FlushRedisAsync();
        var fromRecord = await watcher.BoardAsync("all", top: 10);
        Assert.Equal(cached.Top, fromRecord.Top);
        Assert.Equal(cached.Players, fromRecord.Players);
        // The board already answered without the sets, so their return is polled for; the read
        // after it then has to give the same ranks.
        Assert.True(await EventuallyAsync(async () => await rig.Redis.KeyExistsAsync("vantaro:ready:total-wins:all")), "the ranks were not rebuilt");
        Assert.Equal(cached.Top, (await watcher.BoardAsync("all", top: 10)).Top);
        Assert.True(before.Players <= cached.Players);
    }

    [SkippableFact]
    public async Task A_whole_session_without_the_server_waits_in_the_outbox_and_catches_up()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var play = new SharedPlay(rig.ServerUri, "Offline" + Tag());
        // Empties the outbox first, so that the 12 counted below are exactly the offline wins.
        Assert.True(await play.DrainedAsync(Drain));
        rig.KillServer();
        try
        {
            for (var i = 0; i < 12; i++)
                play.Win(40 + i);
            await Task.Delay(300);
            Assert.Equal(12, play.Outbox());
            play.Restart();
            // Restarting adds one entry of its own to the 12 that were kept on disk.
            Assert.Equal(13, play.Outbox());
        }
        finally
        {
            await rig.StartServerAsync();
        }

        Assert.True(await play.DrainedAsync(Drain), "the outbox did not empty once the server was back");
        await AssertCountedOnceAsync(play);
    }

    private async Task AssertCountedOnceAsync(SharedPlay play)
    {
        // The left join still returns a row for a player without events, with a count and sum of
        // 0. Comparing the plain count with the distinct count exposes a sequence stored twice.
        await using var command = rig.Record.CreateCommand(
            "SELECT p.total, count(e.sequence), coalesce(sum(e.gain), 0), count(DISTINCT e.sequence) FROM players AS p LEFT JOIN score_events AS e ON e.player_id = p.id WHERE p.display_name = $1 GROUP BY p.total");
        command.Parameters.Add(new Npgsql.NpgsqlParameter { Value = play.Player });
        await using var reader = await command.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync(), "the player never reached the server");
        Assert.Equal(play.Total, reader.GetInt64(0));
        Assert.Equal(play.Total, reader.GetInt64(2));
        Assert.Equal(reader.GetInt64(3), reader.GetInt64(1));
        // At least, not exactly: a restart queues a report that `Reports` does not count, so 13
        // events may stand against 12 wins.
        Assert.True(reader.GetInt64(1) >= play.Reports, $"{reader.GetInt64(1)} reports applied of {play.Reports}");
    }

    private static async Task<bool> EventuallyAsync(Func<Task<bool>> check)
    {
        // Gives up after 100 tries 100 ms apart, about ten seconds plus the time the checks take.
        for (var i = 0; i < 100; i++)
        {
            if (await check())
                return true;
            await Task.Delay(100);
        }

        return false;
    }

    private static string Tag() => Guid.NewGuid().ToString("N")[..6];
}
