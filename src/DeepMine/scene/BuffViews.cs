using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// A timed buff on the screen: its button on the mine with the time left, and its popup with the
/// level, the starts toward the next, the full duration and the video offer, shown while it does not run.
/// </summary>
public abstract class BuffView<T> : View<T>, IBuffView, IRelabel where T : BuffView<T>
{
    public GameObject? objBtn;
    public GameObject? objPop;
    public Label? labelMainTime, labelPopTime, labellevel, labellevelCount, labelTimeTarget;

    int seen;

    protected abstract ChangeNotice Changes { get; }
    protected abstract (bool running, float timeMax, int level) Buff { get; }
    protected abstract (int count, int countMax) Starts { get; }

    public override void Refresh()
    {
        if (Changes.TakeNew(ref seen)) Draw();
    }

    public void Relabel()
    {
        Draw();
        var buff = Buff;
        if (buff.running) TimeClock(TimeLeft);
    }

    protected abstract float TimeLeft { get; }

    // While it runs the clock keeps the time labels; the rest is drawn from the buff.
    void Draw()
    {
        var (running, timeMax, level) = Buff;
        var (count, countMax) = Starts;
        if (!running)
        {
            Set(labelMainTime, "--");
            Set(labelPopTime, "--");
        }
        objBtn?.SetActive(!running);
        Set(labelTimeTarget, Durations.Seconds(timeMax));
        Set(labellevel, SlXmlMgr.Instance.FormatUIText(Texts.BuffLevel, level.ToString(CultureInfo.InvariantCulture)));
        Set(labellevelCount, count.ToString(CultureInfo.InvariantCulture) + " / " + countMax.ToString(CultureInfo.InvariantCulture));
    }

    public void TimeClock(float t)
    {
        t = Help.TimeLeft(t);
        Set(labelMainTime, Durations.Face(t));
        Set(labelPopTime, SlXmlMgr.Instance.GetUIText(Texts.TimeLeft) + " " + Durations.Clock(t));
    }

    // The screen flow knows its popups by their objects, so the view hands the popup to it.
    public void ShowPop(bool on)
    {
        if (on) ScreenFlow.Instance.Open(objPop);
        else ScreenFlow.Instance.Close(objPop);
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

public sealed class AutoFireView : BuffView<AutoFireView>
{
    BuffAutoFire fire = null!;

    public static AutoFireView Follow(GameObject views, BuffAutoFire fire)
    {
        var view = views.AddChild(nameof(AutoFireView)).AddComponent<AutoFireView>();
        view.fire = fire;
        fire.View = view;
        return view;
    }

    protected override ChangeNotice Changes => fire.Changes;
    protected override (bool, float, int) Buff => fire.Shown;
    protected override (int, int) Starts => (fire.levelUpCount, fire.levelUpCountMax);
    protected override float TimeLeft => fire.autoFireTime;
}

public sealed class CoinDoubleView : BuffView<CoinDoubleView>
{
    BuffCoinDouble dbl = null!;

    public static CoinDoubleView Follow(GameObject views, BuffCoinDouble dbl)
    {
        var view = views.AddChild(nameof(CoinDoubleView)).AddComponent<CoinDoubleView>();
        view.dbl = dbl;
        dbl.View = view;
        return view;
    }

    protected override ChangeNotice Changes => dbl.Changes;
    protected override (bool, float, int) Buff => dbl.Shown;
    protected override (int, int) Starts => (dbl.levelUpCount, dbl.levelUpCountMax);
    protected override float TimeLeft => dbl.autoCoinDoubleTime;
}
