/*
 * Shows the state of the fever and worker runs in the widgets that MeterGauges builds. The base
 * class holds the drawing logic, and each sealed view maps its manager's fields and the
 * TextManager's labels onto the abstract properties. Gauges and times are polled in Refresh
 * through two change notices, while the banner and the popup are switched by direct calls. Follow
 * must bind the manager before the first Refresh, which reads it without a null check; widgets not
 * yet assigned are skipped.
 */
using System.Globalization;
using DeepMine.Core;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// A meter on the screen: its count gauge, the banner with its time bar and time left while a run
/// lasts, and its level-up popup. The fever and the worker each name the widgets in their own words.
/// </summary>
public abstract class MeterView<T> : View<T>, IMeterView where T : MeterView<T>
{
    /// <summary>
    /// How far this view has read each notice; TakeNew gets them by ref, and they are kept apart
    /// because the two notices are taken separately.
    /// </summary>
    int seen, clockSeen;
    /// <summary>
    /// Whether the last handled refresh found a run going, which lets Refresh write the time once
    /// more after the run has ended.
    /// </summary>
    bool timing;

    protected abstract ChangeNotice Changes { get; }
    protected abstract ChangeNotice Clock { get; }
    /// <summary>
    /// The subclasses return unnamed tuples, so position alone decides the meaning: swapping count
    /// with need, or left with run, would still compile.
    /// </summary>
    protected abstract (bool doing, int count, int need, float left, float run) Meter { get; }
    protected abstract ProgressBar? Slide { get; }
    protected abstract GameObject? Pop { get; }
    protected abstract ProgressBar? PopTime { get; }
    protected abstract GameObject? LevelUpPop { get; }
    /// <summary>The time left, and the level-up popup's labels, kept by the head-up display's record.</summary>
    protected abstract Label? TimeLeft { get; }
    /// <summary>
    /// All five share one type, so only the order tells them apart; a subclass must keep it.
    /// </summary>
    protected abstract (Label? dia, Label? sec, Label? level, Label? nextDia, Label? nextSec) LevelUpLabels { get; }

    public override void Refresh()
    {
        // Both notices are taken before the test. Joined in one || expression, a new change would
        // leave the clock's notice waiting and cause a second pass.
        bool changed = Changes.TakeNew(ref seen);
        bool ticked = Clock.TakeNew(ref clockSeen);
        if (!changed && !ticked) return;
        var m = Meter;
        // The cast keeps the fraction, as 3 of 4 gives 0.75 where whole numbers would give 0. A
        // need of zero or less shows a full gauge instead of dividing by it.
        if (changed && Slide != null) Slide.Value = m.need <= 0 ? 1 : (float)m.count / m.need;
        // The clock is written while a run lasts and once more as it ends, with the next run's length.
        if (m.doing || timing)
        {
            // With 7.5 seconds left of 30 the bar stands at 0.25; a run length of zero or less
            // shows it empty.
            if (PopTime != null) PopTime.Value = m.run <= 0 ? 0 : m.left / m.run;
            if (TimeLeft != null) TimeLeft.Text = Durations.Seconds(m.left, 1);
        }
        // Set only after the test above. On the pass where a run ends, doing is false but timing
        // still true, so the time is written; on the next pass both are false and it is left
        // alone.
        timing = m.doing;
    }

    public void Running(bool on) => Pop?.SetActive(on);

    // The screen flow knows its popups by their objects, so the view hands the popup to it.
    public void ShowLevelUp(int level, int maxLevel, int sendDia, float sendSec, bool pausesTheRun)
    {
        // Only a popup that pauses the run goes through the screen flow; otherwise it is just
        // activated and the flow does not know of it. CloseLevelUp has to tell the two apart.
        if (pausesTheRun) ScreenFlow.Instance.Open(LevelUpPop);
        else LevelUpPop?.SetActive(true);
        var labels = LevelUpLabels;
        string dia = "+" + NumtoString.Show(sendDia), sec = "+" + Durations.Seconds(sendSec, 1);
        Set(labels.dia, dia);
        Set(labels.sec, sec);
        Set(labels.level, level.ToString(CultureInfo.InvariantCulture));
        // Past the cap the next-level labels keep what they said.
        if (level < maxLevel)
        {
            // The next column repeats the amounts just given. With a cap of 10, level 4 shows them
            // in both columns, level 10 shows "-" under next, and level 11 leaves that column
            // alone.
            Set(labels.nextDia, dia);
            Set(labels.nextSec, sec);
        }
        else if (level == maxLevel)
        {
            Set(labels.nextDia, "-");
            Set(labels.nextSec, "-");
        }
    }

