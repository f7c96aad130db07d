/*
 * Lays each section out in two passes: first it measures the widest text in each column, then it
 * pads the cells to that width. Lines end in '\n' on each platform, and a blank line follows each
 * section.
 */
using System.Text;

namespace Vantaro.ParSheet.Sheet;

/// <summary>The sheet as plain text: one aligned table per section.</summary>
internal static class TableWriter
{
    public static string Write(IReadOnlyList<SheetSection> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        var text = new StringBuilder();
        foreach (var section in sections)
        {
            // Max throws on an empty sequence, so a section needs at least one row, and each row
            // needs a value for each column.
            var figureWidth = section.Rows.Max(r => r.Figure.Length);
            var widths = section.Columns
                .Select((column, i) => Math.Max(column.Length, section.Rows.Max(r => r.Values[i].Shown.Length)))
                .ToArray();
            text.Append(section.Title).Append('\n');
            text.Append("  ").Append(new string(' ', figureWidth));
            for (var i = 0; i < widths.Length; i++)
            {
                text.Append("  ").Append(section.Columns[i].PadLeft(widths[i]));
            }

            text.Append('\n');
            foreach (var row in section.Rows)
            {
                text.Append("  ").Append(row.Figure.PadRight(figureWidth));
                for (var i = 0; i < widths.Length; i++)
                {
                    text.Append("  ").Append(row.Values[i].Shown.PadLeft(widths[i]));
                }

                text.Append('\n');
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
