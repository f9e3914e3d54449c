using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>The roulette: five spins that recharge one every ten minutes, also while away; the wheel pays the segment under the pointer.</summary>
public sealed class BonusSpin : Manager<BonusSpin>
{
    public float spinSpeed = 1000;
    public float spinTime;
    public bool boolSpin;
    /// <summary>What each segment pays, spin01 … spin08 (the last one's coins are a fixed 77).</summary>
    public int[] spinReward = [30, 1, 50, 1, 500, 100, 2, 77];
    /// <summary>The reward popup's kind for each segment: diamonds 1, pass tickets 6, free draws 3, keys 2, coins 0.</summary>
    public int[] typeReward = [1, 6, 1, 3, 2, 1, 6, 0];
    public float ChargeTime = 600;
    public float ChargeTimeTarget = 600;
    public int haveSpinCount = 5;
    public int haveSpinCountMax = 5;

    /// <summary>What shows the roulette; null in a game without a scene, where no pointer ever touches a segment.</summary>
    public IBonusSpinView? View { get; set; }

    public const float FullSpeed = 1000, Slowing = 500;

    static SaveLoad Save => SaveLoad.Instance;

    protected internal override void Update()
    {
        ChargeCount();
        SpinAction();
    }

    public void ChargeCount()
    {
        // The spin the wheel turns for counts as spent: its recharge starts with the press.
        if (SpinsShown < haveSpinCountMax)
        {
            // A spin charged while the wheel still turns for the last one waits for its payment, so
            // no more than five are ever held.
            ChargeTime = Math.Max(0, ChargeTime - Engine.DeltaTime);
            // Kept current like the other clocks, so a restart counts only the time away; the
            // store writes it at most once a second.
            WriteChargeClock();
            if (ChargeTime <= 0 && haveSpinCount < haveSpinCountMax) ChargedOne();
        }
        UpdateString();
    }

    // Saved with the clock full again: a clock saved at 0 would give the spin a second time after a restart.
    void ChargedOne()
    {
        haveSpinCount += 1;
        ChargeTime = ChargeTimeTarget;
        Save.SaveSpin();
    }

    public void OnPop()
    {
        View?.ShowPop(true);
    }

    public void OffPop()
    {
        View?.ShowPop(false);
        ReconnectTime.Instance.SetCurrTime(0);
    }

    // A spin pressed and not yet paid: it is spent with its payment, so a game that ends while the
    // wheel turns keeps the spin for the next start.
    bool spinOwed;

    /// <summary>Spins held, less the one the wheel is turning for.</summary>
    public int SpinsShown => haveSpinCount - (spinOwed ? 1 : 0);

    public void SetTime()
    {
        if (haveSpinCount <= 0 || spinOwed) return;
        spinOwed = true;
        spinTime = Engine.Random.Range(1, 3);
        boolSpin = true;
        SpinAction();
        UpdateString();
        Save.SaveSpin();
    }

    public void SpinAction()
    {
        if (!boolSpin) return;
        View?.Spinning(true);
        float dt = Engine.DeltaTime;
        spinTime -= dt;
        View?.Turn(dt * spinSpeed);
        if (spinTime > 0) return;
        spinSpeed -= Slowing * dt;
        if (spinSpeed > 0) return;
        boolSpin = false;
        spinSpeed = FullSpeed;
        CheckStopSpin();
        View?.Spinning(false);
    }

    public void UpdateString() => Changed();

    /// <summary>Spins earned while away.</summary>
    public void ReconnectTicket()
    {
        int t = ReconnectTime.WholeSeconds(ReconnectTime.Instance.GetElapsedTime());
        int period = (int)ChargeTimeTarget;
        if (haveSpinCount < haveSpinCountMax)
        {
            if (t >= period)
            {
                haveSpinCount = (int)Math.Min((long)haveSpinCount + t / period, haveSpinCountMax);
                ChargeTime -= t % period;
            }
            else
            {
                ChargeTime -= t;
                if (ChargeTime <= 0) ChargedOne();
            }
            UpdateString();
        }
        Save.SaveSpin();
    }

    /// <summary>The wheel has stopped: the pointer's box is switched on, to pay the segment it touches.</summary>
    public void CheckStopSpin() => View?.CastBox(true);

    /// <summary>Pays one segment by its tag; any other tag pays nothing and returns false.</summary>
    public bool PaySegment(string tag)
    {
        if (tag.Length != 6 || !tag.StartsWith("spin", StringComparison.Ordinal) || !int.TryParse(tag.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 8)
            return false;
        int i = n - 1, count = spinReward[i];
        var user = UserData.Instance;
        if (spinOwed)
        {
            spinOwed = false;
            haveSpinCount = Math.Max(0, haveSpinCount - 1);
            UpdateString();
            Save.SaveSpin();
        }
        switch (n)
        {
            case 1 or 3 or 6: user.GetDia(count); break;
            case 2 or 7: user.GetFreeAdsTicket(count); break;
            case 4: user.GetFree(count); break;
            case 5: user.GetKey(count); break;
            case 8: user.GetCoin(77); break;
        }
        Engine.Log.Message("진입 " + n);
        View?.CastBox(false);
        ConnectBonus.Instance.OnRewardPop(typeReward[i], count, n == 8 ? 77 : 0);
        return true;
    }

    #region Save group

    /// <summary>The spins held and the charge clock: <see cref="SaveLoad.SaveSpin"/>.</summary>
    public SaveGroup SpinGroup { get; } = new(nameof(SaveLoad.SaveSpin), SaveKeys.Spin.HaveSpinCount, SaveKeys.Spin.ChargeTime);

    public void WriteSpins()
    {
        SpinGroup.Put(SaveKeys.Spin.HaveSpinCount, haveSpinCount);
        WriteChargeClock();
    }

    public void WriteChargeClock() => SpinGroup.Put(SaveKeys.Spin.ChargeTime, ChargeTime);

    public void ReadSpins(SaveReader r)
    {
        r.ReadInRange(SaveKeys.Spin.HaveSpinCount, ref haveSpinCount, 0);
        r.ReadClock(SaveKeys.Spin.ChargeTime, ref ChargeTime, ChargeTimeTarget);
    }
    #endregion
}

/// <summary>What the roulette shows at once: its popup, the wheel turning, and the pointer's box that pays.</summary>
public interface IBonusSpinView
{
    void ShowPop(bool on);

    /// <summary>While the wheel turns, its close and spin buttons are away.</summary>
    void Spinning(bool on);

    /// <summary>The wheel turns on by this many degrees.</summary>
    void Turn(float degrees);

    void CastBox(bool on);
}
