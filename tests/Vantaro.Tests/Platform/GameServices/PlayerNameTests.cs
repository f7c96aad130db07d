/*
 * Runs raw names, null included, through PlayerName.Clean: whitespace runs become one space,
 * control and invisible characters go, and a name with nothing left becomes PlayerName.Fallback.
 */
using Vantaro.Platform.GameServices;

namespace Vantaro.Tests.Platform.GameServices;

public sealed class PlayerNameTests
{
    /// <summary>
    /// The last case cuts 30 characters to 24.
    /// </summary>
    [Theory]
    [InlineData("ann", "ann")]
    [InlineData("  Ann   Lee  ", "Ann Lee")]
    [InlineData("Ann\nLee\t\u0007", "Ann Lee")]
    [InlineData("evil\u202Egnp.exe", "evilgnp.exe")]
    [InlineData("zero\u200Bwidth", "zerowidth")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("", PlayerName.Fallback)]
    [InlineData("\u0000\u001B[31m", "[31m")]
    [InlineData(null, PlayerName.Fallback)]
    [InlineData("\u200B\u200B", PlayerName.Fallback)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwx")]
    public void A_name_from_outside_keeps_only_what_can_be_shown(string? raw, string clean) =>
        Assert.Equal(clean, PlayerName.Clean(raw));
}
