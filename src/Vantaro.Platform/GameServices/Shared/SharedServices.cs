using Vantaro.Platform.GameServices.Records;
using Vantaro.Platform.Preferences;
using Vantaro.Platform.Runtime;
using Vantaro.Protocol;

namespace Vantaro.Platform.GameServices.Shared;

/// <summary>How the shared server is reached: where, and how long a request and a pause between tries may take.</summary>
public sealed record SharedServicesSettings(Uri Endpoint)
{
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromMilliseconds(500);

    public TimeSpan LongestRetry { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long the board waits for the reports still in the outbox before it asks.</summary>
    public TimeSpan BoardWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The clock requests are signed by: the computer's own, whatever the game's says.</summary>
    public TimeProvider WireClock { get; init; } = TimeProvider.System;
}

/// <summary>
/// The shared server under the local game services. Once a profile signs in, a sender on the
/// thread pool signs it in on the server and sends its outbox in order, one report at a time,
/// deleting each only when the server has answered for it; while the server is out of reach it
/// waits longer between tries, so play offline loses nothing and catches up. The board is read
/// from the server, or not at all when it does not answer.
/// </summary>
internal sealed class SharedServices : IDisposable
{
    private readonly SharedServicesSettings _settings;
    private readonly IPreferenceStore _preferences;
    private readonly Action<Action<GameRecords>> _withRecords;
    private readonly QueuedLog _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly TaskCompletionSource<ServerIdentity> _signedIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ServicesClient? _client;
    private Task _sender = Task.CompletedTask;
    private volatile bool _idle;
    private volatile string? _lastProblem;

    public SharedServices(SharedServicesSettings settings, IPreferenceStore preferences, Action<Action<GameRecords>> withRecords, QueuedLog log)
    {
        _settings = settings;
        _preferences = preferences;
        _withRecords = withRecords;
        _log = log;
    }

    public Uri Endpoint => _settings.Endpoint;

    /// <summary>Main thread: the profile signed in, so its sender starts (once a run).</summary>
    public void SignedIn(string profile)
    {
        if (_client is not null)
            return;
        _client = new ServicesClient(_settings.Endpoint, DeviceKeys.LoadOrCreate(_preferences, profile, _log), _settings.WireClock, _settings.RequestTimeout);
        _sender = Task.Run(() => SendAsync(_client, profile, _stop.Token));
    }

    /// <summary>A report went into the outbox.</summary>
    public void Wake()
    {
        _idle = false;
        if (_wake.CurrentCount == 0)
        {
            try
            {
                _wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Another report woke it already.
            }
        }
    }

    /// <summary>
    /// The three periods of the shared board, once the reports made so far have gone (or the wait
    /// is over); null when the server is out of reach. Called off the main thread's frame.
    /// </summary>
    public async Task<SharedBoard?> ReadBoardAsync(int top, int around)
    {
        if (_client is not { } client)
            return null;
        try
        {
            var wait = _settings.BoardWait;
            var identity = await _signedIn.Task.WaitAsync(wait, _stop.Token).ConfigureAwait(false);
            var waited = TimeSpan.Zero;
            var step = TimeSpan.FromMilliseconds(50);
            while (!_idle && waited < wait)
            {
                await Task.Delay(step, _stop.Token).ConfigureAwait(false);
                waited += step;
            }

            var reads = BoardPeriods.All.Select(p => client.ReadBoardAsync(p, top, around, _stop.Token)).ToArray();
            var answers = await Task.WhenAll(reads).ConfigureAwait(false);
            if (answers.Any(a => a.Kind != AnswerKind.Ok))
            {
                Note($"the shared board cannot be read ({answers.First(a => a.Kind != AnswerKind.Ok).Detail}); this computer's board is shown");
                return null;
            }

            return new SharedBoard(identity.Name, answers.Select(a => a.Value!).ToList());
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException)
        {
            Note("the shared server has not answered the sign-in yet; this computer's board is shown");
            return null;
        }
    }

    /// <summary>Stops the sender without waiting for a reply in flight: what it had not sent waits in the outbox for the next run.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _sender.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // The sender ends by its cancellation; nothing is lost, the outbox keeps the rest.
        }

