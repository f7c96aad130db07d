namespace Vantaro.Platform.GameServices;

/// <summary>One achievement as its screen shows it, with the resource path of its medallion.</summary>
public sealed record AchievementEntry(string Id, string Name, string Description, string Icon);

/// <summary>
/// What the game set up for its leaderboard and achievements, the way a game's console entries
/// would be: the board's title and the achievements in the order their list shows them.
/// </summary>
public sealed record GameServicesCatalogue(string LeaderboardId, string LeaderboardTitle, IReadOnlyList<AchievementEntry> Achievements)
{
    public static readonly GameServicesCatalogue Empty = new(string.Empty, "Leaderboard", []);

    public AchievementEntry? Find(string achievementId)
    {
        foreach (var entry in Achievements)
        {
            if (string.Equals(entry.Id, achievementId, StringComparison.Ordinal))
                return entry;
        }

        return null;
    }
}
