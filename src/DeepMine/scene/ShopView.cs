using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>
/// The shop on the screen: each coin pack's amount and price, each item's count and price, the same
/// items where they are offered again, and the popup of the coins a pack paid.
/// </summary>
public sealed class ShopView : View<ShopView>, IShopView
{
    public Label?[] labelGetCoin = new Label?[6];
    public GameObject? objCoinGetPop;
    public Label? labelGetCoinPop;
    /// <summary>The prices on the packs' and the items' buy buttons, and the items' counts.</summary>
    public Label?[] labelBuyCoinNeedDia = new Label?[6];
    public Label?[] labelBuyItemNeedDia = new Label?[ShopManager.Items];
    public Label?[] labelGetItemCount = new Label?[ShopManager.Items];
    /// <summary>The items offered again where they run short (keys, tickets): each offer's count and price labels.</summary>
    public readonly List<(int item, Label count, Label price)> itemOffers = new();

    ShopManager shop = null!;
    int seen;

    public static ShopView Follow(GameObject views, ShopManager shop)
    {
        var view = views.AddComponent<ShopView>();
        view.shop = shop;
        shop.View = view;
        return view;
    }

    /// <summary>How many a pack holds: "X 5", "× 1.2 B".</summary>
    static string Times(string amount) => SlXmlMgr.Instance.FormatUIText(Texts.Times, amount);

    public override void Refresh()
    {
        if (!shop.Changes.TakeNew(ref seen)) return;
        var s = shop;
        for (int i = 0; i < ShopManager.Items && i < s.getItemCount.Length && i < s.buyItemNeedDia.Length; i++)
        {
            if (labelGetItemCount[i] is { } count) count.Text = Times(NumtoString.Show(s.getItemCount[i]));
            if (labelBuyItemNeedDia[i] is { } price) price.Text = NumtoString.Show(s.buyItemNeedDia[i]);
        }
        foreach (var (item, count, price) in itemOffers)
        {
            count.Text = Times(NumtoString.Show(s.getItemCount[item]));
            price.Text = NumtoString.Show(s.buyItemNeedDia[item]);
        }
        for (int i = 0; i < s.getCoinValue.Length && i < s.getCoin.Length; i++)
        {
            if (labelGetCoin[i] is { } label) label.Text = Times(NumtoString.Show(s.getCoin[i]));
            if (labelBuyCoinNeedDia[i] is { } price) price.Text = NumtoString.Show(s.buyCoinNeedDIa[i]);
        }
    }

    public void ShowCoinGot(BigInteger coins)
    {
        objCoinGetPop?.SetActive(true);
        if (labelGetCoinPop != null) labelGetCoinPop.Text = "+" + NumtoString.Show(coins.ToString(CultureInfo.InvariantCulture));
    }

    public void HideCoinGot() => objCoinGetPop?.SetActive(false);
}
