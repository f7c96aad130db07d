using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Text;

/// <summary>Everything a label's layout depends on; two equal requests give the same layout.</summary>
public readonly record struct TextLayoutRequest(
    IFontMetrics Primary,
    IFontMetrics? Fallback,
    float Width,
    float Height,
    int FontSize,
    bool BestFit,
    int MinSize,
    int MaxSize,
    TextAnchor Anchor,
    float LineSpacing,
    bool RichText,
    float SizeScale = 1f,
    IFontMetrics? Emoji = null);
