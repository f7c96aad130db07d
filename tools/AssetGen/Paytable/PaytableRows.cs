namespace Vantaro.AssetGen.Paytable;

/// <summary>
/// The lines the pay table shows, each by an example line; <see cref="PayRules.Evaluate"/> gives
/// its payouts. <see cref="PayRules.Blank"/> in an example stands for "any other symbol".
/// </summary>
internal static class PaytableRows
{
    public sealed record Row(int[] Example, bool AnyInBlanks, string? Note)
    {
        public int[] Payouts => [.. PayRules.Bets.Select(b => PayRules.Evaluate(Example[0], Example[1], Example[2], b).Payout)];
    }

    public static readonly Row[] Lines =
    [
        new([PayRules.Wild, PayRules.Wild, PayRules.Wild], false, null),
        new([PayRules.Seven, PayRules.Seven, PayRules.Seven], false, null),
        new([PayRules.ThreeBar, PayRules.ThreeBar, PayRules.ThreeBar], false, null),
        new([PayRules.TwoBar, PayRules.TwoBar, PayRules.TwoBar], false, null),
        new([PayRules.OneBar, PayRules.OneBar, PayRules.OneBar], false, null),
        new([PayRules.Cherry, PayRules.Cherry, PayRules.Cherry], false, null),
        new([PayRules.ThreeBar, PayRules.TwoBar, PayRules.OneBar], false, "ANY BARS"),
        // Cherries pay wherever they stand on the line.
        new([PayRules.Cherry, PayRules.Cherry, PayRules.Blank], true, "ANY ORDER"),
        new([PayRules.Cherry, PayRules.Blank, PayRules.Blank], true, "ANY ORDER"),
    ];

    /// <summary>The worked example of the wild rule printed under the table.</summary>
    public static readonly int[] WildExample = [PayRules.Seven, PayRules.Wild, PayRules.Seven];

    /// <summary>A wild beside a single cherry only multiplies the one-cherry line; the footnote says what it pays.</summary>
    public static readonly int[] CherryWildExample = [PayRules.Cherry, PayRules.Wild, PayRules.Blank];
}
