using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Hero;

public enum SKillState { READY = 0, COOL = 1, ACTIVE = 2 }

/// <summary>
/// The hero's five active skills, opened by player level: a huge hit, a rain of hits, faster
/// buddies, a stronger tap, and full meters. Each is ready, running or cooling down; souls enchant them.
/// </summary>
public sealed class SkillManager : Manager<SkillManager>, IRelabel
{
    public const int Count = 5;
    public List<GameObject?> objSKill = new();
    public bool[] boolUnlock = new bool[Count];
    public SKillState[] skillState = new SKillState[Count];
    public List<ProgressBar?> sliderSkill = new();
    public float[] coolTimeBase = new float[Count], coolTimeMinus = new float[Count], coolTimeTotal = new float[Count],
        coolTimeSet = new float[Count], coolTimeSlider = new float[Count];
    public bool[] boolActive = new bool[Count];
    public float[] activeTimeBase = new float[Count], activeTimePlus = new float[Count], activeTimeTotal = new float[Count],
        activeTimeSet = new float[Count], activeTimeSlider = new float[Count];
    public int[] skillInchantLevel = new int[Count];
    public int[] skillInchantPrice = new int[Count];
    public List<GameObject?> objParent = new();
    public int[] unlockLevel = [2, 4, 6, 8, 11];
    public GameObject? skillParents;
    public int skill01DmgPerTotal, skill01DmgPerBase = 200, skill01DmgPerAdd;
    public Template? skill01Direction, labelSkill01Dmg;
    public BigInteger skill01Atk;
    public string strSkill01Dmg = "0";
    public Animation? skill01Ani;
    public int skill02DmgPerTotal, skill02DmgPerBase = 3, skill02DmgPerAdd;
    public List<Template> skill02Direction = new();
    public BigInteger skill02Atk;
    public string strSkill02Dmg = "0";
    public float skill02AtkSpeed = 0.05f;
    public float skill02AtkSpeedSet;
    /// <summary>Share of each buddy's base interval taken off while the third skill runs.</summary>
    public float skill03PerTime;
    public Template? skill03Direction;
    public List<GameObject> skill03Effect = new();
    /// <summary>Attack factor of the tap skill; 1 while it is not running.</summary>
    public int skill04PerTotal = 1;
    public int skill04PerTotalSet, skill04PerBase = 2, skill04PerAdd;
    public Template? skill04Direction;
    public GameObject? skill04DoDirection;
    public Template? skill05Direction;
    public int skillInchantLevelMax = 255;
    public Template? objInchantLabel;

    /// <summary>The skills' states and milliseconds left as the save holds them, for the catch-up when the title closes.</summary>
    public int[] storedState = new int[Count], storedTimeLeft = new int[Count];
    /// <summary>The longest run or cooldown a save may hold: a day, far past any the enchants reach.</summary>
    public const int LongestStoredMs = 86_400_000;
    /// <summary>How often, in seconds of play, a running or cooling skill's time left is written.</summary>
    public const float StoreEvery = 1f;
    float sinceStored;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected internal override void Start() => InitSKill();

    /// <summary>The full recompute, at start and after every enchant.</summary>
    public void InitSKill()
    {
        unlockLevel = [2, 4, 6, 8, 11];
        ShowUnlockedButtons();
        InitCoolTime();
        InitActiveTime();
        InitSkill01Atk();
        InitSkill02Atk();
        InitSkill03();
        InitSkill04();
        for (int i = 0; i < Count; i++) skillInchantPrice[i] = 100 * skillInchantLevel[i] + 100;
        UpdateSkillString();
    }

    void ShowUnlockedButtons()
    {
        for (int i = 0; i < objSKill.Count && i < Count; i++) objSKill[i]?.SetActive(boolUnlock[i]);
    }

    public void InitCoolTime()
    {
        var a = AbilityManager.Instance;
        coolTimeBase = [30, 180, 180, 300, 500];
        coolTimeMinus = [a.ability07Cool, a.ability08Cool, a.ability09Cool, a.ability10Cool, a.ability11Cool + ArtifactManager.Instance.artifactSkill05CTime];
        for (int i = 0; i < Count; i++) coolTimeSet[i] = coolTimeTotal[i] = coolTimeBase[i] - coolTimeMinus[i];
    }

