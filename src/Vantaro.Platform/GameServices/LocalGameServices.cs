using Microsoft.Data.Sqlite;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.GameServices.Records;
using Vantaro.Platform.GameServices.Screens;
using Vantaro.Platform.GameServices.Shared;
using Vantaro.Platform.Preferences;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.GameServices;

/// <summary>
/// The desktop's game services: a local profile on this computer. Sign-in (silent, or through a
/// card drawn in the window), score and achievement reports, and the leaderboard and achievements
/// screens. The records live in a database that only the background lane touches; every handler is
/// called on the main thread, in a later frame. When another program holds the database locked,
/// the first job that finds it so stops the lane's use of it for the run, so no later job (nor
/// quitting) waits for the lock again. Main thread only.
/// </summary>
public sealed class LocalGameServices : IDisposable
{
    public const string LayerName = "GameServicesView";

    /// <summary>How many profiles the board lists above the player's own entry.</summary>
    public const int BoardRows = 5;

    public const int ChartPoints = 28;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly Scene _scene;
    private readonly MainThreadQueue _mainThread;
    private readonly SystemScreens _screens;
    private readonly QueuedLog _log;
    private readonly BackgroundLane _lane;
    private readonly string? _folder;
    private readonly SharedServices? _shared;
    private GameServicesCatalogue _catalogue = GameServicesCatalogue.Empty;
    private GameRecords? _records;
    private ModalScreen? _card;
    private ModalScreen? _screen;
    private bool _disposed;

    // Set on the lane when another program holds the records locked; read on the lane only.
    private bool _lockedOut;

    internal LocalGameServices(Scene scene, MainThreadQueue mainThread, SystemScreens screens, string? folder, string playerName, IPreferenceStore preferences, SharedServicesSettings? shared = null)
    {
        _scene = scene;
        _mainThread = mainThread;
        _screens = screens;
        _folder = folder;
        PlayerName = playerName;
        _log = new QueuedLog(scene.Services.Log, mainThread);
        _lane = new BackgroundLane(e => _log.Error($"Game services: a records job failed ({e.Message})."));
        if (shared is not null)
            _shared = new SharedServices(shared, preferences, WithRecords, _log);

        // Opened at once, off the frame, so the first sign-in finds it ready.
        _lane.Enqueue(() => _ = Records());
    }

    /// <summary>The profile this computer signs in as.</summary>
    public string PlayerName { get; }

    /// <summary>True after a successful sign-in of this run.</summary>
    public bool IsSignedIn { get; private set; }

    public bool IsSignInCardOpen => _card is { IsOpen: true };

    /// <summary>Whether the leaderboard or the achievements are on screen.</summary>
    public bool IsScreenOpen => _screen is { IsOpen: true };

    /// <summary>Every call of the game, as it is made, signed in or not.</summary>
    public event Action<GameServicesRequest>? Requested;

    /// <summary>The game's board and achievements, as its console entries would give them.</summary>
    public void Configure(GameServicesCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        _catalogue = catalogue;
    }

    /// <summary>Signs in; <paramref name="onDone"/> is called once, in a later frame.</summary>
    public void SignIn(SignInMode mode, Action<SignInStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Requested?.Invoke(new GameServicesRequest(GameServicesRequestKind.SignIn, mode.ToString()));
        if (IsSignedIn)
        {
            _mainThread.Post(() => onDone(SignInStatus.Success));
            return;
        }

        if (mode == SignInMode.Silent)
        {
            var name = PlayerName;
            OnLane(records => records.HasSignedIn(name), known => Finish(known ? SignInStatus.Success : SignInStatus.SignInRequired, onDone), fallback: false);
            return;
        }

        if (IsSignInCardOpen)
        {
            _mainThread.Post(() => onDone(SignInStatus.InProgress));
            return;
        }

        var note = _shared is { } shared ? $"Your Total Wins and achievements go to {shared.Endpoint.Host}, ranked with every player's." : SignInCard.LocalNote;
        _card = SignInCard.Open(_screens, LayerName, PlayerName, note, accept: () => Accept(onDone), cancel: () => Decline(onDone));
    }

