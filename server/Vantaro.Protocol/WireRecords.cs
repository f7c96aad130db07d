namespace Vantaro.Protocol;

/// <summary>The first sign-in of a device: its public key (SubjectPublicKeyInfo, base64) and the name it asks for.</summary>
public sealed record RegisterRequest(string PublicKey, string Name);

/// <summary>A player as the server keeps it: the name it was given and how far its reports have got.</summary>
public sealed record PlayerReply(long PlayerId, string Name, long Total, long Spins, long LastSequence);

/// <summary>
/// One score report: the client's sequence number, the player's total of all wins and count of
/// spins so far, and when the spin that brought them ended (Unix milliseconds).
/// </summary>
public sealed record ScoreReport(long Sequence, long Total, long Spins, long PlayedAt);

/// <summary>What became of a report: "applied", or "duplicate" when that sequence was applied before.</summary>
public sealed record ScoreReply(string Status, long Sequence, long Total, long Spins);

/// <summary>An achievement unlocked on the device, and when (Unix milliseconds).</summary>
public sealed record AchievementReport(string Id, long UnlockedAt);

/// <summary>The achievement's unlock date as kept: the first one reported.</summary>
public sealed record AchievementReply(string Id, long UnlockedAt, bool IsNew);

/// <summary>One place on a board.</summary>
public sealed record BoardRow(long Rank, string Name, long Score, bool IsMe);

/// <summary>
/// A board of one period: how many players it ranks, its top, and the asking player's own row with
/// the players around it (empty when the player has no score in that period).
/// </summary>
public sealed record BoardReply(string Board, string Period, string Key, long Players, IReadOnlyList<BoardRow> Top, BoardRow? Me, IReadOnlyList<BoardRow> Around);

/// <summary>Why a request was refused: a stable code and a sentence for the log.</summary>
public sealed record Refusal(string Error, string Message);
