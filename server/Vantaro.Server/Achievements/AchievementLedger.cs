/*
 * Records an unlock in one SQL statement that either inserts the row or reads the one already
 * there, so repeating a report does no harm and changes nothing.
 */
using Vantaro.Protocol;
using Vantaro.Server.Storage;

namespace Vantaro.Server.Achievements;

/// <summary>Achievements unlocked once per player: the first report's date is kept for good.</summary>
public sealed class AchievementLedger(Database database)
{
    /// <summary>
    /// A first report of date 1000 returns 1000 with IsNew true; a later one of date 500 returns
    /// 1000 with IsNew false, since the conflict clause leaves the stored row alone.
    /// </summary>
    public async Task<AchievementReply> UnlockAsync(long playerId, string achievementId, DateTimeOffset unlockedAt, DateTimeOffset now, CancellationToken cancel)
    {
        await using var command = database.Records.CreateCommand(
            """
            WITH added AS (
                INSERT INTO achievements (player_id, achievement_id, unlocked_at, recorded_at) VALUES ($1, $2, $3, $4)
                ON CONFLICT (player_id, achievement_id) DO NOTHING
                RETURNING unlocked_at
            )
            SELECT unlocked_at, true FROM added
            UNION ALL
            SELECT unlocked_at, false FROM achievements WHERE player_id = $1 AND achievement_id = $2 AND NOT EXISTS (SELECT 1 FROM added)
            """);
        // The parameters have no names, so their order must match $1 to $4.
        command.Parameters.Add(new Npgsql.NpgsqlParameter { Value = playerId });
        command.Parameters.Add(new Npgsql.NpgsqlParameter { Value = achievementId });
        command.Parameters.Add(new Npgsql.NpgsqlParameter { Value = unlockedAt });
        command.Parameters.Add(new Npgsql.NpgsqlParameter { Value = now });
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        await reader.ReadAsync(cancel).ConfigureAwait(false);
        // The date comes from the row, not from the argument, so the caller learns which date was
        // kept.
        return new AchievementReply(achievementId, reader.GetFieldValue<DateTimeOffset>(0).ToUnixTimeMilliseconds(), reader.GetBoolean(1));
    }
}