    public void InitActiveTime()
    {
        var art = ArtifactManager.Instance;
        activeTimeBase = [1, 15, 60, 30, 1];
        activeTimePlus = [0, art.artifactSkill02ATime, 2 * skillInchantLevel[2] + art.artifactSkill03ATime, art.artifactSkill04ATime, 0];
        for (int i = 0; i < Count; i++) activeTimeSet[i] = activeTimeTotal[i] = activeTimeBase[i] + activeTimePlus[i];
    }

    public void InitSkill01Atk()
    {
        skill01DmgPerBase = 200;
        skill01DmgPerAdd = 10 * skillInchantLevel[0];
        skill01DmgPerTotal = skill01DmgPerBase + skill01DmgPerAdd + ArtifactManager.Instance.artifactSkill01Atk;
        skill01Atk = UserData.Instance.atkTotal * skill01DmgPerTotal;
        strSkill01Dmg = skill01Atk.ToString(Inv);
    }

    public void InitSkill02Atk()
    {
        skill02DmgPerBase = 3;
        skill02DmgPerAdd = skillInchantLevel[1];
        skill02DmgPerTotal = skill02DmgPerBase + skill02DmgPerAdd + ArtifactManager.Instance.artifactSkill02Atk;
        skill02Atk = UserData.Instance.atkTotal * skill02DmgPerTotal;
        strSkill02Dmg = skill02Atk.ToString(Inv);
    }

    void InitSkill03()
    {
        bool on = skillState[2] == SKillState.ACTIVE;
        skill03PerTime = on ? 0.5f : 0f;
        foreach (var o in skill03Effect) o.SetActive(on);
        MenuBuddy.Instance.InitBuddyAtkSpeed();
    }

    void InitSkill04()
    {
        skill04PerAdd = skillInchantLevel[3];
        skill04PerTotalSet = skill04PerBase + skill04PerAdd;
        bool on = skillState[3] == SKillState.ACTIVE;
        skill04PerTotal = on ? skill04PerBase + skill04PerAdd : 1;
        skill04DoDirection?.SetActive(on);
        UserData.Instance.InitAtk();
    }

    protected internal override void Update()
    {
        bool changed = RunClocks();
        // A change of state is written at once; the time left of a skill running or cooling once a second,
        // with the reconnect moment, so that a restart runs it on through the time away.
        sinceStored += Engine.DeltaTime;
        if (changed || (sinceStored >= StoreEvery && AnyClockRunning()))
        {
            sinceStored = 0;
            SaveLoad.Instance.SaveSkillClocks();
        }
    }

    bool AnyClockRunning()
    {
        foreach (var s in skillState)
            if (s != SKillState.READY) return true;
        return false;
    }

    /// <summary>One frame of the runs and cooldowns; true when a skill changed state.</summary>
    bool RunClocks()
    {
        bool changed = false;
        float dt = Engine.DeltaTime;
        var labels = TextManager.Instance.labelSkillTime;
        for (int i = 0; i < Count; i++)
        {
            if (!boolActive[i] || skillState[i] != SKillState.ACTIVE) continue;
            activeTimeSet[i] -= dt;
            SetTime(labels, i, Durations.Seconds(activeTimeSet[i], 1));
            SetBar(i, activeTimeTotal[i] == 0 ? 0 : activeTimeSet[i] / activeTimeTotal[i]);
            if (activeTimeSet[i] > 0) continue;
            activeTimeSet[i] = activeTimeTotal[i];
            boolActive[i] = false;
            skillState[i] = SKillState.COOL;
            changed = true;
            coolTimeSlider[i] = 0;
            if (i == 3) InitSkill04();
            if (i == 2) InitSkill03();
        }
        for (int i = 0; i < Count; i++)
        {
            if (!boolUnlock[i] || boolActive[i] || skillState[i] != SKillState.COOL) continue;
            coolTimeSet[i] -= dt;
            SetTime(labels, i, Durations.Seconds(coolTimeSet[i], 1));
            coolTimeSlider[i] += dt;
            SetBar(i, coolTimeTotal[i] == 0 ? 1 : coolTimeSlider[i] / coolTimeTotal[i]);
            if (coolTimeSet[i] > 0) continue;
            skillState[i] = SKillState.READY;
            changed = true;
        }
        for (int i = 0; i < Count; i++)
        {
            if (!boolUnlock[i] || boolActive[i] || skillState[i] != SKillState.READY) continue;
            coolTimeSet[i] = coolTimeTotal[i];
            SetBar(i, 1);
            SetTime(labels, i, SlXmlMgr.Instance.FormatUIText(Texts.SkillReady));
            if (i == 0 && AbilityManager.Instance.abilit12Auto) UseSkill(0);
        }
        if (boolActive[1])
        {
            skill02AtkSpeed -= dt;
            if (skill02AtkSpeed <= skill02AtkSpeedSet)
            {
                Skill02Hit();
                skill02AtkSpeed = 0.05f;
            }
        }
        return changed;
    }

