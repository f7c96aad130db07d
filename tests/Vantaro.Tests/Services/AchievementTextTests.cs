namespace Vantaro.Tests.Services;

/// <summary>The achievements say what earns them, as the pay rules count a line: a wild stands in for the symbol.</summary>
public sealed class AchievementTextTests
{
    [Theory]
    [InlineData(GameServicesIds.achievement_triple_7, Strips.Seven)]
    [InlineData(GameServicesIds.achievement_triple_3bar, Strips.ThreeBar)]
    [InlineData(GameServicesIds.achievement_triple_2bar, Strips.TwoBar)]
    [InlineData(GameServicesIds.achievement_triple_1bar, Strips.OneBar)]
    public void A_line_achievement_that_wilds_can_complete_says_so(string id, int symbol)
    {
        // One wild in the line earns the same code, so the same achievement.
        Assert.Equal(symbol, Paytable.Classify(Strips.Wild, symbol, symbol));

        var entry = GameServicesEntries.Catalogue.Find(id)!;
        Assert.EndsWith("on a payline, wilds count.", entry.Description, StringComparison.Ordinal);
    }
}
