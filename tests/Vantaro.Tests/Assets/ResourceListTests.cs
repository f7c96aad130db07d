/*
 * Checks the resource list in both directions. Each listed path must load from the default root,
 * and each path requested during a scripted spin or a tour of the ad surfaces must be on the list.
 * Listed reads the list file for the theory data and for both coverage tests, which compare it
 * with the paths recorded by the test host's resource library.
 */
using System.Text.Json;
using Vantaro.Engine.Input;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Assets;

/// <summary>assets/resources.txt names every resource the game loads; each must resolve to a file.</summary>
public sealed class ResourceListTests
{
    private static readonly string ListFile = Path.Combine(ResourceLibrary.DefaultRoot, "resources.txt");

    public static TheoryData<string> ListedPaths()
    {
        var data = new TheoryData<string>();
        foreach (var path in Listed())
        {
            data.Add(path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ListedPaths))]
    public void A_listed_resource_resolves_to_a_file(string path)
    {
        var log = new RecordingLog();
        var resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log);
        // The first folder of the path decides the loader, so a new kind of resource needs its own
        // case here or its entries fail in the default branch.
        var kind = path.Split('/')[0];
        switch (kind)
        {
            case "Images":
                Assert.NotNull(resources.LoadSprite(path));
                // Manifest names carry no folder, so Images/txt_twins is looked up as txt_twins.
                Assert.True(ManifestNames().Contains(path["Images/".Length..]), $"{path} has no entry in Images/sprites.json");
                break;
            case "Fonts":
                var font = resources.LoadFont(path);
                Assert.NotNull(font);
                Assert.True(File.Exists(font.FilePath));
                break;
            case "Audio":
                Assert.NotNull(resources.LoadAudio(path));
                break;
            default:
                Assert.Fail($"{path}: a listed path starts with Images/, Fonts/ or Audio/");
                break;
        }

        // Loading must also be silent: a line in the log fails the entry even when the loader
        // returned an object.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Everything_the_game_loads_through_a_winning_spin_is_on_the_list()
    {
        var run = GameHarness.Start(new MemoryPreferenceStore([new(PersistedKeys.Credit, "1000"), new(PersistedKeys.SpinCount, "80")]));
        run.Host.Press("UpDown");
        run.Host.Press("UpDown");
        // The queued draws are taken in order, 999 first and then the scripted stops, so they must
        // be in place before the spin button is pressed.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4]));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);

        // The comparison is ordinal, so a path that differs from the list only in letter case
        // counts as missing.
        var listed = Listed().ToHashSet(StringComparer.Ordinal);
        var missing = run.Host.Resources.RequestedPaths.Where(path => !listed.Contains(path)).ToArray();
        Assert.Empty(missing);
        // Proves the spin got as far as the twins image; a run that stopped early would request
        // few paths and pass the check above.
        Assert.Contains("Images/txt_twins", run.Host.Resources.RequestedPaths);
    }

    [Fact]
    public void Everything_the_ad_surfaces_load_is_on_the_list()
    {
        var run = GameHarness.Start(options: new PlatformOptions { Ads = AdsMode.Fill, AdTimings = new AdTimings() }, adsAsGiven: true);
        run.Host.RunFrames(4);
        // The tour goes through consent, interstitial, rewarded ad and privacy options in turn.
        // Escape closes each of the two ads before the next surface opens, and the frames between
        // the steps let each one appear and load its images.
        run.Host.Press("Consent Button");
        run.Host.RunFrames(4);
        run.Game.ShowInterstitial(null);
        run.Host.RunSeconds(3.5);
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        var rewarded = run.Host.Find(GameScene.MainObjectName).AddBehaviour(new RewardedAdsScript(run.Platform)).LoadAd();
        run.Host.RunFrames(2);
        rewarded.ShowAd(static _ => { });
        run.Host.RunFrames(2);
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        run.Game._mobileAds.ShowPrivacyOptionsForm();
        run.Host.RunFrames(4);

        var listed = Listed().ToHashSet(StringComparer.Ordinal);
        var missing = run.Host.Resources.RequestedPaths.Where(path => !listed.Contains(path)).ToArray();
        Assert.Empty(missing);
        // One image from each kind of surface shows that the tour reached it, since an empty list
        // of missing paths alone would not.
        Assert.Contains("Images/ad_strip", run.Host.Resources.RequestedPaths);
        Assert.Contains("Images/ad_poster", run.Host.Resources.RequestedPaths);
        Assert.Contains("Images/ad_video_sky", run.Host.Resources.RequestedPaths);
        Assert.Contains("Images/icon_privacy", run.Host.Resources.RequestedPaths);
        Assert.Empty(run.Host.Log.Lines);
    }

    /// <summary>
    /// Lines are trimmed before the test for #, so an indented comment is skipped too. The file is
    /// read anew on each enumeration.
    /// </summary>
    private static IEnumerable<string> Listed() =>
        File.ReadLines(ListFile).Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#'));

    private static HashSet<string> ManifestNames()
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(ResourceLibrary.DefaultRoot, "Images", "sprites.json")));
        // ToHashSet copies the names out before the using statement disposes the document; a lazy
        // query returned from here would read it too late.
        return manifest.RootElement.GetProperty("sprites").EnumerateObject().Select(sprite => sprite.Name).ToHashSet(StringComparer.Ordinal);
    }
}
