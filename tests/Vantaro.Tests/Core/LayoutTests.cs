/*
 * Checks where AdjustLayout puts the panel, stat and button boxes on a 640 by 1136 screen. The
 * height left over is shared by four equal gaps, so a change in the banner's height changes both
 * the gap and the positions.
 */
using Vantaro.Platform;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Core;

public sealed class LayoutTests
{
    [Fact]
    public void The_boxes_stack_in_four_equal_gaps_above_the_banner()
    {
        var run = GameHarness.Start(host: new TestHost(screenWidth: 640, screenHeight: 1136));
        var game = run.Game;
        Assert.Equal(1136f, game.SAFE_SIZE.Y);
        Assert.Equal(100f, game.BANNER_HEIGHT);

        game.AdjustLayout();

        Assert.Equal(9.5f, game.BoxGap(568f), 0.001f);
        Assert.Equal(13.5f, game.panelBox!.LocalPosition.Y, 0.001f);
        Assert.Equal(-311f, game.statBox!.LocalPosition.Y, 0.001f);
        Assert.Equal(-412f, game.buttonBox!.LocalPosition.Y, 0.001f);
        // The button box's lower edge stands one gap above the banner's top.
        Assert.Equal(-468f + 9.5f, game.buttonBox.LocalPosition.Y - (Game.ButtonBoxHeight / 2f), 0.001f);
    }

    [Fact]
    public void A_taller_banner_moves_the_boxes_up_and_closer()
    {
        var run = GameHarness.Start(host: new TestHost(screenWidth: 640, screenHeight: 1136));
        var game = run.Game;
        var before = game.buttonBox!.LocalPosition.Y;

        game.BANNER_HEIGHT = 140f;
        game.AdjustLayout();

        // The banner takes 40 more units and each of the four gaps gives up 10, so 9.5 becomes
        // -0.5: the gap may go negative and let boxes overlap.
        Assert.Equal(-0.5f, game.BoxGap(568f), 0.001f);
        // The box rises by the banner's 40 units less the 10 its gap lost.
        Assert.Equal(before + 30f, game.buttonBox.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void Before_the_screen_exists_the_layout_changes_nothing()
    {
        // The game is only constructed here, not started, so its boxes are still null and
        // AdjustLayout must cope with that.
        var game = new Game(PlatformServices.Create(new TestHost().Scene, new MemoryPreferenceStore()));
        game.AdjustLayout();
        Assert.Null(game.panelBox);
        Assert.Null(game.statBox);
        Assert.Null(game.buttonBox);
    }
}
