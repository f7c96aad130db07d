/*
 * Checks two services the platform gives the game: the main thread queue, which runs delayed and
 * posted actions during frames, and the modal surfaces, which take keyboard and pointer from the
 * game. Nothing happens between frames, so each test queues actions or presses keys first and then
 * runs frames to see the effect.
 */
using Vantaro.Engine.Input;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Platform.Runtime;

public sealed class SystemScreensTests
{
    [Fact]
    public void Events_come_in_later_frames_in_time_order_and_posts_from_other_threads_arrive_in_the_next()
    {
        var run = GameHarness.Start();
        var queue = run.Game.Platform.MainThread;
        var heard = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;

        queue.After(0.5, () => heard.Add("late"));
        queue.After(0.2, () => heard.Add("soon"));
        queue.After(0, () => heard.Add("next frame"));
        // The action notes the thread it runs on, not the one that posted it. Join makes sure it
        // is queued before the next frame.
        var thread = new Thread(() => queue.Post(() => heard.Add("posted on thread " + (Environment.CurrentManagedThreadId == mainThread ? "main" : "other"))));
        thread.Start();
        thread.Join();
        // Even a delay of zero waits for a frame; nothing runs inside the call that queues it.
        Assert.Empty(heard);

        run.Host.RunFrames(1);
        Assert.Equal(["posted on thread main", "next frame"], heard);
        run.Host.RunSeconds(0.2);
        Assert.Equal("soon", heard[^1]);
        run.Host.RunSeconds(0.3);
        Assert.Equal(["posted on thread main", "next frame", "soon", "late"], heard);
    }

    [Fact]
    public void A_surface_stays_above_the_game_and_owns_the_keyboard_while_it_is_up()
    {
        var run = GameHarness.Start();
        var screens = run.Game.Platform.Screens;
        var escapes = new List<string>();
        var lower = screens.OpenModal("AdView", "Lower", onEscape: () => escapes.Add("lower"));
        var upper = screens.OpenModal("ServicesView", "Upper");
        run.Host.RunFrames(1);
        Assert.Same(screens.Owner, run.Host.Scene.Root.Children[^1]);

        // Esc goes to the topmost surface only, which has no close showing yet; Space reaches nothing.
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.Scene.Input.PressKey(Key.Space);
        run.Host.RunFrames(1);
        Assert.Empty(escapes);
        Assert.False(run.Game.isSpinning);

        // The pointer is taken too: a press on Spin lands on the dim background.
        run.Host.Press("Spin Button");
        Assert.False(run.Game.isSpinning);

        upper.Close();
        // With the upper surface closed, the same key now reaches the lower one's handler.
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(1);
        Assert.Equal(["lower"], escapes);

        lower.Close();
        Assert.False(screens.IsModalOpen);
        // Space starts a spin again once the last surface is closed, which shows that the earlier
        // silence came from the surfaces.
        run.Host.Scene.Input.PressKey(Key.Space);
        run.Host.RunFrames(1);
        Assert.True(run.Game.isSpinning);
    }
}
