using System.Globalization;

namespace Vantaro.ParSheet.Sheet;

/// <summary>How the sheet writes its numbers: always with a dot and the same digits, whatever the culture.</summary>
internal static class Figures
{
    public static SheetValue Ratio(Fraction value) => new(Format("{0:0.000000}", value.ToDouble()), value.ToDouble(), value);

    public static SheetValue Percent(Fraction value) => new(Format("{0:0.0000} %", value.ToDouble() * 100), value.ToDouble(), value);

    /// <summary>A chance as "1 in N", with a decimal only where it tells something and a power of ten for the rarest; the exact value stays the chance itself.</summary>
    public static SheetValue OneIn(Fraction chance)
    {
        var p = chance.ToDouble();
        var n = 1 / p;
        var shown = p <= 0 ? "never" : Format(n < 1000 ? "1 in {0:#,##0.0}" : n < 1e7 ? "1 in {0:#,##0}" : "1 in {0:0.000E+0}", n);
        return new SheetValue(shown, p, chance);
    }

    public static SheetValue Number(double value, string format = "{0:0.0000}") => new(Format(format, value), value, null);

    /// <summary>A figure shown as a number that is a fraction all the same; the CSV keeps the fraction.</summary>
    public static SheetValue Exact(Fraction value, string format) => new(Format(format, value.ToDouble()), value.ToDouble(), value);

    /// <summary>1st, 2nd, 3rd, 4th, ..., 11th, 12th, 13th, ..., 21st, 51st, 111th.</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    public static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
