using Npgsql;

namespace Vantaro.Server.Storage;

/// <summary>
/// The connections to the record. Reports go through <see cref="Records"/>, whose commits wait for
/// the disk; the nonce ledger goes through <see cref="Ledger"/>, whose commits do not, since what it
/// keeps only narrows a window that the timestamps already close.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    public Database(string connectionString)
    {
        // The same few statements run all day: prepared once per connection, planned once.
        var records = new NpgsqlConnectionStringBuilder(connectionString) { NoResetOnClose = true, ApplicationName = "vantaro-server", MaxAutoPrepare = 32, AutoPrepareMinUsages = 2 };
        if (records.MaxPoolSize == 100)
            records.MaxPoolSize = 64;
        Records = NpgsqlDataSource.Create(records.ConnectionString);
        var ledger = new NpgsqlConnectionStringBuilder(records.ConnectionString) { Options = "-c synchronous_commit=off", MaxPoolSize = 32 };
        Ledger = NpgsqlDataSource.Create(ledger.ConnectionString);
    }

    public NpgsqlDataSource Records { get; }

    public NpgsqlDataSource Ledger { get; }

    public async ValueTask DisposeAsync()
    {
        await Records.DisposeAsync().ConfigureAwait(false);
        await Ledger.DisposeAsync().ConfigureAwait(false);
    }
}
