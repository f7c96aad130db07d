using Vantaro.Platform;
using Vantaro.Platform.GameServices.Shared;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Server;

/// <summary>
/// The real game on the headless host with its records in a data folder and the shared server
/// under its game services, for a profile that signed in before; a test plays reports through the
/// services the way the game's results do: a spin, then the new total.
/// </summary>
public sealed class SharedPlay : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantaro-play-" + Guid.NewGuid().ToString("N")[..12]);
    private GameHarness _run;

    public SharedPlay(Uri server, string player)
    {
        Player = player;
        Server = server;
        _run = Begin(new TestHost(DateTimeOffset.UtcNow.AddHours(-1)), new MemoryPreferenceStore());
    }

    public string Player { get; }

    public Uri Server { get; }

    /// <summary>The folder's total of all wins, as the game keeps it.</summary>
    public long Total { get; private set; }

    public int Reports { get; private set; }

    public GameHarness Run => _run;

    /// <summary>One winning spin: a spin recorded, a second and a half on the clock, the new total reported.</summary>
    public void Win(long win)
    {
        var now = _run.Host.Clock.GetUtcNow();
        _run.Game.SpinHistory.Record(now, new SpinRecord(now, 1, "0,0,0,0,0,0", 9, 100, false, win).Values());
        Total += win;
        _run.Store.SetLong("WinAll", Total);
        _run.Platform.GameServices.ReportScore(Total, GameServicesIds.leaderboard_total_wins, null);
        Reports++;
        _run.Host.Clock.Advance(TimeSpan.FromSeconds(1.5));
        _run.Host.RunFrames(1);
    }

    public int Outbox()
    {
        var count = 0;
        _run.Platform.GameServices.WithRecords(records => count = records.OutboxCount(Player));
        _run.Platform.GameServices.WaitForRecords();
        return count;
    }

    /// <summary>Waits (on the real clock) until the outbox is empty.</summary>
    public async Task<bool> DrainedAsync(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            _run.Host.RunFrames(1);
            if (Outbox() == 0)
                return true;
            await Task.Delay(50);
        }

        return false;
    }

    /// <summary>Quits and starts the game again on the same folder, later on the clock.</summary>
    public void Restart()
    {
        var later = _run.Host.Clock.GetUtcNow().AddSeconds(5);
        _run.Close();
        _run = Begin(new TestHost(later), new MemoryPreferenceStore(_run.Store.Values));
    }

    public void Dispose()
    {
        _run.Close();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private GameHarness Begin(TestHost host, MemoryPreferenceStore store)
    {
        var options = new PlatformOptions
        {
            DataDirectory = _folder,
            PlayerName = Player,
            SharedServices = new SharedServicesSettings(Server)
            {
                FirstRetry = TimeSpan.FromMilliseconds(100),
                LongestRetry = TimeSpan.FromSeconds(1),
                RequestTimeout = TimeSpan.FromSeconds(3),
            },
        };
        var run = GameHarness.Start(
            store: store,
            host: host,
            options: options,
            withPlatform: platform => platform.GameServices.WithRecords(records => records.SignIn(Player, 0)));
        run.SettleServices();
        return run;
    }
}
