using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The roulette on the screen: its button on the mine with the spins held, its popup with the wheel, the pointer and the recharge clock.</summary>
public sealed class BonusSpinView : View<BonusSpinView>, IBonusSpinView
{
    public GameObject? objPopSpin, objClose, objBtn, objSpin;
    public GameObject? objCastBox;
    public Label? labelTimeCount, labelHaveCount, labelHaveCountMenu;
    public GameObject? btnFree, btnAds;

    BonusSpin spin = null!;
    int seen;

    public static BonusSpinView Follow(GameObject views, BonusSpin spin)
    {
        var view = views.AddComponent<BonusSpinView>();
        view.spin = spin;
        spin.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (!spin.Changes.TakeNew(ref seen)) return;
        if (labelTimeCount != null) labelTimeCount.Text = SlXmlMgr.Instance.FormatUIText(Texts.RechargeIn, Durations.Seconds(spin.ChargeTime));
        string have = "( " + spin.SpinsShown.ToString("N0", CultureInfo.InvariantCulture) + " / 5 )";
        if (labelHaveCount != null) labelHaveCount.Text = have;
        if (labelHaveCountMenu != null) labelHaveCountMenu.Text = have;
    }

    // The screen flow knows its popups by their objects, so the view hands the popup to it.
    public void ShowPop(bool on)
    {
        if (on) ScreenFlow.Instance.Open(objPopSpin);
        else ScreenFlow.Instance.Close(objPopSpin);
    }

    public void Spinning(bool on)
    {
        objClose?.SetActive(!on);
        objBtn?.SetActive(!on);
    }

    public void Turn(float degrees)
    {
        if (objSpin != null) objSpin.LocalRotation = (objSpin.LocalRotation + degrees) % 360;
    }

    public void CastBox(bool on) => objCastBox?.SetActive(on);
}

/// <summary>The pointer's trigger box: switched on when the wheel stops, it pays the segment it touches.</summary>
public sealed class BonusSpinColidBox : Component, ITriggerReceiver
{
    public void OnTriggerEnter(BoxCollider other) => BonusSpin.Instance.PaySegment(other.Tag);
}
