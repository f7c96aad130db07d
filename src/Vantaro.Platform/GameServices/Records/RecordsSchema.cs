using Microsoft.Data.Sqlite;

namespace Vantaro.Platform.GameServices.Records;

/// <summary>
/// The records' own tables, as a list of steps: step N takes a database from schema version N to
/// N + 1 (kept in the file's user version). A later table is one more step at the end; a step that
/// has run is never changed in what it leaves, since databases out there already went through it.
/// The game's histories are not steps here: <see cref="HistoryTable"/> gives their shape.
/// </summary>
internal static class RecordsSchema
{
    /// <summary>Marks the file as this game's ("VTGS"), so a foreign database is told apart from an old one.</summary>
    public const long ApplicationId = 0x56544753;

    private static readonly string[] Steps =
    [
        """
        CREATE TABLE profiles (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL UNIQUE,
            created_at INTEGER NOT NULL,
            signed_in_at INTEGER
        );
        CREATE TABLE scores (
            id INTEGER PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles (id),
            board_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            reported_at INTEGER NOT NULL
        );
        CREATE INDEX scores_by_profile ON scores (profile_id, board_id, reported_at);
        CREATE TABLE achievements (
            profile_id INTEGER NOT NULL REFERENCES profiles (id),
            achievement_id TEXT NOT NULL,
            progress REAL NOT NULL,
            unlocked_at INTEGER,
            PRIMARY KEY (profile_id, achievement_id)
        );
        """,
        // Steps 2 and 3 made the spin history's table and its shown column. The history's shape is
        // the game's now, and the records make its table, or add what it lacks, on first use.
        string.Empty,
        string.Empty,
        """
        ALTER TABLE scores ADD COLUMN spins INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE profiles ADD COLUMN server_id INTEGER;
        ALTER TABLE profiles ADD COLUMN server_name TEXT;
        ALTER TABLE profiles ADD COLUMN next_sequence INTEGER NOT NULL DEFAULT 1;
        CREATE TABLE tally (id INTEGER PRIMARY KEY CHECK (id = 1), spins INTEGER NOT NULL);
        INSERT INTO tally (id, spins) VALUES (1, $plays_before);
        CREATE TABLE board_totals (
            board_id TEXT PRIMARY KEY,
            last_total INTEGER NOT NULL,
            last_spins INTEGER NOT NULL
        );
        INSERT INTO board_totals (board_id, last_total, last_spins)
            SELECT board_id, max(score), (SELECT spins FROM tally) FROM scores GROUP BY board_id;
        CREATE TABLE outbox (
            id INTEGER PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles (id),
            kind TEXT NOT NULL,
            sequence INTEGER NOT NULL,
            total INTEGER NOT NULL DEFAULT 0,
            spins INTEGER NOT NULL DEFAULT 0,
            achievement_id TEXT,
            at INTEGER NOT NULL
        );
        """,
    ];

    /// <summary>Where the builds before the game gave its history's shape kept it; its rows start the tally of plays.</summary>
    private const string HistoryBeforeShapes = "spins";

    public static int LatestVersion => Steps.Length;

    /// <summary>Runs the steps the database has not had yet, each in its own transaction with its version.</summary>
    public static void Migrate(SqliteConnection connection)
    {
        var version = UserVersion(connection);
        for (var step = version; step < Steps.Length; step++)
        {
            using var transaction = connection.BeginTransaction();
            if (Steps[step].Length > 0)
                Execute(connection, transaction, Steps[step], ("$plays_before", PlaysBefore(connection, transaction)));

            // Versions and the id are this file's own constants, never outside input.
            Execute(connection, transaction, $"PRAGMA user_version = {step + 1}");
            Execute(connection, transaction, $"PRAGMA application_id = {ApplicationId}");
            transaction.Commit();
        }
    }

    public static int UserVersion(SqliteConnection connection) => (int)Scalar(connection, "PRAGMA user_version");

    public static long StoredApplicationId(SqliteConnection connection) => Scalar(connection, "PRAGMA application_id");

    public static long TableCount(SqliteConnection connection) => Scalar(connection, "SELECT count(*) FROM sqlite_schema");

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static long PlaysBefore(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var exists = connection.CreateCommand();
        exists.Transaction = transaction;
        exists.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name";
        exists.Parameters.AddWithValue("$name", HistoryBeforeShapes);
        if ((long)exists.ExecuteScalar()! == 0)
            return 0;

        using var count = connection.CreateCommand();
        count.Transaction = transaction;
        count.CommandText = $"SELECT count(*) FROM {HistoryBeforeShapes}";
        return (long)count.ExecuteScalar()!;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
