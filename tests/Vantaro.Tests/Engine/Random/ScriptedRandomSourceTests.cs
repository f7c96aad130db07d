/*
 * Checks how ScriptedRandomSource answers Range from a queue of prepared values: in order, with a
 * value outside the requested range rejected, and with the minimum once the queue is empty.
 */
using Vantaro.Engine.Random;

namespace Vantaro.Tests.Engine;

public class ScriptedRandomSourceTests
{
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(0, 10, -1)]
    [InlineData(5, 8, 4)]
    [InlineData(5, 8, 8)]
    [InlineData(-3, 0, 0)]
    public void A_scripted_draw_outside_the_range_asked_for_throws(int min, int max, int scripted)
    {
        var random = new ScriptedRandomSource().Enqueue(scripted);

        // The minimum is inclusive and the maximum exclusive: for 5 to 8, both 4 and 8 throw.
        var error = Assert.Throws<InvalidOperationException>(() => random.Range(min, max));

        Assert.Contains(scripted.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3, 3, 7)]
    [InlineData(3, 2, 4)]
    public void A_scripted_draw_for_an_empty_range_other_than_its_minimum_throws(int min, int max, int scripted)
    {
        var random = new ScriptedRandomSource().Enqueue(scripted);

        // A range whose maximum is not above its minimum holds no values, so 7 for (3, 3) throws.
        Assert.Throws<InvalidOperationException>(() => random.Range(min, max));
    }

    [Fact]
    public void Draws_come_in_order_then_the_minimum_once_the_script_runs_out_and_history_keeps_every_range()
    {
        var random = new ScriptedRandomSource().Enqueue(4, 0, 99);

        var draws = new[] { random.Range(0, 5), random.Range(0, 1), random.Range(10, 100), random.Range(7, 20), random.Range(-4, 4) };

        Assert.Equal([4, 0, 99, 7, -4], draws);
        // The last two draws find the queue empty, return 7 and -4, and are still recorded.
        Assert.Equal([(0, 5, 4), (0, 1, 0), (10, 100, 99), (7, 20, 7), (-4, 4, -4)], random.History);
        Assert.Equal(0, random.Pending);
    }
}
