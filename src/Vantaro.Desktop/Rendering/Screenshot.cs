using SDL;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Scenes;
using static SDL.SDL3;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Draws the scene once more into an off-screen target exactly the simulated screen's size, reads
/// it back from the renderer and saves it as PNG, so the picture's size does not depend on the window.
/// </summary>
internal static unsafe class Screenshot
{
    public static bool Save(SceneRenderer renderer, Scene scene, int width, int height, string file, ILog log)
    {
        var pixels = Read(renderer, scene, width, height, log);
        if (pixels is null)
        {
            return false;
        }

        try
        {
            var png = ImageCodec.Encode(Engine.Resources.Texture.FromPixels(width, height, pixels), ImageCodec.Format.Png);
            File.WriteAllBytes(file, png);
            log.Info($"screenshot saved to {Path.GetFullPath(file)} ({width}x{height})");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"the screenshot could not be written to {file}: {exception.Message}");
            return false;
        }
    }

    /// <summary>The scene drawn at the screen's size, as opaque RGBA rows top first; null when the renderer cannot do it.</summary>
    private static byte[]? Read(SceneRenderer renderer, Scene scene, int width, int height, ILog log)
    {
        var gpu = renderer.Renderer;
        var target = SDL_CreateTexture(gpu, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (target is null)
        {
            log.Error($"no {width}x{height} drawing target could be made ({SDL_GetError()}); the screenshot is not saved");
            return null;
        }

        SDL_Surface* read = null;
        SDL_Surface* rgba = null;
        try
        {
            SDL_SetRenderTarget(gpu, target);
            renderer.DrawComplete(scene, Letterbox.Identity(width, height));
            read = SDL_RenderReadPixels(gpu, null);
            SDL_SetRenderTarget(gpu, null);
            rgba = read is null ? null : SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
            if (rgba is null || rgba->w != width || rgba->h != height)
            {
                log.Error($"the picture could not be read back from the renderer ({SDL_GetError()}); the screenshot is not saved");
                return null;
            }

            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                new ReadOnlySpan<byte>((byte*)rgba->pixels + (y * rgba->pitch), width * 4).CopyTo(pixels.AsSpan(y * width * 4));
            }

            // Blending writes alpha too; the picture was composed over opaque black, so it is opaque.
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            return pixels;
        }
        finally
        {
            SDL_DestroySurface(rgba);
            SDL_DestroySurface(read);
            SDL_DestroyTexture(target);
        }
    }
}
