using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>The review prompt, the top bar's shop shortcuts and the community link.</summary>
public sealed partial class UIManager
{
    public GameObject? objReview;

    /// <summary>The review prompt comes once a player has reached level 9, when that level-up popup closes.</summary>
    public void OnReviewPop()
    {
        if (User.level == 9) objReview?.SetActive(true);
    }

    public void OffReviewPop() => objReview?.SetActive(false);
    public void GotoReview() => WebLinks.Open(Engine, Engine.Services.WebAddresses.StorePage);
    public void GotoDiscord() => WebLinks.Open(Engine, Engine.Services.WebAddresses.Community);

    public void TopGotoCoinShop() => TopGotoShop(ShopTab.Coins);
    public void TopGotoKeyShop() => TopGotoShop(ShopTab.Items);

    void TopGotoShop(ShopTab shopPage)
    {
        if (User.gameState != GAMESTATE.FARM) return;
        OffPop();
        OnMenuPop(MenuPage.Shop);
        OnShopPop(shopPage);
    }
}
