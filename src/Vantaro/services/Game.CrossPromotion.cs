using System.Collections;
using Vantaro.Engine.Device;
using Vantaro.Engine.Files;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Web;

namespace Vantaro;

/// <summary>
/// The cross-promotion: from the second start on, and on a resume four hours after the last
/// overlay, the endpoint names an image and a link; the image is cached by file name and shown
/// over the game. Failures end quietly, with a line in the log.
/// </summary>
public sealed partial class Game
{
    public const double BANNER_INTERVAL_HOURS = 4;

    private readonly string _crossUrl;
    private CacheFolder? _cache;

    private CacheFolder Cache => _cache ??= new CacheFolder(Scene.Services.Device.TemporaryCachePath, Scene.Services.Log);

    private static string CrossUrlFor(string? endpoint) =>
        endpoint is null ? CROSS_URL : endpoint + "/cross/?title=" + PROJECT_ID;

    /// <summary>A resume asks again once four hours have passed since the last overlay; the first resume only starts that wait.</summary>
    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        var now = Time.UtcNow;
        var text = _prefs.GetString(PersistedKeys.Banner, string.Empty);
        if (text.Length == 0)
        {
            text = StoredText.FromDateTime(now);
            _prefs.SetString(PersistedKeys.Banner, text);
        }

        if (!StoredText.TryParseDateTime(text, out var shown))
        {
            Scene.Services.Log.Warning($"the stored time of the last promotion, '{text}', is not a date-time; the wait starts again now");
            WriteDateTime(PersistedKeys.Banner, now);
            shown = now;
        }

        if (shown.AddHours(BANNER_INTERVAL_HOURS) < now)
        {
            StartSequence(WWWBannerInfo());
        }
    }

    public IEnumerator WWWBannerInfo()
    {
        var platform = Scene.Services.Device.Platform == RuntimePlatform.IPhone ? "ios" : "android";
        var www = Scene.Services.Web.GetText(_crossUrl + "&platform=" + platform + "&lang=" + Language());
        try
        {
            yield return www;
            if (!www.Succeeded)
            {
                Scene.Services.Log.Info($"no promotion: {www.Error}");
                yield break;
            }

            if (!PromotionReply.TryParse(www.Text, out var imageUrl, out var bannerLink))
            {
                Scene.Services.Log.Info("no promotion: the reply is not \"image|link\"");
                yield break;
            }

            if (!TryGetImageName(imageUrl, out var name) || !MayFetchImage(www.Url, imageUrl))
            {
                yield break;
            }

            if (Cache.Exists(name))
            {
                if (DecodeCached(name) is { } cached)
                {
                    ShowBanner(cached, bannerLink);
                    yield break;
                }

                Scene.Services.Log.Warning($"the cached promotion image {name} no longer decodes; it is deleted and downloaded again");
                Cache.Delete(name);
            }

            StartSequence(WWWBannerImage(imageUrl, bannerLink));
        }
        finally
        {
            www.Dispose();
        }
    }

    public IEnumerator WWWBannerImage(string imageUrl, string bannerLink)
    {
        var www = Scene.Services.Web.GetImage(imageUrl, ScreenPixels);
        try
        {
            yield return www;
            if (!www.Succeeded || www.Texture is not { } texture)
            {
                Scene.Services.Log.Info($"the promotion image was not shown: {www.Error}");
                yield break;
            }

            if (!TryGetImageName(imageUrl, out var name) || name.Length < 3)
            {
                yield break;
            }

            // Kept as its name says, at its own size, so the next start lays it out the same.
            var format = name[^3..].Equals("png", StringComparison.OrdinalIgnoreCase) ? ImageCodec.Format.Png : ImageCodec.Format.Jpeg;
            if (ImageCodec.TryTranscode(www.Body, format, 75, ImageLimits.Default, out var kept, out _) && kept is not null)
            {
                Cache.TryWrite(name, kept);
            }

            ShowBanner(texture, bannerLink);
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>The system language's code for the endpoint; every language it does not list is "en".</summary>
    public string Language() => Scene.Services.Device.Language switch
    {
        SystemLanguage.Arabic => "ar",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "zh",
        SystemLanguage.ChineseTraditional => "tw",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Indonesian => "id",
        SystemLanguage.Italian => "it",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Thai => "th",
        SystemLanguage.Turkish => "tr",
        SystemLanguage.Vietnamese => "vi",
        _ => "en",
    };

    /// <summary>The publisher's store page.</summary>
    public void OnCompany()
    {
        PlaySound(buttonSound, 1f, 0f);
        OpenLink(DEVELOPER_URL);
    }

    private bool TryGetImageName(string imageUrl, out string name)
    {
        if (PromotionReply.TryGetCacheName(imageUrl, out name))
        {
            return true;
        }

        Scene.Services.Log.Warning($"promotion dropped: its image address '{Printable(imageUrl)}' is not a web address ending in a plain file name");
        return false;
    }

    /// <summary>A promotion that came over TLS does not send the game to plain http for its image.</summary>
    private bool MayFetchImage(string replyUrl, string imageUrl)
    {
        if (WebAddressPolicy.MayFollow(new Uri(replyUrl), new Uri(imageUrl), out var refusal))
        {
            return true;
        }

        Scene.Services.Log.Warning($"promotion dropped: {refusal}");
        return false;
    }

    private Texture? DecodeCached(string name) =>
        Cache.TryRead(name, ImageLimits.Default.MaxBytes) is { } bytes && ImageCodec.TryDecode(bytes, ImageLimits.Default, ScreenPixels, out var texture, out _) ? texture : null;

    /// <summary>Nothing is drawn larger than the screen, so a promotion is decoded at most at its size.</summary>
    private (int Width, int Height) ScreenPixels => (Scene.Services.Device.ScreenWidth, Scene.Services.Device.ScreenHeight);

    /// <summary>A server's text made safe for one log line: control characters shown as '?', and not too long.</summary>
    private static string Printable(string text)
    {
        const int limit = 200;
        var shown = text.Length > limit ? text[..limit] + "..." : text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
