using Vantaro.Desktop.Hosting;

namespace Vantaro.Tests.Desktop;

public class StartRehearsalTests
{
    [Fact]
    public void The_rehearsed_start_plays_the_first_frame_without_a_complaint()
    {
        // A fault here would go unseen in the program, where the rehearsal runs on the pool and is not awaited.
        var log = StartRehearsal.Rehearse();

        Assert.DoesNotContain(log.Lines, line => line.StartsWith("warn: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal));
    }
}
