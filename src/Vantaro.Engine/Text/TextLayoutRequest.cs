using Vantaro.Engine.UI;

namespace Vantaro.Engine.Text;

/// <summary>Everything a label's layout depends on; two equal requests give the same layout.</summary>
public readonly record struct TextLayoutRequest(
    ITextFace Primary,
    ITextFace? Fallback,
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
    ITextFace? Emoji = null);
