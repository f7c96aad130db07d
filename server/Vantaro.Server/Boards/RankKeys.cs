using System.Globalization;

namespace Vantaro.Server.Boards;

/// <summary>
/// Redis keys and members. A member is the player's id padded to one width, then the display name
/// (which never changes), so a read needs nothing but the set, and Redis orders the players of one
/// score (by member, descending) as the record does (by id, descending).
/// </summary>
public static class RankKeys
{
    public static string Set(string board, string periodKey) => $"vantaro:rank:{board}:{periodKey}";

    /// <summary>Present once the set holds every score of the record: until then the record answers.</summary>
    public static string Ready(string board, string periodKey) => $"vantaro:ready:{board}:{periodKey}";

    public static string Rebuilding(string board, string periodKey) => $"vantaro:rebuilding:{board}:{periodKey}";

    private const int IdWidth = 19;

    public static string Member(long playerId, string name) => playerId.ToString("D19", CultureInfo.InvariantCulture) + ":" + name;

    public static (long PlayerId, string Name) Parse(string member)
    {
        ArgumentNullException.ThrowIfNull(member);
        return (long.Parse(member.AsSpan(0, IdWidth), NumberStyles.None, CultureInfo.InvariantCulture), member[(IdWidth + 1)..]);
    }
}
