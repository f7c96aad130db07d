using Vantaro.Platform.Progress;

namespace Vantaro.Platform.GameServices.Records;

/// <summary>
/// A profile carried from one computer to another: what it has reached, not every report on the
/// way. Taking one in merges it into this computer's profile of the player: a higher total than
/// the one here becomes the total (and the folder's next report counts on from it), progress only
/// grows, an unlock keeps its earliest date. Nothing goes to the shared server's outbox: there the
/// player is who their device key says.
/// </summary>
internal sealed partial class GameRecords
{
    public ProfileRecord? ExportProfile(string name)
    {
        using var profile = Command("SELECT id, created_at, signed_in_at FROM profiles WHERE name = $name", ("$name", name));
        using var row = profile.ExecuteReader();
        if (!row.Read())
            return null;

        var id = row.GetInt64(0);
        var created = row.GetInt64(1);
        long? signedIn = row.IsDBNull(2) ? null : row.GetInt64(2);

        var totals = new List<BoardTotal>();
        using (var command = Command(
            """
            SELECT s.board_id, s.score, s.spins, s.reported_at FROM scores AS s
            WHERE s.profile_id = $profile AND s.id = (SELECT t.id FROM scores AS t WHERE t.profile_id = s.profile_id AND t.board_id = s.board_id ORDER BY t.score DESC, t.id DESC LIMIT 1)
            ORDER BY s.board_id
            """,
            ("$profile", id)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                totals.Add(new BoardTotal(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3)));
        }

        var achievements = new List<AchievementRecord>();
        using (var command = Command("SELECT achievement_id, progress, unlocked_at FROM achievements WHERE profile_id = $profile ORDER BY achievement_id", ("$profile", id)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                achievements.Add(new AchievementRecord(reader.GetString(0), reader.GetDouble(1), reader.IsDBNull(2) ? null : reader.GetInt64(2)));
        }

        return new ProfileRecord(name, created, signedIn, totals, achievements);
    }

    /// <summary>Merges <paramref name="record"/> into the profile <paramref name="name"/>, in one transaction.</summary>
    public void ImportProfile(string name, ProfileRecord record, long at)
    {
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, Math.Min(at, record.CreatedAt), transaction);
        if (record.SignedInAt is { } signedIn)
        {
            Execute(transaction, "UPDATE profiles SET signed_in_at = max(coalesce(signed_in_at, 0), $at) WHERE id = $profile", ("$at", signedIn), ("$profile", profile));
        }

        var tally = Scalar(transaction, "SELECT spins FROM tally WHERE id = 1") ?? 0L;
        foreach (var total in record.Totals)
        {
            var best = Scalar(transaction, "SELECT max(score) FROM scores WHERE profile_id = $profile AND board_id = $board", ("$profile", profile), ("$board", total.Board));
            if (best is { } here && here >= total.Score)
                continue;

            Execute(
                transaction,
                "INSERT INTO scores (profile_id, board_id, score, spins, reported_at) VALUES ($profile, $board, $score, $spins, $at)",
                ("$profile", profile),
                ("$board", total.Board),
                ("$score", total.Score),
                ("$spins", total.Spins),
                ("$at", total.ReportedAt));

            // The carried save's total of all wins stands at this total: the folder's next report counts on from it.
            Execute(
                transaction,
                """
                INSERT INTO board_totals (board_id, last_total, last_spins) VALUES ($board, $total, $spins)
                ON CONFLICT (board_id) DO UPDATE SET last_total = excluded.last_total, last_spins = excluded.last_spins
                """,
                ("$board", total.Board),
                ("$total", total.Score),
                ("$spins", tally));
        }

        foreach (var achievement in record.Achievements)
        {
            var progress = Math.Clamp(double.IsNaN(achievement.Progress) ? 0d : achievement.Progress, 0d, 100d);
            Execute(
                transaction,
                """
                INSERT INTO achievements (profile_id, achievement_id, progress, unlocked_at) VALUES ($profile, $achievement, $progress, $unlocked)
                ON CONFLICT (profile_id, achievement_id) DO UPDATE SET
                    progress = max(progress, excluded.progress),
                    unlocked_at = CASE WHEN unlocked_at IS NULL THEN excluded.unlocked_at WHEN excluded.unlocked_at IS NULL THEN unlocked_at ELSE min(unlocked_at, excluded.unlocked_at) END
                """,
                ("$profile", profile),
                ("$achievement", achievement.Id),
                ("$progress", progress),
                ("$unlocked", achievement.UnlockedAt is { } unlocked ? unlocked : DBNull.Value));
        }

        transaction.Commit();
    }
}
