namespace Vantaro.Platform.Preferences;

/// <summary>
/// What the start did with a save it could not read (moved aside and kept for a look, as the log
/// says): when one of the backups read, that one took its place.
/// </summary>
/// <param name="RestoredFrom">When the backup now in its place was taken; none when no backup read and the game starts afresh.</param>
public sealed record SaveRecovery(DateTimeOffset? RestoredFrom);
