using Vantaro.Protocol;

namespace Vantaro.Server.Scores;

/// <summary>A report applied (with the board scores it left) or found applied before, or refused.</summary>
public sealed record ScoreOutcome(ScoreReply? Reply, (string Error, string Reason)? Refusal, IReadOnlyList<(string PeriodKey, long Score)> Scores, string Name = "")
{
    public static ScoreOutcome Refused(string error, string reason) => new(null, (error, reason), []);
}
