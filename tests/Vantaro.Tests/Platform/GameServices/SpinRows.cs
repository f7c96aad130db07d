using Vantaro.Platform.GameServices.Records;

namespace Vantaro.Tests.Platform.GameServices;

/// <summary>The game's spin rows written and read straight on the records, as the spin history does it off the frame.</summary>
internal static class SpinRows
{
    public static void AddSpin(this GameRecords records, SpinRecord spin, HistoryTable? table = null) =>
        records.AddPlay(table ?? SpinRecord.Table, spin.PlayedAt, spin.Values(), spin.ShownAt);

    public static List<SpinRecord> ReadSpins(this GameRecords records, int count, HistoryTable? table = null) =>
        [.. records.ReadPlays(table ?? SpinRecord.Table, count).Select(SpinRecord.FromRow)];
}
