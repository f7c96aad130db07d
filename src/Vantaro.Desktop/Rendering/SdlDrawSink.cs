/*
 * Routes each kind of drawing call: images go to the image drawer with the current frame number,
 * labels to the text renderer, and clips to SDL's renderer, which holds them until changed or
 * cleared.
 */
using SDL;
using Vantaro.Desktop.Text;
using Vantaro.Engine.UI;
using static SDL.SDL3;
using Color = Vantaro.Engine.UI.Color;
using Image = Vantaro.Engine.UI.Image;

namespace Vantaro.Desktop.Rendering;

/// <summary>Draws what the scene walk hands over with SDL's renderer, straight into its current target.</summary>
internal sealed unsafe class SdlDrawSink(ImageDrawer images, TextRenderer text) : IDrawSink
{
    public SDL_Renderer* Renderer { get; set; }

    public long Frame { get; set; }

    /// <summary>
    /// When null, clips are set on the renderer only.
    /// </summary>
    public DrawListCapture? Capture { get; set; }

    public void SetClip(in PixelRect clip)
    {
        // Edges are rounded, not the size, so clips sharing an edge meet exactly: 10.4 to 15.6
        // becomes 10 to 16, six pixels wide.
        var left = (int)MathF.Round(clip.X);
        var top = (int)MathF.Round(clip.Y);
        var right = (int)MathF.Round(clip.Right);
        var bottom = (int)MathF.Round(clip.Bottom);
        var rect = new SDL_Rect { x = left, y = top, w = Math.Max(0, right - left), h = Math.Max(0, bottom - top) };
        SDL_SetRenderClipRect(Renderer, &rect);
        Capture?.Clip(rect);
    }

    public void ClearClip()
    {
        SDL_SetRenderClipRect(Renderer, null);
        Capture?.Clip(null);
    }

    public void DrawImage(Image image, in Placement placement, Color color) => images.Draw(image, placement, color, Frame);

    public void DrawLabel(Label label, in Placement placement, Color color) => text.Draw(label, placement, color);
}
