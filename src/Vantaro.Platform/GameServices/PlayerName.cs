using System.Globalization;
using System.Text;

namespace Vantaro.Platform.GameServices;

/// <summary>
/// The name a profile signs in under. It comes from the OS account or the command line, so it is
/// taken as untrusted text: controls and invisible format characters go, spaces fold, length is capped.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 24;
    public const string Fallback = "Player";

    public static string Clean(string? raw)
    {
        if (string.IsNullOrWhiteSpace(raw))
            return Fallback;

        var text = new StringBuilder(Math.Min(raw.Length, MaxLength * 2));
        var pendingSpace = false;
        var elements = StringInfo.GetTextElementEnumerator(raw.Normalize(NormalizationForm.FormC));
        var count = 0;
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

        return text.Length == 0 ? Fallback : text.ToString();
    }

    /// <summary>The OS account's name, cleaned.</summary>
    public static string FromSystem()
    {
        try
        {
            return Clean(Environment.UserName);
        }
        catch (InvalidOperationException)
        {
            return Fallback;
        }
    }
}
