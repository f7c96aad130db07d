using Npgsql;
using StackExchange.Redis;

namespace Vantaro.Tests.Server;

/// <summary>
/// The real servers for a collection of tests: PostgreSQL, Redis and the server, started once on
/// free loopback ports and stopped by PID; where they cannot run, <see cref="Unavailable"/> says
/// why and the tests skip.
/// </summary>
public sealed class ServerRig : IAsyncLifetime
{
    private readonly LocalServers.LocalServers _servers = new(Path.Combine(AppContext.BaseDirectory, "Vantaro.Server.dll"), durable: false);

    public string? Unavailable => _servers.Unavailable;

    public Uri ServerUri => _servers.ServerUri;

    public NpgsqlDataSource Record => _servers.Record;

    public IDatabase Redis => _servers.Redis;

    public string ServerLog => _servers.ServerLog;

    public bool ServerRunning => _servers.ServerRunning;

    public Task InitializeAsync() => Unavailable is null ? _servers.StartAsync() : Task.CompletedTask;

    public Task StartServerAsync() => _servers.StartServerAsync();

    public void KillServer() => _servers.KillServer();

    public Task RestartPostgresAsync(Func<Task>? whileDown = null) => _servers.RestartPostgresAsync(whileDown);

    public Task FlushRedisAsync() => _servers.FlushRedisAsync();

    public async Task DisposeAsync() => await _servers.DisposeAsync();
}

[CollectionDefinition(Name)]
public sealed class RealServers : ICollectionFixture<ServerRig>
{
    public const string Name = "real servers";
}
