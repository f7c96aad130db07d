/*
 * Checks on a single row of pixels that colour spreads into fully transparent ones without
 * changing any alpha.
 */
using Vantaro.Engine.Imaging;

namespace Vantaro.Tests.Engine.Imaging;

public class AlphaBleedTests
{
    [Fact]
    public void Transparent_pixels_take_the_nearest_visible_colour_and_stay_transparent()
    {
        // One row: transparent black, red, transparent black, transparent black, blue.
        byte[] rgba =
        [
            0, 0, 0, 0,
            255, 0, 0, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 255, 128,
        ];

        // The buffer is edited in place. The third pixel is one step from red and two from blue,
        // so it turns red, and the fourth turns blue. Half-transparent blue counts as visible.
        AlphaBleed.Apply(rgba, 5, 1);

        Assert.Equal(
            new byte[]
            {
                255, 0, 0, 0,
                255, 0, 0, 255,
                255, 0, 0, 0,
                0, 0, 255, 0,
                0, 0, 255, 128,
            },
            rgba);
    }
}
