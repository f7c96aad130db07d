using SDL;
using Vantaro.Desktop.Text;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using static SDL.SDL3;

namespace Vantaro.Desktop.Rendering;

/// <summary>Draws a scene into the renderer's current target each frame, through one letterbox.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly SceneWalker _walker = new();
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly ImageDrawer _images;
    private readonly SdlDrawSink _sink;
    private readonly GlyphPrefetchSink _glyphPrefetch;
    private readonly DrawListCapture? _capture;
    private long _frame;

    public SceneRenderer(SDL_Renderer* renderer, ResourceLibrary resources, ILog log, Task<IReadOnlyDictionary<string, FontFace?>>? openingFaces = null)
    {
        Renderer = renderer;
        _capture = DrawListCapture.FromEnvironment();
        var quads = new QuadBatch { Renderer = renderer, Capture = _capture };
        _textures = new TextureCache(log) { Renderer = renderer };
        var faces = new FontFaces(resources, log);
        if (openingFaces is not null)
        {
            faces.Adopt(openingFaces);
        }

        _text = new TextRenderer(new TextComposer(faces), quads);
        _images = new ImageDrawer(_textures, quads) { CanRepeat = CanRepeat(renderer) };
        _sink = new SdlDrawSink(_images, _text) { Renderer = renderer, Capture = _capture };
        _glyphPrefetch = new GlyphPrefetchSink(_text);

        // Plain rectangles blend like the art does.
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    }

    public SDL_Renderer* Renderer { get; }

    /// <summary>Clears the target to black and draws the scene; false when part of it waits for a later frame (text still to rasterise).</summary>
    public bool Draw(Scene scene, Letterbox letterbox)
    {
        _frame++;
        _sink.Frame = _frame;
        _capture?.BeginFrame();
        _text.BeginFrame(_frame);
        if (_frame % 300 == 0)
        {
            _textures.Sweep(_frame);
        }

        SDL_SetRenderDrawColor(Renderer, 0, 0, 0, 255);
        SDL_RenderClear(Renderer);
        var view = new ViewTransform(letterbox, scene.Camera.OrthographicSize);
        _images.ViewPixelsPerUnit = view.PixelsPerUnit;
        _walker.Draw(scene, view, _sink);

        // Art decoded ahead that this frame did not draw (hidden by its colour, outside the view) is not kept.
        _textures.ForgetPrefetches();
        return !_text.Deferred;
    }

    /// <summary>
    /// Before the first frame: starts decoding, on other threads, the art of every image the scene
    /// shows, and meanwhile rasterises the glyphs of every label it shows.
    /// </summary>
    public void Prefetch(Scene scene, Letterbox letterbox)
    {
        var view = new ViewTransform(letterbox, scene.Camera.OrthographicSize);
        _images.ViewPixelsPerUnit = view.PixelsPerUnit;
        PrefetchBelow(scene.Root);
        _walker.Draw(scene, view, _glyphPrefetch);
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

    /// <summary>Writes the last frame's geometry where VANTARO_DRAW_LIST says, when it says so.</summary>
    public void WriteDrawList(int width, int height) => _capture?.Write(width, height, texture => _textures.FileOf(texture) ?? _capture.SavePage(texture, _text.PageOf(texture)));

    /// <summary>The renderer lost its textures (a device reset): they are made again as they are drawn.</summary>
    public void TexturesLost()
    {
        _textures.Reset();
        _text.TexturesLost();
    }

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
    }

    private static bool CanRepeat(SDL_Renderer* renderer) =>
        SDL_GetBooleanProperty(SDL_GetRendererProperties(renderer), SDL_PROP_RENDERER_TEXTURE_WRAPPING_BOOLEAN, false);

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
}
