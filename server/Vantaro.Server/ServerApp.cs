/*
 * Puts the web application together and readies its database. Build reads the settings, registers
 * the services and lays out middleware and endpoints without starting anything; PrepareAsync then
 * migrates the schema, and has to finish before the app runs and requests reach the tables. The
 * server's own services are singletons, so what they hold, such as the player caches and the limit
 * on rank reads, is shared by all requests. PostgreSQL must answer before start-up completes,
 * while the Redis connection is made on first use and may fail at first.
 */
using System.Threading.RateLimiting;
using StackExchange.Redis;
using Vantaro.Protocol;
using Vantaro.Server.Achievements;
using Vantaro.Server.Api;
using Vantaro.Server.Auth;
using Vantaro.Server.Boards;
using Vantaro.Server.Operations;
using Vantaro.Server.Players;
using Vantaro.Server.Scores;
using Vantaro.Server.Storage;

namespace Vantaro.Server;

/// <summary>The shared game-services server: its services, its pipeline and its endpoints.</summary>
public static class ServerApp
{
    public static WebApplication Build(string[] args)
    {
        // The content root is the program's own folder, so settings files are found there whatever
        // the working directory.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Added after the builder's default sources, and the last source wins: VANTARO_Postgres
        // overrides --Postgres when both are given. The prefix is stripped from the key.
        builder.Configuration.AddEnvironmentVariables("VANTARO_");
        var settings = builder.Configuration.Get<ServerSettings>() ?? new ServerSettings();
        // Checked before anything is registered; Program prints this message and exits with code
        // 2.
        if (string.IsNullOrWhiteSpace(settings.Postgres) || string.IsNullOrWhiteSpace(settings.Redis))
            throw new InvalidOperationException("the server needs --Postgres=CONNECTION and --Redis=HOST:PORT (or VANTARO_Postgres and VANTARO_Redis)");

        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o =>
        {
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 2048;
        });

        var services = builder.Services;
        services.Configure<ServerSettings>(builder.Configuration);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(new Database(settings.Postgres));
        services.AddSingleton<IConnectionMultiplexer>(_ => ConnectRedis(settings.Redis));
        services.AddSingleton<PlayerRegistry>();
        services.AddSingleton<NonceLedger>();
        services.AddSingleton<VerifierCache>();
        services.AddSingleton<ScoreLedger>();
        services.AddSingleton<AchievementLedger>();
        services.AddSingleton<RankCache>();
        services.AddSingleton<RecordRanks>();
        services.AddSingleton<RankRebuilder>();
        // Hands the host the singleton registered above. Registering the type by itself would
        // create a second instance, and services that inject RankRebuilder would hold one that the
        // host does not run.
        services.AddHostedService(provider => provider.GetRequiredService<RankRebuilder>());
        services.AddHostedService<NoncePurge>();
        services.AddSingleton<BoardService>();
        services.ConfigureHttpJsonOptions(o =>
        {
            // Resolvers are asked in order, so the two JSON contexts come before the default one.
            o.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default);
            o.SerializerOptions.TypeInfoResolverChain.Insert(1, OperationsJson.Default);
        });
        services.AddOpenApi();
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Each signing key has its own bucket, and requests without a signed caller share one.
            // With a burst of 20 and 5 per second, 20 requests at once pass and the 21st gets 429
            // straight away, as nothing queues; a second later 5 more may pass.
            limiter.AddPolicy(PlayerApi.RatePolicy, context => RateLimitPartition.GetTokenBucketLimiter(
                SignedCaller.Of(context)?.KeyId ?? string.Empty,
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = settings.RateBurst,
                    TokensPerPeriod = settings.RatePerSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
        });

        var app = builder.Build();
        // The order matters. RecordUnavailable is outermost so that it catches database failures
        // from all the later steps, the signature check's included. The signature check runs ahead
        // of the limiter, which picks its bucket by the signed caller, and routing does too, since
        // a rate policy belongs to the endpoint that was matched.
        app.UseMiddleware<RecordUnavailable>();
        app.UseMiddleware<SignatureCheck>();
        app.UseRouting();
        app.UseRateLimiter();
        app.MapOpenApi();
        OperationsApi.Map(app);
        PageApi.Map(app);
        PlayerApi.Map(app);
        return app;
    }

    /// <summary>Brings the record to this build's schema, waiting a while for PostgreSQL to come up.</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(app);
        var database = app.Services.GetRequiredService<Database>();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vantaro.Server");
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                var version = await SchemaMigrator.MigrateAsync(database.Records, logger, cancel).ConfigureAwait(false);
                logger.LogInformation("Record at schema version {Version}", version);
                return;
            }
            catch (Npgsql.NpgsqlException e) when (attempt < 30)
            {
                logger.LogWarning("PostgreSQL does not answer yet ({Reason}); trying again", e.Message);
                await Task.Delay(TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
            }
        }
    }

    private static ConnectionMultiplexer ConnectRedis(string configuration)
    {
        var options = ConfigurationOptions.Parse(configuration);
        // Connect then returns even when Redis is down and goes on trying in the background, so
        // the server can start without it. The timeouts are in milliseconds: a command to a silent
        // Redis fails after about a second.
        options.AbortOnConnectFail = false;
        options.ConnectTimeout = 2000;
        options.SyncTimeout = 1000;
        options.AsyncTimeout = 1000;
        options.ConnectRetry = 1;
        return ConnectionMultiplexer.Connect(options);
    }
}
