using System.Globalization;
using System.Text;

namespace Vantaro.Protocol;

/// <summary>
/// A player's name as boards show it. Names come from outside (an OS account, a command line, a
/// request), so controls and invisible format characters go, runs of spaces fold to one, and the
/// length is capped in text elements, never splitting a character.
/// </summary>
public static class DisplayName
{
    public const int MaxLength = 24;

    /// <summary>The cleaned name, or empty when nothing printable is left.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrWhiteSpace(raw))
            return string.Empty;

        var text = new StringBuilder(Math.Min(raw.Length, MaxLength * 2));
        var pendingSpace = false;
        var count = 0;
        var elements = StringInfo.GetTextElementEnumerator(Normalized(raw));
        while (elements.MoveNext() && count < MaxLength)
        {
            var element = (string)elements.Current;
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (char.IsWhiteSpace(element, 0) || category is UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                pendingSpace = text.Length > 0;
                continue;
            }

            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                continue;

            if (pendingSpace)
            {
                text.Append(' ');
                count++;
                pendingSpace = false;
                if (count >= MaxLength)
                    break;
            }

            text.Append(element);
            count++;
        }

        return text.ToString().TrimEnd();
    }

    /// <summary>Text with lone surrogates cannot be normalised; they are dropped by the cleaning anyway.</summary>
    private static string Normalized(string raw)
    {
        try
        {
            return raw.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return raw;
        }
    }
}
