/*
 * Holds the state that the spin, result and startup steps share, and takes the platform services
 * it runs on. The constructor sets only the services, colours and achievement lists;
 * GameScene.Build supplies the clips and ad wrappers, and OnStart fills the machine tables, so
 * those are null until then. During a spin, StartSpin fills the tables, the reels report back
 * through the status arrays, and StopSpin reads the outcome from them.
 */
using System.Numerics;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro;

/// <summary>
/// The one controller of the game. It owns every piece of state; its operations are split by topic
/// over the partial files of core/, ui/, rewards/ and services/.
/// </summary>
public sealed partial class Game : Behaviour
{
    public const string PROJECT_NAME = "Vantaro";
    public const string PROJECT_ID = "brisvane";
    public const string PROJECT_VERSION = BuildVersion.Number;
    public const string COMMON_FONT = "Fonts/Rambla-Bold";
    public const string NUMBER_FONT = "Fonts/Digital-7MonoA";
    public const string IOS_APP_ID = GameConfiguration.IosAppId;
    public const string APP_ID = GameConfiguration.AppId;
    public const string REVIEW_URL = "market://details?id=" + APP_ID;
    public const string DEVELOPER_URL = "market://search?q=pub:" + GameConfiguration.PublisherName;
    public const string CROSS_URL = GameConfiguration.CrossPromotionEndpoint + "/cross/?title=" + PROJECT_ID;
    public const int CREDITS = 600;
    public const int HOURLY_REWARD = 50;
    public const int DAILY_REWARD = 300;
    public const int AD_REWARD = 50;
    /// <summary>
    /// The stake of 2L * _bet and the two stops joined in RecordStake are written for two machines,
    /// so changing this number means changing them as well.
    /// </summary>
    public const int MACHINE = 2;
    public const int REEL_COUNT = 3;
    public const int PAYLINES = 1;
    public const int MAXBET = 3;
    public const int MULTIPLE = Paytable.WildMultiplier;

    private readonly PlatformServices _platform;
    private readonly IPreferenceStore _prefs;

    public Color TEXT_COLOR;
    public Color FADE_COLOR;
    public Color SHADOW_COLOR;
    public Vector2 WIN_SIZE;
    public Vector2 SAFE_SIZE;
    public Vector2 SAFE_POSITION;
    public float BANNER_HEIGHT;
    public AudioClip? buttonSound;
    public AudioClip? stopSound;
    public AudioClip? winSound;
    public AudioClip? creditSound;
    public AudioClip?[] reelSound = [];
    public AudioSource audioSource = null!;
    public AudioSource reelSource = null!;
    public SceneObject gameView = null!;
    public SceneObject coverView = null!;
    public SceneObject? show;
    public bool isSound;
    public bool isReview;
    /// <summary>
    /// Blocks a new spin or bet change. StopSpin clears it at once when nothing is won; after a win
    /// it stays set until the credit count-up ends.
    /// </summary>
    public bool isSpinning;
    public bool isFreeView;
    public bool isInfoView;
    public bool isBannerView;
    public bool isRunLineEffect;
    public bool isRunEffect;
    public float timerEffect;
    public int spin_count;
    /// <summary>
    /// Counts the lucky spins left, not seconds; DecideLuck takes one off for each spin of a
    /// streak.
    /// </summary>
    public int lucky_timer;
    public Number creditNumber = null!;
    public Number winNumber = null!;
    public Label betNumber = null!;
    public Blink? freeCreditBlink;
    public Image payTable = null!;
    public Image upDown = null!;
    public SceneObject? panelBox;
    public SceneObject? statBox;
    public SceneObject? buttonBox;
    public List<Reel>[] __reels = null!;
    public List<Image>[] __playlines = null!;
    public List<Effect>[] __covers = null!;
    public DateTime hourlyDateTime;
    public DateTime dailyDateTime;
    public DateTime videoAdDateTime;
    public bool isHourly;
    public bool isDaily;
    public bool isAdTimed;
    /// <summary>
    /// Lacks the win while the reels turn: 600 credits at bet 3 drop to 594, and a win of 30 is
    /// added only in updateResult, giving 624.
    /// </summary>
    public long _credit;
    public int _bet;
    public int _win;
    public int[][] REEL = null!;
    public int[][] PAYLINE = null!;
    public int[][] _reelIndex = null!;
    /// <summary>
    /// Indexed by machine, reel, then row; the rows wrap round the strip, so stop 0 shows the last
    /// cell, cell 0 and cell 1.
    /// </summary>
    public int[][][] _reelItem = null!;
    public int[][] _winType = null!;
    public int[][][] _paylineWin = null!;
    /// <summary>
    /// 1 while the reel turns, 0 at rest; a machine's own status drops to 0 only once its reels all
    /// read 0.
    /// </summary>
    public int[][] _reelStatus = null!;
    public int[] _machineStatus = null!;
    /// <summary>
    /// Groups of machine numbers. Two matching winners turn [0] and [1] into [0, 1]; lone winners
    /// are dropped, so a non-empty list means the win was doubled.
    /// </summary>
    public List<int[]> _identicals = null!;
    public string[] achievementID;
    public string[] achievementXID;
    public VideoAdsScript _videoAds = null!;
    public MobileAdsScript _mobileAds = null!;

    public Game(PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
        _prefs = platform.Preferences;
        _crossUrl = CrossUrlFor(platform.CrossPromotionEndpoint);
        SpinHistory = platform.GameServices.OpenHistory(SpinRecord.Table);
        TEXT_COLOR = new Color(1f, 1f, 0.5f, 1f);
        FADE_COLOR = new Color(1f, 1f, 1f, 0.5f);
        SHADOW_COLOR = new Color(100f / 255f, 90f / 255f, 90f / 255f, 0.5f);
        // The order must follow the win codes, since updateResult reads entry code - 1: code 1
        // reports the first, code 5 the last, and higher codes report none.
        achievementID =
        [
            GameServicesIds.achievement_super_triple,
            GameServicesIds.achievement_triple_7,
            GameServicesIds.achievement_triple_3bar,
            GameServicesIds.achievement_triple_2bar,
            GameServicesIds.achievement_triple_1bar,
        ];
        achievementXID = [GameServicesIds.achievement_twins];
    }

    /// <summary>The preference store every persisted value goes through.</summary>
    public IPreferenceStore Preferences => _prefs;

    /// <summary>The stand-ins of the phone's services.</summary>
    public PlatformServices Platform => _platform;
}
