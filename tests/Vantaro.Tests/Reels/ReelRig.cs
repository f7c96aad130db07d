using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Reels;

/// <summary>A headless scene with one reel on the game's 0.005 s fixed step, recording its callbacks.</summary>
internal sealed class ReelRig
{
    public const int Machine = 1;
    public const int ReelIndex = 2;

    /// <summary>Thirty cells, as every strip of the game has; starts 1, 0, 6.</summary>
    public static readonly int[] Strip = [1, 0, 6, 2, 3, 0, 4, 5, 0, 6, 1, 0, 2, 3, 0, 4, 5, 0, 6, 2, 0, 3, 4, 0, 5, 6, 0, 2, 1, 0];

    public ReelRig(bool withCallbacks = true, int shift = 0)
    {
        Host.Scene.Time.FixedDeltaTime = 0.005f;
        Reel = Host.Scene.CreateObject("Reel_1_2").AddBehaviour<Reel>();
        Reel.InitReel(Machine, ReelIndex, Strip, shift);
        if (withCallbacks)
        {
            Reel.SetCallback(
                (machine, gap, index) =>
                {
                    Broken.Add((machine, gap, index));
                    LowerCellAtBrake = Reel.items[1].Index;
                },
                (machine, index) => Stopped.Add((machine, index)));
        }
    }

    public TestHost Host { get; } = new();

    public Reel Reel { get; }

    public int N => Strip.Length;

    public List<(int Machine, int Gap, int Index)> Broken { get; } = [];

    public List<(int Machine, int Index)> Stopped { get; } = [];

    /// <summary>The strip position of the cell below the centre when the stop was learnt.</summary>
    public int LowerCellAtBrake { get; private set; } = -1;

    public float Y(int listPosition) => Reel.items[listPosition].Owner.LocalPosition.Y;

    public void RunUntilRest(double timeoutSeconds = 10) => Host.RunUntil(() => !Reel.isSpinning && Stopped.Count > 0, timeoutSeconds);

    /// <summary>The stop on the centre row, its neighbours on the rows beside it, every cell on the pitch.</summary>
    public void AssertRestsOn(int stop)
    {
        Assert.False(Reel.isSpinning);
        Assert.Equal(-1, Reel._stopAt);
        Assert.Equal(stop, Reel.items[2].Index);
        for (var k = 0; k < N; k++)
        {
            Assert.Equal((stop - 2 + k + N) % N, Reel.items[k].Index);
            Assert.Equal((k - 2) * Reel.ITEM_HEIGHT, Y(k));
        }
    }
}
