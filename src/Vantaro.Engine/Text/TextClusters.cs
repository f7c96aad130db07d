using System.Globalization;

namespace Vantaro.Engine.Text;

/// <summary>
/// Where the clusters of a text end (a character with the marks, variation selectors, skin tones,
/// tags, keycap mark and joined characters that follow it), so a cluster is shaped in one face and
/// never split across lines, and whether a cluster asks to be drawn as an emoji.
/// </summary>
public static class TextClusters
{
    private const int Joiner = 0x200D;
    private const int TextStyle = 0xFE0E;
    private const int EmojiStyle = 0xFE0F;
    private const int Keycap = 0x20E3;

    /// <summary>Characters below the pictograph planes that are emoji unless asked otherwise.</summary>
    private static readonly (int First, int Last)[] EmojiByDefault =
    [
        (0x231A, 0x231B), (0x23E9, 0x23EC), (0x23F0, 0x23F0), (0x23F3, 0x23F3), (0x25FD, 0x25FE), (0x2614, 0x2615),
        (0x2648, 0x2653), (0x267F, 0x267F), (0x2693, 0x2693), (0x26A1, 0x26A1), (0x26AA, 0x26AB), (0x26BD, 0x26BE),
        (0x26C4, 0x26C5), (0x26CE, 0x26CE), (0x26D4, 0x26D4), (0x26EA, 0x26EA), (0x26F2, 0x26F3), (0x26F5, 0x26F5),
        (0x26FA, 0x26FA), (0x26FD, 0x26FD), (0x2705, 0x2705), (0x270A, 0x270B), (0x2728, 0x2728), (0x274C, 0x274C),
        (0x274E, 0x274E), (0x2753, 0x2755), (0x2757, 0x2757), (0x2795, 0x2797), (0x27B0, 0x27B0), (0x27BF, 0x27BF),
        (0x2B1B, 0x2B1C), (0x2B50, 0x2B50), (0x2B55, 0x2B55),
    ];

    /// <summary>The index just past the cluster that starts at <paramref name="start"/>.</summary>
    public static int ClusterEnd(ReadOnlySpan<int> text, int start)
    {
        var end = start + 1;
        if (IsRegionalIndicator(text[start]) && end < text.Length && IsRegionalIndicator(text[end]))
        {
            return end + 1;
        }

        while (end < text.Length)
        {
            var codepoint = text[end];
            if (codepoint == Joiner)
            {
                // The joiner and the character it joins on.
                end = end + 1 < text.Length && !IsLineBreak(text[end + 1]) ? end + 2 : end + 1;
            }
            else if (Continues(codepoint))
            {
                end++;
            }
            else
            {
                break;
            }
        }

        return end;
    }

    /// <summary>
    /// Whether the cluster is an emoji: an emoji by default, or anything followed by the emoji
    /// variation selector, a keycap mark, a joiner or a skin tone, and not by the text variation selector.
    /// </summary>
    public static bool WantsEmoji(ReadOnlySpan<int> cluster)
    {
        var wants = IsEmojiByDefault(cluster[0]);
        for (var i = 1; i < cluster.Length; i++)
        {
            var codepoint = cluster[i];
            if (codepoint == TextStyle)
            {
                return false;
            }

            wants |= codepoint is EmojiStyle or Keycap or Joiner || IsSkinTone(codepoint);
        }

        return wants;
    }

    public static bool IsLineBreak(int codepoint) => codepoint is '\n' or '\r';

    /// <summary>Spaces wrap lines and are never drawn.</summary>
    public static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or 0x3000;

    private static bool IsEmojiByDefault(int codepoint)
    {
        if (codepoint is >= 0x1F000 and <= 0x1FAFF)
        {
            return true;
        }

        if (codepoint < EmojiByDefault[0].First || codepoint > EmojiByDefault[^1].Last)
        {
            return false;
        }

        foreach (var (first, last) in EmojiByDefault)
        {
            if (codepoint <= last)
            {
                return codepoint >= first;
            }
        }

        return false;
    }

    private static bool Continues(int codepoint) =>
        codepoint is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or (>= 0xE0020 and <= 0xE007F) or Keycap
        || IsSkinTone(codepoint)
        || (codepoint > 0x2FF && IsMark(codepoint));

    private static bool IsMark(int codepoint) =>
        CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    private static bool IsSkinTone(int codepoint) => codepoint is >= 0x1F3FB and <= 0x1F3FF;

    private static bool IsRegionalIndicator(int codepoint) => codepoint is >= 0x1F1E6 and <= 0x1F1FF;
}
