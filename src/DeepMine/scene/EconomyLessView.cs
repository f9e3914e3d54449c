using DeepMine.Core;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The coin-shortfall popup's diamond exchange: the coins it buys.</summary>
public sealed class EconomyLessView : View<EconomyLessView>
{
    public Label? labelDiaBuyCoinGet;

    EconomyLess economy = null!;
    int seen;

    public static EconomyLessView Follow(GameObject on, EconomyLess economy)
    {
        var view = on.AddComponent<EconomyLessView>();
        view.economy = economy;
        return view;
    }

    public override void Refresh()
    {
        if (!economy.Changes.TakeNew(ref seen)) return;
        if (labelDiaBuyCoinGet != null) labelDiaBuyCoinGet.Text = NumtoString.Show(economy.diaGetCoin);
        // The popup opens over the head-up display, up to date.
        TextManager.Instance.StingUpdateUserData();
    }
}
