using DeepMine.Core;
using DeepMine.Platform;
using static DeepMine.Platform.Labels;

namespace DeepMine.Shell;

/// <summary>The review prompt, the top bar's shop shortcuts and the community link.</summary>
public sealed partial class UIManager
{
    public GameObject? objReview;

    /// <summary>The review prompt comes once a player has reached level 9, when that level-up popup closes.</summary>
    public void OnReviewPop() => OnReviewPop(User.level - 1);

    /// <summary>The review prompt, when the level-ups closed just now passed level 9.</summary>
    public void OnReviewPop(int fromLevel)
    {
        if (fromLevel < 9 && User.level >= 9) objReview?.SetActive(true);
    }

    public void OffReviewPop() => objReview?.SetActive(false);
    public void GotoReview() => OpenLink(Engine.Services.WebAddresses.StorePage);
    public void GotoDiscord() => OpenLink(Engine.Services.WebAddresses.Community);

    /// <summary>Opens a web page; where none can open (no browser), the player is told so rather than left wondering.</summary>
    public void OpenLink(string address)
    {
        if (!WebLinks.Open(Engine, address)) ShowNotice(Data.Texts.LinkCannotOpen);
    }

    public GameObject? objNotice;
    public Label? labelNotice;
    /// <summary>How long a notice stays on screen.</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>A short line over everything, gone after a moment: what a press did when nothing else shows it.</summary>
    public void ShowNotice(string text)
    {
        SetText(labelNotice, text);
        objNotice?.SetActive(true);
        CancelInvoke(HideNotice);
        Invoke(HideNotice, NoticeSeconds);
    }

    /// <summary>The notice of a text of the table, with its {0}, {1}… filled where values are given.</summary>
    public void ShowNotice(int text, params object[] values) =>
        ShowNotice(values.Length == 0 ? Xml.GetUIText(text) ?? "" : Xml.FormatUIText(text, values));

    void HideNotice() => objNotice?.SetActive(false);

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
