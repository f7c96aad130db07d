/*
 * Puts load on the server from a fixed number of clients, each sending its next request only after
 * the last was answered. SubmitAsync and ReadAsync run such clients for a time span through
 * ForEachClientAsync, and FlushedAsync runs both together while it empties Redis. The devices are
 * shared between the runs, and their counters go on from one to the next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Vantaro.Protocol;

namespace Vantaro.ServerBench;

/// <summary>
/// Bounded concurrent clients on loopback: accepted reports per second, rank reads (rank plus the
/// players around) at p50 and p99, then both again while Redis is flushed under them.
/// </summary>
internal sealed class LoadBench(LocalServers.LocalServers servers, HttpClient http, IReadOnlyList<BenchDevice> devices, int clients, TimeSpan length)
{
    private const int Around = 5;

    public async Task<(long Accepted, long Refused, double PerSecond)> SubmitAsync(TimeSpan span, CancellationToken stop = default)
    {
        long accepted = 0, refused = 0;
        // One clock serves all clients. It is checked before each request, so the last ones end
        // after the span, and the rate is divided by the time really taken.
        var clock = Stopwatch.StartNew();
        await ForEachClientAsync(async (client, token) =>
        {
            var random = new Random(client);
            var index = client;
            while (clock.Elapsed < span && !token.IsCancellationRequested)
            {
                var device = devices[index];
                // Each client steps through its own devices: with 32 clients and 8,000 devices,
                // client 3 takes 3, 35, 67 and so on, and comes back to 3 after 250. No two then
                // build reports for the same device at once. The start index needs at least as
                // many devices as clients.
                index = (index + clients) % devices.Count;
                var report = device.Next(random.Next(0, 200));
                var status = await Send(() => device.ReportAsync(http, servers.ServerUri, report, token));
                if (status == HttpStatusCode.OK)
                {
                    device.Applied(report);
                    Interlocked.Increment(ref accepted);
                }
                else
                {
                    // The device is left as it was, so its next turn uses the same sequence number
                    // again.
                    Interlocked.Increment(ref refused);
                }
            }
        }, stop);
        return (accepted, refused, accepted / clock.Elapsed.TotalSeconds);
    }

    public async Task<Latencies> ReadAsync(TimeSpan span, CancellationToken stop = default)
    {
        var latencies = new Latencies();
        var clock = Stopwatch.StartNew();
        await ForEachClientAsync(async (client, token) =>
        {
            var random = new Random(1000 + client);
            while (clock.Elapsed < span && !token.IsCancellationRequested)
            {
                var device = devices[random.Next(devices.Count)];
                var started = Stopwatch.GetTimestamp();
                var status = await Send(() => device.ReadRankAsync(http, servers.ServerUri, Around, token));
                // Failed reads leave no sample; the percentiles speak for answered reads only.
                if (status == HttpStatusCode.OK)
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }, stop);
        return latencies;
    }

    /// <summary>Reads and reports together while Redis is flushed a second in; says how long the rebuild took.</summary>
    public async Task<string> FlushedAsync()
    {
        // Splits the clients between reading and reporting, 32 into 16 and 16, with at least one
        // on each side.
        var half = Math.Max(1, clients / 2);
        // Both loads are started without being awaited, so that they are running when the flush
        // comes.
        var reads = new LoadBench(servers, http, devices, half, length).ReadAsync(length);
        var submits = new LoadBench(servers, http, devices, half, length).SubmitAsync(length);
        await Task.Delay(TimeSpan.FromSeconds(1));
        // Started before the flush, so the printed time includes the flush itself.
        var flushed = Stopwatch.StartNew();
        await servers.FlushRedisAsync();
        TimeSpan? rebuilt = null;
        while (flushed.Elapsed < TimeSpan.FromMinutes(2))
        {
            // The flush removed this key, so finding it again means the ranks have been rebuilt.
            // Looking every 50 ms makes the figure late by about that much at most.
            if (await servers.Redis.KeyExistsAsync("vantaro:ready:" + BoardIds.TotalWins + ":all"))
            {
                rebuilt = flushed.Elapsed;
                break;
            }

            await Task.Delay(50);
        }

        var latencies = await reads;
        var (accepted, _, perSecond) = await submits;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"rank reads {latencies.Describe()}; {accepted:N0} reports accepted ({perSecond:N0}/s); the all-time ranks rebuilt {(rebuilt is { } r ? $"{r.TotalSeconds:0.0} s after the flush" : "not within two minutes")}");
    }

    private async Task ForEachClientAsync(Func<int, CancellationToken, Task> work, CancellationToken stop)
    {
        var tasks = new Task[clients];
        for (var i = 0; i < clients; i++)
        {
            // The lambda needs its own copy: the loop variable is shared, and a task that starts
            // late would read a higher number.
            var client = i;
            tasks[i] = Task.Run(() => work(client, stop), stop);
        }

        await Task.WhenAll(tasks);
    }

    private static async Task<HttpStatusCode> Send(Func<Task<HttpStatusCode>> send)
    {
        try
        {
            return await send();
        }
        catch (HttpRequestException)
        {
            // A broken connection becomes a status, so it counts as not accepted instead of ending
            // the client. Other exceptions pass through.
            return HttpStatusCode.ServiceUnavailable;
        }
    }
}
