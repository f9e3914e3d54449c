/*
 * Draws the quest state held by Achieve onto the widgets that AchievePopup builds. Follow ties the
 * view to its Achieve, the builder then sets the templates and grids, and the Create methods make
 * the rows and keep their widgets in parallel arrays, where entry i belongs to row i. Refresh
 * compares three change signals with the marks last seen and redraws only what has changed,
 * through WriteSlot, WriteReward and WriteSliders. In the other direction, a row's claim button
 * goes through AchieveSlot to Achieve with the row's index.
 */
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Rewards;

namespace DeepMine.Scene;

/// <summary>
/// The quests on the screen: the badge on the quest button, the normal and mania lists, and the connect
/// list with its start clock; each row shows its quest's name, progress, reward and state.
/// </summary>
public sealed class AchieveView : View<AchieveView>, IAchieveView
{
    public GameObject? objAlram;
    /// <summary>
    /// Empty until CreateNoramlSlot sizes them by achieve.normalCount; with no entries,
    /// DrawNormal's loop does nothing.
    /// </summary>
    public ProgressBar?[] slidernml = [];
    public Label?[] labelnmlCount = [], labelnmlRewardount = [], labelnmlName = [], labelnmlMission = [];
    public Sprite?[] spritenmlReady = [], spritenmlComplete = [], spritenmlRewardIcon = [];
    public Template? objAchieveSlotNormal;
    public Grid? gridNormal;

    public Label? labelStartTime;
    /// <summary>
    /// The connect arrays have their full size from the start, so DrawConnect can index them before
    /// any row exists; the entries are then null and the writers skip them.
    /// </summary>
    public ProgressBar?[] sliderCnt = new ProgressBar?[Achieve.ConnectSlots];
    public Label?[] labelCntCount = new Label?[Achieve.ConnectSlots], labelCntRewardount = new Label?[Achieve.ConnectSlots],
        labelCntName = new Label?[Achieve.ConnectSlots], labelCntMission = new Label?[Achieve.ConnectSlots];
    public GameObject? objStart, objDo;
    public Sprite?[] spriteCntReady = new Sprite?[Achieve.ConnectSlots], spriteCntComplete = new Sprite?[Achieve.ConnectSlots],
        spriteRewardIcon = new Sprite?[Achieve.ConnectSlots];
    public Template? objAchieveSlotConnect;
    public Grid? gridConnect;

    public ProgressBar?[] slidermna = [];
    public Label?[] labelmnaCount = [], labelmnaRewardount = [], labelmnaName = [], labelmnaMission = [];
    public Sprite?[] spritemnaReady = [], spritemnaComplete = [], spritemnaRewardIcon = [];
    public Template? objAchieveSlotMania;
    public Grid? gridMania;

    Achieve achieve = null!;
    /// <summary>
    /// The last seen mark of each signal, passed by reference to TakeNew. Three separate marks keep
    /// one signal from using up the news of another.
    /// </summary>
    int seen, seenClock, seenBadge;

    static SlXmlMgr Xml => SlXmlMgr.Instance;

    /// <summary>
    /// Sets both directions of the link. The field achieve is null until this has run, and both the
    /// Create methods and Refresh read it without a check.
    /// </summary>
    public static AchieveView Follow(GameObject views, Achieve achieve)
    {
        var view = views.AddComponent<AchieveView>();
        view.achieve = achieve;
        achieve.View = view;
        return view;
    }

    /// <summary>The lasting lists' rows, made once the builder has set their templates and grids.</summary>
    public void CreateNoramlSlot()
    {
        int n = achieve.normalCount;
        slidernml = new ProgressBar?[n];
        labelnmlCount = new Label?[n]; labelnmlRewardount = new Label?[n]; labelnmlName = new Label?[n]; labelnmlMission = new Label?[n];
        spritenmlReady = new Sprite?[n]; spritenmlComplete = new Sprite?[n]; spritenmlRewardIcon = new Sprite?[n];
        for (int i = 0; i < n; i++)
        {
            var slot = Help.AddRow<AchieveSlot>(objAchieveSlotNormal, gridNormal);
            // Without a row the remaining entries stay null, which the writers accept, so the
            // lists can still be drawn.
            if (slot == null) return;
            slot.index = i;
            labelnmlName[i] = slot.labelName; labelnmlCount[i] = slot.labelCount; labelnmlMission[i] = slot.labelMission;
            labelnmlRewardount[i] = slot.labelrewardCount; slidernml[i] = slot.slideExp;
            spritenmlReady[i] = slot.spriteReady; spritenmlComplete[i] = slot.spriteComplete; spritenmlRewardIcon[i] = slot.spriteRewardIcon;
        }
        gridNormal?.Reposition();
    }

