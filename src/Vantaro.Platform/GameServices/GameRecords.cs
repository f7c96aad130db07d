/*
 * Stores profiles, scores and achievements in SQLite and reads them back as leaderboard pages and
 * achievement lists. Writes that need a profile go through ProfileId inside their own transaction,
 * so the profile is created on first use together with the row that needs it. ReadBoard combines
 * three views of the scores: the top list, the player's own entry and a chart of the player's best
 * over time. All statements are built by Command on the one shared connection, which Dispose
 * closes.
 */
using Microsoft.Data.Sqlite;

namespace Vantaro.Platform.GameServices;

/// <summary>
/// The profiles, score reports and achievements in the database. Used from the background lane
/// only, one call at a time; every value reaches SQL as a parameter. Times are Unix milliseconds.
/// </summary>
internal sealed partial class GameRecords : IDisposable
{
    private readonly SqliteConnection _connection;

    public GameRecords(SqliteConnection connection, bool isPersistent)
    {
        _connection = connection;
        IsPersistent = isPersistent;
    }

    /// <summary>False when this run keeps its records in memory.</summary>
    public bool IsPersistent { get; }

    public bool HasSignedIn(string name)
    {
        using var command = Command("SELECT signed_in_at FROM profiles WHERE name = $name", ("$name", name));
        // A missing profile gives null and a profile without a sign-in time gives DBNull; neither
        // is a long, so both read as false. ProfileId inserts profiles without setting that time.
        return command.ExecuteScalar() is long;
    }

