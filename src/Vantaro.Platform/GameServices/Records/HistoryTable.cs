namespace Vantaro.Platform.GameServices.Records;

/// <summary>What a column of a history holds: a whole number or a text.</summary>
public enum HistoryValueKind
{
    Integer,
    Text,
}

/// <summary>One of the game's columns of a history: a plain lower-case name and what it holds.</summary>
public readonly record struct HistoryColumn(string Name, HistoryValueKind Kind);

/// <summary>
/// The shape of a history the game keeps in the records: its table's name, how many of the newest
/// rows stay, and the game's own columns in order. The records add the moment each row was played
/// (<c>played_at</c>) and the moment its result was shown (<c>shown_at</c>, none until then), and
/// make the table, or add the columns a table from an earlier build lacks, when it is first used.
/// Names reach SQL as written, so they must be plain lower-case words.
/// </summary>
public sealed class HistoryTable
{
    /// <summary>The records' own tables and columns, which a history may not take.</summary>
    private static readonly string[] Taken = ["profiles", "scores", "achievements", "tally", "board_totals", "outbox", "id", "played_at", "shown_at"];

    public HistoryTable(string name, int kept, params HistoryColumn[] columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(kept);
        CheckName(name, nameof(name));
        if (columns.Length == 0)
            throw new ArgumentException("a history needs at least one column of its own", nameof(columns));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var column in columns)
        {
            CheckName(column.Name, nameof(columns));
            if (!seen.Add(column.Name))
                throw new ArgumentException($"the column '{column.Name}' is named twice", nameof(columns));
        }

        Name = name;
        Kept = kept;
        Columns = columns;
    }

    public string Name { get; }

    /// <summary>How many of the newest rows the records keep; older ones are dropped as new ones come.</summary>
    public int Kept { get; }

    public IReadOnlyList<HistoryColumn> Columns { get; }

    /// <summary>Throws when <paramref name="values"/> do not match the columns in number and kind.</summary>
    internal void Check(IReadOnlyList<HistoryValue> values)
    {
        if (values.Count != Columns.Count)
            throw new ArgumentException($"a row of {Name} has {Columns.Count} values, not {values.Count}", nameof(values));
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i].Kind != Columns[i].Kind || (values[i].Kind == HistoryValueKind.Text && values[i].Text is null))
                throw new ArgumentException($"the value of {Name}.{Columns[i].Name} must be {Columns[i].Kind}", nameof(values));
        }
    }

    private static void CheckName(string name, string parameter)
    {
        ArgumentNullException.ThrowIfNull(name, parameter);
        var plain = name.Length is > 0 and <= 64 && char.IsAsciiLetterLower(name[0]) && name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_');
        if (!plain)
            throw new ArgumentException($"'{name}' is not a plain lower-case name (a-z, 0-9 and _, starting with a letter)", parameter);
        if (Taken.Contains(name, StringComparer.Ordinal))
            throw new ArgumentException($"'{name}' is the records' own name", parameter);
    }
}
