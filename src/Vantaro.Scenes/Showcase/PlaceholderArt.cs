using System.Numerics;
using Vantaro.Engine.Resources;

namespace Vantaro.Scenes.Showcase;

/// <summary>
/// Art drawn in code for the showcase where the bundled images are not there (yet): a backdrop
/// tile, a framed panel with nine-slice borders, button faces, a gem. Shapes are anti-aliased from
/// distance fields; everything is drawn at two pixels per design unit, like the real art.
/// </summary>
internal static class PlaceholderArt
{
    public const float PixelsPerUnit = 2f;

    public static Sprite Pattern()
    {
        const int size = 64;
        var pixels = Paint(size, size, (x, y) =>
        {
            // Diamonds whose edges meet the tile's edges, so the tile repeats without a seam.
            var u = (x + 0.5f) / size;
            var v = (y + 0.5f) / size;
            var diamond = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f);
            var line = 1f - Math.Clamp(MathF.Abs(diamond - 0.5f) * size / 1.5f, 0f, 1f);
            var core = new Vector4(0.20f, 0.06f, 0.28f, 1f);
            var edge = new Vector4(0.10f, 0.02f, 0.14f, 1f);
            var shade = Vector4.Lerp(core, edge, Math.Clamp(diamond * 1.6f, 0f, 1f));
            return Vector4.Lerp(shade, new Vector4(0.55f, 0.42f, 0.16f, 1f), line * 0.6f);
        });
        return new Sprite("placeholder_pattern", Texture.FromPixels(size, size, pixels), PixelsPerUnit);
    }

    /// <summary>A gold-rimmed dark panel; 32-pixel borders keep the rounded corners whole when sliced.</summary>
    public static Sprite Frame()
    {
        const int size = 96;
        const float radius = 22f;
        var pixels = Paint(size, size, (x, y) =>
        {
            var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size, size), radius);
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            var rim = Math.Clamp(1f - MathF.Abs(d + 5f) / 4f, 0f, 1f);
            var gold = Vector4.Lerp(new Vector4(0.98f, 0.84f, 0.42f, 1f), new Vector4(0.62f, 0.40f, 0.10f, 1f), y / (float)size);
            var inside = new Vector4(0.09f, 0.05f, 0.16f, 1f);
            var colour = Vector4.Lerp(inside, gold, rim);
            colour.W = coverage;
            return colour;
        });
        return new Sprite("placeholder_frame", Texture.FromPixels(size, size, pixels), PixelsPerUnit, new Vector4(32f, 32f, 32f, 32f));
    }

    /// <summary>A glossy round-cornered button face; pressed faces are darker with the shine lower down.</summary>
    public static Sprite Button(Vector3 colour, bool pressed)
    {
        const int width = 192;
        const int height = 80;
        const float radius = 30f;
        var pixels = Paint(width, height, (x, y) =>
        {
            var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(width, height), radius);
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            var t = y / (float)height;
            var body = Vector3.Lerp(colour * 1.15f, colour * 0.55f, pressed ? 1f - t : t);
            if (pressed)
            {
                body *= 0.8f;
            }

            var shineTop = pressed ? 0.35f : 0.08f;
            var shine = t > shineTop && t < shineTop + 0.3f ? 0.25f * (1f - ((t - shineTop) / 0.3f)) : 0f;
            var edge = Math.Clamp(1f - MathF.Abs(d + 2f) / 2.5f, 0f, 1f);
            var lit = Vector3.Lerp(body + new Vector3(shine), colour * 0.3f, edge * 0.8f);
            return new Vector4(Vector3.Clamp(lit, Vector3.Zero, Vector3.One), coverage);
        });
        return new Sprite(pressed ? "placeholder_button_on" : "placeholder_button", Texture.FromPixels(width, height, pixels), PixelsPerUnit, new Vector4(38f, 34f, 38f, 34f));
    }

    /// <summary>A round gem with a highlight, to show colour, alpha and scale.</summary>
    public static Sprite Gem()
    {
        const int size = 64;
        var pixels = Paint(size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f);
            var d = p.Length() - (size * 0.45f);
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            var light = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(-9f, -10f)) / (size * 0.55f)), 0f, 1f);
            var rim = Math.Clamp(1f - MathF.Abs(d + 2f) / 2f, 0f, 1f);
            var shade = 0.35f + (0.65f * light);
            var colour = new Vector3(shade) * (1f - (rim * 0.5f));
            return new Vector4(colour, coverage);
        });
        return new Sprite("placeholder_gem", Texture.FromPixels(size, size, pixels), PixelsPerUnit);
    }

    private static float RoundedBox(Vector2 point, Vector2 size, float radius)
    {
        var half = size * 0.5f;
        var q = Vector2.Abs(point - half) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static byte[] Paint(int width, int height, Func<int, int, Vector4> shade)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = Vector4.Clamp(shade(x, y), Vector4.Zero, Vector4.One);
                var i = ((y * width) + x) * 4;
                pixels[i] = (byte)MathF.Round(c.X * 255f);
                pixels[i + 1] = (byte)MathF.Round(c.Y * 255f);
                pixels[i + 2] = (byte)MathF.Round(c.Z * 255f);
                pixels[i + 3] = (byte)MathF.Round(c.W * 255f);
            }
        }

        return pixels;
    }
}
