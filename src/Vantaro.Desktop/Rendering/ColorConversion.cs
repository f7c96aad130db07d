using SDL;

namespace Vantaro.Desktop.Rendering;

internal static class ColorConversion
{
    /// <summary>The colour in whole steps of 1/255, as an 8-bit tint would be: the picture does not depend on the renderer's precision.</summary>
    public static SDL_FColor ToSdl(Engine.UI.Color color) => new()
    {
        r = Step(color.R),
        g = Step(color.G),
        b = Step(color.B),
        a = Step(color.A),
    };

    private static float Step(float channel) => MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f) / 255f;
}
