/*
 * Builds the ad services of one scene in dependency order: odds, timings, slot and consent record
 * first, then the consent service, then the networks that take it. Passing the same instances to
 * both networks is what ties them together.
 */
using Vantaro.Engine.Random;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Ads.Video;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads;

/// <summary>The two demo ad networks and their consent service, sharing one mode, one screen slot and one consent record.</summary>
internal sealed record AdServices(AdNetwork Network, VideoNetwork Videos, ConsentService Consent)
{
    public static AdServices Create(Scene scene, SystemScreens screens, MainThreadQueue mainThread, PlatformOptions options)
    {
        var services = scene.Services;
        // One instance serves consent and both networks, so in flaky mode a draw by one shifts the
        // results the others get next.
        var odds = new AdOdds(options.Ads, options.AdDraws ?? new SystemRandomSource());
        var timings = options.AdTimings ?? AdTimings.For(options.Ads);
        var slot = new FullScreenSlot(services.Audio);
        // RememberedConsent is used only when no data directory is given.
        var record = options.DataDirectory is { } folder
            ? ConsentRecord.Open(folder, services.Log, services.Clock)
            : ConsentRecord.InMemory(options.RememberedConsent, services.Log, services.Clock);
        var consent = new ConsentService(screens, mainThread, odds, timings, record, options.AppName);
        return new AdServices(
            new AdNetwork(screens, mainThread, odds, timings, slot, services.Device, consent),
            new VideoNetwork(screens, mainThread, odds, timings, slot, consent),
            consent);
    }
}
