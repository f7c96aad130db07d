using Microsoft.Data.Sqlite;

namespace Vantaro.Platform.GameServices.Records;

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
        return command.ExecuteScalar() is long;
    }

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

    /// <summary>A profile's own total as it stood at a moment: how demo scenes and tests lay down other profiles' histories.</summary>
    public void AddScore(string name, string boardId, long score, long at)
    {
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, at, transaction);
        Execute(
            transaction,
            "INSERT INTO scores (profile_id, board_id, score, reported_at) VALUES ($profile, $board, $score, $at)",
            ("$profile", profile),
            ("$board", boardId),
            ("$score", score),
            ("$at", at));
        transaction.Commit();
    }

    /// <summary>
    /// Books a report of the folder's total of all wins to the signed-in profile: the profile gains
    /// what the total rose since the folder's last report, whoever made it, so the first profile
    /// of a folder gets its whole total and a later one starts at its own zero. Spins are booked
    /// the same way. With <paramref name="queue"/>, the profile's new total goes into the outbox too.
    /// </summary>
    public void BookTotal(string name, string boardId, long score, long at, bool queue = false)
    {
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, at, transaction);
        // A board no folder total was booked to yet starts from the highest total it holds, so
        // profiles laid down before (a demo's, older records') are not counted again.
        var (lastTotal, lastSpins) = Pair(
            transaction,
            """
            SELECT last_total, last_spins FROM board_totals WHERE board_id = $board
            UNION ALL SELECT coalesce(max(score), 0), 0 FROM scores WHERE board_id = $board
            LIMIT 1
            """,
            ("$board", boardId));
        var (profileTotal, profileSpins) = Pair(
            transaction,
            "SELECT score, spins FROM scores WHERE profile_id = $profile AND board_id = $board ORDER BY id DESC LIMIT 1",
            ("$profile", profile),
            ("$board", boardId));
        var tally = Scalar(transaction, "SELECT spins FROM tally WHERE id = 1") ?? 0L;
        var total = profileTotal + Math.Max(0L, score - lastTotal);
        var spins = profileSpins + Math.Max(0L, tally - lastSpins);
        Execute(
            transaction,
            "INSERT INTO scores (profile_id, board_id, score, spins, reported_at) VALUES ($profile, $board, $score, $spins, $at)",
            ("$profile", profile),
            ("$board", boardId),
            ("$score", total),
            ("$spins", spins),
            ("$at", at));
        Execute(
            transaction,
            """
            INSERT INTO board_totals (board_id, last_total, last_spins) VALUES ($board, $total, $spins)
            ON CONFLICT (board_id) DO UPDATE SET last_total = excluded.last_total, last_spins = excluded.last_spins
            """,
            ("$board", boardId),
            ("$total", score),
            ("$spins", tally));
        if (queue)
            Enqueue(transaction, profile, "score", total, spins, null, at);
        transaction.Commit();
    }

    /// <summary>Progress only grows; the first report of 100 % keeps its date for good.</summary>
    public void AddProgress(string name, string achievementId, double percent, long at, bool queue = false)
    {
        var progress = Math.Clamp(double.IsNaN(percent) ? 0d : percent, 0d, 100d);
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, at, transaction);
        var wasUnlocked = Scalar(
            transaction,
            "SELECT 1 FROM achievements WHERE profile_id = $profile AND achievement_id = $achievement AND unlocked_at IS NOT NULL",
            ("$profile", profile),
            ("$achievement", achievementId)) is not null;
        if (queue && !wasUnlocked && progress >= 100d)
            Enqueue(transaction, profile, "achievement", 0, 0, achievementId, at);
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
                var rank = entries.Count > 0 && entries[^1].Best == best ? entries[^1].Rank : entries.Count + 1;
                var entryName = reader.GetString(0);
                entries.Add(new BoardEntry(rank, entryName, best, string.Equals(entryName, name, StringComparison.Ordinal)));
            }
        }

        using var profiles = Command("SELECT count(DISTINCT profile_id) FROM scores WHERE board_id = $board", ("$board", boardId));
        var profileCount = (int)(long)profiles.ExecuteScalar()!;
        return new BoardPage(entries, PlayerEntry(name, boardId), profileCount, Chart(name, boardId, chartPoints, now));
    }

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

    public void Dispose() => _connection.Dispose();

    private BoardEntry? PlayerEntry(string name, string boardId)
    {
        using var best = Command(
            "SELECT max(s.score) FROM scores AS s JOIN profiles AS p ON p.id = s.profile_id WHERE p.name = $name AND s.board_id = $board",
            ("$name", name),
            ("$board", boardId));
        if (best.ExecuteScalar() is not long score)
            return null;

        using var above = Command(
            "SELECT count(*) FROM (SELECT max(score) AS best FROM scores WHERE board_id = $board GROUP BY profile_id) WHERE best > $score",
            ("$board", boardId),
            ("$score", score));
        return new BoardEntry((int)(long)above.ExecuteScalar()! + 1, name, score, IsPlayer: true);
    }

    /// <summary>
    /// The player's total at its reports, at most one point for each of <paramref name="points"/>
    /// equal spans from the first report to <paramref name="now"/> (the span's last report): a
    /// span without a report has no point, so one report is one point.
    /// </summary>
    private List<ChartPoint> Chart(string name, string boardId, int points, long now)
    {
        var chart = new List<ChartPoint>();
        using var command = Command(
            """
            SELECT s.reported_at, s.score FROM scores AS s JOIN profiles AS p ON p.id = s.profile_id
            WHERE p.name = $name AND s.board_id = $board ORDER BY s.reported_at, s.id
            """,
            ("$name", name),
            ("$board", boardId));
        using var reader = command.ExecuteReader();
        if (points < 1 || !reader.Read())
            return chart;

        var start = reader.GetInt64(0);
        var span = Math.Max(1L, (Math.Max(start, now) - start + points - 1) / points);
        var bucket = -1L;
        do
        {
            var at = reader.GetInt64(0);
            var total = reader.GetInt64(1);
            var slot = Math.Min(points - 1, (at - start) / span);
            if (slot == bucket)
                chart[^1] = new ChartPoint(Moment(at), total);
            else
                chart.Add(new ChartPoint(Moment(at), total));
            bucket = slot;
        }
        while (reader.Read());
        return chart;
    }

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

    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (parameter, value) in parameters)
            command.Parameters.AddWithValue(parameter, value);
        return command;
    }
}
