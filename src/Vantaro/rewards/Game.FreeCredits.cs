/*
 * Builds the free-credits dialog from code and wires it to the player's three bonus clocks.
 * ShowFreeCredits makes one FreeCreditsView, and the build methods fill its fields and attach its
 * handlers to the close button, the row buttons and the timers. The frame must come first, because
 * the rows are placed on its popup. Each row compares its clock with one shared reading of the
 * time and stores the result in isHourly, isDaily or isAdTimed, the flags that
 * PauseBlinkWhenAllCollected reads to rest the glow.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The free-credits dialog: the hourly, daily and video bonuses, each with its countdown to its
/// clock. Closing it shows an interstitial unless a video was paid, then offers reminders or a review.
/// </summary>
public sealed partial class Game
{
    public const string HourlyReadyTitle = "💎Free Credits🎁 are now available!";
    public const string BonusReadyMessage = "💎Tap to Play!";
    public const string VideoNotReadyBody = "Video Ads not ready yet. Please try a little later.";
    public const string ReminderOfferBody = "You can get notified when the next Free Credits are available.";

    private static readonly Color TimerOutline = new(100f / 255f, 90f / 255f, 90f / 255f, 0.3f);
    private static readonly Color CreditOutline = new(150f / 255f, 0f, 0f, 1f);
    private static readonly Vector2 RowCaptionBox = new(500f, 100f);
    private static readonly Vector2 RowButtonSize = new(350f, 70f);
    private static readonly Vector2 RowLabelBox = new(400f, 100f);

    /// <summary>
    /// Readonly rather than const because string.Format runs only when the type is initialised.
    /// </summary>
    public static readonly string DailyReadyTitle = string.Format(CultureInfo.InvariantCulture, "💎{0} Bonus Credits🎁 are now available!", DAILY_REWARD);

    /// <summary>The free-credits button: the click, then the dialog.</summary>
    public void OnFreeCredits()
    {
        PlaySound(buttonSound, 1f, 0f);
        ShowFreeCredits();
    }

    public void ShowFreeCredits()
    {
        // One dialog at a time: while the flag is up, a further call builds nothing, so no second
        // popup lands on the first.
        if (isFreeView)
        {
            return;
        }

        // Raised before the build, since a clock that is already due runs its expiry handler while
        // the rows are still being made; that handler finds the dialog marked open.
        isFreeView = true;
        var view = new FreeCreditsView(this);
        BuildFreeCreditsFrame(view);

        // One reading of the clock for all three rows.
        var now = Time.UtcNow;
        BuildHourlyRow(view, now);
        BuildDailyRow(view, now);
        BuildVideoRow(view, now);
    }

    private void BuildFreeCreditsFrame(FreeCreditsView view)
    {
        view.bg = Place(CreateImage(Scene, "FreeView", string.Empty, WIN_SIZE, DialogDim), coverView, 0f, 0f);
        view.popup = Place(CreateImage(Scene, "Popup", "Images/popup_empty", new Vector2(540f, 800f)), view.bg, 0f, 0f);
        Place(CreateImage(Scene, "Title", "Images/txt_free_credits", Vector2.Zero), view.popup, 0f, 400f);
        // The offsets are half the popup's 540 by 800, which puts the close button on its corner.
        // The button hangs on the backdrop, not on the popup.
        var close = Place(CreateButton(Scene, "Close", "Images/bt_close", Vector2.Zero, view.OnClose), view.bg, 270f, 400f);
        // Cancel shares the close button, so key and tap take the same way out; no button answers
        // to confirm.
        SetDialogKeys(view.bg, cancel: close.GetBehaviour<Button>(), confirm: null);

        var plate = Place(CreateImage(Scene, "Credits", "Images/number_bg", new Vector2(253f, 55f)), view.popup, 0f, 250f);
        var number = Place(
            CreateLabel(Scene, "Credit Number", NUMBER_FONT, _credit.ToString("N0", CultureInfo.InvariantCulture), 45, Color.Red, new Vector2(210f, 100f), TextAnchor.MiddleRight),
            plate,
            0f,
            5f);
        number.AddBehaviour<Outline>().EffectColor = CreditOutline;
        // Number looks up the Label on its own object when created, so it goes on the label and
        // not on the plate. SetNumber then sets both the shown and the target value, so a later
        // count-up starts from the present balance instead of 0.
        view.credits = number.AddBehaviour<Number>();
        view.credits.SetNumber(_credit);
        Place(CreateLabel(Scene, "Credits Label", COMMON_FONT, "CURRENT CREDITS", 25, TEXT_COLOR, new Vector2(200f, 100f)), plate, 0f, 42f);
    }

    private void BuildHourlyRow(FreeCreditsView view, DateTime now)
    {
        var row = view.hourly = BuildBonusRow(
            view,
            "Hourly",
            string.Format(CultureInfo.InvariantCulture, "Collect free {0} CREDITS every hour!", HOURLY_REWARD),
            140f,
            string.Format(CultureInfo.InvariantCulture, "Get {0} Credits", HOURLY_REWARD));
        // For a clock already due, OnHourlyExpired runs inside this call. view.hourly is therefore
        // assigned above, and the flag and the row's look are set below, where the comparison with
        // now has the last word.
        ArmRow(row, hourlyDateTime, view.OnHourlyExpired, string.Empty, Timer.DEFAULT_FORMAT, view.OnHourlyClaim);
        isHourly = hourlyDateTime < now;
        row.ShowAvailable(isHourly);
    }

    private void BuildDailyRow(FreeCreditsView view, DateTime now)
    {
        var row = view.daily = BuildBonusRow(
            view,
            "Daily",
            string.Format(CultureInfo.InvariantCulture, "Collect free {0} CREDITS every day!", DAILY_REWARD),
            -40f,
            string.Format(CultureInfo.InvariantCulture, "Get {0} Credits", DAILY_REWARD));
        // Same order as the hourly row: the view's field first, then the timer, then the flag and
        // look.
        ArmRow(row, dailyDateTime, view.OnDailyExpired, string.Empty, Timer.DEFAULT_FORMAT, view.OnDailyClaim);
        isDaily = dailyDateTime < now;
        row.ShowAvailable(isDaily);
    }

    private void BuildVideoRow(FreeCreditsView view, DateTime now)
    {
        var popup = view.popup;
        Place(
            CreateLabel(Scene, "RewardAd", COMMON_FONT, string.Format(CultureInfo.InvariantCulture, "Watch a Video ad\nand get free {0} CREDITS!", AD_REWARD), 30, TEXT_COLOR, RowCaptionBox),
            popup,
            0f,
            -230f);
        var button = Place(CreateButton(Scene, "RewardAdButton", "Images/bt_green", RowButtonSize), popup, 0f, -320f);
        var timer = Place(CreateLabel(Scene, "RewardAdTimer", COMMON_FONT, string.Empty, 35, FADE_COLOR, new Vector2(260f, 100f)), button, 0f, 5f);
        var label = Place(
            CreateLabel(Scene, "RewardAdLabel", COMMON_FONT, string.Format(CultureInfo.InvariantCulture, "WATCH AD & GET {0}", AD_REWARD), 35, Color.White, RowLabelBox),
            button,
            0f,
            0f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
        var row = view.video = new BonusRow(button.GetBehaviour<Button>()!, timer.GetBehaviour<Label>()!, label.GetBehaviour<Label>()!);

        row.timer = timer.AddBehaviour<Timer>();
        // The format has no hours, so it suits waits under an hour: 4 minutes 5 seconds left reads
        // "Next Ad in 04:05".
        row.timer.SetTimer(videoAdDateTime, row.countdown, view.OnVideoExpired, "Next Ad in ", @"mm\:ss");
        // Must be set before ReadyLook follows the button below, because Follow calls its IsLoaded
        // check at once.
        view.rewardedAd = button.AddBehaviour(new RewardedAdsScript(_platform)).LoadAd();
        row.button.AddListener(view.OnVideoClick);

        // Until a video has loaded the button looks as it does while waiting; a tap still says "Not Ready".
        button.AddBehaviour<ReadyLook>().Follow(row.button, () => view.rewardedAd.IsLoaded);
        // Tells only that the wait between videos is over. Whether a video has loaded is tracked
        // apart, by ReadyLook, so a row can be available by the clock and still look disabled.
        isAdTimed = videoAdDateTime < now;
        row.ShowAvailable(isAdTimed);
    }

    /// <summary>The caption above a row and its button with the countdown and the reward caption on it.</summary>
    private BonusRow BuildBonusRow(FreeCreditsView view, string name, string caption, float captionY, string reward)
    {
        var popup = view.popup;
        Place(CreateLabel(Scene, name, COMMON_FONT, caption, 30, TEXT_COLOR, RowCaptionBox), popup, 0f, captionY);
        // The button sits 80 below its caption: the hourly caption at 140 gives a button at 60,
        // the daily one at -40 gives -120.
        var button = Place(CreateButton(Scene, name + "Button", "Images/bt_blue", RowButtonSize), popup, 0f, captionY - 80f);
        // Starts empty, and stays so for a clock already due, because Timer then leaves the
        // label's text alone.
        var timer = Place(CreateLabel(Scene, name + "Timer", NUMBER_FONT, string.Empty, 40, FADE_COLOR, RowLabelBox), button, 0f, 5f);
        timer.AddBehaviour<Outline>().EffectColor = TimerOutline;
        var label = Place(CreateLabel(Scene, name + "Label", COMMON_FONT, reward, 35, Color.White, RowLabelBox), button, 0f, 0f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
        return new BonusRow(button.GetBehaviour<Button>()!, timer.GetBehaviour<Label>()!, label.GetBehaviour<Label>()!);
    }

    /// <summary>The countdown first (it may call the expiry at once), then the claim handler.</summary>
    private static void ArmRow(BonusRow row, DateTime clock, Action expired, string prefix, string format, Action claim)
    {
        // Stored on the row before SetTimer, so an expiry handler called from within it already
        // finds row.timer.
        row.timer = row.countdown.Owner.AddBehaviour<Timer>();
        row.timer.SetTimer(clock, row.countdown, expired, prefix, format);
        row.button.AddListener(claim);
    }

    /// <summary>The glow of the free-credits button rests once nothing is left to collect.</summary>
    private void PauseBlinkWhenAllCollected()
    {
        // One flag still up keeps the glow going: with hourly and daily collected but the video
        // wait over, nothing is paused.
        if (!isHourly && !isDaily && !isAdTimed)
        {
            freeCreditBlink?.PauseBlink();
        }
    }

    /// <summary>Seconds from now until a clock, truncated toward zero.</summary>
    private long SecondsUntil(DateTime clock) => (long)(clock - Time.UtcNow).TotalSeconds;
}
