namespace Vantaro.Server.Boards;

/// <summary>A player's place on a board.</summary>
public readonly record struct RankedRow(long Rank, long PlayerId, string Name, long Score);

/// <summary>One board period as read from the ranks or the record: the count, the top, the player's row and the rows around it.</summary>
public sealed record RankedPage(long Players, IReadOnlyList<RankedRow> Top, RankedRow? Me, IReadOnlyList<RankedRow> Around);
