/*
 * Builds the widgets of the fever and worker meters once, at start, and hands out the ones that
 * change later: gauges, banners and popups go to the two views, labels to the TextManager. Build
 * runs the same three helpers for each meter, so the two differ in place, caption, fill picture
 * and callbacks but not in layout. The helpers leave the changing labels empty for others to fill.
 * Banners and popups are built inactive, and the views switch them on.
 */
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The fever and worker meters under the head-up display: level, count gauge, run length, the
/// banner with its time bar while a run lasts, and each meter's level-up popup.
/// </summary>
public static class MeterGauges
{
    /// <summary>
    /// Each panel is 340 wide and centred on its x, so 176 to either side gives spans of -346 to -6
    /// and 6 to 346, with a gap of 12 between the meters.
    /// </summary>
    public static void Build(GameObject hud, GameObject popups, TextManager text, FeverManager fever, WorkerManager worker, FeverView feverView, WorkerView workerView)
    {
        var fev = Meter(hud, "Fever", -176, Texts.Fever, "gauge_hp", out var fevLevel, out var fevCount, out var fevTime);
        feverView.feverSlide = fev;
        text.labelFeverLevel = fevLevel; text.labelFeverCount = fevCount; text.labelFeverTime = fevTime;
        var wrk = Meter(hud, "Worker", 176, Texts.Worker, "gauge_blue", out var wrkLevel, out var wrkCount, out var wrkTime);
        workerView.workerSlide = wrk;
        text.labelWorkerLevel = wrkLevel; text.labelWorkerCount = wrkCount; text.labelWorkerTime = wrkTime;

        // The out arguments write straight into the view's and the TextManager's members, which
        // works only while those are fields; C# does not accept a property there.
        feverView.feverPop = Banner(hud, "FeverBanner", -176, Texts.FeverRunning, Palette.Orange, "gauge_hp", out feverView.feverPopTime, out text.labelFeverCurrentTime);
        workerView.workerPop = Banner(hud, "WorkerBanner", 176, Texts.WorkerRunning, Palette.Cyan, "gauge_blue", out workerView.workerPopTime, out text.labelWorkerCurrentTime);

        feverView.objFeverLevelUpPop = LevelUpPopup(popups, "FeverLevelUp", Texts.FeverLevelUpTitle, fever.OffFeverLevelUpPop,
            out text.labelFeverLevelCount, out text.labelFeverLevelUpDia, out text.labelFeverLevelNextUpDia, out text.labelFeverLevelUpSec, out text.labelFeverLevelNextUpSec);
        workerView.objworkerLevelUpPop = LevelUpPopup(popups, "WorkerLevelUp", Texts.WorkerLevelUpTitle, worker.OffWorkerLevelUpPop,
            out text.labelWorkerLevelCount, out text.labelWorkerLevelUpDia, out text.labelWorkerLevelNextUpDia, out text.labelWorkerLevelUpSec, out text.labelWorkerLevelNextUpSec);
    }

    /// <summary>
    /// Returns the count gauge and gives the three labels through out parameters, so that Build can
    /// store each with its owner.
    /// </summary>
    static ProgressBar Meter(GameObject hud, string name, float x, int caption, string fill,
        out Label level, out Label count, out Label time)
    {
        var meter = Ui.Node(hud, name, x, 462);
        Ui.Sprite(meter, "Panel", "panel_dark", 0, 0, 340, 92, SpriteKind.Sliced);
        Ui.Text(meter, "Caption", -150, 24, 22, caption, TextAlign.Left, Palette.Gold, 100);
        level = Ui.Label(meter, "Level", -60, 24, 20, "", TextAlign.Left, Palette.Cream, 170);
        time = Ui.Label(meter, "Time", 150, 24, 20, "", TextAlign.Right, Palette.Cream, 80);
        var bar = Ui.Gauge(meter, "Gauge", 0, -14, 310, 30, fill);
        // Starts empty, because the view writes the gauge only after its first change notice.
        bar.Value = 0;
        count = Ui.Label(bar.GameObject, "Count", 0, 0, 20, "", width: 300);
        return bar;
    }

