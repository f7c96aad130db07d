using Microsoft.Data.Sqlite;
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;
using Vantaro.Platform.Preferences;

namespace Vantaro.Platform.GameServices.Records;

/// <summary>
/// Opens the records in the data folder: an owner-only file in WAL mode, checked and brought to the
/// current schema. The file and its WAL and shared-memory files are looked at before SQLite sees
/// them, since SQLite would follow a link or wait on a FIFO. A file that is damaged or not this
/// game's is moved aside (with its WAL) and a new one started; one that is busy, unreachable or from
/// a newer build is left alone, and this run keeps its records in memory.
/// </summary>
internal static class RecordsOpener
{
    public const string FileName = "gameservices.db";

    /// <summary>Years of play stay far below this; a larger file is not the game's.</summary>
    public const long MaxBytes = 1L << 30;

    /// <summary>How long a statement waits for another program's lock before it counts as busy.</summary>
    public const int LockWaitSeconds = 1;

    private const string LogOwner = "Game services";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm"];

    public static GameRecords Open(string? folder, ILog log)
    {
        if (folder is null)
            return InMemory();

        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            OwnerOnlyFile.EnsureFolder(folder);
            try
            {
                return OpenFile(path, log);
            }
            catch (UnusableRecordsException e)
            {
                var aside = UnusableFile.MoveAside(path, Companions);
                log.Error($"Game services: {path} cannot be used ({e.Message}); moved it to {aside} and started new records.");
                return OpenFile(path, log);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or UnusableRecordsException or NewerRecordsException)
        {
            log.Error($"Game services: cannot use {path} ({e.Message}); this run keeps its records in memory only.");
            return InMemory();
        }
    }

    public static GameRecords InMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        connection.Open();
        RecordsSchema.Migrate(connection);
        return new GameRecords(connection, isPersistent: false);
    }

    private static GameRecords OpenFile(string path, ILog log)
    {
        foreach (var suffix in Companions)
        {
            KeptFile.Check(path + suffix, MaxBytes, log, LogOwner);
        }

        if (!DataFolderFile.Prepare(path, MaxBytes, log, LogOwner))
        {
            // SQLite takes an empty file as an empty database, and its WAL inherits this file's mode.
            using (OwnerOnlyFile.CreateNew(path))
            {
            }
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,

            // A pooled connection would keep the file open after closing, and a file that is moved aside must be let go.
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());
        try
        {
            connection.Open();
            Check(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "PRAGMA foreign_keys = ON");
            RecordsSchema.Migrate(connection);
            return new GameRecords(connection, isPersistent: true);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new UnusableRecordsException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Check(SqliteConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check";
            var verdict = command.ExecuteScalar() as string;
            if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
                throw new UnusableRecordsException($"the integrity check says: {verdict}");
        }

        var version = RecordsSchema.UserVersion(connection);
        var isOurs = RecordsSchema.StoredApplicationId(connection) == RecordsSchema.ApplicationId;
        if (!isOurs && (version != 0 || RecordsSchema.TableCount(connection) > 0))
            throw new UnusableRecordsException("it is a database of some other program");
        if (version > RecordsSchema.LatestVersion)
            throw new NewerRecordsException($"its schema version {version} is newer than this build's {RecordsSchema.LatestVersion}");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class UnusableRecordsException(string message, Exception? inner = null) : Exception(message, inner);

    private sealed class NewerRecordsException(string message) : Exception(message);
}