    public void CreateManiaSlot()
    {
        // Indexes start from 0 again here: a row's index is its place in its own list, not its row
        // in the quest table.
        int n = achieve.maniaCount;
        slidermna = new ProgressBar?[n];
        labelmnaCount = new Label?[n]; labelmnaRewardount = new Label?[n]; labelmnaName = new Label?[n]; labelmnaMission = new Label?[n];
        spritemnaReady = new Sprite?[n]; spritemnaComplete = new Sprite?[n]; spritemnaRewardIcon = new Sprite?[n];
        for (int i = 0; i < n; i++)
        {
            var slot = Help.AddRow<AchieveSlot>(objAchieveSlotMania, gridMania);
            if (slot == null) return;
            slot.index = i;
            labelmnaName[i] = slot.labelName; labelmnaCount[i] = slot.labelCount; labelmnaMission[i] = slot.labelMission;
            labelmnaRewardount[i] = slot.labelrewardCount; slidermna[i] = slot.slideExp;
            spritemnaReady[i] = slot.spriteReady; spritemnaComplete[i] = slot.spriteComplete; spritemnaRewardIcon[i] = slot.spriteRewardIcon;
        }
        gridMania?.Reposition();
    }

    /// <summary>A new set of connect quests: the waiting page gives way to three fresh rows.</summary>
    public void CreateConnectSlot()
    {
        objStart?.SetActive(false);
        objDo?.SetActive(true);
        // The children are copied to a list first, because SetParent(null) alters the collection
        // being walked.
        if (gridConnect != null)
            foreach (var child in gridConnect.GameObject.Children.ToList())
            {
                // Detaching takes the old row out of the grid straight away, so the layout below
                // does not depend on when Destroy takes effect.
                child.SetParent(null);
                Engine.Destroy(child);
            }
        for (int i = 0; i < Achieve.ConnectSlots; i++)
        {
            var slot = Help.AddRow<AchieveSlot>(objAchieveSlotConnect, gridConnect);
            // Leaves only the loop, unlike the two lasting lists, so the rows already made are
            // still placed and drawn.
            if (slot == null) break;
            slot.index = i;
            labelCntName[i] = slot.labelName; labelCntCount[i] = slot.labelCount; labelCntMission[i] = slot.labelMission;
            labelCntRewardount[i] = slot.labelrewardCount; sliderCnt[i] = slot.slideExp;
            spriteCntReady[i] = slot.spriteReady; spriteCntComplete[i] = slot.spriteComplete; spriteRewardIcon[i] = slot.spriteRewardIcon;
        }
        gridConnect?.Reposition();
        // New rows start with empty labels, so they are filled here and need not wait for the next
        // change signal.
        DrawConnect();
    }

    /// <summary>
    /// Badge and clock are handled before the early return, since either can change while the lists
    /// do not.
    /// </summary>
    public override void Refresh()
    {
        if (achieve.Badge.TakeNew(ref seenBadge)) objAlram?.SetActive(achieve.boolCheckAlram != 0);
        // A tick of the clock rewrites this one label and leaves the quest rows alone.
        if (achieve.Clock.TakeNew(ref seenClock)) ShowStartTime();
        if (!achieve.Changes.TakeNew(ref seen)) return;
        DrawNormal();
        DrawMania();
        // While boolStartCnt is off the connect rows are left as they are.
        if (achieve.boolStartCnt) DrawConnect();
    }

    void ShowStartTime()
    {
        if (labelStartTime != null) labelStartTime.Text = Xml.FormatUIText(Texts.QuestsIn, Durations.Seconds(achieve.startCnt));
    }

    void DrawNormal()
    {
        var a = achieve;
        // The second test covers a refresh that comes before the rows are made, when the arrays
        // have length 0.
        for (int i = 0; i < a.normalCount && i < labelnmlName.Length; i++)
        {
            // WriteSlot must come before WriteReward: it writes the plain count, which WriteReward
            // then replaces with the count and its unit, or leaves standing if the reward has no
            // known kind.
            WriteSlot(labelnmlName[i], spritenmlReady[i], spritenmlComplete[i], labelnmlRewardount[i], a.nmlType[i], a.nmlDoing[i], a.nmlReward[i]);
            WriteReward(spritenmlRewardIcon[i], labelnmlRewardount[i], Achieve.NormalBase + a.nmlSetNum[i], a.nmlReward[i]);
        }
        WriteSliders(labelnmlCount, slidernml, a.nmlQuestCount, a.nmlQuestCountTarget, a.nmlType);
    }

