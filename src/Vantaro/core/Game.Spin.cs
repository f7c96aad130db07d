using System.Globalization;

namespace Vantaro;

/// <summary>
/// One spin of both machines, from the stake to the reels at rest. The outcome is fixed here before
/// any reel moves; the reels only act it out. The one lever on the odds is whether a reel may stop
/// on its wild (cell 0).
/// </summary>
public sealed partial class Game
{
    public const int LuckyAllowance = 65;
    public const int NormalAllowance = 35;

    public void StartSpin()
    {
        if (isSpinning)
        {
            return;
        }

        PlaySound(buttonSound, 1f, 0f);

        // The arrow turns back with the table, or it would point up over a closed table.
        ShowPayTable(false);

        if (_credit <= 0 || _credit < 2L * _bet)
        {
            if (!isFreeView)
            {
                PlaySound(buttonSound, 1f, 0f);
                ShowFreeCredits();
            }

            return;
        }

        var creditBefore = _credit;
        _credit -= 2L * _bet;
        isSpinning = true;
        spin_count = _prefs.GetInt(PersistedKeys.SpinCount, 0);
        _win = 0;
        _identicals.Clear();
        creditNumber.SetNumber(_credit);
        _winLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", _win);

        var allowance = DecideLuck();
        for (var m = 0; m < MACHINE; m++)
        {
            DrawStops(m, allowance);
            for (var r = 0; r < REEL_COUNT; r++)
            {
                _reelItem[m][r] = VisibleRows(r, _reelIndex[m][r]);
            }

            _paylineWin[m] = new int[PAYLINES][];
            _winType[m] = new int[PAYLINES];
            var p = getWin(_reelItem[m], _paylineWin[m], ref _winType[m], PAYLINES, _bet);
            if (p >= 1)
            {
                _identicals.Add([m]);
            }
        }

        GroupIdenticals();
        if (_identicals.Count > 0)
        {
            _win = 2 * _win;
        }

        keepSpin();
        RecordStake(creditBefore);
        spinReels();
    }

    /// <summary>
    /// The outcome is decided, so it is kept now rather than when the reels stop: a quit or a crash
    /// while they turn must neither hand the stake back nor lose the win. The reels and the
    /// count-up then only show what is already booked.
    /// </summary>
    private void keepSpin()
    {
        _unbookedWin = _win;
        _winAllAfterSpin = _prefs.GetLong(PersistedKeys.WinAll, 0) + _win;
        WriteCredit();
        _prefs.SetLong(PersistedKeys.WinAll, _winAllAfterSpin);
        _prefs.SetInt(PersistedKeys.Bet, _bet);
        _prefs.SetInt(PersistedKeys.SpinCount, spin_count + 1);
        for (var m = 0; m < MACHINE; m++)
        {
            WriteStops(m);
        }
    }

    /// <summary>The wild allowance of this spin: lucky while a streak runs or when one starts.</summary>
    private int DecideLuck()
    {
        if (lucky_timer > 0)
        {
            lucky_timer -= 1;
            return LuckyAllowance;
        }

        if (StreakStarts())
        {
            lucky_timer = Random(LuckRules.ShortestStreak, LuckRules.LongestStreak + 1);
            lucky_timer -= 1;
            return LuckyAllowance;
        }

        return NormalAllowance;
    }

    /// <summary>The tests in order; each draws only when it is reached, and one credit band draws at most.</summary>
    private bool StreakStarts()
    {
        if (spin_count == 0)
        {
            return true;
        }

        if (_credit < (long)LuckRules.LowCreditBets * _bet)
        {
            return true;
        }

        if (spin_count <= LuckRules.EarlySpins && _credit <= LuckRules.EarlyCredit && Random(0, 100) < LuckRules.EarlyPercent)
        {
            return true;
        }

        return Random(0, LuckRules.BandDraw) < LuckRules.BandChance(_credit);
    }

    private void DrawStops(int m, int allowance)
    {
        for (var r = 0; r < REEL_COUNT; r++)
        {
            var d = Random(0, 100);
            _reelIndex[m][r] = d >= allowance ? Random(1, 30) : Random(0, 30);
        }
    }

