/*
 * Checks how a device screen is fitted into a window of another shape, and how points map between
 * the two.
 */
using System.Numerics;
using Vantaro.Desktop.Window;

namespace Vantaro.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios is the scale. For 540x960 in 900x600 they are 1.667 and 0.625,
    /// so the picture is 337.5 wide and each bar 281.25, expected as the whole pixel 281.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 1f, 0f, 0f)]
    [InlineData(540, 960, 1080, 960, 1f, 270f, 0f)]
    [InlineData(540, 960, 900, 600, 0.625f, 281f, 0f)]
    [InlineData(540, 960, 540, 1200, 1f, 0f, 120f)]
    [InlineData(1080, 1920, 270, 480, 0.25f, 0f, 0f)]
    public void The_screen_is_scaled_uniformly_and_centred_between_bars(int deviceWidth, int deviceHeight, int windowWidth, int windowHeight, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(deviceWidth, deviceHeight, windowWidth, windowHeight);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX);
        Assert.Equal(offsetY, box.OffsetY);
    }

    [Fact]
    public void The_mouse_maps_back_to_device_pixels_and_the_bars_are_off_the_picture()
    {
        var box = Letterbox.Fit(540, 960, 900, 600);

        // The picture runs from x = 281 to 618.5, so 450 lies on it while 100 and 700 fall on the
        // left and right bars.
        Assert.Equal(new Vector2(0f, 0f), box.WindowToDevice(new Vector2(281f, 0f)));
        Assert.Equal(new Vector2(540f, 960f), box.WindowToDevice(new Vector2(281f + 337.5f, 600f)));
        Assert.Equal(new Vector2(400f, 300f), box.DeviceToWindow(box.WindowToDevice(new Vector2(400f, 300f))));
        Assert.True(box.Contains(new Vector2(450f, 300f)));
        Assert.False(box.Contains(new Vector2(100f, 300f)));
        Assert.False(box.Contains(new Vector2(700f, 300f)));
    }
}
