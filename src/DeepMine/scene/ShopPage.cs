/*
 * Lays out the shop page and its coin popup and leaves both for others to show. Build makes rows
 * with Row and Price, whose labels start empty, and stores those labels in ShopView.Instance,
 * which writes the figures when the shop's data changes. Presses go the other way, from the
 * buttons into ShopManager, with the diamond prices checked by SpendQuestion first. Shortcuts is a
 * separate step that puts clickable areas on the head-up display.
 */
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Shell;
using DeepMine.Shop;

namespace DeepMine.Scene;

/// <summary>The shop page of the bottom menu: a coin tab of six packs and an item tab of keys and tickets, and the coin popup.</summary>
public static class ShopPage
{
    public static GameObject Build(GameObject pages, GameObject popups, UIManager ui, ShopManager shop)
    {
        var page = Ui.Node(pages, "Shop", 0, -40);
        var view = ShopView.Instance;
        Ui.Sprite(page, "Panel", "panel", 0, 0, 700, 940, SpriteKind.Sliced).GameObject.AddComponent<Button>();
        var ribbon = Ui.Sprite(page, "Ribbon", "panel_title", 0, 430, 360, 90, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 4, 36, Texts.MenuShop, width: 340);
        ShellUi.Close(page, 700, 940, ui.OffPop);

        ShellUi.TextButton(page, "CoinsTab", "btn_blue", -130, 345, 240, 76, Texts.ShopCoins, () => ui.OnShopPop(ShopTab.Coins), 26);
        ShellUi.TextButton(page, "ItemsTab", "btn_blue", 130, 345, 240, 76, Texts.ShopItems, () => ui.OnShopPop(ShopTab.Items), 26);

        var coins = Ui.Node(page, "Coins");
        var items = Ui.Node(page, "Items");
        // The shell finds the shop's tabs at their numbers; the places between hold nothing.
        ui.shopPop.AddRange(new GameObject?[(int)ShopTab.Items + 1]);
        // AddRange appends its nulls, so these fixed indexes land on the new places only if
        // shopPop was empty before.
        ui.shopPop[(int)ShopTab.Coins] = coins;
        ui.shopPop[(int)ShopTab.Items] = items;
        // The tab buttons are looked up by name, so they must be built before this line and keep
        // these names.
        OpenTabMark.On(page, (page.Find("CoinsTab")!, coins), (page.Find("ItemsTab")!, items));
        for (int i = 0; i < 6; i++)
        {
            // The lambdas run after the loop, and a for loop has one shared i, which would then be
            // 6. The copy keeps each pack's own number.
            int n = i;
            var row = Row(coins, "Pack" + i, 240 - 100 * i, "icon_gold", out var amount);
            view.labelGetCoin[i] = amount;
            var buy = Price(row, () => shop.GetCoinShop(n), out view.labelBuyCoinNeedDia[i]);
            // Guard takes over the click handlers the button has at this moment, so it must come
            // after Price has attached the purchase. The price is read at each press, so a changed
            // table needs no rebuild.
            SpendQuestion.Guard(buy, () => shop.buyCoinNeedDIa[n]);
            if (i == 0)
            {
                // The free pack shows a word instead of a price. Its price label is hidden rather
                // than removed, because ShopView still holds it and writes to it.
                buy.GameObject.Find("Amount")!.SetActive(false);
                buy.GameObject.Find("Gem")!.SetActive(false);
                Ui.Text(buy.GameObject, "FreeCaption", 0, 3, 28, Texts.Free, width: 160);
                // Free once a day: the line under the pack says how many are left, or when the next one comes.
                view.labelGetCoin[i]!.GameObject.LocalPosition += new System.Numerics.Vector3(0, 10, 0);
                DailyLimitMark.Under(buy.GameObject, DailyLimits.FreeCoinPack, -220, -24, Palette.Cream, TextAlign.Left);
            }
        }
        // In item order, with items 3 and 4 sharing a picture. The loop below reads this array and
        // Texts.ShopItemNames up to ShopManager.Items, so a new item needs an entry in both.
        string[] icons = ["icon_key", ConnectBonus.FreeTicketIcon, ConnectBonus.SpecialTicketIcon, ConnectBonus.DefenseTicketIcon, ConnectBonus.DefenseTicketIcon];
        for (int i = 0; i < ShopManager.Items; i++)
        {
            int n = i;
            var row = Row(items, "Item" + i, 240 - 110 * i, icons[i], out view.labelGetItemCount[i]);
            Ui.Text(row, "Name", -220, -28, 24, Texts.ShopItemNames[i], TextAlign.Left, Palette.Cream, 200);
            // An item past the end of the price table counts as 0 diamonds, which is below the 500
            // where Guard starts asking, so the press goes straight to GetItemShop.
            SpendQuestion.Guard(Price(row, () => shop.GetItemShop(n), out view.labelBuyItemNeedDia[i]), () => n < shop.buyItemNeedDia.Length ? shop.buyItemNeedDia[n] : 0);
        }
        items.SetActive(false);

        var pop = ShellUi.Popup(popups, "ShopCoinGet", Texts.Received, 500, 380);
        Ui.Sprite(pop, "Icon", "icon_gold", 0, 50, 110, 110);
        view.labelGetCoinPop = Ui.Label(pop, "Amount", 0, -40, 40, "", color: Palette.Green, width: 440);
        ShellUi.TextButton(pop, "Ok", "btn_green", 0, -130, 220, 76, Texts.Ok, shop.OffCoinGetPop);
        view.objCoinGetPop = pop;

        page.SetActive(false);
        return page;
    }

    /// <summary>The head-up display's coins and keys lead to the shop's coin and item tabs.</summary>
    public static void Shortcuts(GameObject hudBar, UIManager ui)
    {
        Shortcut(hudBar, "CoinShop", 115, 32, 200, ui.TopGotoCoinShop);
        Shortcut(hudBar, "KeyShop", 275, -14, 170, ui.TopGotoKeyShop);
    }

    static void Shortcut(GameObject bar, string name, float x, float y, float w, Action open)
    {
        var b = Ui.Node(bar, name, x, y).AddComponent<Button>();
        // The node has no picture of its own, so the touch area is given by hand.
        b.HitSize = new System.Numerics.Vector2(w, 46);
        b.AddClick(open);
    }

    static GameObject Row(GameObject tab, string name, float y, string icon, out Label amount)
    {
        var row = Ui.Node(tab, name, 0, y);
        Ui.Sprite(row, "Back", "panel_dark", 0, 0, 620, 90, SpriteKind.Sliced);
        Ui.Sprite(row, "Icon", icon, -260, 0, 60, 60);
        amount = Ui.Label(row, "Amount", -220, 8, 32, "", TextAlign.Left, Palette.Gold, 280);
        return row;
    }

    /// <summary>A buy button showing a price in diamonds, which the shop fills from its table.</summary>
    static Button Price(GameObject row, Action buy, out Label? diamonds)
    {
        var b = ShellUi.LabelButton(row, "Buy", "btn_green", 210, 0, 170, 72, "", buy, 28);
        b.GameObject.Find("Caption")!.SetActive(false);
        Ui.Sprite(b.GameObject, "Gem", "icon_gem", -45, 0, 40, 40);
        diamonds = Ui.Label(b.GameObject, "Amount", 15, 2, 28, "", width: 100);
        return b;
    }
}
