/*
 * Pins down the main game screen by building the game through GameHarness and looking its objects
 * up by name. Layout tests compare local positions and sizes, while the others read label texts,
 * sprites and button transitions. The pay table test also presses buttons and scripts the random
 * draws of a spin. Each test starts its own game, so no state passes between them.
 */
using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Screen;

public sealed class GameScreenTests
{
    /// <summary>
    /// The expected coordinates belong to a 640 x 1136 screen, so the tests share this size. A
    /// store passed in supplies the saved values the game starts with.
    /// </summary>
    private static GameHarness OnReferenceScreen(MemoryPreferenceStore? store = null) =>
        GameHarness.Start(store, new TestHost(screenWidth: 640, screenHeight: 1136));

    /// <summary>
    /// Values are relative to the parent object, not the screen. Names go to Find as written, so
    /// the two spaces in "Free Credits  Button" matter.
    /// </summary>
    public static TheoryData<string, float, float> Positions => new()
    {
        { "BG", 0f, 0f },
        { "Machine", 0f, 0f },
        { "Setting", 280f, 528f },
        { "Box", 0f, 13.5f },
        { "Stat Box", 0f, -311f },
        { "Button Box", 0f, -412f },
        { "Pay Table", 0f, 128f },
        { "UpDown", 250f, 328f },
        { "Bet BG", 215f, -12f },
        { "Win", 80f, -12f },
        { "Credits BG", -150f, -12f },
        { "Spin Button", 220f, 0f },
        { "Max Bet Button", 100f, 0f },
        { "Bet Button", -10f, 0f },
        { "Leaderboard Button", -120f, 0f },
        { "Free Credits  Button", -230f, 0f },
        { "ReelCover_0_0", -190f, -130f },
        { "ReelCover_1_2", 190f, 130f },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void On_the_reference_screen_everything_stands_where_the_layout_puts_it(string name, float x, float y)
    {
        var run = OnReferenceScreen();
        var item = run.Host.Find(name);
        Assert.Equal(x, item.LocalPosition.X, 0.001f);
        Assert.Equal(y, item.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void The_cabinet_fills_the_height_and_the_machines_stand_in_the_box()
    {
        var run = OnReferenceScreen();
        Assert.Equal(new Vector2(640f, 1136f), run.Host.Find("Machine").Size);

        var box = run.Host.Find("Box");
        var lines = box.Children.Where(child => child.Name == "Line0").Select(child => child.LocalPosition.Y);
        // Two children share the name Line0, one for each machine, at the same heights as the two
        // rows of reels.
        Assert.Equal([-130f, 130f], lines);
        for (var i = 0; i < 2; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var reel = run.Host.Find($"Reel_{i}_{j}");
                Assert.NotNull(reel.Parent!.GetBehaviour<Mask>());
                // The masked parent holds the cell's place, so it is measured instead of the reel.
                // Columns 0, 1, 2 give -190, 0, 190 and rows 0, 1 give -130, 130.
                Assert.Equal(190f * j - 190f, reel.Parent.LocalPosition.X);
                Assert.Equal(260f * i - 130f, reel.Parent.LocalPosition.Y);
                Assert.Equal(30, reel.Children.Count);
                Assert.True(run.Host.Exists($"Reel_{i}_{j}_17"));
            }
        }
    }

    [Fact]
    public void The_counters_show_credit_win_and_bet_with_group_separators()
    {
        var run = OnReferenceScreen(new MemoryPreferenceStore([new(PersistedKeys.Credit, "1234567"), new(PersistedKeys.Bet, "2")]));
        Assert.Equal("1,234,567", run.Host.Find<Label>("Credits Number").Text);
        Assert.Equal("0", run.Host.Find<Label>("Winnings Number").Text);
        Assert.Equal("2", run.Host.Find<Label>("Bet Number").Text);
        // The shadow text does not follow the credit: it reads 888,888,888 while the counter shows
        // 1,234,567.
        Assert.Equal("888,888,888", run.Host.Find<Label>("Credits Shadow").Text);
        Assert.NotNull(run.Host.Find("Credits Number").GetBehaviour<Outline>());
    }

    [Fact]
    public void The_pay_table_toggle_shows_and_hides_the_table_but_not_during_a_spin()
    {
        var run = OnReferenceScreen();
        var table = run.Host.Find<Image>("Pay Table");
        Assert.False(table.Enabled);

        run.Host.Press("UpDown");
        Assert.True(table.Enabled);
        Assert.Equal("bt_up", run.Game.upDown.Sprite?.Name);

        run.Host.Press("UpDown");
        Assert.False(table.Enabled);
        Assert.Equal("bt_down", run.Game.upDown.Sprite?.Name);

        run.Host.Press("UpDown");
        // The draws must be queued before the press, because the spin consumes them. The table was
        // reopened just above so that starting the spin has something to close.
        run.Host.Random.Enqueue(7).Enqueue(SpinScript.Stops(1, 1, 1));
        run.Host.Press("Spin Button");
        Assert.False(table.Enabled);
        Assert.Equal("bt_down", run.Game.upDown.Sprite?.Name);
        // Emptying the record here drops the sounds of the earlier presses, so the last assertion
        // covers just the press refused during the spin.
        run.Host.Audio.Clear();
        run.Host.Press("UpDown");
        Assert.False(table.Enabled);
        Assert.Empty(run.Host.Audio.Events);
    }

    [Fact]
    public void The_buttons_swap_to_their_pressed_faces_and_the_free_credits_button_blinks()
    {
        var run = OnReferenceScreen();
        var spin = run.Host.Find("Spin Button").GetBehaviour<Button>()!;
        Assert.Equal(ButtonTransition.SpriteSwap, spin.Transition);
        Assert.Equal("bt_spin_on", spin.Sprites.Pressed?.Name);
        Assert.Equal(ButtonTransition.ColorTint, run.Host.Find("Setting").GetBehaviour<Button>()!.Transition);
        Assert.True(run.Game.freeCreditBlink!.isBlinking);
    }
}
