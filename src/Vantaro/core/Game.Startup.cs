/*
 * Prepares the game in two steps. OnCreated computes the screen measures, starts both ad wrappers
 * and sets up the two audio sources. OnStart loads the saved progress, sizes the per-machine
 * tables and finds the scene's two layers before it calls initGameView, then counts the launch,
 * signs in and sets up notifications. OnBannerLoaded is handed to the mobile ads and has the
 * layout adjusted when a banner height is reported.
 */
using System.Numerics;
using Vantaro.Engine.Audio;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>The creation step (once, when the game is attached) and the start step (once, before the first frame).</summary>
public sealed partial class Game
{
    protected override void OnCreated()
    {
        Scene.Gravity = Vector3.Zero;

        var device = Scene.Services.Device;
        var space = DesignSpace.Compute(device.ScreenWidth, device.ScreenHeight, device.SafeArea, device.Dpi);
        SAFE_SIZE = space.SafeSize;
        WIN_SIZE = space.WinSize;
        SAFE_POSITION = space.SafePosition;
        Scene.Camera.OrthographicSize = WIN_SIZE.Y * 0.5f;

        Time.TargetFrameRate = 60;
        Time.FixedDeltaTime = 0.005f;

        // Set before InitAds receives its callback, because OnBannerLoaded replaces this first
        // value with one worked out from the reported height.
        BANNER_HEIGHT = space.BannerHeight;
        _mobileAds.InitAds(OnBannerLoaded);
        _videoAds.InitializeAds(true);

        audioSource = Owner.AddBehaviour<AudioSource>();
        reelSource = Owner.AddBehaviour<AudioSource>();
        reelSource.Volume = 0.5f;
        reelSource.Loop = true;
        reelSource.Clip = reelSound.Length > 0 ? reelSound[0] : null;
    }

    protected override void OnStart()
    {
        LoadProgress();
        _win = 0;
        lucky_timer = 0;
        isSpinning = false;
        isRunEffect = false;
        timerEffect = 0f;

        REEL = [[.. Strips.Reel0], [.. Strips.Reel1], [.. Strips.Reel2]];
        // Each entry is a row of the three visible cells, so 1, 1, 1 is the middle row, where
        // VisibleRows puts the stop itself.
        PAYLINE = [[1, 1, 1]];

        _reelItem = new int[MACHINE][][];
        _reelIndex = new int[MACHINE][];
        _reelStatus = new int[MACHINE][];
        _winType = new int[MACHINE][];
        _paylineWin = new int[MACHINE][][];
        _machineStatus = new int[MACHINE];
        for (var m = 0; m < MACHINE; m++)
        {
            _reelItem[m] = new int[REEL_COUNT][];
            _reelIndex[m] = ReadStops(m);
            _reelStatus[m] = new int[REEL_COUNT];
            _winType[m] = new int[PAYLINES];
            _paylineWin[m] = new int[PAYLINES][];
        }

        _identicals = [];

        gameView = Scene.Find("GameView") ?? throw new InvalidOperationException("The scene has no \"GameView\" layer.");
        coverView = Scene.Find("CoverView") ?? throw new InvalidOperationException("The scene has no \"CoverView\" layer.");

        __playlines = new List<Image>[MACHINE];
        __covers = new List<Effect>[MACHINE];
        __reels = new List<Reel>[MACHINE];

        initGameView();
        ShowRecoveryNotice();

        // Read before it is raised below: the first launch sees 0 and skips the sequence, the
        // second sees 1 and runs it.
        var openCount = _prefs.GetInt(PersistedKeys.OpenCount, 0);
        if (openCount > 0)
        {
            StartSequence(WWWBannerInfo());
        }

        _prefs.SetInt(PersistedKeys.OpenCount, openCount + 1);

        SignInSilently();
        RegisterNotificationChannel();
        StartSequence(RequestNotificationPermission());
        SendNotifications();
        StartSequence(PrepareOdds());
    }

    /// <summary>The persisted values the game plays from: the switches, the bonus clocks, the spins, the credits and the bet.</summary>
    private void LoadProgress()
    {
        isSound = ReadBool(PersistedKeys.IsSound, "True");
        isReview = ReadBool(PersistedKeys.IsReview, "False");
        LoadMotion();
        LoadSessionReminder();

        var now = Time.UtcNow;
        hourlyDateTime = ReadDateTime(PersistedKeys.Hourly, now.AddMinutes(10));
        dailyDateTime = ReadDateTime(PersistedKeys.Daily, now.AddHours(1));
        videoAdDateTime = ReadDateTime(PersistedKeys.Video, now);
        // Writing the times back pins the first launch's defaults. Without this, each launch would
        // find nothing stored and start the ten-minute and one-hour waits afresh.
        WriteDateTime(PersistedKeys.Hourly, hourlyDateTime);
        WriteDateTime(PersistedKeys.Daily, dailyDateTime);
        WriteDateTime(PersistedKeys.Video, videoAdDateTime);

        spin_count = _prefs.GetInt(PersistedKeys.SpinCount, 0);
        _credit = _prefs.GetLong(PersistedKeys.Credit, CREDITS);
        _bet = _prefs.GetInt(PersistedKeys.Bet, 3);
    }

    /// <summary>
    /// The ads wrapper reports the banner's height in pixels: the boxes move up above it, or, when
    /// no banner is showing (0), down to the foot of the safe area, so no empty band stays.
    /// </summary>
    private void OnBannerLoaded(float bannerPixels)
    {
        // Converts pixels to design units and adds a gap of 5. With WIN_SIZE.Y at 1000 on a screen
        // 2000 pixels high, a 100-pixel banner gives 50 + 5 = 55.
        BANNER_HEIGHT = bannerPixels > 0f ? (WIN_SIZE.Y * (bannerPixels / Scene.Services.Device.ScreenHeight)) + 5f : 0f;
        AdjustLayout();
    }
}
