namespace Vantaro.Platform.GameServices.Records;

/// <summary>One value of a history row: a whole number or a text, as its column says.</summary>
public readonly record struct HistoryValue
{
    private HistoryValue(HistoryValueKind kind, long integer, string? text)
    {
        Kind = kind;
        Integer = integer;
        Text = text;
    }

    public HistoryValueKind Kind { get; }

    /// <summary>The number of an integer value; 0 for a text.</summary>
    public long Integer { get; }

    /// <summary>The text of a text value; null for a number.</summary>
    public string? Text { get; }

    public static implicit operator HistoryValue(long integer) => FromInteger(integer);

    public static implicit operator HistoryValue(string text) => FromText(text);

    public static HistoryValue FromInteger(long integer) => new(HistoryValueKind.Integer, integer, null);

    public static HistoryValue FromText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new(HistoryValueKind.Text, 0, text);
    }
}

/// <summary>A row as the records keep it: when it was played, the game's values in column order, and when its result was shown.</summary>
public sealed record HistoryRow(DateTimeOffset PlayedAt, IReadOnlyList<HistoryValue> Values, DateTimeOffset? ShownAt);
