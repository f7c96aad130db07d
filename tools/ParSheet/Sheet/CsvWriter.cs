using System.Globalization;
using System.Text;

namespace Vantaro.ParSheet.Sheet;

/// <summary>
/// The sheet as CSV, one value a line: section, figure, column, the value as a number and the
/// exact fraction where there is one.
/// </summary>
internal static class CsvWriter
{
    public const string Header = "section,figure,column,value,exact";

    public static string Write(IReadOnlyList<SheetSection> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        var text = new StringBuilder(Header).Append('\n');
        foreach (var section in sections)
        {
            foreach (var row in section.Rows)
            {
                for (var i = 0; i < section.Columns.Count; i++)
                {
                    var value = row.Values[i];
                    if (double.IsNaN(value.Value))
                    {
                        continue;
                    }

                    text.Append(Field(section.Title)).Append(',')
                        .Append(Field(row.Figure)).Append(',')
                        .Append(Field(section.Columns[i])).Append(',')
                        .Append(value.Value.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                        .Append(value.Exact?.ToString() ?? string.Empty).Append('\n');
                }
            }
        }

        return text.ToString();
    }

    /// <summary>Quoted when it holds a comma, a quote or a line break; quotes doubled.</summary>
    public static string Field(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value.AsSpan().IndexOfAny(",\"\n\r") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
