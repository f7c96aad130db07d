/*
 * Starts a run without ads and with a preset consent choice, then sends a consent query carrying
 * the under-age tag and a test region, and reads the permission that results.
 */
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;

namespace Vantaro.Tests.Ads;

/// <summary>Whether ads may be chosen for the player, by the answer, the region and the under-age tag.</summary>
public sealed class UnderAgeConsentTests
{
    /// <summary>
    /// Rows with and without the tag pair up: a consenting player in the EEA and an undecided one
    /// outside it both give true, and the tag alone turns each to false.
    /// </summary>
    [Theory]
    [InlineData(false, TestRegion.Eea, ConsentChoice.Consented, true)]
    [InlineData(false, TestRegion.Eea, ConsentChoice.Declined, false)]
    [InlineData(false, TestRegion.Eea, ConsentChoice.Undecided, false)]
    [InlineData(false, TestRegion.NotEea, ConsentChoice.Undecided, true)]
    [InlineData(true, TestRegion.Eea, ConsentChoice.Consented, false)]
    [InlineData(true, TestRegion.Eea, ConsentChoice.Undecided, false)]
    [InlineData(true, TestRegion.NotEea, ConsentChoice.Undecided, false)]
    public void A_player_under_the_age_of_consent_never_counts_as_allowing_personalised_ads(bool underAge, TestRegion region, ConsentChoice choice, bool personalised)
    {
        var run = AdRun.Start(AdsMode.None, choice).Settled();
        var consent = run.Platform.Consent;
        ConsentFault? fault = null;

        consent.Update(new ConsentQuery(underAge, new ConsentTesting(region, [])), f => fault = f);
        // The permission is read only after these frames, which give the query time to finish.
        run.Host.RunFrames(2);

        Assert.Null(fault);
        Assert.Equal(personalised, consent.AllowsPersonalisedAds);
    }
}
