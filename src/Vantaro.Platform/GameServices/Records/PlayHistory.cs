namespace Vantaro.Platform.GameServices.Records;

/// <summary>
/// One of the game's histories in the game-services records, written off the frame in turn with
/// the reports: a row when it is played, as the save keeps it, so a quit or a crash before its
/// result shows keeps it here too; then the moment its result is shown. A row that cannot be
/// written is reported in the log and the game plays on; quitting waits for the last one, as for
/// the reports. The rows' shape and meaning are the game's; this knows only their table.
/// </summary>
public sealed class PlayHistory
{
    private readonly LocalGameServices _services;

    internal PlayHistory(LocalGameServices services, HistoryTable table)
    {
        _services = services;
        Table = table;

        // Made or brought up to its columns at once, off the frame, rather than at the first play.
        _services.WithRecords(records => records.ReadPlays(table, 0));
    }

    public HistoryTable Table { get; }

    /// <summary>A row played at <paramref name="playedAt"/>, its values in the table's column order; fire and forget.</summary>
    public void Record(DateTimeOffset playedAt, IReadOnlyList<HistoryValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Table.Check(values);
        var table = Table;
        _services.WithRecords(records => records.AddPlay(table, playedAt, values));
    }

    /// <summary>The result of the row played at <paramref name="playedAt"/> has been shown.</summary>
    public void Complete(DateTimeOffset playedAt, DateTimeOffset shownAt)
    {
        var table = Table;
        _services.WithRecords(records => records.CompletePlay(table, playedAt, shownAt));
    }
}