    /// <summary>Reports a score to a board; fire and forget. <paramref name="onDone"/> hears whether it was kept.</summary>
    public void ReportScore(long score, string boardId, Action<bool>? onDone)
    {
        ArgumentNullException.ThrowIfNull(boardId);
        Requested?.Invoke(new GameServicesRequest(GameServicesRequestKind.Score, boardId, score));
        var name = PlayerName;
        var at = NowMilliseconds();
        var shared = string.Equals(boardId, _catalogue.LeaderboardId, StringComparison.Ordinal) ? _shared : null;
        Report(onDone, records =>
        {
            records.BookTotal(name, boardId, score, at, queue: shared is not null);
            shared?.Wake();
        });
    }

    /// <summary>Reports an achievement's progress in percent; 100 unlocks it.</summary>
    public void ReportProgress(string achievementId, double percent, Action<bool>? onDone)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        Requested?.Invoke(new GameServicesRequest(GameServicesRequestKind.Achievement, achievementId, percent));
        var name = PlayerName;
        var at = NowMilliseconds();
        var shared = _shared;
        Report(onDone, records =>
        {
            records.AddProgress(name, achievementId, percent, at, queue: shared is not null);
            shared?.Wake();
        });
    }

    /// <summary>Shows the board over the game, once its records are read; only while signed in.</summary>
    public void ShowLeaderboard(string boardId)
    {
        ArgumentNullException.ThrowIfNull(boardId);
        Requested?.Invoke(new GameServicesRequest(GameServicesRequestKind.ShowLeaderboard, boardId));
        if (!RequireSignIn("the leaderboard"))
            return;

        var isShared = string.Equals(boardId, _catalogue.LeaderboardId, StringComparison.Ordinal);
        var title = isShared ? _catalogue.LeaderboardTitle : "Leaderboard";
        if (isShared && _shared is { } shared)
        {
            _ = ShowSharedBoardAsync(shared, boardId, title);
            return;
        }

        ShowLocalBoard(boardId, title, notice: null);
    }

    private void ShowLocalBoard(string boardId, string title, string? notice)
    {
        var name = PlayerName;
        var now = NowMilliseconds();
        OnLane<BoardPage?>(
            records => records.ReadBoard(name, boardId, BoardRows, ChartPoints, now),
            page => Present(page is null ? null : () => LeaderboardScreen.Open(_screens, LayerName, title, page, _scene.Services.Clock.LocalTimeZone, _scene.Services.Clock.GetUtcNow(), CloseScreen, notice)),
            fallback: null);
    }

    /// <summary>The shared board, read off the frame; out of reach, this computer's board says so.</summary>
    private async Task ShowSharedBoardAsync(SharedServices shared, string boardId, string title)
    {
        var board = await shared.ReadBoardAsync(BoardRows, SharedLeaderboardScreen.Around).ConfigureAwait(false);
        _mainThread.Post(() =>
        {
            if (board is null)
                ShowLocalBoard(boardId, title, LeaderboardScreen.OutOfReach);
            else
                Present(() => SharedLeaderboardScreen.Open(_screens, LayerName, title, board, CloseScreen));
        });
    }

    /// <summary>Shows the achievements list over the game; only while signed in.</summary>
    public void ShowAchievements()
    {
        Requested?.Invoke(new GameServicesRequest(GameServicesRequestKind.ShowAchievements));
        if (!RequireSignIn("the achievements"))
            return;

        var name = PlayerName;
        var catalogue = _catalogue;
        OnLane<List<AchievementState>?>(
            records => records.ReadAchievements(name),
            states => Present(states is null ? null : () => AchievementsScreen.Open(_screens, LayerName, catalogue, states, _scene.Services.Clock.LocalTimeZone, CloseScreen)),
            fallback: null);
    }

    /// <summary>One of the game's histories, kept in these records beside the reports.</summary>
    public PlayHistory OpenHistory(HistoryTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return new PlayHistory(this, table);
    }

    /// <summary>The player's profile as a progress file carries it, read off the frame; none when the player never signed in or the records cannot be read.</summary>
    public void ExportProfile(Action<Progress.ProfileRecord?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var name = PlayerName;
        OnLane(records => records.ExportProfile(name), onDone, fallback: null);
    }

    /// <summary>Merges a carried profile into the player's own, off the frame; <paramref name="onDone"/> hears whether it was written.</summary>
    public void ImportProfile(Progress.ProfileRecord profile, Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(onDone);
        var name = PlayerName;
        var at = NowMilliseconds();
        OnLane(
            records =>
            {
                records.ImportProfile(name, profile, at);
                return true;
            },
            onDone,
            fallback: false);
    }

    /// <summary>Runs a job on the records in turn with the reports: how tests and demo scenes lay down a history.</summary>
    internal void WithRecords(Action<GameRecords> job) => _lane.Enqueue(() => Attempt(
        records =>
        {
            job(records);
            return true;
        },
        fallback: false));

    /// <summary>Blocks until every report made so far is written and its handler posted.</summary>
    public void WaitForRecords() => _lane.WaitUntilIdle();

    /// <summary>Waits for the last write, then closes the database.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _shared?.Dispose();
        _lane.Dispose();
        _records?.Dispose();
        _log.Flush();
    }

    private void Accept(Action<SignInStatus> onDone)
    {
        CloseCard();
        var name = PlayerName;
        var at = NowMilliseconds();
        OnLane(
            records =>
            {
                records.SignIn(name, at);
                return true;
            },
            written => Finish(written ? SignInStatus.Success : SignInStatus.InternalError, onDone),
            fallback: false);
    }

    private void Decline(Action<SignInStatus> onDone)
    {
        CloseCard();
        _mainThread.Post(() => onDone(SignInStatus.Canceled));
    }

    private void Finish(SignInStatus status, Action<SignInStatus> onDone)
    {
        if (status == SignInStatus.Success)
        {
            IsSignedIn = true;
            _shared?.SignedIn(PlayerName);
        }

        onDone(status);
    }

    private void Report(Action<bool>? onDone, Action<GameRecords> write)
    {
        if (!IsSignedIn)
        {
            if (onDone is not null)
                _mainThread.Post(() => onDone(false));
            return;
        }

        OnLane(
            records =>
            {
                write(records);
                return true;
            },
            kept => onDone?.Invoke(kept),
            fallback: false);
    }

    private bool RequireSignIn(string what)
    {
        if (IsSignedIn)
            return true;
        _scene.Services.Log.Warning($"Game services: {what} asked for while nobody is signed in; nothing shown.");
        return false;
    }

    /// <summary>One screen at a time: a new one takes the place of the one up.</summary>
    private void Present(Func<ModalScreen>? open)
    {
        if (open is null || _disposed)
            return;
        CloseScreen();
        _screen = open();
    }

    private void CloseScreen()
    {
        _screen?.Close();
        _screen = null;
    }

    private void CloseCard()
    {
        _card?.Close();
        _card = null;
    }

    /// <summary>Runs <paramref name="work"/> on the lane and hands its result (or the fallback, when it failed) to <paramref name="then"/> on the main thread.</summary>
    private void OnLane<T>(Func<GameRecords, T> work, Action<T> then, T fallback)
    {
        var queued = _lane.Enqueue(() =>
        {
            // Whatever went wrong, the handler still hears back once.
            var result = Attempt(work, fallback);
            _mainThread.Post(() => then(result));
        });
        if (!queued)
            _mainThread.Post(() => then(fallback));
    }

    /// <summary>One job on the records, on the lane; the fallback when it fails or the records are locked out.</summary>
    private T Attempt<T>(Func<GameRecords, T> work, T fallback)
    {
        if (_lockedOut)
            return fallback;
        try
        {
            return work(Records());
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            _lockedOut = true;
            var where = _folder is null ? "the records" : Path.Combine(_folder, RecordsOpener.FileName);
            _log.Error($"Game services: {where} is locked by another program ({e.Message}); nothing more is read or written there this run.");
            return fallback;
        }
        catch (Exception e)
        {
            _log.Error($"Game services: the records could not be read or written ({e.Message}).");
            return fallback;
        }
    }

    private GameRecords Records() => _records ??= RecordsOpener.Open(_folder, _log);

    private long NowMilliseconds() => _scene.Services.Clock.GetUtcNow().ToUnixTimeMilliseconds();
}