        _client?.Dispose();
        _stop.Dispose();
    }

    private async Task SendAsync(ServicesClient client, string profile, CancellationToken stop)
    {
        var retry = _settings.FirstRetry;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var delivered = _signedIn.Task.IsCompleted
                    ? await SendNextAsync(client, profile, stop).ConfigureAwait(false)
                    : await SignInAsync(client, profile, stop).ConfigureAwait(false);
                if (delivered is null)
                {
                    _idle = true;
                    await _wake.WaitAsync(stop).ConfigureAwait(false);
                    continue;
                }

                if (delivered == true)
                {
                    retry = _settings.FirstRetry;
                    continue;
                }

                await Task.Delay(retry, stop).ConfigureAwait(false);
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, _settings.LongestRetry.Ticks));
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The records failed (the job was logged on the lane too): the outbox is untouched, so try again later.
                Note($"the outbox could not be read or updated ({e.Message})");
                await Task.Delay(retry, stop).ConfigureAwait(false);
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, _settings.LongestRetry.Ticks));
            }
        }
    }

    /// <summary>True when signed in on the server; false to try again later.</summary>
    private async Task<bool?> SignInAsync(ServicesClient client, string profile, CancellationToken stop)
    {
        var answer = await client.RegisterAsync(profile, stop).ConfigureAwait(false);
        if (answer.Kind != AnswerKind.Ok)
        {
            Note($"cannot sign in to {_settings.Endpoint} ({answer.Detail}); the reports wait in the outbox");
            return false;
        }

        var player = answer.Value!;
        var now = _settings.WireClock.GetUtcNow().ToUnixTimeMilliseconds();
        var unlocked = await OnRecords(records =>
        {
            records.SetServerPlayer(profile, player.PlayerId, player.Name, player.LastSequence, now);
            return records.UnlockedAchievements(profile);
        }, stop).ConfigureAwait(false);
        foreach (var (id, at) in unlocked)
        {
            if ((await client.UnlockAsync(new AchievementReport(id, at), stop).ConfigureAwait(false)).Kind == AnswerKind.Unavailable)
                return false;
        }

        _lastProblem = null;
        _signedIn.TrySetResult(new ServerIdentity(player.PlayerId, player.Name));
        return true;
    }

    /// <summary>Null when the outbox is empty; true when the first report was answered for; false to try again later.</summary>
    private async Task<bool?> SendNextAsync(ServicesClient client, string profile, CancellationToken stop)
    {
        if (await OnRecords(records => records.NextOutbox(profile), stop).ConfigureAwait(false) is not { } entry)
            return null;

        var (kind, detail) = entry.Kind == OutboxEntry.Achievement
            ? Outcome(await client.UnlockAsync(new AchievementReport(entry.AchievementId ?? string.Empty, entry.At), stop).ConfigureAwait(false))
            : Outcome(await client.ReportScoreAsync(new ScoreReport(entry.Sequence, entry.Total, entry.Spins, entry.At), stop).ConfigureAwait(false));
        if (kind == AnswerKind.Unavailable)
        {
            Note($"the report {entry.Sequence} waits in the outbox ({detail})");
            return false;
        }

        if (kind == AnswerKind.Refused)
            _log.Error($"Game services: the shared server refused the {entry.Kind} report {entry.Sequence} ({detail}); it is dropped.");
        await OnRecords(records =>
        {
            records.DeleteOutbox(entry.Id);
            return true;
        }, stop).ConfigureAwait(false);
        _lastProblem = null;
        return true;
    }

    private static (AnswerKind, string) Outcome<T>(ServicesAnswer<T> answer)
        where T : class => (answer.Kind, answer.Detail);

    /// <summary>A problem goes to the log once, not at every try.</summary>
    private void Note(string problem)
    {
        if (string.Equals(_lastProblem, problem, StringComparison.Ordinal))
            return;
        _lastProblem = problem;
        _log.Warning("Game services: " + problem + ".");
    }

    private Task<T> OnRecords<T>(Func<GameRecords, T> work, CancellationToken stop)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _withRecords(records =>
        {
            try
            {
                done.SetResult(work(records));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.WaitAsync(stop);
    }
}
