namespace Vantaro.Tests.Hosting;

/// <summary>Builds the random draws of one spin, in the order the game asks for them.</summary>
public static class SpinScript
{
    /// <summary>
    /// The stop draws of both machines: per reel an allowance draw of 0 (so even the wild's cell 0
    /// may come) and the stop itself; machine 0's three stops first.
    /// </summary>
    public static int[] Stops(int[] machine0, int[] machine1)
    {
        ArgumentNullException.ThrowIfNull(machine0);
        ArgumentNullException.ThrowIfNull(machine1);
        var draws = new List<int>();
        foreach (var stop in machine0.Concat(machine1))
        {
            draws.Add(0);
            draws.Add(stop);
        }

        return [.. draws];
    }

    /// <summary>The same stops on both machines.</summary>
    public static int[] Stops(params int[] both) => Stops(both, both);
}