    /// <summary>
    /// A new profile gets the same time for its creation and its sign-in; a known one keeps its
    /// creation time and only the sign-in moves.
    /// </summary>
    public void SignIn(string name, long at)
    {
        using var command = Command(
            """
            INSERT INTO profiles (name, created_at, signed_in_at) VALUES ($name, $at, $at)
            ON CONFLICT (name) DO UPDATE SET signed_in_at = excluded.signed_in_at
            """,
            ("$name", name),
            ("$at", at));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each report becomes a row of its own, since the chart needs the history; the best is worked
    /// out on reading. A profile created here is rolled back if the score cannot be stored.
    /// </summary>
    public void AddScore(string name, string boardId, long score, long at)
    {
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, at, transaction);
        using var command = Command(
            "INSERT INTO scores (profile_id, board_id, score, reported_at) VALUES ($profile, $board, $score, $at)",
            ("$profile", profile),
            ("$board", boardId),
            ("$score", score),
            ("$at", at));
        command.Transaction = transaction;
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>Progress only grows; the first report of 100 % keeps its date for good.</summary>
    public void AddProgress(string name, string achievementId, double percent, long at)
    {
        // NaN has to be replaced first because Math.Clamp would pass it through. A report of -5 is
        // stored as 0 and one of 140 as 100.
        var progress = Math.Clamp(double.IsNaN(percent) ? 0d : percent, 0d, 100d);
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, at, transaction);
        // A report of 40 after one of 60 leaves 60. Below 100 the CASE yields NULL, so coalesce
        // keeps an earlier unlock time, or takes the new one when there was none.
        using var command = Command(
            """
            INSERT INTO achievements (profile_id, achievement_id, progress, unlocked_at)
            VALUES ($profile, $achievement, $progress, CASE WHEN $progress >= 100 THEN $at END)
            ON CONFLICT (profile_id, achievement_id) DO UPDATE SET
                progress = max(progress, excluded.progress),
                unlocked_at = coalesce(unlocked_at, excluded.unlocked_at)
            """,
            ("$profile", profile),
            ("$achievement", achievementId),
            ("$progress", progress),
            ("$at", at));
        command.Transaction = transaction;
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>The board's best profiles, the player's own entry, and the player's total at evenly spaced moments from the first report to <paramref name="now"/>.</summary>
    public BoardPage ReadBoard(string name, string boardId, int top, int chartPoints, long now)
    {
        var entries = new List<BoardEntry>();
        using (var command = Command(
            """
            SELECT p.name, max(s.score) AS best FROM scores AS s JOIN profiles AS p ON p.id = s.profile_id
            WHERE s.board_id = $board GROUP BY s.profile_id ORDER BY best DESC, p.name LIMIT $top
            """,
            ("$board", boardId),
            ("$top", top)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var best = reader.GetInt64(1);
                // Equal scores share a rank and the next one skips ahead: 900, 900 and 700 rank 1,
                // 1 and 3. This relies on the rows coming best first, and has to agree with the
                // count in PlayerEntry.
                var rank = entries.Count > 0 && entries[^1].Best == best ? entries[^1].Rank : entries.Count + 1;
                var entryName = reader.GetString(0);
                entries.Add(new BoardEntry(rank, entryName, best, string.Equals(entryName, name, StringComparison.Ordinal)));
            }
        }

        // Counts the profiles on the whole board, not just those within the top limit.
        using var profiles = Command("SELECT count(DISTINCT profile_id) FROM scores WHERE board_id = $board", ("$board", boardId));
        var profileCount = (int)(long)profiles.ExecuteScalar()!;
        return new BoardPage(entries, PlayerEntry(name, boardId), profileCount, Chart(name, boardId, chartPoints, now));
    }

    /// <summary>
    /// A name without a profile, or a profile without achievements, gives an empty list, because
    /// the join finds no rows.
    /// </summary>
    public List<AchievementState> ReadAchievements(string name)
    {
        using var command = Command(
            """
            SELECT a.achievement_id, a.progress, a.unlocked_at FROM achievements AS a JOIN profiles AS p ON p.id = a.profile_id
            WHERE p.name = $name ORDER BY a.achievement_id
            """,
            ("$name", name));
        using var reader = command.ExecuteReader();
        var states = new List<AchievementState>();
        while (reader.Read())
        {
            DateTimeOffset? unlocked = reader.IsDBNull(2) ? null : Moment(reader.GetInt64(2));
            states.Add(new AchievementState(reader.GetString(0), reader.GetDouble(1), unlocked));
        }

        return states;
    }

    /// <summary>
    /// The connection handed to the constructor belongs to this object and ends with it.
    /// </summary>
    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Asked for separately from the top list, so that a player ranked below the limit still gets
    /// an entry.
    /// </summary>
    private BoardEntry? PlayerEntry(string name, string boardId)
    {
        using var best = Command(
            "SELECT max(s.score) FROM scores AS s JOIN profiles AS p ON p.id = s.profile_id WHERE p.name = $name AND s.board_id = $board",
            ("$name", name),
            ("$board", boardId));
        // Without scores max still returns one row, holding NULL, which arrives as DBNull and not
        // as a long.
        if (best.ExecuteScalar() is not long score)
            return null;

        // The rank is one more than the number of profiles with a strictly better best. With 900,
        // 900 and 700, the 700 has two above it and ranks 3, while both 900s rank 1.
        using var above = Command(
            "SELECT count(*) FROM (SELECT max(score) AS best FROM scores WHERE board_id = $board GROUP BY profile_id) WHERE best > $score",
            ("$board", boardId),
            ("$score", score));
        return new BoardEntry((int)(long)above.ExecuteScalar()! + 1, name, score, IsPlayer: true);
    }

    private List<ChartPoint> Chart(string name, string boardId, int points, long now)
    {
        var chart = new List<ChartPoint>();
        using var first = Command(
            "SELECT min(s.reported_at) FROM scores AS s JOIN profiles AS p ON p.id = s.profile_id WHERE p.name = $name AND s.board_id = $board",
            ("$name", name),
            ("$board", boardId));
        // A chart needs a first report to start from and at least two points; a single point would
        // make the division by points - 1 below fail.
        if (first.ExecuteScalar() is not long start || points < 2)
            return chart;

        // If the clock now reads earlier than the first report, the chart shrinks to that one
        // moment instead of running backwards.
        var end = Math.Max(start, now);
        using var total = Command(
            """
            SELECT max(s.score) FROM scores AS s JOIN profiles AS p ON p.id = s.profile_id
            WHERE p.name = $name AND s.board_id = $board AND s.reported_at <= $at
            """,
            ("$name", name),
            ("$board", boardId),
            ("$at", start));
        // One command serves all points; only this parameter changes between runs.
        var at = total.Parameters["$at"];
        for (var i = 0; i < points; i++)
        {
            // Multiplying before dividing keeps the whole-number steps even and lands the last
            // point exactly on the end. From 1000 to 2000 with 5 points the moments are 1000,
            // 1250, 1500, 1750 and 2000.
            var moment = start + ((end - start) * i / (points - 1));
            at.Value = moment;
            // The best of all reports up to the moment, so the curve never falls even when a later
            // report is lower.
            var value = total.ExecuteScalar() is long reached ? reached : 0L;
            chart.Add(new ChartPoint(Moment(moment), value));
        }

        return chart;
    }

    /// <summary>
    /// Finds the profile's id, creating the profile if needed. The INSERT returns no rows, so
    /// ExecuteScalar yields the id from the SELECT, whether the profile is new or was there
    /// already. The caller must pass its open transaction and commit it.
    /// </summary>
    private long ProfileId(string name, long at, SqliteTransaction transaction)
    {
        using var command = Command(
            """
            INSERT INTO profiles (name, created_at) VALUES ($name, $at) ON CONFLICT (name) DO NOTHING;
            SELECT id FROM profiles WHERE name = $name
            """,
            ("$name", name),
            ("$at", at));
        command.Transaction = transaction;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>A stored time as a moment; a value no clock could give (a damaged row) is held to the calendar's ends.</summary>
    private static DateTimeOffset Moment(long milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(milliseconds, DateTimeOffset.MinValue.ToUnixTimeMilliseconds(), DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()));

    /// <summary>
    /// The caller disposes the command, and sets its Transaction when one is open. A missing value
    /// has to be passed as DBNull.Value, as AddSpin does, not as null.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (parameter, value) in parameters)
            command.Parameters.AddWithValue(parameter, value);
        return command;
    }
}
