namespace Vantaro.Engine.Text;

/// <summary>
/// Turns label text into codepoints with an italic flag each. With markup on, "&lt;i&gt;" and
/// "&lt;/i&gt;" that pair up are consumed and set the text between them in italics; any other text,
/// an unpaired tag included, shows as it is.
/// </summary>
public static class RichText
{
    private const string Open = "<i>";
    private const string Close = "</i>";

    /// <summary>Decodes <paramref name="text"/> into the buffers (grown as needed) and returns the number of codepoints.</summary>
    public static int Decode(ReadOnlySpan<char> text, bool markup, ref int[] codepoints, ref bool[] italic)
    {
        var count = 0;
        var depth = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<')
            {
                var rest = text[i..];
                if (rest.StartsWith(Open, StringComparison.Ordinal) && rest[Open.Length..].IndexOf(Close, StringComparison.Ordinal) >= 0)
                {
                    depth++;
                    i += Open.Length;
                    continue;
                }

                if (depth > 0 && rest.StartsWith(Close, StringComparison.Ordinal))
                {
                    depth--;
                    i += Close.Length;
                    continue;
                }
            }

            int codepoint;
            if (System.Text.Rune.DecodeFromUtf16(text[i..], out var rune, out var consumed) == System.Buffers.OperationStatus.Done)
            {
                codepoint = rune.Value;
            }
            else
            {
                codepoint = 0xFFFD;
                consumed = 1;
            }

            i += consumed;
            if (count == codepoints.Length)
            {
                Array.Resize(ref codepoints, Math.Max(16, count * 2));
            }

            if (count >= italic.Length)
            {
                Array.Resize(ref italic, codepoints.Length);
            }

            codepoints[count] = codepoint;
            italic[count] = depth > 0;
            count++;
        }

        return count;
    }
}