    /// <summary>
    /// Takes the same place and panel size as the meter and is built after it, so an active banner
    /// hides the meter completely.
    /// </summary>
    static GameObject Banner(GameObject hud, string name, float x, int caption, Color color, string fill,
        out ProgressBar? timeBar, out Label? timeLeft)
    {
        var banner = Ui.Node(hud, name, x, 462);
        // Solid underneath, so the meter it covers does not show through.
        Ui.Sprite(banner, "Under", "white", 0, 0, 326, 80).Color = Palette.Outline;
        Ui.Sprite(banner, "Panel", "panel_dark", 0, 0, 340, 92, SpriteKind.Sliced);
        var title = Ui.Text(banner, "Title", -40, 20, 30, caption, color: color, width: 240);
        // The pulse sits on the title alone, so the time bar and the time left keep their size
        // while the title grows by a tenth, over and over.
        var pulse = title.GameObject.AddComponent<TweenScale>();
        pulse.From = new System.Numerics.Vector3(1, 1, 1);
        pulse.To = new System.Numerics.Vector3(1.1f, 1.1f, 1);
        pulse.Duration = 0.4f;
        pulse.Loop = true;
        timeLeft = Ui.Label(banner, "TimeLeft", 150, 20, 22, "", TextAlign.Right, Palette.Cream, 90);
        timeBar = Ui.Gauge(banner, "TimeBar", 0, -18, 310, 26, fill);
        banner.SetActive(false);
        return banner;
    }

    /// <summary>
    /// The Close button only calls the given callback and does not hide the popup itself, because
    /// the right way to close depends on how it was opened; see CloseLevelUp in MeterView.
    /// </summary>
    static GameObject LevelUpPopup(GameObject popups, string name, int title, Action close,
        out Label? level, out Label? dia, out Label? nextDia, out Label? sec, out Label? nextSec)
    {
        var pop = Ui.Node(popups, name);
        Ui.Backdrop(pop);
        Ui.Sprite(pop, "Panel", "panel", 0, 0, 560, 560, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, 270, 460, 104, SpriteKind.Sliced);
        Ui.Text(ribbon.GameObject, "Title", 0, 6, 36, title, width: 440);
        Ui.Text(pop, "LevelCaption", 0, 170, 28, Texts.Level, color: Palette.Ink);
        level = Ui.Label(pop, "LevelCount", 0, 115, 64, "", color: Palette.Gold);
        Ui.Text(pop, "RewardCaption", 40, 40, 24, Texts.Reward, color: Palette.Ink, width: 160);
        Ui.Text(pop, "NextCaption", 200, 40, 24, Texts.Next, color: Palette.Ink, width: 160);
        dia = Row(pop, "Dia", "icon_gem", Texts.Diamonds, -20, out nextDia);
        sec = Row(pop, "Sec", "icon_level", Texts.RunTime, -90, out nextSec);
        var ok = Ui.Button(pop, "Close", "btn_green", 0, -200, 240, 90, close);
        Ui.Text(ok.GameObject, "Caption", 0, 4, 34, Texts.Ok, width: 220);
        pop.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Returns the label for the reward just given and passes out the one for the next level. Their
    /// x of 40 and 200 must match the popup's Reward and Next captions, which head these two
    /// columns.
    /// </summary>
    static Label Row(GameObject pop, string name, string icon, int caption, float y, out Label? next)
    {
        var row = Ui.Node(pop, name, 0, y);
        Ui.Sprite(row, "Icon", icon, -220, 0, 44, 44);
        Ui.Text(row, "Caption", -190, 0, 24, caption, TextAlign.Left, Palette.Ink, 150);
        next = Ui.Label(row, "Next", 200, 0, 28, "", color: Palette.Muted, width: 160);
        return Ui.Label(row, "Now", 40, 0, 30, "", color: Palette.Green, width: 160);
    }
}
