/*
 * Maps a .NET culture to the engine's language value, which DeviceInfo takes as its default
 * language. FromCulture switches on the two-letter ISO code and hands only "zh" on to Chinese,
 * which reads the full culture name. A code without an arm gives Unknown.
 */
using System.Globalization;

namespace Vantaro.Engine.Device;

public enum SystemLanguage
{
    Unknown,
    Arabic,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    German,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Polish,
    Portuguese,
    Russian,
    Spanish,
    Thai,
    Turkish,
    Vietnamese,
}

public static class SystemLanguages
{
    /// <summary>
    /// The language of a culture, telling simplified and traditional Chinese apart by the script
    /// the culture names, and only where it names none by its region (Taiwan, Hong Kong and Macao
    /// write traditional, mainland China and Singapore simplified).
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // Region plays no part outside Chinese: "pt-BR" and "pt-PT" both give Portuguese.
        return culture.TwoLetterISOLanguageName switch
        {
            "ar" => SystemLanguage.Arabic,
            "zh" => Chinese(culture.Name),
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage Chinese(string name)
    {
        // "zh-Hans-HK" splits into "zh", "Hans" and "HK"; the script is tested before the region,
        // so it gives simplified although HK alone would give traditional.
        var parts = name.Split('-');
        if (parts.Contains("Hant", StringComparer.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseTraditional;
        }

        if (parts.Contains("Hans", StringComparer.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseSimplified;
        }

        // The last part counts as the region, so "zh-TW" gives traditional. A bare "zh" has one
        // part, leaves the region empty and ends as plain Chinese.
        var region = parts.Length > 1 ? parts[^1].ToUpperInvariant() : string.Empty;
        return region switch
        {
            "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
            "CN" or "SG" => SystemLanguage.ChineseSimplified,
            _ => SystemLanguage.Chinese,
        };
    }
}