    void SetBar(int i, float v)
    {
        if (i < sliderSkill.Count && sliderSkill[i] != null) sliderSkill[i]!.Value = v;
    }

    static void SetTime(List<Label> labels, int i, string text)
    {
        if (i < labels.Count) labels[i].Text = text;
    }

    /// <summary>Where skill strikes land in a game state: the mine, a dungeon's monster, or nowhere.</summary>
    sealed record Target(GAMESTATE State, GameObject? Layer, Action<BigInteger> Hit, Animation? Shake, bool OnMine);

    Target? CurrentTarget()
    {
        var state = UserData.Instance.gameState;
        if (state == GAMESTATE.FARM)
        {
            var mine = GameGetCoin.Instance;
            return new Target(state, skillParents, mine.AttackMine, Scene.MineView.Instance.aniShake, true);
        }
        return DungeonFights.For(state) is { } fight ? new Target(state, fight.LabelLayer, fight.AtkMonster, fight.Shake, false) : null;
    }

    /// <summary>A skill button: fires the skill when it is open and ready.</summary>
    public void UseSkill(int n)
    {
        if (n < 0 || n >= Count || !boolUnlock[n] || skillState[n] != SKillState.READY) return;
        boolActive[n] = true;
        skillState[n] = SKillState.ACTIVE;
        var achieve = Achieve.Instance;
        switch (n)
        {
            case 0:
                InitSkill01Atk();
                if (CurrentTarget() is { } target) Skill01Strike(target);
                achieve.AchieveTouchType(QuestEvent.Skill1Used, 1);
                break;
            case 1:
                InitSkill02Atk();
                achieve.AchieveTouchType(QuestEvent.Skill2Used, 1);
                break;
            case 2:
                InitSkill03();
                Effect(skill03Direction, skillParents, Vector3.Zero, 3f);
                achieve.AchieveTouchType(QuestEvent.Skill3Used, 1);
                break;
            case 3:
                InitSkill04();
                Effect(skill04Direction, skillParents, Vector3.Zero, 3f);
                achieve.AchieveTouchType(QuestEvent.Skill4Used, 1);
                break;
            case 4:
                FillMeters();
                Effect(skill05Direction, skillParents, Vector3.Zero, 3f);
                achieve.AchieveTouchType(QuestEvent.Skill5Used, 1);
                break;
        }
        SaveLoad.Instance.SaveSkillClocks();
    }

    /// <summary>Whether the stored runs and cooldowns have been taken up (the title has closed): only then are they written.</summary>
    public bool ClocksCaughtUp { get; private set; }

    /// <summary>Each skill's state as stored.</summary>
    public int[] StoredStates() => skillState.Select(s => (int)s).ToArray();

    /// <summary>Milliseconds left of each skill's run or cooldown; 0 for a ready skill.</summary>
    public int[] StoredTimesLeft() => Enumerable.Range(0, Count).Select(i => skillState[i] switch
    {
        SKillState.ACTIVE => Milliseconds(activeTimeSet[i]),
        SKillState.COOL => Milliseconds(coolTimeSet[i]),
        _ => 0,
    }).ToArray();

    static int Milliseconds(float seconds) => (int)Math.Clamp(seconds * 1000, 0, LongestStoredMs);

