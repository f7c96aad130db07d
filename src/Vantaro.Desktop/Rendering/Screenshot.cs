using Raylib_cs;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Draws the scene once more into an off-screen target exactly the simulated screen's size and
/// saves it as PNG, so the picture's size does not depend on the window.
/// </summary>
internal static unsafe class Screenshot
{
    public static bool Save(SceneRenderer renderer, Scene scene, int width, int height, string file, ILog log)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            log.Error($"no {width}x{height} drawing target could be made; the screenshot is not saved");
            return false;
        }

        byte[] pixels;
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.DrawComplete(scene, Letterbox.Identity(width, height));
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // The target's rows come bottom first.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                pixels = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }

        // Blending writes alpha too; the picture was composed over opaque black, so it is opaque.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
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
}
