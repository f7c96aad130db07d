using Vantaro.Desktop.Rendering;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Text;

/// <summary>
/// The scene walk before a first frame, for its text: every visible label is laid out and its
/// glyphs rasterised into the atlas, and nothing is drawn. The frame that follows then uploads each
/// glyph page once, where otherwise every label bringing new glyphs would change a page the GPU
/// still has to draw from, and the renderer would have to flush all it had batched each time.
/// </summary>
internal sealed class GlyphPrefetchSink(TextRenderer text) : IDrawSink
{
    public void SetClip(in PixelRect clip)
    {
    }

    public void ClearClip()
    {
    }

    public void DrawImage(Image image, in Placement placement, Color color)
    {
    }

    public void DrawLabel(Label label, in Placement placement, Color color)
    {
        if (color.A > 0f)
        {
            text.Prepare(label, placement);
        }
    }
}