    /// <summary>
    /// When the title closes: each open skill takes up its stored run or cooldown and runs it on
    /// through the time away. A run that ended while away leaves the rest of the time to the cooldown.
    /// </summary>
    public void ReconnectSkills(float away)
    {
        ClocksCaughtUp = true;
        for (int i = 0; i < Count; i++)
        {
            if (!boolUnlock[i] || i >= storedState.Length || i >= storedTimeLeft.Length) continue;
            var state = (SKillState)storedState[i];
            float left = storedTimeLeft[i] / 1000f, passed = Math.Max(0, away);
            if (state == SKillState.ACTIVE)
            {
                left = Math.Min(left, activeTimeTotal[i]) - passed;
                if (left > 0) { Resume(i, left); continue; }
                passed = -left;
                state = SKillState.COOL;
                left = coolTimeTotal[i];
            }
            if (state != SKillState.COOL) continue;
            left = Math.Min(left, coolTimeTotal[i]) - passed;
            if (left <= 0) continue;
            // Whatever the frames before the title did (the automatic first skill fires while it is ready).
            boolActive[i] = false;
            skillState[i] = SKillState.COOL;
            coolTimeSet[i] = left;
            coolTimeSlider[i] = coolTimeTotal[i] - left;
            SetTime(TextManager.Instance.labelSkillTime, i, Help.TimeLeft(left).ToString("N1", Inv) + " s");
            SetBar(i, coolTimeTotal[i] == 0 ? 1 : coolTimeSlider[i] / coolTimeTotal[i]);
        }
        SaveLoad.Instance.SaveSkillClocks();
    }

    // A skill still running: its lasting effects come back with it; a strike on use is not struck again.
    void Resume(int i, float left)
    {
        boolActive[i] = true;
        skillState[i] = SKillState.ACTIVE;
        activeTimeSet[i] = left;
        SetTime(TextManager.Instance.labelSkillTime, i, Help.TimeLeft(left).ToString("N1", Inv) + " s");
        SetBar(i, activeTimeTotal[i] == 0 ? 0 : left / activeTimeTotal[i]);
        if (i == 1) InitSkill02Atk();
        if (i == 2) InitSkill03();
        if (i == 3) InitSkill04();
    }

    void Skill01Strike(Target target)
    {
        Effect(skill01Direction, target.Layer, target.OnMine ? Vector3.Zero : new Vector3(0, -200, 0), 1f);
        var damage = skill01Atk;
        var text = strSkill01Dmg;
        Invoke(() =>
        {
            // The player may have left during the wind-up; the strike lands only where it was aimed.
            if (UserData.Instance.gameState != target.State) return;
            Label(Effect(labelSkill01Dmg, target.Layer, new Vector3(0, 300, 0), 1f), "+ " + NumtoString.Show(text));
            Hit(target, damage);
            skill01Ani?.Play();
        }, 0.4f);
    }

    void Skill02Hit()
    {
        if (CurrentTarget() is not { } target) return;
        // On the mine the numbers keep to the band over the block's lower half, clear of the mine's name and number.
        var spot = target.OnMine ? new Vector3(Engine.Random.Range(-50, 50), -70, 0) : new Vector3(Engine.Random.Range(-50, 50), Engine.Random.Range(500, 300), 0);
        var label = Effect(labelSkill01Dmg, target.Layer, spot, 1f);
        Label(label, "+ " + NumtoString.Show(strSkill02Dmg));
        // Each rapid hit's label rises at its own place rather than the strike's.
        var rise = label?.GetComponent<TweenPosition>();
        if (rise != null)
        {
            rise.From = new Vector3(spot.X, spot.Y - 80, 0);
            rise.To = spot;
        }
        if (skill02Direction.Count > 0) Effect(skill02Direction[Engine.Random.Range(0, skill02Direction.Count)], target.Layer, Vector3.Zero, 0.4f);
        Hit(target, skill02Atk);
    }

    static void Hit(Target target, BigInteger damage)
    {
        target.Hit(damage);
        target.Shake?.Play("ShakeCube");
    }

    static void FillMeters()
    {
        var fever = FeverManager.Instance;
        var worker = WorkerManager.Instance;
        fever.feverCurrentCount = fever.feverNeedCount;
        worker.workerCurrentCount = worker.workerNeedCount;
        fever.FeverUpCount();
        worker.WorkerUpCount();
    }

    GameObject? Effect(Template? template, GameObject? parent, Vector3 at, float life)
    {
        if (template == null || parent == null) return null;
        var copy = Engine.Instantiate(template, parent);
        copy.LocalPosition = at;
        Engine.Destroy(copy, life);
        return copy;
    }

