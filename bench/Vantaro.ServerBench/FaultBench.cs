/*
 * Checks that reports survive a server that keeps being killed. One task kills and restarts the
 * server while many devices sign in and report, repeating each request until it is answered with
 * OK. Once the devices are done the killer is stopped, and the database is compared with what each
 * device knows to be accepted. The result is only a line of text; losses and doubles don't throw.
 */
using System.Globalization;
using System.Net;

namespace Vantaro.ServerBench;

/// <summary>
/// Client runs against a server that is killed (SIGKILL) and started again at random moments:
/// each run signs a new player in and sends its reports, every one again until the server answers
/// for it, as the desktop's outbox does. Then the record is counted: every report once, none lost.
/// </summary>
internal sealed class FaultBench(LocalServers.LocalServers servers, HttpClient http, int runs, int reportsPerRun, int concurrency)
{
    /// <summary>
    /// Raised by many runs at once, hence the interlocked access.
    /// </summary>
    private long _retries;

    public async Task<string> RunAsync()
    {
        using var stop = new CancellationTokenSource();
        var kills = 0;
        var killer = Task.Run(async () =>
        {
            var random = new Random(7);
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(random.Next(100, 700));
                // Looked at again after the wait, so that no kill follows once the devices have
                // finished.
                if (stop.IsCancellationRequested)
                    break;
                servers.KillServer();
                kills++;
                await Task.Delay(random.Next(0, 300));
                // Awaited before the next round, so a kill always meets a server whose start was
                // completed.
                await servers.StartServerAsync();
            }
        });

        var devices = new List<BenchDevice>(runs);
        for (var i = 0; i < runs; i++)
            devices.Add(new BenchDevice(string.Create(CultureInfo.InvariantCulture, $"Fault {Guid.NewGuid().ToString("N")[..8]}")));
        // The tasks for the devices are created together; the gate lets only this many work at a
        // time.
        using var gate = new SemaphoreSlim(concurrency);
        var work = devices.Select(async (device, run) =>
        {
            await gate.WaitAsync();
            try
            {
                var random = new Random(run);
                await UntilAnsweredAsync(() => device.SignInAsync(http, servers.ServerUri, CancellationToken.None));
                for (var i = 0; i < reportsPerRun; i++)
                {
                    // Built once, outside the retry, so each attempt carries the same sequence
                    // number and the server can recognise a repeat. The win is at least 1, so a
                    // report counted twice also shows in the sums.
                    var report = device.Next(random.Next(1, 500));
                    await UntilAnsweredAsync(() => device.ReportAsync(http, servers.ServerUri, report, CancellationToken.None));
                    device.Applied(report);

                    // A player's reports come a spin apart, so a run spans several of the kills.
                    await Task.Delay(50);
                }
            }
            finally
            {
                gate.Release();
            }
        }).ToList();
        await Task.WhenAll(work);
        await stop.CancelAsync();
        // The kill counter is written by that task without a lock, and the server must not be
        // restarted from two places, so both wait for its end.
        await killer;
        if (!servers.ServerRunning)
            await servers.StartServerAsync();

        var (lost, doubled) = await CountAsync(devices);
        foreach (var device in devices)
            device.Dispose();
        return string.Create(CultureInfo.InvariantCulture, $"{runs:N0} client runs of {reportsPerRun} reports, {kills} kills of the server, {Interlocked.Read(ref _retries):N0} retries: {lost} lost, {doubled} counted twice");
    }

    private async Task UntilAnsweredAsync(Func<Task<HttpStatusCode>> send)
    {
        while (true)
        {
            try
            {
                var status = await send();
                if (status == HttpStatusCode.OK)
                    return;
                // A refusal such as 400 or 409 would come back on each attempt, so it ends the
                // run. 401, 429 and the 5xx answers are tried again.
                if ((int)status is >= 400 and < 500 and not 401 and not 429)
                    throw new InvalidOperationException($"refused: {status}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // The server is down or went down mid-request: send the same report again.
            }

            // Counts each attempt that didn't end in OK, sign-ins included.
            Interlocked.Increment(ref _retries);
            await Task.Delay(100);
        }
    }

    private async Task<(long Lost, long Doubled)> CountAsync(List<BenchDevice> devices)
    {
        long lost = 0, doubled = 0;
        // The left join keeps a player without events as a row with count 0, which tells "signed
        // in but nothing recorded" from "no such player".
        await using var command = servers.Record.CreateCommand(
            "SELECT p.total, count(e.sequence), coalesce(sum(e.gain), 0) FROM players AS p LEFT JOIN score_events AS e ON e.player_id = p.id WHERE p.key_id = $1 GROUP BY p.total");
        var key = new Npgsql.NpgsqlParameter { Value = string.Empty };
        command.Parameters.Add(key);
        foreach (var device in devices)
        {
            key.Value = device.KeyId;
            await using var reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync())
            {
                // Without a player row, each report the device saw accepted is gone.
                lost += device.Sequence;
                continue;
            }

            var (total, events, gains) = (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
            // With 10 accepted reports, 9 events give 1 lost and 12 events give 2 doubled. Sums
            // above the device's total add one more double, and a total below it one more loss, so
            // a single missing report can count as 2. Only zero is an exact statement.
            lost += Math.Max(0, device.Sequence - events);
            doubled += Math.Max(0, events - device.Sequence) + (gains > device.Total || total > device.Total ? 1 : 0);
            if (total < device.Total)
                lost++;
        }

        return (lost, doubled);
    }
}
