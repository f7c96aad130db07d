namespace Vantaro.Platform.Progress;

/// <summary>One profile of the game services as a progress file carries it: its best totals and its achievements. Times are Unix milliseconds.</summary>
public sealed record ProfileRecord(string Name, long CreatedAt, long? SignedInAt, IReadOnlyList<BoardTotal> Totals, IReadOnlyList<AchievementRecord> Achievements);

/// <summary>A profile's highest total on a board, with the spins it took and when it was reported.</summary>
public sealed record BoardTotal(string Board, long Score, long Spins, long ReportedAt);

public sealed record AchievementRecord(string Id, double Progress, long? UnlockedAt);
