using Vantaro.Protocol;

namespace Vantaro.Tests.Server;

/// <summary>The server's tamper limits stand on the game's own rules.</summary>
public sealed class SpinLimitsTests
{
    [Fact]
    public void The_limits_follow_the_pay_table_and_the_reels()
    {
        // Three wilds on both machines at the highest bet, doubled as twins.
        Assert.Equal(SpinLimits.MaxWinPerSpin, 2 * 2 * Paytable.Payout(Paytable.ThreeWilds, Game.MAXBET, wilds: 3));
        Assert.Equal(SpinLimits.CellSeconds, Reel.ITEM_TIME, precision: 6);
        Assert.Equal(TimeSpan.FromSeconds(0.9), SpinLimits.FastestSpinCycle);

        Assert.Equal(1L, SpinLimits.MostSpinsIn(TimeSpan.Zero));
        Assert.Equal(1L, SpinLimits.MostSpinsIn(TimeSpan.FromSeconds(0.89)));
        Assert.Equal(12L, SpinLimits.MostSpinsIn(TimeSpan.FromSeconds(10)));
    }
}
