namespace Vantaro.Desktop.Text;

/// <summary>What text layout needs of a face, in ems (multiples of the font size).</summary>
public interface IFontMetrics
{
    /// <summary>Height above the baseline.</summary>
    float Ascent { get; }

    /// <summary>Depth below the baseline, positive.</summary>
    float Descent { get; }

    /// <summary>Extra space the face puts between lines.</summary>
    float LineGap { get; }

    bool HasGlyph(int codepoint);

    float Advance(int codepoint);
}
