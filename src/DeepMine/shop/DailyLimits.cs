using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Shop;

/// <summary>
/// How many times a day each free or video reward pays: every video slot that pays a currency, the
/// coin popup's free diamonds and the shop's free coin pack. The counts start again at local midnight.
/// A clock moved back keeps the counts until the day they were counted has passed, so moving it back
/// opens nothing; a stored day far ahead (a clock that was once wrong, or swung there and back) holds
/// for the rest of the day it was found and gives way the next day (<see cref="CalendarDay"/>).
/// </summary>
public sealed class DailyLimits : Manager<DailyLimits>
{
    /// <summary>The local day the counts belong to, as yyyy-MM-dd; empty before anything was taken.</summary>
    public string limitDay = "";
    /// <summary>What was taken on <see cref="limitDay"/>, by offer: the ad slots 0 … 15, then the two free gifts.</summary>
    public int[] takenToday = new int[Offers];
    /// <summary>The day <see cref="limitDay"/> was found far ahead of the clock, as yyyy-MM-dd; empty while it is not.</summary>
    public string heldOn = "";

    /// <summary>The offers past the ad slots: the coin popup's free diamonds and the shop's free coin pack.</summary>
    public const int FreeDiamonds = AdsManager.SlotCount, FreeCoinPack = AdsManager.SlotCount + 1;
    public const int Offers = AdsManager.SlotCount + 2;

    /// <summary>
    /// Times a day each offer pays; 0 is no limit. The slots left free pay once per event of their own
    /// (the Infinity boss, the time away) or pay no currency (the trailer, the two buffs).
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> PerDay = new Dictionary<int, int>
    {
        [AdsManager.CoinSlot] = 3,
        [AdsManager.PassCoinSlot] = 3,
        [AdsManager.DiamondSlot] = 2,
        [AdsManager.LevelUpSlot] = 2,
        [AdsManager.GiftBoxSlot] = 2,
        [AdsManager.DefenseLeaveSlot] = 3,
        [AdsManager.DefenseTicketSlot] = 2,
        [AdsManager.KeySlot] = 3,
        [AdsManager.FreeTicketSlot] = 2,
        [AdsManager.SpecialPointsSlot] = 3,
        [AdsManager.WingBoxSlot] = 5,
        [FreeDiamonds] = 1,
        [FreeCoinPack] = 1,
    };

    public static int Limit(int offer) => PerDay.TryGetValue(offer, out int n) ? n : 0;
    public static bool IsLimited(int offer) => Limit(offer) > 0;

    DateTime Now => Engine.Services.Clock.Now;

    /// <summary>Times the offer still pays today; <see cref="int.MaxValue"/> for one without a limit.</summary>
    public int Left(int offer)
    {
        int limit = Limit(offer);
        if (limit == 0) return int.MaxValue;
        RollOver();
        return offer is >= 0 and < Offers ? Math.Max(0, limit - takenToday[offer]) : 0;
    }

    public bool CanTake(int offer) => Left(offer) > 0;

    /// <summary>Counts one payment of the offer and stores it, or refuses at the limit. An offer without a limit is always taken.</summary>
    public bool Take(int offer)
    {
        if (!IsLimited(offer)) return true;
        if (!CanTake(offer)) return false;
        takenToday[offer]++;
        SaveLoad.Instance.SaveDailyLimits();
        return true;
    }

    /// <summary>Time until the counts start again: the midnight after the day they were counted.</summary>
    public TimeSpan UntilReset
    {
        get
        {
            RollOver();
            var until = (CalendarDay.Parse(heldOn) ?? CalendarDay.Parse(limitDay) ?? Now.Date).AddDays(1);
            var left = until - Now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>What an offer's button says: "3 left today", or at the limit when it pays again.</summary>
    public string ButtonText(int offer) =>
        CanTake(offer) ? SlXmlMgr.Instance.FormatUIText(Texts.LimitLeftToday, Left(offer)) : SlXmlMgr.Instance.FormatUIText(Texts.LimitAgainIn, HoursMinutes(UntilReset));

    /// <summary>Tells the player the offer has paid all it does today and when it pays again.</summary>
    public void SayLimitReached() => Shell.UIManager.Instance.ShowNotice(Texts.LimitReached, HoursMinutes(UntilReset));

    // Whole hours and minutes, the minutes rounded up: a limit never reads "0 h 0 m" while it holds.
    static object[] HoursMinutes(TimeSpan t)
    {
        int minutes = (int)Math.Ceiling(Math.Max(0, t.TotalMinutes));
        return [minutes / 60, minutes % 60];
    }

    // A new day empties the counts; a stored day ahead of today keeps them (see CalendarDay).
    void RollOver()
    {
        var today = Now.Date;
        var day = CalendarDay.Parse(limitDay);
        var held = heldOn;
        if (day == null || CalendarDay.IsNewDay(day.Value, ref heldOn, today))
        {
            if (held.Length > 0) Engine.Log.Message($"the daily limits counted on {limitDay} give way: counting afresh from {CalendarDay.Text(today)}");
            limitDay = CalendarDay.Text(today);
            heldOn = "";
            Array.Clear(takenToday);
        }
        else if (heldOn != held)
        {
            Engine.Log.Warning($"the daily limits were counted on {limitDay}, days after today ({CalendarDay.Text(today)}); they hold today and count afresh tomorrow");
            SaveLoad.Instance.SaveDailyLimits();
        }
    }

    /// <summary>The stored counts, as the load reads them: a day that is no date is no day, and its counts are dropped.</summary>
    public void Loaded(string day, int[] taken, string held)
    {
        if (CalendarDay.Parse(day) == null)
        {
            if (day.Length > 0) Engine.Log.Error($"stored daily-limit day '{ShownText.Brief(day)}' is no date; counting afresh");
            return;
        }
        limitDay = day;
        heldOn = CalendarDay.Parse(held) == null ? "" : held;
        for (int i = 0; i < Offers; i++) takenToday[i] = i < taken.Length ? Math.Clamp(taken[i], 0, Math.Max(Limit(i), 0)) : 0;
    }

    #region Save group

    /// <summary>Today's counts of the free and video rewards: <see cref="SaveLoad.SaveDailyLimits"/>.</summary>
    public SaveGroup LimitGroup { get; } = new(nameof(SaveLoad.SaveDailyLimits), SaveKeys.DailyLimits.Day, SaveKeys.DailyLimits.Taken, SaveKeys.DailyLimits.HeldOn);

    public void WriteLimits()
    {
        LimitGroup.Put(SaveKeys.DailyLimits.Day, limitDay);
        LimitGroup.Put(SaveKeys.DailyLimits.Taken, takenToday);
        LimitGroup.Put(SaveKeys.DailyLimits.HeldOn, heldOn);
    }

    public void ReadLimits(SaveReader r)
    {
        string day = "", held = "";
        var taken = new int[Offers];
        if (!r.ReadText(SaveKeys.DailyLimits.Day, ref day)) return;
        r.ReadFixedArray(SaveKeys.DailyLimits.Taken, ref taken);
        r.ReadText(SaveKeys.DailyLimits.HeldOn, ref held);
        Loaded(day, taken, held);
    }
    #endregion
}
