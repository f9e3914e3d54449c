/*
 * Presents the stages of a WingBoxBonus and keeps no amounts itself. Follow attaches the view and
 * sets it as the bonus's View; after that Fly, OfferChoice, ShowPaid and ClosePaid follow the box
 * from flight to result. ScreenFlow holds the choice and its result as one stack entry, so
 * ClosePaid gives back the state that the choice covered.
 */
using System.Globalization;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The winged box: its flight across the mine, the choice of a single or a doubled take, and what it paid.</summary>
public sealed class WingBoxView : View<WingBoxView>, IWingBoxView
{
    public GameObject? objWingBox, enterBox;
    public Animation? aniBox;
    public Label? labelDia, labelAdsPass, labelDiax2, labelAdsPassx2;
    public GameObject? objRewardPop;
    public Label? labelDiaCount, labelAdsCount;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static WingBoxView Follow(GameObject views, WingBoxBonus wing)
    {
        var view = views.AddComponent<WingBoxView>();
        wing.View = view;
        return view;
    }

    // Everything it shows comes with the moment that shows it.
    public override void Refresh() { }

    public void Fly(bool on)
    {
        objWingBox?.SetActive(on);
        if (on) aniBox?.Play();
        else aniBox?.Rewind();
    }

    public void OfferChoice(int dia, int adsPass)
    {
        objWingBox?.SetActive(false);
        enterBox?.SetActive(true);
        Labels.SetText(labelDia, "+ " + dia.ToString(Inv));
        Labels.SetText(labelAdsPass, "+ " + adsPass.ToString(Inv));
        // Display only: a dia of 50 reads "+ 50" for the single take and "+100" here.
        Labels.SetText(labelDiax2, "+" + (dia * 2).ToString(Inv));
        Labels.SetText(labelAdsPassx2, "+" + (adsPass * 2).ToString(Inv));
        ScreenFlow.Instance.Open(enterBox);
    }

    /// <summary>
    /// A null amount leaves its label's earlier text: with dia 10 and adsPass null, only
    /// labelDiaCount changes, to "+10".
    /// </summary>
    public void ShowPaid(int? dia, int? adsPass)
    {
        if (dia is { } d) Labels.SetText(labelDiaCount, "+" + d.ToString(Inv));
        if (adsPass is { } a) Labels.SetText(labelAdsCount, "+" + a.ToString(Inv));
        ScreenFlow.Instance.Swap(enterBox, objRewardPop);
    }

    public void ClosePaid() => ScreenFlow.Instance.Close(objRewardPop);

    public void Rewind() => aniBox?.Rewind();

}
