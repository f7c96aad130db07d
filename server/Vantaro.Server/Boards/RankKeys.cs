using System.Globalization;

namespace Vantaro.Server.Boards;

/// <summary>
/// Redis keys and members. Members are player ids padded to one width, so that Redis orders the
/// players of one score (by member, descending) as the record does (by id, descending).
/// </summary>
public static class RankKeys
{
    public static string Set(string board, string periodKey) => $"vantaro:rank:{board}:{periodKey}";

    /// <summary>Present once the set holds every score of the record: until then the record answers.</summary>
    public static string Ready(string board, string periodKey) => $"vantaro:ready:{board}:{periodKey}";

    public static string Rebuilding(string board, string periodKey) => $"vantaro:rebuilding:{board}:{periodKey}";

    public static string Member(long playerId) => playerId.ToString("D19", CultureInfo.InvariantCulture);

    public static long PlayerId(string member) => long.Parse(member, NumberStyles.None, CultureInfo.InvariantCulture);
}
