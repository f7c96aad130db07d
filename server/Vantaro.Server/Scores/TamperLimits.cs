using System.Globalization;
using Vantaro.Protocol;

namespace Vantaro.Server.Scores;

/// <summary>Where a player's reports have got: the state a new report is checked against.</summary>
public readonly record struct ReportedState(long Total, long Spins, long LastSequence, DateTimeOffset? LastPlayedAt);

/// <summary>
/// What a report may do, from the game's rules: a total never falls, nor does the spin count; the
/// total rises by at most the largest win of a spin for each spin reported; and no more spins are
/// reported than the reels can play between this report's spin and the last one's. A player's
/// first report brings the play from before the sign-in, which no clock here saw, so only the
/// per-spin rise holds it.
/// </summary>
public static class TamperLimits
{
    /// <summary>Null when the report may be applied; else the refusal's code and reason.</summary>
    public static (string Error, string Reason)? Check(in ReportedState last, ScoreReport report, DateTimeOffset playedAt, DateTimeOffset now, TimeSpan skew)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.Total < 0 || report.Spins < 0)
            return ("negative", "a total or spin count below zero");
        if (playedAt > now + skew)
            return ("future", "the spin is dated after the server's clock");
        if (report.Total < last.Total)
            return ("total-fell", Say($"the total falls from {last.Total} to {report.Total}"));
        if (report.Spins < last.Spins)
            return ("spins-fell", Say($"the spin count falls from {last.Spins} to {report.Spins}"));

        var spins = report.Spins - last.Spins;
        var rise = report.Total - last.Total;
        if (rise > 0 && (spins == 0 || (spins < long.MaxValue / SpinLimits.MaxWinPerSpin && rise > SpinLimits.MaxWinPerSpin * spins)))
            return ("rise-too-large", Say($"the total rises by {rise} over {spins} spins, more than {SpinLimits.MaxWinPerSpin} a spin"));

        if (last.LastPlayedAt is { } previous)
        {
            var most = SpinLimits.MostSpinsIn(playedAt - previous);
            if (spins > most)
                return ("spins-too-fast", Say($"{spins} spins in {(playedAt - previous).TotalSeconds:0.###} s, where the reels allow at most {most}"));
        }

        return null;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
