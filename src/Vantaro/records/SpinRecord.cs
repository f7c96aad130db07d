using Vantaro.Platform.GameServices.Records;

namespace Vantaro;

/// <summary>
/// One spin in the spin history: when it was staked, the bet per machine, the stops of both
/// machines ("10|8|4/27|13|2", the lower machine first), each machine's win code, whether the
/// machines were twins, the win, all fixed at the stake; and when its result was shown, none while
/// the reels turn (or when the game ended before they stopped).
/// </summary>
public readonly record struct SpinRecord(DateTimeOffset PlayedAt, int Bet, string Stops, int LowerCode, int UpperCode, bool Twin, long Win, DateTimeOffset? ShownAt = null)
{
    /// <summary>The history's table: the newest thousand spins, in the columns the builds before kept them in.</summary>
    public static readonly HistoryTable Table = new(
        "spins",
        kept: 1000,
        new HistoryColumn("bet", HistoryValueKind.Integer),
        new HistoryColumn("stops", HistoryValueKind.Text),
        new HistoryColumn("lower_code", HistoryValueKind.Integer),
        new HistoryColumn("upper_code", HistoryValueKind.Integer),
        new HistoryColumn("twin", HistoryValueKind.Integer),
        new HistoryColumn("win", HistoryValueKind.Integer));

    /// <summary>The values in the table's column order; a twin is 1, else 0.</summary>
    public HistoryValue[] Values() => [Bet, Stops, LowerCode, UpperCode, Twin ? 1 : 0, Win];

    public static SpinRecord FromRow(HistoryRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var values = row.Values;
        return new SpinRecord(row.PlayedAt, (int)values[0].Integer, values[1].Text!, (int)values[2].Integer, (int)values[3].Integer, values[4].Integer != 0, values[5].Integer, row.ShownAt);
    }
}
