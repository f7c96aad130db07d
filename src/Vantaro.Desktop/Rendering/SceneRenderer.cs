using Vantaro.Desktop.Text;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Rendering;

/// <summary>Draws a scene into the current raylib target each frame, through one letterbox.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly SceneWalker _walker = new();
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly ImageDrawer _images;
    private readonly RaylibDrawSink _sink;
    private long _frame;

    public SceneRenderer(ResourceLibrary resources, ILog log, Task<IReadOnlyDictionary<string, FontFace?>>? openingFaces = null)
    {
        _textures = new TextureCache(log);
        var faces = new FontFaces(resources, log);
        if (openingFaces is not null)
        {
            faces.Adopt(openingFaces);
        }

        _text = new TextRenderer(new TextComposer(faces));
        _images = new ImageDrawer(_textures);
        _sink = new RaylibDrawSink(_images, _text);
    }

    /// <summary>Draws the scene; false when part of it waits for a later frame (text sizes still to rasterise).</summary>
    public bool Draw(Scene scene, Letterbox letterbox)
    {
        _frame++;
        _sink.Frame = _frame;
        _text.BeginFrame(_frame);
        if (_frame % 300 == 0)
        {
            _textures.Sweep(_frame);
        }

        var view = new ViewTransform(letterbox, scene.Camera.OrthographicSize);
        _images.ViewPixelsPerUnit = view.PixelsPerUnit;
        _walker.Draw(scene, view, _sink);

        // Art decoded ahead that this frame did not draw (hidden by its colour, outside the view) is not kept.
        _textures.ForgetPrefetches();
        return !_text.Deferred;
    }

    /// <summary>Starts decoding, on other threads, the art of every image the scene shows, before the first frame draws it.</summary>
    public void Prefetch(Scene scene, Letterbox letterbox)
    {
        _images.ViewPixelsPerUnit = new ViewTransform(letterbox, scene.Camera.OrthographicSize).PixelsPerUnit;
        PrefetchBelow(scene.Root);
    }

    private void PrefetchBelow(SceneObject node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            foreach (var behaviour in child.Behaviours)
            {
                if (behaviour is Image { Enabled: true, ActiveSprite: { } sprite })
                {
                    _textures.Prefetch(sprite.Texture, _images.WantsHalfSize(sprite));
                }
            }

            PrefetchBelow(child);
        }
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
