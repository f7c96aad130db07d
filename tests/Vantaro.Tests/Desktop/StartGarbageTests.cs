/*
 * Steps one StartGarbage through idle times just before, exactly at and far beyond SettleTime,
 * counting collections through the injected delegate. The bound is inclusive, and a later idle
 * frame must not collect again.
 */
using Vantaro.Desktop.Hosting;

namespace Vantaro.Tests.Desktop;

public sealed class StartGarbageTests
{
    [Fact]
    public void The_start_garbage_is_collected_once_on_the_first_idle_frame_after_the_start_has_settled()
    {
        var collections = 0;
        var garbage = new StartGarbage(() => collections++);

        Assert.False(garbage.FrameIdle(StartGarbage.SettleTime - TimeSpan.FromMilliseconds(1)));
        Assert.Equal(0, collections);

        Assert.True(garbage.FrameIdle(StartGarbage.SettleTime));
        Assert.False(garbage.FrameIdle(StartGarbage.SettleTime * 10));
        Assert.Equal(1, collections);
        Assert.True(garbage.Released);
    }
}
