/*
 * Runs the server bench from start to end against servers it starts itself, or only lays down demo
 * players when given an address. The order matters: the crowd is seeded first, the ranks are
 * rebuilt from it, the devices sign in, and only then are reports and reads measured. The fault
 * runs come last because they keep killing the server that the other figures need.
 */
using System.Diagnostics;
using System.Globalization;
using Vantaro.ServerBench;

// The shared server's figures: seeds a crowd, then measures reports per second, rank reads, the
// same while Redis is flushed, and exactly-once reports with the server killed at random.
if (ServerBenchOptions.Parse(args, out var error) is not { } options)
{
    if (error is not null)
        Console.Error.WriteLine($"Vantaro.ServerBench: {error}");
    Console.WriteLine(ServerBenchOptions.Usage);
    return error is null ? 0 : 2;
}

// Leaves before any local server is set up, as the demo talks to one that is already running.
if (options.Demo is { } demo)
    return await DemoPlayers.RunAsync(demo);

var (players, clients, readers, active, seconds, runs) = (options.Players, options.Clients, options.Readers, options.Active, options.Seconds, options.FaultRuns);

var serverDll = Path.Combine(AppContext.BaseDirectory, "Vantaro.Server.dll");
await using var servers = new Vantaro.LocalServers.LocalServers(serverDll, durable: true);

// Stopped from outside (Ctrl+C, SIGTERM), the bench still stops the servers it started.
AppDomain.CurrentDomain.ProcessExit += (_, _) => servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
// Asked before anything is started; a machine that cannot run the servers skips the bench with
// exit code 0.
if (servers.Unavailable is { } reason)
{
    Console.WriteLine($"server bench: skipped, {reason}");
    return 0;
}

Say($"server bench: {players:N0} players, {clients} reporting clients, {readers} reading clients, {Environment.ProcessorCount} cores; PostgreSQL durable (fsync and synchronous commits on)");
await servers.StartAsync();
// Taken once, so that the seeded dates and both board periods belong to the same moment.
var now = DateTimeOffset.UtcNow;
var seeded = await Seeder.SeedAsync(servers.Record, players, now);
Say($"  seeded {players:N0} players and their three boards in {seeded.TotalSeconds:0.0} s");

// Allows 64 connections for 32 clients. Requests beyond the limit wait for a free one, and that
// wait would count in the read latencies.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) }) { Timeout = TimeSpan.FromSeconds(10) };

// A restart with Redis emptied rebuilds the ranks from the record, as after a Redis loss.
servers.KillServer();
await servers.FlushRedisAsync();
// Runs from before the start, so the figure includes the server's own startup. The wait gives up
// after two minutes.
var restart = Stopwatch.StartNew();
await servers.StartServerAsync();
while (!await servers.Redis.KeyExistsAsync("vantaro:ready:total-wins:all") && restart.Elapsed < TimeSpan.FromMinutes(2))
    await Task.Delay(50);
Say($"  ranks of {players:N0} players rebuilt into Redis {restart.Elapsed.TotalSeconds:0.0} s after the server's start");

var devices = new List<BenchDevice>(active);
for (var i = 0; i < active; i++)
    devices.Add(new BenchDevice(string.Create(CultureInfo.InvariantCulture, $"Bench {i:D5}")));
await Parallel.ForEachAsync(devices, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (device, cancel) => await device.SignInAsync(http, servers.ServerUri, cancel));

var length = TimeSpan.FromSeconds(seconds);
var load = new LoadBench(servers, http, devices, clients, length);
// A warm-up whose result is dropped; the reads below get the same.
await load.SubmitAsync(TimeSpan.FromSeconds(2));
var (accepted, refused, perSecond) = await load.SubmitAsync(length);
Say($"  reports: {perSecond:N0} accepted a second ({accepted:N0} in {seconds} s, {refused:N0} not accepted; goal >= 5,000)");
var reading = new LoadBench(servers, http, devices, readers, length);
await reading.ReadAsync(TimeSpan.FromSeconds(2));
var reads = await reading.ReadAsync(length);
Say($"  rank plus 5 around: {reads.Describe()} (goal p99 <= 5 ms)");
Say($"  Redis flushed mid-run: {await load.FlushedAsync()}");

// Possible only after the last load, as each request is signed with a device's key. The fault runs
// make devices of their own.
foreach (var device in devices)
    device.Dispose();
if (runs > 0)
    Say("  faults: " + await new FaultBench(servers, http, runs, reportsPerRun: 10, concurrency: 16).RunAsync());
return 0;

static void Say(string line) => Console.WriteLine(line);
