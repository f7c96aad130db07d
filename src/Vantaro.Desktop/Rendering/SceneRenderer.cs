using Vantaro.Desktop.Text;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Rendering;

/// <summary>Draws a scene into the current raylib target each frame, through one letterbox.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly SceneWalker _walker = new();
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly RaylibDrawSink _sink;
    private long _frame;

    public SceneRenderer(string? fallbackFontPath, string? emojiFontPath, ILog log)
    {
        _textures = new TextureCache(log);
        _text = new TextRenderer(fallbackFontPath, emojiFontPath, log);
        _sink = new RaylibDrawSink(new ImageDrawer(_textures), _text);
    }

    public void Draw(Scene scene, Letterbox letterbox)
    {
        _frame++;
        _sink.Frame = _frame;
        _text.BeginFrame(_frame);
        if (_frame % 300 == 0)
        {
            _textures.Sweep(_frame);
        }

        var view = new ViewTransform(letterbox, scene.Camera.OrthographicSize);
        _walker.Draw(scene, view, _sink);
    }

    /// <summary>Draws once with every text size rasterised at once, for a picture that has no next frame.</summary>
    public void DrawComplete(Scene scene, Letterbox letterbox)
    {
        _text.RasteriseEverySize = true;
        try
        {
            Draw(scene, letterbox);
        }
        finally
        {
            _text.RasteriseEverySize = false;
        }
    }

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
    }
}
