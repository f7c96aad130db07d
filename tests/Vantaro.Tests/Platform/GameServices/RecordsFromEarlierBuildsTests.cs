/*
 * Builds records databases of schema versions 1 to 4 with plain SQL, opens them through
 * RecordsOpener, and checks their rows, their tally and their final schema. EarlierBuild.Write
 * replays the schema steps up to the wanted version and then inserts the rows that version could
 * hold. Schema turns a file's tables and indexes into lines of text, so an upgraded file and a new
 * one can be compared as lists. Connections are not pooled, so a file is released by one side
 * before the other opens it.
 */
using Microsoft.Data.Sqlite;
using Vantaro.Platform.GameServices.Records;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Platform.GameServices;

/// <summary>
/// Databases as the builds before the game gave its spin history's shape left them (their schema
/// steps replayed from fixtures, their rows written as they wrote them), opened by this build.
/// </summary>
public sealed class RecordsFromEarlierBuildsTests
{
    /// <summary>
    /// Written by EarlierBuild.Write and read back through ReadBoard, so both must use this one id.
    /// </summary>
    private const string Board = "board";

    /// <summary>
    /// Upgrades a file of each version, uses it, and then compares it with a file that this build
    /// made from nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_earlier_builds_database_keeps_what_it_holds_and_ends_with_the_schema_of_a_new_one(int version)
    {
        using var folder = new TempDataFolder();
        var file = EarlierBuild.Write(folder.Path, version);

        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            Assert.True(records.IsPersistent);
            Assert.True(records.HasSignedIn("Ann"));
            Assert.Equal(500, records.ReadBoard("Ann", Board, 5, 2, 100).Player!.Best);

            var spins = records.ReadSpins(10);
            // The spins come newest first, so Second stands before First. Version 1 kept none.
            // From version 3 on they come back as written, Second with no shown time.
            var expected = version switch
            {
                1 => [],

                // Schema 2 wrote each spin when its result showed, and had no shown column.
                2 => [EarlierBuild.Second with { ShownAt = EarlierBuild.Second.PlayedAt }, EarlierBuild.First with { ShownAt = EarlierBuild.First.PlayedAt }],
                _ => new[] { EarlierBuild.Second, EarlierBuild.First },
            };
            Assert.Equal(expected, spins);

            // The upgraded table must also take new plays. The spin is added without a shown time,
            // and CompletePlay then finds it by its play time, 9,000, and sets 11,000.
            records.AddSpin(new SpinRecord(Ms(9_000), 3, "1|2|3/4|5|6", 9, 100, false, 6));
            records.CompletePlay(SpinRecord.Table, Ms(9_000), Ms(11_000));
            Assert.Equal(new SpinRecord(Ms(9_000), 3, "1|2|3/4|5|6", 9, 100, false, 6, Ms(11_000)), records.ReadSpins(1)[0]);
        }

        Assert.Empty(folder.Errors);

        // Every play the earlier build kept is in the tally the score reports count, as that build would have it.
        var before = version == 1 ? 0 : 2;
        // One more than before, for the spin added above: 1 from version 1, and 3 from the others.
        // Write fills a tally only for version 4, so for versions 2 and 3 the upgrade has to count
        // the two kept spins itself.
        Assert.Equal(before + 1L, Scalar(file, "SELECT spins FROM tally"));
        Assert.Equal(4L, Scalar(file, "PRAGMA user_version"));

        using var fresh = new TempDataFolder();
        using (var records = RecordsOpener.Open(fresh.Path, fresh.Log))
        {
            // Returns no rows, but puts the new records through a use of the spin table, as the
            // upgraded ones were, before the schemas are compared.
            records.ReadSpins(0);
        }

