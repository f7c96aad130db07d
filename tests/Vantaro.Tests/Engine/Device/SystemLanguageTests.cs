/*
 * Checks the mapping from .NET culture names to the engine's language values, with one theory that
 * builds a CultureInfo from each name and compares the result.
 */
using System.Globalization;
using Vantaro.Engine.Device;

namespace Vantaro.Tests.Engine.Device;

/// <summary>A culture's language; Chinese by the script it names first, by its region only where it names none.</summary>
public sealed class SystemLanguageTests
{
    /// <summary>
    /// In the first five cases the region would suggest the other script, so they fail if the
    /// region is looked at first. Bare zh names neither script nor region and gives the general
    /// Chinese value, and sv-SE shows that a language can end as Unknown instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-TW", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-MO", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-SG", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pl-PL", SystemLanguage.Polish)]
    [InlineData("sv-SE", SystemLanguage.Unknown)]
    public void The_language_of_a_culture(string name, SystemLanguage language) =>
        Assert.Equal(language, SystemLanguages.FromCulture(new CultureInfo(name)));
}
