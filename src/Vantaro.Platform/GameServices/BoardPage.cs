namespace Vantaro.Platform.GameServices;

/// <summary>One profile's place on a board: its best score and where that puts it.</summary>
public sealed record BoardEntry(int Rank, string Name, long Best, bool IsPlayer);

/// <summary>The player's total at one moment of the chart.</summary>
public readonly record struct ChartPoint(DateTimeOffset At, long Total);

/// <summary>What the leaderboard screen shows: the best first, the player's own entry, and the player's totals over time.</summary>
public sealed record BoardPage(IReadOnlyList<BoardEntry> Top, BoardEntry? Player, int Profiles, IReadOnlyList<ChartPoint> Chart);

/// <summary>One achievement of the player: how far it is and when it was unlocked.</summary>
public sealed record AchievementState(string Id, double Progress, DateTimeOffset? UnlockedAt)
{
    public bool IsUnlocked => UnlockedAt is not null;
}