    static void Label(GameObject? copy, string text)
    {
        var label = copy?.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>Opens the skill whose unlock level is the new player level.</summary>
    public void UnlockSkill(int level)
    {
        for (int i = 0; i < Count; i++)
        {
            if (boolUnlock[i] || unlockLevel[i] != level) continue;
            boolUnlock[i] = true;
            ShowUnlockedButtons();
            UIManager.Instance.OnSkillFind(i);
            skillState[i] = SKillState.READY;
            SetBar(i, coolTimeTotal[i] == 0 ? 1 : coolTimeSet[i] / coolTimeTotal[i]);
            SaveLoad.Instance.SaveHero();
            return;
        }
    }

    /// <summary>When the mine comes up: every skill the player's level has passed is open, also one reached in a run that ended before its popup was closed.</summary>
    public void OpenReachedLevels(int level)
    {
        bool opened = false;
        for (int i = 0; i < Count; i++)
        {
            if (boolUnlock[i] || unlockLevel[i] > level) continue;
            boolUnlock[i] = true;
            skillState[i] = SKillState.READY;
            opened = true;
        }
        if (!opened) return;
        ShowUnlockedButtons();
        SaveLoad.Instance.SaveHero();
    }

    /// <summary>An enchant button of the skill page.</summary>
    public void InchantSkill(int n)
    {
        var user = UserData.Instance;
        if (skillInchantLevel[n] < skillInchantLevelMax && user.haveSoul >= skillInchantPrice[n])
        {
            user.UseMonsterSoul(skillInchantPrice[n]);
            skillInchantLevel[n] += 1;
            if (n < objParent.Count) Effect(objInchantLabel, objParent[n], Vector3.Zero, 1f);
            InitSKill();
        }
        else if (skillInchantLevel[n] < skillInchantLevelMax) UIManager.Instance.OnLessSoul();
        else Engine.Log.Message("최대레벨");
        SaveLoad.Instance.SaveHero();
    }

    /// <summary>The page and the skill bar's clocks, in the new language.</summary>
    public void Relabel()
    {
        UpdateSkillString();
        var labels = TextManager.Instance.labelSkillTime;
        for (int i = 0; i < Count; i++)
        {
            if (boolActive[i] && skillState[i] == SKillState.ACTIVE) SetTime(labels, i, Durations.Seconds(activeTimeSet[i], 1));
            else if (boolUnlock[i] && skillState[i] == SKillState.COOL) SetTime(labels, i, Durations.Seconds(coolTimeSet[i], 1));
        }
    }

    /// <summary>Refreshes the skill page.</summary>
    public void UpdateSkillString()
    {
        var t = TextManager.Instance;
        for (int i = 0; i < Count; i++)
        {
            Set(t.labelSkillPopName, i, Text(Texts.SkillNames + i));
            Set(t.labelSKillPopMent, i, Text(Texts.SkillMents + i));
            Set(t.labelSkillPopTime, i, Text(Texts.SkillDuration) + " : " + Durations.Seconds(activeTimeTotal[i], 2));
            // At the last enchant there is nothing left to pay for.
            Set(t.labelSkillPopInchantPrice, i, skillInchantLevel[i] < skillInchantLevelMax ? NumtoString.Show(skillInchantPrice[i]) : "-");
            Set(t.labelSkillPopInchantLevel, i, skillInchantLevel[i] == 0 ? "" : "+" + skillInchantLevel[i].ToString(Inv));
        }
        Set(t.labelSkillEffect, 0, (skill01DmgPerTotal * 100).ToString("N0", Inv) + Text(Texts.SkillOneBlow));
        Set(t.labelSkillEffect, 1, (skill02DmgPerTotal * 100).ToString("N0", Inv) + Text(Texts.SkillRapidHits));
        Set(t.labelSkillEffect, 2, Text(Texts.SkillBuddiesTwice));
        Set(t.labelSkillEffect, 3, Text(Texts.SkillTapAttack) + " : " + (skill04PerTotalSet * 100).ToString("N0", Inv) + Text(Texts.Percent));
        Set(t.labelSkillEffect, 4, Text(Texts.SkillFillsMeters));
    }

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    static void Set(List<Label> labels, int i, string text)
    {
        if (i < labels.Count) labels[i].Text = text;
    }
}
