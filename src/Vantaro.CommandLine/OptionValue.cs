using System.Globalization;

namespace Vantaro.CommandLine;

/// <summary>Values as the command lines write them: plain digits, whatever the culture.</summary>
public static class OptionValue
{
    /// <summary>A whole number written with digits alone, from <paramref name="lowest"/> to <paramref name="highest"/>.</summary>
    public static bool TryWhole(string text, long lowest, long highest, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= lowest && value <= highest;
}
