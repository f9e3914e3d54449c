using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Rewards;

/// <summary>The daily gift: once per calendar date it opens by itself and pays the next step of the ladder.</summary>
public sealed class DailyBonus : Manager<DailyBonus>
{
    public int[] getMileage = [30, 40, 50, 60, 70, 80, 90, 100, 150, 300];
    public readonly string _strPrevDate = SaveKeys.DailyBonus.Date;

    static DailyBonusManager M => DailyBonusManager.Instance;
    ISettings S => Engine.Services.Settings;

    /// <summary>The form the date of the last gift is stored in: the same on every system and in every language.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    DateTime Today => Engine.Services.Clock.Now.Date;

    /// <summary>What shows the gift's popup; null in a game without a scene.</summary>
    public IDailyBonusView? View { get; set; }

    public void CheckDailyPop()
    {
        lookedOn = Today;
        CompareDay();
        if (M.dailyConnectCount > M.dailyConnectCountmax) M.dailyConnectCount = 0;
        if (M.dailyCheck)
        {
            // One close for each opening: the popup may open again when a date turns while playing.
            M.pressBtn = false;
            View?.ShowPop(true);
            UpdateUi();
            GetReward();
        }
        else DestroyPop();
    }

    // The date this run last looked for the gift (null until the title, or the guide, has closed): a date
    // that turns while playing offers the new day's gift at the mine, as a restart would, once the
    // player is back at the mine with no other popup open.
    DateTime? lookedOn;

    protected internal override void Update()
    {
        if (lookedOn is not { } looked || Today <= looked) return;
        if (UserData.Instance.gameState != GAMESTATE.FARM || AnotherPopupOpen()) return;
        CheckDailyPop();
    }

    bool AnotherPopupOpen() => View?.AnyPopupShowing == true;

    /// <summary>
    /// Due when today is later than the date of the last gift. A clock set back pays nothing again for
    /// a day already paid; a date far ahead (a clock once wrong, or swung there and back) holds for the
    /// day it is found and gives way the next day, as every once-a-day rule does (<see cref="CalendarDay"/>).
    /// </summary>
    public void CompareDay()
    {
        var stored = S.GetString(_strPrevDate, "");
        var taken = ReadDate(stored);
        if (taken == null)
        {
            if (stored.Length > 0) Engine.Log.Warning($"the date of the last daily gift '{stored}' cannot be read; today's gift is due");
            M.dailyCheck = true;
            return;
        }
        var held = S.GetString(SaveKeys.DailyBonus.HeldOn, "");
        var before = held;
        M.dailyCheck = CalendarDay.IsNewDay(taken.Value, ref held, Today);
        if (held == before) return;
        DailyGroup.Put(SaveKeys.DailyBonus.HeldOn, held);
        if (held.Length > 0)
            Engine.Log.Warning($"the last daily gift is dated {Stored(taken.Value)}, days after today; no gift today, the next one is due tomorrow");
    }

    /// <summary>
    /// The stored date of the last gift. Older saves hold it in the short form of the system's
    /// culture, which still reads as the date it names.
    /// </summary>
    public static DateTime? ReadDate(string text)
    {
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date.Date;
        if (DateTime.TryParseExact(text, "d", CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out date)) return date.Date;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out date)) return date.Date;
        return null;
    }

    /// <summary>The ladder as it stands before today's step is paid: the days taken and today's.</summary>
    public void UpdateUi() => View?.ShowDays(M.dailyConnectCount);

    /// <summary>Pays today's step and stores the date with it: a run that ends with the popup open has had its gift.</summary>
    public void GetReward()
    {
        var m = M;
        UserData.Instance.GetDia(getMileage[Math.Clamp(m.dailyConnectCount, 0, getMileage.Length - 1)]);
        m.dailyConnectCount += 1;
        m.dailyCheck = false;
        DailyGroup.Put(SaveKeys.DailyBonus.Count, m.dailyConnectCount);
        SaveDay();
    }

    public void SaveDay()
    {
        DailyGroup.Put(_strPrevDate, Stored(Today));
        DailyGroup.Put(SaveKeys.DailyBonus.HeldOn, "");
    }

    /// <summary>A date as the gift stores it.</summary>
    public static string Stored(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public void DestroyPop() => View?.ShowPop(false);

    public void ClosePop()
    {
        if (M.pressBtn) return;
        M.pressBtn = true;
        View?.ShowPop(false);
    }

    #region Save group

    /// <summary>The daily gift's count and the date it was last taken.</summary>
    public SaveGroup DailyGroup { get; } = new(nameof(DailyBonus), SaveKeys.DailyBonus.Count, SaveKeys.DailyBonus.Date, SaveKeys.DailyBonus.HeldOn);
    #endregion
}

/// <summary>What the daily gift shows at once: its popup and the ladder's days.</summary>
public interface IDailyBonusView
{
    void ShowPop(bool on);

    void ShowDays(int count);

    /// <summary>Whether any popup shows, the gift's own among them.</summary>
    bool AnyPopupShowing { get; }
}