    void DrawMania()
    {
        var a = achieve;
        for (int i = 0; i < a.maniaCount && i < labelmnaName.Length; i++)
        {
            WriteSlot(labelmnaName[i], spritemnaReady[i], spritemnaComplete[i], labelmnaRewardount[i], a.mnaType[i], a.mnaDoing[i], a.mnaReward[i]);
            // The table row is the list's base plus the quest's set number, so the three lists
            // look up their rewards in different ranges of one numbering.
            WriteReward(spritemnaRewardIcon[i], labelmnaRewardount[i], Achieve.ManiaBase + a.mnaSetNum[i], a.mnaReward[i]);
        }
        WriteSliders(labelmnaCount, slidermna, a.mnaQuestCount, a.mnaQuestCountTarget, a.mnaType);
    }

    void DrawConnect()
    {
        var a = achieve;
        // No length test is needed for the widget arrays, as they are created with ConnectSlots
        // entries.
        for (int i = 0; i < Achieve.ConnectSlots; i++)
        {
            WriteSlot(labelCntName[i], spriteCntReady[i], spriteCntComplete[i], labelCntRewardount[i], a.cntType[i], a.cntDoing[i], a.CntReward[i]);
            WriteReward(spriteRewardIcon[i], labelCntRewardount[i], Achieve.ConnectBase + a.cntSetNum[i], a.CntReward[i]);
        }
        WriteSliders(labelCntCount, sliderCnt, a.cntQuestCount, a.cntQuestCountTarget, a.cntType);
    }

    /// <summary>
    /// The value of doing picks what covers the claim button: 0 shows the in-progress plate, 2 the
    /// complete mark, and any other value neither, which leaves the button open to press. A type
    /// outside 0 to EventTypes - 1 keeps the name already shown.
    /// </summary>
    static void WriteSlot(Label? name, Sprite? ready, Sprite? complete, Label? reward, int type, int doing, int count)
    {
        // The big-gain quest names its amount, written as every screen writes amounts.
        if (name != null && type is >= 0 and < Achieve.EventTypes) name.Text = Xml.FormatUIText(Texts.QuestNames + type, NumtoString.Show(UserData.BigGain));
        ready?.GameObject.SetActive(doing == 0);
        complete?.GameObject.SetActive(doing == 2);
        if (reward != null) reward.Text = "+ " + NumtoString.Show(count);
    }

    /// <summary>Every list shows a quest's own reward: its picture, and its count with the unit of its kind.</summary>
    static void WriteReward(Sprite? icon, Label? label, int row, int count)
    {
        // A negative kind means no picture to look up; returning here also keeps it from being
        // used as an array index.
        int kind = Achieve.RewardKindOf(row);
        if (kind < 0) return;
        if (icon != null) icon.SpriteName = ConnectBonus.RewardSprites[kind];
        if (label != null) label.Text = "+ " + NumtoString.Show(count) + (kind == Achieve.SpecialKind ? " P" : "");
    }

    static void WriteSliders(Label?[] labels, ProgressBar?[] bars, int[] progress, int[] target, int[] type)
    {
        for (int i = 0; i < progress.Length && i < labels.Length; i++)
        {
            // Big coin gains are counted in steps of BigGainStep. If the step were 1000, a
            // progress of 2500 out of 5000 would read 2 / 5, since whole-number division drops the
            // rest, while the bar below uses the raw numbers and stands at 0.5.
            int step = i < type.Length && type[i] == (int)QuestEvent.BigCoinGain ? Achieve.BigGainStep : 1;
            if (labels[i] is { } label) label.Text = NumtoString.Show(progress[i] / step) + " / " + NumtoString.Show(target[i] / step);
            // A table row without a target would divide by zero; such a quest is complete at once anyway.
            if (bars[i] is { } bar) bar.Value = target[i] == 0 ? 1f : (float)progress[i] / target[i];
        }
    }
}

/// <summary>One quest row of the achievement popup; its reward button passes the row's place in its list.</summary>
public sealed class AchieveSlot : Component
{
    /// <summary>
    /// Set by the view right after the row is made; it stays 0 until then, which is also the first
    /// row's place.
    /// </summary>
    public int index;
    public Label? labelName, labelCount, labelMission, labelrewardCount;
    public ProgressBar? slideExp;
    public Sprite? spriteReady, spriteComplete, spriteRewardIcon;

    /// <summary>
    /// The row template decides which of these three is called; GetReward without a suffix serves
    /// the connect list.
    /// </summary>
    public void GetRewardNormal(int num) => Achieve.Instance.GetRewardNormal(num);
    public void GetReward(int num) => Achieve.Instance.GetRewardConnect(num);
    public void GetRewardMania(int num) => Achieve.Instance.GetRewardMania(num);
}