        Assert.Equal(Schema(Path.Combine(fresh.Path, RecordsOpener.FileName)), Schema(file));
    }

    /// <summary>
    /// The same comparison from the other side: the earlier builds' latest schema, made by the
    /// fixtures alone and never opened by this build, against a new file with one spin.
    /// </summary>
    [Fact]
    public void A_new_database_has_the_schema_the_earlier_builds_made()
    {
        using var earlier = new TempDataFolder();
        var file = EarlierBuild.Write(earlier.Path, EarlierBuild.LatestVersion);
        using var folder = new TempDataFolder();
        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            records.AddSpin(EarlierBuild.First);
        }

        // An earlier build opening this file finds its own tables, columns and version.
        Assert.Equal(Schema(file), Schema(Path.Combine(folder.Path, RecordsOpener.FileName)));
    }

    /// <summary>Each table and index with its columns as SQLite describes them: name, type, not null, default, key.</summary>
    private static List<string> Schema(string file)
    {
        using var connection = Open(file);
        var names = new List<(string Type, string Name)>();
        using (var list = connection.CreateCommand())
        {
            // SQLite's own objects are left out, and the sorting makes the result independent of
            // the order in which tables and indexes were created. The columns below keep their own
            // order, so a swapped column does show as a difference.
            list.CommandText = "SELECT type, name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%' ORDER BY type, name";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                names.Add((reader.GetString(0), reader.GetString(1)));
        }

        var described = new List<string>();
        foreach (var (type, name) in names)
        {
            using var columns = connection.CreateCommand();
            // An index column has no type, null rule or default, so fixed values fill those places
            // and one reading loop serves both queries. An index on an expression has no column
            // name, hence the coalesce. The last field is the primary key position for a table and
            // the place in the index for an index.
            columns.CommandText = type == "table"
                ? "SELECT name, type, \"notnull\", coalesce(dflt_value, ''), pk FROM pragma_table_info($name)"
                : "SELECT coalesce(name, ''), '', 0, '', seqno FROM pragma_index_info($name)";
            columns.Parameters.AddWithValue("$name", name);
            using var reader = columns.ExecuteReader();
            while (reader.Read())
                described.Add($"{type} {name}: {reader.GetString(0)} {reader.GetString(1)} notnull={reader.GetInt64(2)} default={reader.GetString(3)} key={reader.GetInt64(4)}");
        }

        return described;
    }

    /// <summary>
    /// SQLite integers arrive as long, so the query must give an integer; a query without a row
    /// fails at the cast.
    /// </summary>
    private static long Scalar(string file, string sql)
    {
        using var connection = Open(file);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Creates the file if it is missing, which EarlierBuild.Write relies on. The caller owns the
    /// connection and disposes it.
    /// </summary>
    private static SqliteConnection Open(string file)
    {
        var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        return connection;
    }

    private static DateTimeOffset Ms(long milliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds);

    /// <summary>The builds before: their schema steps from the fixtures, and their rows as their own statements wrote them.</summary>
    private static class EarlierBuild
    {
        /// <summary>
        /// The highest step with a fixture to replay; a new database is compared with this version.
        /// </summary>
        public const int LatestVersion = 4;
        /// <summary>
        /// Stamped into the file's header beside the version number after each step.
        /// </summary>
        private const long ApplicationId = 0x56544753;

        /// <summary>
        /// Shown two seconds after its stake, with a win of 640; the only one of the two spins that
        /// has a shown time.
        /// </summary>
        public static readonly SpinRecord First = new(Ms(1_000), 2, "10|8|4/10|8|4", 2, 2, true, 640, Ms(3_000));

        // Staked when the game ended, its result never shown.
        public static readonly SpinRecord Second = new(Ms(5_000), 1, "2|2|2/1|3|5", 9, Paytable.NoWin, false, 4);

        /// <summary>
        /// Makes a database of the given version in the folder and returns its path. The connection
        /// closes on return, so the records can be opened next.
        /// </summary>
        public static string Write(string folder, int version)
        {
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, RecordsOpener.FileName);
            using var connection = Open(file);
            // The steps run in order from 1, because a later one may change what an earlier one
            // made.
            for (var step = 1; step <= version; step++)
            {
                Execute(connection, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Records", $"schema-{step}.sql")));
                Execute(connection, $"PRAGMA user_version = {step}; PRAGMA application_id = {ApplicationId}");
            }

            // Ann's is the first row of an empty table, so the profile_id of 1 in the score below
            // is hers.
            Execute(connection, "INSERT INTO profiles (name, created_at, signed_in_at) VALUES ('Ann', 1, 1)");
            Execute(connection, $"INSERT INTO scores (profile_id, board_id, score, reported_at) VALUES (1, '{Board}', 500, 10)");
            if (version == 2)
            {
                // Written once the result showed, so the spin the game ended on was never written: the two are the ones shown.
                foreach (var spin in new[] { First, Second })
                    Execute(connection, "INSERT INTO spins (played_at, bet, stops, lower_code, upper_code, twin, win) VALUES ($at, $bet, $stops, $lower, $upper, $twin, $win)", Values(spin));
            }
            else if (version >= 3)
            {
                // First goes in before Second, in the order they were played.
                foreach (var spin in new[] { First, Second })
                {
                    Execute(connection, "INSERT INTO spins (played_at, bet, stops, lower_code, upper_code, twin, win, shown_at) VALUES ($at, $bet, $stops, $lower, $upper, $twin, $win, $shown)", Values(spin));
                    // Counts as it goes: the first spin inserts the row with 1, the second meets
                    // the conflict and raises it to 2.
                    if (version >= 4)
                        Execute(connection, "INSERT INTO tally (id, spins) VALUES (1, 1) ON CONFLICT (id) DO UPDATE SET spins = spins + 1");
                }
            }

            return file;
        }

        /// <summary>
        /// Gives one set of parameters for both INSERT statements. Version 2 has no $shown in its
        /// text, and the provider passes over a name the SQL does not use. A spin never shown is
        /// stored as NULL.
        /// </summary>
        private static (string, object)[] Values(SpinRecord spin) =>
        [
            ("$at", spin.PlayedAt.ToUnixTimeMilliseconds()), ("$bet", spin.Bet), ("$stops", spin.Stops), ("$lower", spin.LowerCode), ("$upper", spin.UpperCode),
            ("$twin", spin.Twin ? 1 : 0), ("$win", spin.Win), ("$shown", spin.ShownAt is { } shown ? shown.ToUnixTimeMilliseconds() : DBNull.Value),
        ];

        /// <summary>
        /// Runs all statements in the text, so a whole schema script can go through one call.
        /// </summary>
        private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }
    }
}
