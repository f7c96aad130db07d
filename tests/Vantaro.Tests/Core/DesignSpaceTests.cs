/*
 * Checks how DesignSpace.Compute turns pixels into design units on several screens. The scale is
 * the one at which a frame of 640 by 1136 just fits the safe area, so one side matches the frame
 * and the other may be larger.
 */
using Vantaro.Engine.Device;

namespace Vantaro.Tests.Core;

public sealed class DesignSpaceTests
{
    public sealed record Screen(int Width, int Height, ScreenRect Safe, float Dpi, float WinHeight, float SafeHeight, float SafeWidth, float SafeY, float Banner);

    /// <summary>
    /// In the second row the scale is the larger of 640/1080 and 1136/2280, about 0.5926, so 2400
    /// pixels become 1422.22 units. The safe area's centre lies at 80 + 1140 = 1220, 20 pixels from
    /// the screen's centre, which gives 11.85. The third row changes only the dpi, and only the
    /// banner differs.
    /// </summary>
    public static TheoryData<Screen> Screens => new()
    {
        new(1080, 1920, new(0, 0, 1080, 1920), 420, WinHeight: 1137.78f, SafeHeight: 1137.78f, SafeWidth: 640f, SafeY: 0f, Banner: 140f),
        new(1080, 2400, new(0, 80, 1080, 2280), 420, WinHeight: 1422.22f, SafeHeight: 1351.11f, SafeWidth: 640f, SafeY: 11.85f, Banner: 140f),
        new(1080, 2400, new(0, 80, 1080, 2280), 160, WinHeight: 1422.22f, SafeHeight: 1351.11f, SafeWidth: 640f, SafeY: 11.85f, Banner: 100f),
        new(1536, 2048, new(0, 0, 1536, 2048), 264, WinHeight: 1136f, SafeHeight: 1136f, SafeWidth: 852f, SafeY: 0f, Banner: 100f),
        new(640, 1136, new(0, 0, 640, 1136), 160, WinHeight: 1136f, SafeHeight: 1136f, SafeWidth: 640f, SafeY: 0f, Banner: 100f),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_reference_frame_fits_the_safe_area(Screen screen)
    {
        var space = DesignSpace.Compute(screen.Width, screen.Height, screen.Safe, screen.Dpi);

        Assert.Equal(screen.Width * space.UnitsPerPixel, space.WinSize.X, 0.01f);
        Assert.Equal(screen.WinHeight, space.WinSize.Y, 0.01f);
        Assert.Equal(screen.SafeWidth, space.SafeSize.X, 0.01f);
        Assert.Equal(screen.SafeHeight, space.SafeSize.Y, 0.01f);
        // Each safe area in the table spans the full width, so its centre never shifts sideways.
        Assert.Equal(0f, space.SafePosition.X, 0.01f);
        Assert.Equal(screen.SafeY, space.SafePosition.Y, 0.01f);
        Assert.Equal(screen.Banner, space.BannerHeight, 0.05f);
        // Never smaller than the reference frame, and exactly it in one direction.
        Assert.True(space.SafeSize.X >= 639.99f && space.SafeSize.Y >= 1135.99f);
        Assert.True(Math.Abs(space.SafeSize.X - 640f) < 0.01f || Math.Abs(space.SafeSize.Y - 1136f) < 0.01f);
    }
}
