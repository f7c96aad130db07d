using Microsoft.Data.Sqlite;

namespace Vantaro.Platform.GameServices.Records;

/// <summary>One report waiting for the shared server, in the order it was made.</summary>
internal sealed record OutboxEntry(long Id, string Kind, long Sequence, long Total, long Spins, string? AchievementId, long At)
{
    public const string Score = "score";
    public const string Achievement = "achievement";
}

/// <summary>Who a profile is on the shared server, once it signed in there.</summary>
internal sealed record ServerIdentity(long PlayerId, string Name);

/// <summary>
/// The outbox of the shared server: every report a profile makes while the server is set is
/// written here in the same transaction as the local record, numbered per profile, and deleted
/// only once the server has answered for it.
/// </summary>
internal sealed partial class GameRecords
{
    public OutboxEntry? NextOutbox(string name)
    {
        using var command = Command(
            """
            SELECT o.id, o.kind, o.sequence, o.total, o.spins, o.achievement_id, o.at FROM outbox AS o JOIN profiles AS p ON p.id = o.profile_id
            WHERE p.name = $name ORDER BY o.id LIMIT 1
            """,
            ("$name", name));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new OutboxEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4), reader.IsDBNull(5) ? null : reader.GetString(5), reader.GetInt64(6));
    }

    public int OutboxCount(string name)
    {
        using var command = Command("SELECT count(*) FROM outbox AS o JOIN profiles AS p ON p.id = o.profile_id WHERE p.name = $name", ("$name", name));
        return (int)(long)command.ExecuteScalar()!;
    }

    public void DeleteOutbox(long id)
    {
        using var command = Command("DELETE FROM outbox WHERE id = $id", ("$id", id));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Notes the server's player for a profile. Met for the first time from these records (new
    /// records, an old player), the waiting reports are numbered on from the server's last one,
    /// so none of them is taken for one applied before.
    /// </summary>
    public void SetServerPlayer(string name, long playerId, string serverName, long lastSequence, long at)
    {
        using var transaction = _connection.BeginTransaction();
        var profile = ProfileId(name, at, transaction);
        var known = Scalar(transaction, "SELECT server_id FROM profiles WHERE id = $profile", ("$profile", profile));
        if (known is null)
        {
            var first = Scalar(transaction, "SELECT min(sequence) FROM outbox WHERE profile_id = $profile", ("$profile", profile));
            if (first is { } lowest && lowest <= lastSequence)
                Execute(transaction, "UPDATE outbox SET sequence = sequence + $shift WHERE profile_id = $profile", ("$shift", lastSequence + 1 - lowest), ("$profile", profile));
            Execute(
                transaction,
                "UPDATE profiles SET next_sequence = max(next_sequence + $shift, $after) WHERE id = $profile",
                ("$shift", first is { } low && low <= lastSequence ? lastSequence + 1 - low : 0L),
                ("$after", lastSequence + 1),
                ("$profile", profile));
        }

        Execute(transaction, "UPDATE profiles SET server_id = $id, server_name = $server WHERE id = $profile", ("$id", playerId), ("$server", serverName), ("$profile", profile));
        transaction.Commit();
    }

    /// <summary>The achievements the profile has unlocked, with their dates, for the server to hear of at sign-in.</summary>
    public List<(string Id, long At)> UnlockedAchievements(string name)
    {
        using var command = Command(
            "SELECT a.achievement_id, a.unlocked_at FROM achievements AS a JOIN profiles AS p ON p.id = a.profile_id WHERE p.name = $name AND a.unlocked_at IS NOT NULL",
            ("$name", name));
        using var reader = command.ExecuteReader();
        var unlocked = new List<(string, long)>();
        while (reader.Read())
            unlocked.Add((reader.GetString(0), reader.GetInt64(1)));
        return unlocked;
    }

    private void Enqueue(SqliteTransaction transaction, long profile, string kind, long total, long spins, string? achievementId, long at)
    {
        Execute(
            transaction,
            """
            INSERT INTO outbox (profile_id, kind, sequence, total, spins, achievement_id, at)
            SELECT $profile, $kind, next_sequence, $total, $spins, $achievement, $at FROM profiles WHERE id = $profile;
            UPDATE profiles SET next_sequence = next_sequence + 1 WHERE id = $profile
            """,
            ("$profile", profile),
            ("$kind", kind),
            ("$total", total),
            ("$spins", spins),
            ("$achievement", (object?)achievementId ?? DBNull.Value),
            ("$at", at));
    }

    private (long, long) Pair(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.Transaction = transaction;
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt64(1)) : (0L, 0L);
    }

    private long? Scalar(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.Transaction = transaction;
        return command.ExecuteScalar() is long value ? value : null;
    }

    private void Execute(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