    public void CloseLevelUp()
    {
        var flow = ScreenFlow.Instance;
        // Asks the flow whether it holds the popup, since ShowLevelUp does not record which way it
        // was opened.
        if (flow.Covers(LevelUpPop)) flow.Close(LevelUpPop);
        else LevelUpPop?.SetActive(false);
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

public sealed class FeverView : MeterView<FeverView>
{
    public ProgressBar? feverSlide;
    public GameObject? feverPop;
    public ProgressBar? feverPopTime;
    public GameObject? objFeverLevelUpPop;

    FeverManager fever = null!;

    /// <summary>
    /// Binds both ways: the view polls the manager, and the manager calls the view through its
    /// View.
    /// </summary>
    public static FeverView Follow(GameObject views, FeverManager fever)
    {
        var view = views.AddChild(nameof(FeverView)).AddComponent<FeverView>();
        view.fever = fever;
        fever.View = view;
        return view;
    }

    protected override ChangeNotice Changes => fever.Changes;
    protected override ChangeNotice Clock => fever.Clock;
    protected override (bool, int, int, float, float) Meter => (fever.feverDoing, fever.feverCurrentCount, fever.feverNeedCount, fever.feverCurrentTime, fever.feverTime);
    protected override ProgressBar? Slide => feverSlide;
    protected override GameObject? Pop => feverPop;
    protected override ProgressBar? PopTime => feverPopTime;
    protected override GameObject? LevelUpPop => objFeverLevelUpPop;
    /// <summary>
    /// Looked up at each use and not cached, so it also finds a label that MeterGauges.Build
    /// assigns after Follow has run.
    /// </summary>
    protected override Label? TimeLeft => TextManager.Instance.labelFeverCurrentTime;

    protected override (Label?, Label?, Label?, Label?, Label?) LevelUpLabels
    {
        get
        {
            var t = TextManager.Instance;
            return (t.labelFeverLevelUpDia, t.labelFeverLevelUpSec, t.labelFeverLevelCount, t.labelFeverLevelNextUpDia, t.labelFeverLevelNextUpSec);
        }
    }
}

public sealed class WorkerView : MeterView<WorkerView>
{
    public ProgressBar? workerSlide;
    public GameObject? workerPop;
    public ProgressBar? workerPopTime;
    public GameObject? objworkerLevelUpPop;

    WorkerManager worker = null!;

    public static WorkerView Follow(GameObject views, WorkerManager worker)
    {
        var view = views.AddChild(nameof(WorkerView)).AddComponent<WorkerView>();
        view.worker = worker;
        worker.View = view;
        return view;
    }

    protected override ChangeNotice Changes => worker.Changes;
    protected override ChangeNotice Clock => worker.Clock;
    /// <summary>
    /// Same order as the base tuple: running, count, need, time left, run length.
    /// </summary>
    protected override (bool, int, int, float, float) Meter => (worker.workerDoing, worker.workerCurrentCount, worker.workerNeedCount, worker.workerCurrentTime, worker.workerTime);
    protected override ProgressBar? Slide => workerSlide;
    protected override GameObject? Pop => workerPop;
    protected override ProgressBar? PopTime => workerPopTime;
    protected override GameObject? LevelUpPop => objworkerLevelUpPop;
    protected override Label? TimeLeft => TextManager.Instance.labelWorkerCurrentTime;

    protected override (Label?, Label?, Label?, Label?, Label?) LevelUpLabels
    {
        get
        {
            var t = TextManager.Instance;
            return (t.labelWorkerLevelUpDia, t.labelWorkerLevelUpSec, t.labelWorkerLevelCount, t.labelWorkerLevelNextUpDia, t.labelWorkerLevelNextUpSec);
        }
    }
}
