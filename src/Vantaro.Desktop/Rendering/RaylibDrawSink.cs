/*
 * Turns the scene walk's clips into raylib scissor rectangles and passes images and labels on to
 * their drawers. Frame must be set before the walk, because each image draw carries it along.
 */
using Raylib_cs;
using Vantaro.Desktop.Text;
using Vantaro.Engine.UI;
using Color = Vantaro.Engine.UI.Color;
using Image = Vantaro.Engine.UI.Image;

namespace Vantaro.Desktop.Rendering;

/// <summary>Draws what the scene walk hands over with raylib, straight into the current target.</summary>
internal sealed class RaylibDrawSink(ImageDrawer images, TextRenderer text) : IDrawSink
{
    /// <summary>
    /// True between a SetClip and the next ClearClip, so EndScissorMode runs only after a
    /// BeginScissorMode.
    /// </summary>
    private bool _clipping;

    public long Frame { get; set; }

    public void SetClip(in PixelRect clip)
    {
        // Edges are rounded, not the size, so clips sharing an edge still meet: X 10.4 with width
        // 10.4 spans 10 to 21, 11 pixels wide.
        var left = (int)MathF.Round(clip.X);
        var top = (int)MathF.Round(clip.Y);
        var right = (int)MathF.Round(clip.Right);
        var bottom = (int)MathF.Round(clip.Bottom);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        _clipping = true;
    }

    public void ClearClip()
    {
        if (_clipping)
        {
            Raylib.EndScissorMode();
            _clipping = false;
        }
    }

    public void DrawImage(Image image, in Placement placement, Color color) => images.Draw(image, placement, color, Frame);

    public void DrawLabel(Label label, in Placement placement, Color color) => text.Draw(label, placement, color);
}
