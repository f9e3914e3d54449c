using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Shop;

/// <summary>
/// The shop: six coin packs sized by the attack total, so a pack keeps its worth as the player grows,
/// and keys and tickets for diamonds.
/// </summary>
public sealed class ShopManager : Manager<ShopManager>
{
    public BigInteger[] getCoin = new BigInteger[6];
    public int[] getCoinValue = [];
    public Label?[] labelGetCoin = new Label?[6];
    public string[] strGetCoin = new string[6];
    public int[] buyCoinNeedDIa = new int[6];
    public GameObject? objCoinGetPop;
    public Label? labelGetCoinPop;
    public int[] buyItemNeedDia = [];
    public int[] getItemCount = [];

    static UserData User => UserData.Instance;
    static UIManager Ui => UIManager.Instance;

    protected internal override void Start()
    {
        getCoin = new BigInteger[6];
        StringGetCoin();
    }

    public void StringGetCoin()
    {
        buyCoinNeedDIa = [0, 100, 200, 300, 400, 500];
        for (int i = 0; i < getCoinValue.Length && i < getCoin.Length; i++)
        {
            getCoin[i] = User.atkTotal * getCoinValue[i];
            strGetCoin[i] = getCoin[i].ToString(CultureInfo.InvariantCulture);
            if (labelGetCoin[i] is { } label) label.Text = "X " + NumtoString.Format(strGetCoin[i]);
        }
    }

    public void GetCoinShop(int num)
    {
        if (num < 0 || num >= getCoin.Length) return;
        if (User.haveDia < buyCoinNeedDIa[num])
        {
            Ui.OnLessDia();
            return;
        }
        User.GetCoin(getCoin[num]);
        User.UseDia(buyCoinNeedDIa[num]);
        objCoinGetPop?.SetActive(true);
        if (labelGetCoinPop != null) labelGetCoinPop.Text = "+" + NumtoString.Format(getCoin[num].ToString(CultureInfo.InvariantCulture));
    }

    public void OffCoinGetPop() => objCoinGetPop?.SetActive(false);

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
        int count = getItemCount[num];
        int kind;
        switch (num)
        {
            case 0: User.GetKey(count); kind = 2; break;
            case 1: User.GetFree(count); kind = 3; break;
            case 2: User.GetSpecialArtiCount(count); kind = 4; break;
            default: User.GetDefenseTicket(count); kind = 5; break;
        }
        User.UseDia(buyItemNeedDia[num]);
        Ui.OnRewardPop(kind, count, 0);
    }
}
