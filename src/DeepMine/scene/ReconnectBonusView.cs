using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The offer for the time away: the plain amount and the amount a video pays.</summary>
public sealed class ReconnectBonusView : View<ReconnectBonusView>, IReconnectBonusView
{
    public Animation? ani;
    public GameObject? objPop;
    public Label?[] labelCoin = new Label?[3];

    ReconnectBonus bonus = null!;
    int seen;

    public static ReconnectBonusView Follow(GameObject views, ReconnectBonus bonus)
    {
        var view = views.AddComponent<ReconnectBonusView>();
        view.bonus = bonus;
        bonus.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (!bonus.Changes.TakeNew(ref seen)) return;
        for (int i = 0; i < labelCoin.Length; i++)
            if (labelCoin[i] is { } label) label.Text = NumtoString.Show(bonus.strCoin[i]);
    }

    // The screen flow knows its popups by their objects, so the view hands the popup to it.
    public void ShowPop(bool on)
    {
        if (on) ScreenFlow.Instance.Open(objPop);
        else ScreenFlow.Instance.Close(objPop);
    }

    public void HidePop() => objPop?.SetActive(false);

    public bool PopShowing => objPop is { ActiveSelf: true };
}
