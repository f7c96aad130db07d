namespace Vantaro.ParSheet.Sheet;

/// <summary>A block of the sheet: a title, the names of its value columns and its rows.</summary>
internal sealed record SheetSection(string Title, IReadOnlyList<string> Columns, IReadOnlyList<SheetRow> Rows);

/// <summary>One figure across the section's columns.</summary>
internal sealed record SheetRow(string Figure, IReadOnlyList<SheetValue> Values);

/// <summary>A value as shown, as a number, and as the exact fraction where there is one.</summary>
internal sealed record SheetValue(string Shown, double Value, Fraction? Exact)
{
    public static readonly SheetValue None = new("-", double.NaN, null);
}
