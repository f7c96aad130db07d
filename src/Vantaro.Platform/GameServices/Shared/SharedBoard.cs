using Vantaro.Protocol;

namespace Vantaro.Platform.GameServices.Shared;

/// <summary>The shared board as the leaderboard screen shows it: one page per period, all time first.</summary>
public sealed record SharedBoard(string PlayerName, IReadOnlyList<BoardReply> Periods);