    private int[] VisibleRows(int r, int stop)
    {
        var strip = REEL[r];
        var n = strip.Length;
        return [strip[(stop - 1 + n) % n], strip[stop], strip[(stop + 1) % n]];
    }

    /// <summary>Merges winning machines whose payline symbols are the same, then drops single-member groups.</summary>
    private void GroupIdenticals()
    {
        var index = 1;
        while (index < _identicals.Count)
        {
            var merged = false;
            for (var j = 0; j < index; j++)
            {
                if (SamePayline(_identicals[j][0], _identicals[index][0]))
                {
                    _identicals[j] = [.. _identicals[j], .. _identicals[index]];
                    _identicals.RemoveAt(index);
                    merged = true;
                    break;
                }
            }

            if (!merged)
            {
                index += 1;
            }
        }

        _identicals.RemoveAll(static group => group.Length == 1);
    }

    private bool SamePayline(int a, int b)
    {
        for (var r = 0; r < REEL_COUNT; r++)
        {
            if (_reelItem[a][r][PAYLINE[0][r]] != _reelItem[b][r][PAYLINE[0][r]])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Starts the reels 0.2 s apart and tells each machine's left reel its stop 0.60 to 0.87 s after the press.</summary>
    public void spinReels()
    {
        if (isSound && reelSound.Length > 0)
        {
            reelSource.Clip = reelSound[Random(0, reelSound.Length)];
            reelSource.Play();
        }

        for (var m = 0; m < MACHINE; m++)
        {
            for (var r = 0; r < REEL_COUNT; r++)
            {
                __reels[m][r].SpinReel(r * 0.2f);
                _reelStatus[m][r] = 1;
            }

            _machineStatus[m] = 1;
            var k = Random(20, 30);
            __reels[m][0].StopReel(k * Reel.ITEM_TIME, _reelIndex[m][0]);
        }
    }

    /// <summary>A reel has learnt its stop: the next one learns its own some 6 to 8 cells after this one arrives.</summary>
    public void OnReelBroken(int machine, int gap, int index)
    {
        if (index > 1)
        {
            return;
        }

        var a = Random(5, 8);
        __reels[machine][index + 1].StopReel((a + gap) * Reel.ITEM_TIME, _reelIndex[machine][index + 1]);
    }

    public void OnReelStopped(int machine, int index)
    {
        PlaySound(stopSound, 1f, 0f);
        _reelStatus[machine][index] = 0;
        for (var r = 0; r < REEL_COUNT; r++)
        {
            if (_reelStatus[machine][r] == 1)
            {
                return;
            }
        }

        // The loop ends with the first machine to come to rest.
        if (isSound)
        {
            reelSource.Stop();
        }

        _machineStatus[machine] = 0;
        for (var m = 0; m < MACHINE; m++)
        {
            if (_machineStatus[m] == 1)
            {
                return;
            }
        }

        StopSpin();
    }

    public void OnBetOne()
    {
        if (isSpinning)
        {
            return;
        }

        PlaySound(buttonSound, 1f, 0f);
        SetBet((_bet % 3) + 1);
    }

    public void OnMaxBet()
    {
        if (isSpinning)
        {
            return;
        }

        PlaySound(buttonSound, 1f, 0f);
        if (_credit > 0)
        {
            SetBet((int)Math.Min(MAXBET, _credit));
            StartSpin();
        }
        else if (!isFreeView)
        {
            PlaySound(buttonSound, 1f, 0f);
            ShowFreeCredits();
        }
    }

    /// <summary>Shows and keeps a new bet at once; the player expects it back after a restart even without a spin.</summary>
    private void SetBet(int bet)
    {
        _bet = bet;
        betNumber.Text = _bet.ToString(CultureInfo.InvariantCulture);
        _prefs.SetInt(PersistedKeys.Bet, _bet);
    }

    private int Random(int minInclusive, int maxExclusive) => Scene.Services.Random.Range(minInclusive, maxExclusive);
}
