using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Shop;

/// <summary>
/// The shop: six coin packs sized by the attack total, so a pack keeps its worth as the player grows,
/// and keys and tickets for diamonds.
/// </summary>
public sealed class ShopManager : Manager<ShopManager>, IRelabel
{
    public BigInteger[] getCoin = new BigInteger[6];
    public int[] getCoinValue = [];
    public string[] strGetCoin = new string[6];
    public int[] buyCoinNeedDIa = new int[6];
    public int[] buyItemNeedDia = [];
    public int[] getItemCount = [];

    /// <summary>What shows the shop's packs and items and the coin popup; null in a game without a scene.</summary>
    public IShopView? View { get; set; }

    /// <summary>The design table of the offers: the coin packs in rows 1000 + pack, the items in rows 2000 + item.</summary>
    public const string Table = "Shop";
    public const int CoinRow = 1000, ItemRow = 2000;
    public const int Items = 5;
    public const int KeyItem = 0, FreeTicketItem = 1, SpecialTicketItem = 2, DefenseTicketItem = 3;
    /// <summary>The row of the coin shortfall popup's purchase of coins with diamonds.</summary>
    public const int ShortfallCoinRow = 3000;

    static UserData User => UserData.Instance;
    static UIManager Ui => UIManager.Instance;
    static SlXmlMgr Xml => SlXmlMgr.Instance;

    /// <summary>Reads the offers from the table, which the loader registered before any manager woke.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        getCoinValue = Column(CoinRow, getCoin.Length, "AtkTimes");
        buyItemNeedDia = Column(ItemRow, Items, "Dia");
        getItemCount = Column(ItemRow, Items, "Count");
        StringItemShop();
    }

    protected internal override void Start()
    {
        getCoin = new BigInteger[6];
        StringGetCoin();
    }

    static int[] Column(int firstRow, int rows, string column) =>
        Enumerable.Range(firstRow, rows).Select(row => Xml.GetInt(Table, column, row)).ToArray();

    public void Relabel() => StringGetCoin();

    public void StringGetCoin()
    {
        StringItemShop();
        buyCoinNeedDIa = Column(CoinRow, buyCoinNeedDIa.Length, "Dia");
        for (int i = 0; i < getCoinValue.Length && i < getCoin.Length; i++)
        {
            getCoin[i] = User.atkLasting * getCoinValue[i];
            strGetCoin[i] = getCoin[i].ToString(CultureInfo.InvariantCulture);
        }
        Changed();
    }

    /// <summary>Shows each item's count and price.</summary>
    public void StringItemShop() => Changed();

    public void GetCoinShop(int num)
    {
        if (num < 0 || num >= getCoin.Length) return;
        if (User.haveDia < buyCoinNeedDIa[num])
        {
            Ui.OnLessDia();
            return;
        }
        // A pack that costs nothing is the day's gift, not a purchase: once a day.
        if (buyCoinNeedDIa[num] == 0 && !DailyLimits.Instance.Take(DailyLimits.FreeCoinPack))
        {
            DailyLimits.Instance.SayLimitReached();
            return;
        }
        User.GetCoin(getCoin[num]);
        User.UseDia(buyCoinNeedDIa[num]);
        View?.ShowCoinGot(getCoin[num]);
    }

    public void OffCoinGetPop() => View?.HideCoinGot();

    public void GetItemShop(int num)
    {
        if (num < 0 || num >= buyItemNeedDia.Length || num >= getItemCount.Length) return;
        if (User.haveDia < buyItemNeedDia[num])
        {
            Ui.OffLessKey();
            Ui.OffFreeArtiKey();
            Ui.OffSpecialArtiKey();
            Ui.OffDefTicket();
            Ui.OnLessDia();
            return;
        }
        int count = getItemCount[num], shown = count;
        int kind;
        switch (num)
        {
            case 0: User.GetKey(count); kind = 2; break;
            case 1: User.GetFree(count); kind = 3; break;
            // Whole tickets, shown in the points they are worth: the popup's unit is points.
            case 2: User.GetSpecialArtiCount(count); kind = 4; shown = count * User.specialGatchExpMax; break;
            default: User.GetDefenseTicket(count); kind = 5; break;
        }
        User.UseDia(buyItemNeedDia[num]);
        StringItemShop();
        Ui.OnRewardPop(kind, shown, 0);
    }
}

/// <summary>What the shop shows at once: the popup of the coins a pack paid.</summary>
public interface IShopView
{
    void ShowCoinGot(BigInteger coins);

    void HideCoinGot();
}
