using System.Globalization;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>The state one opening of the free-credits dialog shares with its handlers, and those handlers.</summary>
public sealed partial class Game
{
    /// <summary>One bonus row: its button, the countdown on it, the reward caption on it.</summary>
    private sealed class BonusRow(Button button, Label countdown, Label reward)
    {
        public readonly Button button = button;
        public readonly Label countdown = countdown;
        public readonly Label reward = reward;
        public Timer timer = null!;

        /// <summary>Available: the caption shows and the button takes taps; waiting: the countdown shows.</summary>
        public void ShowAvailable(bool available)
        {
            countdown.Enabled = !available;
            reward.Enabled = available;
            button.Interactable = available;
        }
    }

    private sealed class FreeCreditsView(Game game)
    {
        public SceneObject bg = null!;
        public SceneObject popup = null!;
        public bool isAdWatched;
        public Number credits = null!;
        public BonusRow hourly = null!;
        public BonusRow daily = null!;
        public BonusRow video = null!;
        public RewardedAdsScript rewardedAd = null!;
        private Action? _creditStep;
        private Action? _creditStepLoud;

        public void OnHourlyExpired()
        {
            game.isHourly = true;
            Expired(hourly);
        }

        public void OnDailyExpired()
        {
            game.isDaily = true;
            Expired(daily);
        }

        public void OnVideoExpired()
        {
            game.isAdTimed = true;
            Expired(video);
        }

        public void OnHourlyClaim()
        {
            if (!game.isHourly)
            {
                return;
            }

            game.hourlyDateTime = Claim(PersistedKeys.Hourly, TimeSpan.FromMinutes(60), HOURLY_REWARD, _creditStep ??= game.OnDialogCreditStep);
            game.SendNotification(101, game.SecondsUntil(game.hourlyDateTime), HourlyReadyTitle, BonusReadyMessage);
            game.isHourly = false;
            Rearm(hourly, game.hourlyDateTime);
        }

        public void OnDailyClaim()
        {
            if (!game.isDaily)
            {
                return;
            }

            game.dailyDateTime = Claim(PersistedKeys.Daily, TimeSpan.FromDays(1), DAILY_REWARD, _creditStepLoud ??= game.OnDialogCreditStepLoud);
            game.SendNotification(102, game.SecondsUntil(game.dailyDateTime), DailyReadyTitle, BonusReadyMessage);
            game.isDaily = false;
            Rearm(daily, game.dailyDateTime);
        }

        public void OnVideoClick()
        {
            if (!game.isAdTimed)
            {
                return;
            }

            game.PlaySound(game.buttonSound, 1f, 0f);
            if (!rewardedAd.IsLoaded)
            {
                game.ShowAlert("Not Ready", VideoNotReadyBody, "OK", null, true, string.Empty);
                return;
            }

            rewardedAd.ShowAd(OnReward);
        }

        /// <summary>The video's report pays, completed or not; the screen and the row wait for "COLLECT".</summary>
        private void OnReward(bool complete)
        {
            game._credit += AD_REWARD;
            game.WriteCredit();
            game.CountCollectedBonus();
            game.videoAdDateTime = game.Time.UtcNow.AddMinutes(1);
            game.WriteDateTime(PersistedKeys.Video, game.videoAdDateTime);
            var body = string.Format(CultureInfo.InvariantCulture, "You've earned {0} credits.", AD_REWARD);
            game.ShowAlert("CREDITS<i>!</i>", body, "COLLECT", OnCollect, true, "Images/icon_cherry");
            isAdWatched = true;
        }

        private void OnCollect()
        {
            game.PlaySound(game.creditSound, 1f, 0.1f);
            game.creditNumber.SetNumber(game._credit);
            credits.SetNumberWithAnimation(game._credit, null, _creditStepLoud ??= game.OnDialogCreditStepLoud);
            game.isAdTimed = false;
            Rearm(video, game.videoAdDateTime);
        }

        public void OnClose()
        {
            game.PlaySound(game.buttonSound, 1f, 0f);

            // Closing from here on: the dim background may stay while an interstitial plays, but its close button answers no more.
            bg.BeginClosing();
            popup.DestroyImmediate();
            game.creditNumber.SetNumber(game._credit);
            if (!isAdWatched)
            {
                // The dim background stays while the interstitial plays.
                game.ShowInterstitial(AfterClose);
            }
            else
            {
                AfterClose();
            }
        }

        private void AfterClose()
        {
            if ((game.isDaily && game.isHourly) || game.Random(0, 100) > 32 || game.IsNotificationPermissionGranted)
            {
                game.ShowReview(game.FreeCreditsReviewCondition());
            }
            else
            {
                game.ShowConfirm("Free Credits Alarm<i>!</i>", ReminderOfferBody, "TURN ON", "CLOSE", OnReminderAnswer, true, "Images/icon_alarm");
            }

            bg.Destroy();
            game.isFreeView = false;
        }

        private void OnReminderAnswer(bool turnOn)
        {
            if (turnOn)
            {
                Utilities.OpenNotificationSettings(game._platform);
            }
        }

        private void Expired(BonusRow row)
        {
            row.ShowAvailable(true);
            if (game.freeCreditBlink is { IsDestroyed: false } blink)
            {
                blink.ResumeBlink();
            }
        }

        /// <summary>
        /// Pays a tapped bonus: its clock moves to now plus its interval and is kept; the game screen
        /// shows the new total at once while the dialog's own counter counts up to it.
        /// </summary>
        private DateTime Claim(string clockKey, TimeSpan interval, int amount, Action step)
        {
            game.PlaySound(game.creditSound, 1f, 0.1f);
            game.PlaySound(game.buttonSound, 1f, 0f);
            var clock = game.Time.UtcNow + interval;
            game.WriteDateTime(clockKey, clock);
            game._credit += amount;
            game.creditNumber.SetNumber(game._credit);
            credits.SetNumberWithAnimation(game._credit, null, step);
            game.WriteCredit();
            game.CountCollectedBonus();
            return clock;
        }

        private void Rearm(BonusRow row, DateTime clock)
        {
            row.ShowAvailable(false);
            row.timer.Reset(clock);
            game.PauseBlinkWhenAllCollected();
        }
    }

    private void OnDialogCreditStep() => PlaySound(creditSound, 0.5f, 0f);

    private void OnDialogCreditStepLoud() => PlaySound(creditSound, 1f, 0f);

    /// <summary>"PlayCount" counts the bonuses collected: the review is asked of players who keep coming back for them.</summary>
    private void CountCollectedBonus() => _prefs.SetInt(PersistedKeys.PlayCount, _prefs.GetInt(PersistedKeys.PlayCount, 0) + 1);

    /// <summary>The review after the free-credits dialog: one draw per offer, at most 9, for a player past 50 collected bonuses.</summary>
    private bool FreeCreditsReviewCondition()
    {
        var draw = Random(0, 100);
        return !isReview && draw <= 9 && _prefs.GetInt(PersistedKeys.PlayCount, 0) > 50;
    }
}
