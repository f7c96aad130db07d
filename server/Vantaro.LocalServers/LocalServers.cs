/*
 * Starts the three servers in the order they depend on each other and lets a caller break and
 * restore them. The constructor only looks for binaries; StartAsync then creates the database
 * cluster, starts PostgreSQL, Redis and the server, and polls each one until it answers before
 * going on. The ports, the folder and the process handles are shared state that StartAsync fills,
 * so the connection properties and the kill, restart and flush methods need it to have run first.
 * DisposeAsync stops the processes and then deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Npgsql;
using StackExchange.Redis;

namespace Vantaro.LocalServers;

/// <summary>
/// A real PostgreSQL, a real Redis and the real server, each a child process on a free loopback
/// port in a temporary folder of its own, stopped by PID. PostgreSQL refuses to run as root, so a
/// root run starts it as the unprivileged user <see cref="DatabaseUser"/> (.ci/run and
/// server/run-local.sh make it); where a binary or that user is missing, <see cref="Unavailable"/>
/// says why.
/// </summary>
public sealed class LocalServers : IAsyncDisposable
{
    public const string DatabaseUser = "vantaro-db";
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantaro-servers-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly string _serverDll;
    private readonly bool _durable;
    /// <summary>
    /// Set by FindBinaries; initdb and postgres are run from here by full path, so both come from
    /// the same installed version.
    /// </summary>
    private string _bin = string.Empty;
    /// <summary>
    /// True only in a root run where the database user exists. Start changes user only when this
    /// and its own argument are both true.
    /// </summary>
    private bool _asDatabaseUser;
    private Process? _postgres;
    private Process? _redis;
    private Process? _server;
    private NpgsqlDataSource? _record;
    private bool _disposed;
    private ConnectionMultiplexer? _redisClient;

    /// <param name="serverDll">The server's built program.</param>
    /// <param name="durable">Whether PostgreSQL flushes its commits to disk, as in production (the bench), or not (the tests, for speed).</param>
    public LocalServers(string serverDll, bool durable)
    {
        _serverDll = serverDll;
        _durable = durable;
        // FindBinaries also sets _bin and _asDatabaseUser, which StartAsync relies on.
        Unavailable = FindBinaries();
    }

    /// <summary>Why the servers cannot be started here, or null.</summary>
    public string? Unavailable { get; }

    /// <summary>
    /// Zero until StartAsync picks it. It then stays the same across RestartPostgresAsync, so
    /// connection strings handed out earlier keep working.
    /// </summary>
    public int PostgresPort { get; private set; }

    public int RedisPort { get; private set; }

    public int ServerPort { get; private set; }

    public Uri ServerUri => new($"http://127.0.0.1:{ServerPort}/");

    public string PostgresConnection => $"Host=127.0.0.1;Port={PostgresPort};Username=vantaro;Database=vantaro;Timeout=5";

    /// <summary>The record, for reading what the server stored.</summary>
    public NpgsqlDataSource Record => _record ??= NpgsqlDataSource.Create(PostgresConnection);

    /// <summary>
    /// Connects on first use and keeps the one multiplexer. With abortConnect=false, Connect
    /// returns even while Redis is still starting, so the probe in StartAsync can repeat its ping
    /// on it.
    /// </summary>
    public IDatabase Redis => (_redisClient ??= ConnectionMultiplexer.Connect($"127.0.0.1:{RedisPort},allowAdmin=true,abortConnect=false")).GetDatabase();

    /// <summary>The server's log so far, for tests that look for a refusal's line.</summary>
    public string ServerLog => File.Exists(ServerLogPath) ? ReadShared(ServerLogPath) : string.Empty;

    private string ServerLogPath => Path.Combine(_folder, "server.log");

    public async Task StartAsync()
    {
        if (Unavailable is not null)
            throw new InvalidOperationException(Unavailable);
        Directory.CreateDirectory(_folder);
        // Mode 0711: in a root run the database user must pass through this folder to reach pg
        // below it, but it needs no right to list or write here.
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        var data = Path.Combine(_folder, "pg");
        Directory.CreateDirectory(data);
        // The trailing colon also sets the group to that user's login group. This comes before
        // initdb, which runs as that user and creates its data folder inside this one.
        if (_asDatabaseUser)
            await RunAsync("chown", DatabaseUser + ":", data);
        // Trust authentication is why the connection strings carry no password, and -U makes
        // vantaro the superuser they log in as.
        await RunAsync(Path.Combine(_bin, "initdb"), ["-D", Path.Combine(data, "data"), "-U", "vantaro", "--auth=trust", "-E", "UTF8", "--no-sync"], asDatabaseUser: true);
        PostgresPort = FreePort();
        await StartPostgresAsync();
        // A new cluster has no vantaro database, so this connects to the built-in postgres
        // database to create it. It must exist before the server starts, because
        // PostgresConnection names it.
        await using (var admin = NpgsqlDataSource.Create($"Host=127.0.0.1;Port={PostgresPort};Username=vantaro;Database=postgres"))
        await using (var create = admin.CreateCommand("CREATE DATABASE vantaro"))
            await create.ExecuteNonQueryAsync();

        RedisPort = FreePort();
        _redis = Start("redis-server", ["--bind", "127.0.0.1", "--port", RedisPort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save", string.Empty, "--appendonly", "no", "--dir", _folder], Path.Combine(_folder, "redis.log"));
        await WaitUntilAsync(() => Redis.PingAsync(), "Redis");

        ServerPort = FreePort();
        // Last, because the server is given the addresses of the other two on its command line.
        await StartServerAsync();
    }

    /// <summary>Where the three keep their logs and data.</summary>
    public string Folder => _folder;

    /// <summary>
    /// Can be called again after KillServer: it reuses ServerPort and appends to the same log, so
    /// ServerLog then covers both runs.
    /// </summary>
    public async Task StartServerAsync()
    {
        _server = Start("dotnet", [_serverDll, "--urls", ServerUri.ToString().TrimEnd('/'), "--Postgres", PostgresConnection, "--Redis", $"127.0.0.1:{RedisPort}"], ServerLogPath);
        // Bounds one probe, so a request that hangs is given up after 2 seconds and tried again.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // The ready endpoint answers 503 while PostgreSQL is away or at another schema version;
        // EnsureSuccessStatusCode turns that into an exception, which WaitUntilAsync takes as "not
        // yet".
        await WaitUntilAsync(async () => (await http.GetAsync(new Uri(ServerUri, "ready"))).EnsureSuccessStatusCode(), "the server");
    }

    /// <summary>kill -9: the server dies wherever it is.</summary>
    public void KillServer()
    {
        if (_server is null)
            return;
        _server.Kill();
        // Waits until the process is gone and its redirected output has been read to the end, so
        // the port is free and the log complete before a restart.
        _server.WaitForExit();
        _server.Dispose();
        // Makes a second call, or the one in DisposeAsync, do nothing.
        _server = null;
    }

    /// <summary>
    /// False before the first start, after KillServer, and when the server has exited by itself.
    /// </summary>
    public bool ServerRunning => _server is { HasExited: false };

    /// <summary>Stops PostgreSQL by its PID (a fast shutdown) and starts it again on the same folder and port.</summary>
    public async Task RestartPostgresAsync(Func<Task>? whileDown = null)
    {
        // StopPostgres returns only once the process has exited, so whileDown runs with the
        // database really away.
        StopPostgres();
        if (whileDown is not null)
            await whileDown();
        await StartPostgresAsync();
    }

    /// <summary>
    /// Empties Redis only; what PostgreSQL has stored stays.
    /// </summary>
    public async Task FlushRedisAsync() => await Redis.ExecuteAsync("FLUSHALL");

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        // Set before the first await, so a second call returns at once.
        _disposed = true;
        // The server goes first, so it does not run on while its stores are taken away; the
        // clients close next, then the stores stop. The folder is deleted last, since the
        // processes keep data and logs in it.
        KillServer();
        _redisClient?.Dispose();
        if (_record is not null)
            await _record.DisposeAsync();
        Stop(_redis, SigTerm);
        StopPostgres();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private async Task StartPostgresAsync()
    {
        var data = Path.Combine(_folder, "pg", "data");
        _postgres = Start(
            Path.Combine(_bin, "postgres"),
            ["-D", data, "-c", "listen_addresses=127.0.0.1", "-c", $"port={PostgresPort}", "-c", "unix_socket_directories=", "-c", "max_connections=200", "-c", _durable ? "fsync=on" : "fsync=off", "-c", "shared_buffers=1GB", "-c", "max_wal_size=8GB", "-c", "checkpoint_timeout=30min"],
            Path.Combine(_folder, "postgres.log"),
            asDatabaseUser: true);
        // Opening a connection proves that PostgreSQL accepts logins, not merely that the process
        // runs. The postgres database is used because vantaro does not exist yet at the first
        // start, and pooling is off so that no idle connection outlives the probe.
        await WaitUntilAsync(
            async () =>
            {
                await using var connection = new NpgsqlConnection($"Host=127.0.0.1;Port={PostgresPort};Username=vantaro;Database=postgres;Timeout=2;Pooling=false");
                await connection.OpenAsync();
            },
            "PostgreSQL");
    }

    private void StopPostgres()
    {
        // SIGINT asks PostgreSQL for a fast shutdown, which disconnects its clients; SIGTERM would
        // wait for them to leave, and the server may still hold connections during a restart.
        Stop(_postgres, SigInt);
        _postgres = null;
    }

    /// <summary>
    /// Returns the reason a start is impossible, or null, and sets the fields Start needs on the
    /// way.
    /// </summary>
    private string? FindBinaries()
    {
        if (!OperatingSystem.IsLinux())
            return "the real servers are started on Linux";
        var root = "/usr/lib/postgresql";
        // Keeps only version folders that hold a postgres binary, sorted as text; the last is
        // used, so 16 is taken over 15.
        var versions = Directory.Exists(root) ? Directory.GetDirectories(root).Where(d => File.Exists(Path.Combine(d, "bin", "postgres"))).Order().ToList() : [];
        if (versions.Count == 0)
            return "PostgreSQL is not installed (Debian: postgresql)";
        _bin = Path.Combine(versions[^1], "bin");
        if (!File.Exists("/usr/bin/redis-server") && !File.Exists("/usr/local/bin/redis-server"))
            return "redis-server is not installed (Debian: redis-server)";
        // Either test is enough: the effective user id also catches a root account under another
        // name.
        if (Environment.UserName == "root" || GetEffectiveUserId() == 0)
        {
            // The colon ends the name field, so an account such as vantaro-db2 does not match.
            if (!File.ReadLines("/etc/passwd").Any(l => l.StartsWith(DatabaseUser + ":", StringComparison.Ordinal)))
                return $"running as root, and PostgreSQL will not run as root: make the unprivileged user {DatabaseUser} (.ci/run and server/run-local.sh do)";
            _asDatabaseUser = true;
        }

        return null;
    }

    /// <summary>
    /// Starts a child without a shell and copies its two output streams to the log. Arguments go in
    /// as a list, so paths with spaces need no quoting.
    /// </summary>
    private Process Start(string file, string[] arguments, string log, bool asDatabaseUser = false)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (asDatabaseUser && _asDatabaseUser)
        {
            // setpriv changes user and execs, so the PID is the database's own.
            info.FileName = "setpriv";
            // The "--" ends setpriv's own options; the file and the arguments added below then
            // belong to the program it runs.
            foreach (var part in (string[])[$"--reuid={DatabaseUser}", $"--regid={DatabaseUser}", "--init-groups", "--", file])
                info.ArgumentList.Add(part);
        }
        else
        {
            info.FileName = file;
        }

        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        // Two handlers may write at once, hence the synchronized writer. Append keeps the log of
        // earlier runs, and AutoFlush with shared access lets ReadShared see lines while the
        // process runs.
        var writer = TextWriter.Synchronized(new StreamWriter(new FileStream(log, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true });
        // Null data marks the end of the stream, not an empty line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) writer.WriteLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) writer.WriteLine(e.Data); };
        process.Exited += (_, _) => writer.Flush();
        // Without these two readers a child that prints a lot would block once its pipe is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private async Task RunAsync(string file, params string[] arguments) => await RunAsync(file, arguments, asDatabaseUser: false);

    /// <summary>
    /// Runs a tool to its end. The log is named after the program, such as initdb.log, and its text
    /// goes into the exception when the exit code is not 0.
    /// </summary>
    private async Task RunAsync(string file, string[] arguments, bool asDatabaseUser)
    {
        var log = Path.Combine(_folder, Path.GetFileName(file) + ".log");
        using var process = Start(file, arguments, log, asDatabaseUser);
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} failed ({process.ExitCode}): {ReadShared(log)}");
    }

    private static void Stop(Process? process, int signal)
    {
        if (process is null || process.HasExited)
            return;
        // The result is ignored because the process may exit between the check above and this
        // signal.
        _ = Kill(process.Id, signal);
        // After 20 seconds without an exit the process is killed outright; the wait below then has
        // an end to reach.
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
            process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    /// <summary>
    /// Repeats the probe every 100 ms, taking an exception as "not ready". Once 120 seconds have
    /// passed the filter no longer matches, so the probe's last exception reaches the caller and
    /// tells what was wrong.
    /// </summary>
    private static async Task WaitUntilAsync(Func<Task> probe, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (true)
        {
            try
            {
                await probe();
                return;
            }
            catch (Exception e) when (DateTime.UtcNow < deadline && e is not OutOfMemoryException)
            {
                await Task.Delay(100);
            }
        }
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. It is read while the listener is open, and
        // the listener closes on return so that the child can bind the port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string ReadShared(string path)
    {
        // Allows other writers, because the writer opened in Start may still hold the log.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Process.Kill can only force an end on Linux; a chosen signal such as SIGINT needs the C
    /// library.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
