/*
 * Loads the SQL steps from the assembly's embedded resources once, when the type is first used,
 * and checks their numbering then. MigrateAsync compares them with the highest version in
 * schema_version and applies the later ones over a single connection. That connection also holds
 * the advisory lock, so the lock, the version check and the steps share one database session. Each
 * step commits on its own, so a failed start keeps the earlier steps and the next one resumes
 * after them.
 */
using System.Reflection;
using Npgsql;

namespace Vantaro.Server.Storage;

/// <summary>
/// Brings the record to this build's schema at start: the SQL files under Migrations/, named
/// NNNN_what.sql, run in order, each in a transaction with its version noted in schema_version.
/// An advisory lock keeps two servers starting at once from running the same step. A file that
/// has run is never edited: a later change is a new file.
/// </summary>
public static class SchemaMigrator
{
    private const long LockId = 0x5654_5352_5652; // "VTSRVR"

    public static IReadOnlyList<(int Version, string Name, string Sql)> Steps { get; } = Load();

    public static int LatestVersion => Steps[^1].Version;

    public static async Task<int> MigrateAsync(NpgsqlDataSource source, ILogger logger, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(source);
        await using var connection = await source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // Taken outside a transaction, so the lock belongs to the session and outlasts each step's
        // commit.
        await Execute(connection, null, "SELECT pg_advisory_lock(@id)", cancel, ("id", LockId)).ConfigureAwait(false);
        try
        {
            await Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version integer PRIMARY KEY, name text NOT NULL, applied_at timestamptz NOT NULL DEFAULT now())", cancel).ConfigureAwait(false);
            // Read only once the lock is held, so a server that waited sees the steps another has
            // just applied.
            var current = await CurrentVersionAsync(connection, cancel).ConfigureAwait(false);
            if (current > LatestVersion)
                throw new InvalidOperationException($"the database's schema version {current} is newer than this build's {LatestVersion}");

            foreach (var (version, name, sql) in Steps)
            {
                // With current at 2 and four steps, 1 and 2 are skipped, then 3 and 4 run.
                if (version <= current)
                    continue;
                await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
                await Execute(connection, transaction, sql, cancel).ConfigureAwait(false);
                // Shares the step's transaction: if either statement fails, neither the schema
                // change nor its version is kept.
                await Execute(connection, transaction, "INSERT INTO schema_version (version, name) VALUES (@version, @name)", cancel, ("version", version), ("name", name)).ConfigureAwait(false);
                await transaction.CommitAsync(cancel).ConfigureAwait(false);
                logger.LogInformation("Schema step {Version} ({Name}) applied", version, name);
                current = version;
            }

            return current;
        }
        finally
        {
            // Ignores cancel so that a cancelled start still unlocks; a pooled connection can keep
            // its session, and the lock with it, after disposal.
            await Execute(connection, null, "SELECT pg_advisory_unlock(@id)", CancellationToken.None, ("id", LockId)).ConfigureAwait(false);
        }
    }

    public static async Task<int> CurrentVersionAsync(NpgsqlConnection connection, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(connection);
        await using var command = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection);
        // An empty table gives 0, below the first step; the table itself must already exist.
        return (int)(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false))!;
    }

    private static async Task Execute(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    private static List<(int, string, string)> Load()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var steps = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith("Migrations/", StringComparison.Ordinal) || !resource.EndsWith(".sql", StringComparison.Ordinal))
                continue;
            // "Migrations/0003_scores.sql" becomes "0003_scores", whose first four characters
            // parse to version 3.
            var name = resource["Migrations/".Length..^".sql".Length];
            var version = int.Parse(name.AsSpan(0, 4), System.Globalization.CultureInfo.InvariantCulture);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            steps.Add((version, name, reader.ReadToEnd()));
        }

        steps.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        for (var i = 0; i < steps.Count; i++)
        {
            // Index i must hold version i + 1: both 1, 2, 4 and 1, 2, 2 fail at index 2, where 3
            // is expected.
            if (steps[i].Item1 != i + 1)
                throw new InvalidOperationException($"schema steps must be numbered 1, 2, 3 ... without gaps; found {steps[i].Item2}");
        }

        return steps;
    }
}
