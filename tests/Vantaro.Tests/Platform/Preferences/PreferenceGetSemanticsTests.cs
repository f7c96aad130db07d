/*
 * Pins down how the typed getters turn one stored text into an int, a long or a string, and when
 * they return the caller's default. Each row runs through the same local checks twice, on a store
 * in memory and on one reopened from its encrypted file, so both must agree.
 */
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Platform.Preferences;

public class PreferenceGetSemanticsTests
{
    private const string Key = "Credit";

    /// <summary>
    /// The number defaults are 7 and no row stores 7, so a 7 means the text was refused. 2147483648
    /// is one above int.MaxValue: GetInt falls back while GetLong reads it. 9223372036854775808 is
    /// one above long.MaxValue, so both fall back.
    /// </summary>
    [Theory]
    [InlineData(null, 7, 7L, "d")]
    [InlineData("", 7, 7L, "d")]
    [InlineData("abc", 7, 7L, "abc")]
    [InlineData("-42", -42, -42L, "-42")]
    [InlineData("+8", 8, 8L, "+8")]
    [InlineData("2147483647", int.MaxValue, 2147483647L, "2147483647")]
    [InlineData("2147483648", 7, 2147483648L, "2147483648")]
    [InlineData("-2147483649", 7, -2147483649L, "-2147483649")]
    [InlineData("9223372036854775808", 7, 7L, "9223372036854775808")]
    [InlineData(" 5", 7, 7L, " 5")]
    [InlineData("1,000", 7, 7L, "1,000")]
    [InlineData("5.0", 7, 7L, "5.0")]
    [InlineData("1e3", 7, 7L, "1e3")]
    public void Getters_read_stored_text_or_fall_back_to_the_default(string? stored, int expectedInt, long expectedLong, string expectedString)
    {
        var memory = stored is null
            ? new MemoryPreferenceStore()
            : new MemoryPreferenceStore([new KeyValuePair<string, string>(Key, stored)]);
        AssertReads(memory);

        // The same text after a trip through the encrypted file.
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
        {
            if (stored is not null)
                store.SetString(Key, stored);
        }

        using var reopened = folder.Open();
        AssertReads(reopened);

        void AssertReads(IPreferenceStore store)
        {
            Assert.Equal(expectedInt, store.GetInt(Key, 7));
            Assert.Equal(expectedLong, store.GetLong(Key, 7L));
            Assert.Equal(expectedString, store.GetString(Key, "d"));
        }
    }
}
