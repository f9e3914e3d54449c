using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>The daily gift: once per calendar date it opens by itself and pays the next step of the ladder.</summary>
public sealed class DailyBonus : Manager<DailyBonus>
{
    public Animation? ani;
    public GameObject? me;
    public int[] getMileage = [30, 40, 50, 60, 70, 80, 90, 100, 150, 300];
    public Label? labelMileage;
    public Sprite?[] objCheck = new Sprite?[10];
    public Sprite?[] objToday = new Sprite?[10];
    public readonly string _strPrevDate = SaveKeys.DailyBonus.Date;

    static DailyBonusManager M => DailyBonusManager.Instance;
    ISettings S => Engine.Services.Settings;

    // The date as the player's system writes it short; a date stored in another form simply reads as a new day.
    string Today => Engine.Services.Clock.Now.ToString("d", CultureInfo.CurrentCulture);

    public void CheckDailyPop()
    {
        CompareDay();
        if (M.dailyConnectCount > M.dailyConnectCountmax) M.dailyConnectCount = 0;
        if (M.dailyCheck)
        {
            me?.SetActive(true);
            UpdateUi();
            GetReward();
        }
        else DestroyPop();
    }

    public void CompareDay() => M.dailyCheck = Today != S.GetString(_strPrevDate, "");

    public void UpdateUi()
    {
        int count = M.dailyConnectCount;
        for (int i = 0; i < objCheck.Length; i++)
            objCheck[i]?.GameObject.SetActive(i <= count);
        if (count >= 0 && count < objToday.Length) objToday[count]?.GameObject.SetActive(true);
    }

    public void GetReward()
    {
        var m = M;
        UserData.Instance.GetDia(getMileage[Math.Clamp(m.dailyConnectCount, 0, getMileage.Length - 1)]);
        m.dailyConnectCount += 1;
        m.dailyCheck = false;
        S.SetInt(SaveKeys.DailyBonus.Count, m.dailyConnectCount);
    }

    public void SaveDay() => S.SetString(_strPrevDate, Today);

    public void DestroyPop() => me?.SetActive(false);

    /// <summary>Only the first close of a run stores the date: a run left with the popup open pays again next time.</summary>
    public void ClosePop()
    {
        if (M.pressBtn) return;
        M.pressBtn = true;
        SaveDay();
        me?.SetActive(false);
    }
}
