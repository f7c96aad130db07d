using System.Collections;
using System.Numerics;
using Vantaro.Engine.Sequences;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Shows and books a spin's result once every reel is at rest: the win sound, the persisted state,
/// the flashing winning cells, the lit covers of big wins, the win banner, and the count-up whose
/// end ends the spin.
/// </summary>
public sealed partial class Game
{
    public const float LineFlashInterval = 0.5f;
    public const float BannerSeconds = 2f;
    public const int BigWinPerBet = 10;

    private static readonly WaitForSeconds LineFlashWait = new(LineFlashInterval);
    private Action? _numberAnimationEnded;
    private Image? _bannerImage;

    // Between the stake and the booking: the win already kept in "Credit" but not yet in _credit,
    // and the "WinAll" total kept with it.
    private int _unbookedWin;
    private long _winAllAfterSpin;

    public void StopSpin()
    {
        RecordResult();
        if (_win > 0)
        {
            PlaySound(winSound, 0.3f, 0f);
        }

        updateResult();
        if (_win == 0)
        {
            isSpinning = false;
            return;
        }

        isRunLineEffect = true;
        var t = Paytable.NoWin;
        for (var m = 0; m < MACHINE; m++)
        {
            var tm = LowestCode(_winType[m]);
            if (tm < Paytable.NoWin)
            {
                StartSequence(RunLineEffect(m, 0));
                if (_win / _bet >= BigWinPerBet)
                {
                    for (var r = 0; r < REEL_COUNT; r++)
                    {
                        __covers[m][r].RunEffect("Images/reel_cover_on");
                    }
                }
            }

            t = Math.Min(t, tm);
        }

        var sprite = BannerFor(t);
        if (sprite is not null)
        {
            ShowBanner(sprite);
        }
    }

    /// <summary>Twins first; then three wilds, sevens, or a single bar kind; the smaller wins get none.</summary>
    public string? BannerFor(int lowestCode)
    {
        if (_identicals.Count > 0)
        {
            return "Images/txt_twins";
        }

        return lowestCode switch
        {
            Paytable.ThreeWilds => "Images/txt_super",
            Strips.Seven => "Images/txt_triple",
            Strips.ThreeBar or Strips.TwoBar or Strips.OneBar => "Images/txt_awesome",
            _ => null,
        };
    }

    public void updateResult()
    {
        _credit += _win;
        _unbookedWin = 0;
        _numberAnimationEnded ??= onNumberAnimationEnded;
        creditNumber.SetNumberWithAnimation(_credit, _numberAnimationEnded);
        winNumber.SetNumber(_win);

        // The result was kept at the stake; "Credit" is written again for a bonus collected while
        // the reels turned. The total is the one kept then: "WinAll" from before the spin plus the win.
        var total = _winAllAfterSpin;
        WriteCredit();

        if (!IsSignedIn)
        {
            return;
        }

        if (_win > 0)
        {
            ReportScore(total);
            for (var m = 0; m < MACHINE; m++)
            {
                foreach (var code in _winType[m])
                {
                    if (code <= achievementID.Length)
                    {
                        ReportAchievement(achievementID[code - 1]);
                    }
                }
            }
        }

        if (_identicals.Count > 0)
        {
            ReportAchievement(achievementXID[0]);
        }
    }

    /// <summary>The count-up has reached the new total: the spin is over.</summary>
    public void onNumberAnimationEnded()
    {
        if (!isSpinning)
        {
            return;
        }

        isSpinning = false;
        isRunLineEffect = false;
        var r = Random(0, 100);
        var condition = !isReview && spin_count > 30 && (r <= 4 || (r is >= 5 and <= 9 && _win >= 50));
        ShowReview(condition);
    }

    /// <summary>Flashes one machine's winning cells, again every half second while the win is shown.</summary>
    public IEnumerator RunLineEffect(int machine, int payline)
    {
        if (!isRunLineEffect)
        {
            yield break;
        }

        var flags = _paylineWin[machine][payline];
        for (var r = 0; r < REEL_COUNT; r++)
        {
            if (flags[r] > 0)
            {
                __reels[machine][r].RunEffect(PAYLINE[payline][r] - 1);
            }
        }

        yield return LineFlashWait;
        StartSequence(RunLineEffect(machine, 0));
    }

    /// <summary>The per-frame step: the free-credits glow rests while no bonus waits; the banner grows and shrinks.</summary>
    protected override void OnUpdate()
    {
        HandleKeys();
        UpdateSaveNotice();
        UpdateSessionReminder();

        if (!isHourly && !isDaily && !isAdTimed && freeCreditBlink is { IsDestroyed: false })
        {
            freeCreditBlink.PauseBlink();
        }

        if (isRunEffect)
        {
            if (timerEffect > BannerSeconds)
            {
                show?.DestroyImmediate();
                show = null;
                isRunEffect = false;
            }
            else
            {
                Time.Schedule.NextFrame();
                timerEffect += Time.DeltaTime;
                ShowBannerAt(BannerScale(timerEffect));
            }
        }
    }

    /// <summary>Grows to full size in 0.5 s, holds for 1 s, shrinks away in the last 0.5 s.</summary>
    public static float BannerScale(float seconds) => MathF.Min(1f, 2f * (1f - MathF.Abs(seconds - 1f)));

    /// <summary>
    /// The banner at a point of its show: grown to that scale, or with flashing reduced, at full
    /// size faded to that strength, so no edge sweeps across the screen.
    /// </summary>
    private void ShowBannerAt(float strength)
    {
        if (show is null || _bannerImage is not { IsDestroyed: false } image)
        {
            return;
        }

        var calm = Scene.Motion.ReduceFlashing;
        var scale = calm ? 1f : strength;
        show.LocalScale = new Vector3(scale, scale, scale);
        image.Color = Color.White.WithAlpha(calm ? strength : 1f);
    }

    private void ShowBanner(string sprite)
    {
        // A banner still on screen from the spin before gives way at once; only one shows.
        show?.DestroyImmediate();
        var banner = Scene.CreateObject("Banner");
        var image = _bannerImage = banner.AddBehaviour<Image>();
        image.Sprite = Scene.Services.Resources.LoadSprite(sprite);
        image.SetNativeSize();
        banner.SetParent(gameView);
        banner.LocalPosition = Vector3.Zero;
        show = banner;
        timerEffect = 0f;
        isRunEffect = true;
        ShowBannerAt(0f);
    }

    private static int LowestCode(int[] codes)
    {
        var lowest = Paytable.NoWin;
        foreach (var code in codes)
        {
            lowest = Math.Min(lowest, code);
        }

        return lowest;
    }
}
