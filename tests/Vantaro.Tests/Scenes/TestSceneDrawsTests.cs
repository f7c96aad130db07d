/*
 * Checks scripted random draws, first on DrawsByRange alone and then through a whole win scene.
 * The scene test takes its draws from the catalogue entry, hands them to the host, and reads reels
 * and win once the spin is over. The temporary folder backs that scene's context and is deleted
 * after the test.
 */
using Vantaro.Desktop.Hosting;
using Vantaro.Desktop.Options;
using Vantaro.Engine.Random;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Scenes;

/// <summary>The test scenes script what they show through the random seam, by what is drawn rather than by when.</summary>
public sealed class TestSceneDrawsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-scenes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_range_answers_with_its_values_in_turn_whatever_is_drawn_between_and_every_other_draw_is_its_lowest()
    {
        // Ranges keep separate queues: 0 to 30 gives 10, then 8, then falls back to 0, however
        // many draws from 5 to 8 come between.
        var draws = new DrawsByRange().On(0, 30, 10, 8).On(5, 8, 7);

        Assert.Equal(
            [12, 10, 7, 5, 8, 0, 5, 20],
            [draws.Range(12, 21), draws.Range(0, 30), draws.Range(5, 8), draws.Range(5, 8), draws.Range(0, 30), draws.Range(0, 30), draws.Range(5, 8), draws.Range(20, 30)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => draws.On(0, 30, 30));
    }

    [Fact]
    public void The_win_scenes_spin_lands_on_the_sevens_of_both_machines_and_pays_them_as_twins()
    {
        Assert.True(SceneCatalogue.CreateDefault().TryGet(Vantaro.Scenes.WinDemoScene.Name, out var entry));
        var host = new TestHost(draws: entry.Random!());
        var context = new HostContext(_folder, host.Services, new HostOptions());
        entry.Build(host.Scene, context);
        try
        {
            host.RunSeconds(1);
            var game = host.Find<Game>(GameScene.MainObjectName);
            // The second run beforehand lets the spin begin; with isSpinning still false, this
            // wait would end at once.
            host.RunUntil(() => !game.isSpinning);

            foreach (var machine in game.__reels)
            {
                Assert.Equal([10, 8, 4], machine.Select(reel => reel.items[2].Index));
            }

            Assert.Equal(960, game._win);
        }
        finally
        {
            context.Close();
        }
    }
}
