using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Hero;

/// <summary>
/// READY is zero, so a fresh state array reads READY even for locked skills; that is why boolUnlock
/// is checked alongside the state.
/// </summary>
public enum SKillState { READY = 0, COOL = 1, ACTIVE = 2 }

/// <summary>
/// The hero's five active skills, opened by player level: a huge hit, a rain of hits, faster
/// buddies, a stronger tap, and full meters. Each is ready, running or cooling down; souls enchant them.
/// </summary>
public sealed class SkillManager : Manager<SkillManager>, IRelabel
{
    public const int Count = 5;
    public bool[] boolUnlock = new bool[Count];
    public SKillState[] skillState = new SKillState[Count];
    public float[] coolTimeBase = new float[Count], coolTimeMinus = new float[Count], coolTimeTotal = new float[Count],
        coolTimeSet = new float[Count], coolTimeSlider = new float[Count];
    public bool[] boolActive = new bool[Count];
    public float[] activeTimeBase = new float[Count], activeTimePlus = new float[Count], activeTimeTotal = new float[Count],
        activeTimeSet = new float[Count], activeTimeSlider = new float[Count];
    public int[] skillInchantLevel = new int[Count];
    public int[] skillInchantPrice = new int[Count];
    public int[] unlockLevel = [2, 4, 6, 8, 11];
    public int skill01DmgPerTotal, skill01DmgPerBase = 200, skill01DmgPerAdd;
    public BigInteger skill01Atk;
    public string strSkill01Dmg = "0";
    public int skill02DmgPerTotal, skill02DmgPerBase = 3, skill02DmgPerAdd;
    public BigInteger skill02Atk;
    public string strSkill02Dmg = "0";
    public float skill02AtkSpeed = 0.05f;
    public float skill02AtkSpeedSet;
    /// <summary>Share of each buddy's base interval taken off while the third skill runs.</summary>
    public float skill03PerTime;
    /// <summary>Attack factor of the tap skill; 1 while it is not running.</summary>
    public int skill04PerTotal = 1;
    public int skill04PerTotalSet, skill04PerBase = 2, skill04PerAdd;
    public int skillInchantLevelMax = 255;

    /// <summary>The skills' states and milliseconds left as the save holds them, for the catch-up when the title closes.</summary>
    public int[] storedState = new int[Count], storedTimeLeft = new int[Count];
    /// <summary>The longest run or cooldown a save may hold: a day, far past any the enchants reach.</summary>
    public const int LongestStoredMs = 86_400_000;
    /// <summary>How often, in seconds of play, a running or cooling skill's time left is written.</summary>
    public const float StoreEvery = 1f;
    float sinceStored;

    /// <summary>What each skill button's time says: nothing yet, the run or cooldown left, the same as taken up from the save, or ready.</summary>
    public SkillClock[] clockShows = new SkillClock[Count];
    /// <summary>The seconds each button's time shows.</summary>
    public float[] clockSeconds = new float[Count];
    /// <summary>How full each button's bar is; NaN while nothing has set it.</summary>
    public float[] clockBar = [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN];
    /// <summary>Raised when a button's time or bar moves, every frame a skill runs or cools; the page's <see cref="Manager{T}.Changes"/> are apart, so a frame of the clocks writes only them.</summary>
    public ChangeNotice Clock { get; } = new();

    /// <summary>The looks of the rapid hits of the second skill, one drawn for each hit.</summary>
    public const int RapidHitLooks = 2;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The buttons, the skill page and the strikes; none in a game without a scene.</summary>
    public ISkillView? View { get; set; }

    protected internal override void Start() => InitSKill();

    /// <summary>The full recompute, at start and after every enchant.</summary>
    public void InitSKill()
    {
        // Assigned again here, so changing the field's initial value alone has no effect once
        // Start has run.
        unlockLevel = [2, 4, 6, 8, 11];
        ShowUnlockedButtons();
        InitCoolTime();
        InitActiveTime();
        InitSkill01Atk();
        InitSkill02Atk();
        InitSkill03();
        InitSkill04();
        // Must follow any enchant and precede the page refresh: level 0 costs 100 souls, level 4
        // costs 500.
        for (int i = 0; i < Count; i++) skillInchantPrice[i] = 100 * skillInchantLevel[i] + 100;
        UpdateSkillString();
    }

    // A button shows once its skill is open.
    void ShowUnlockedButtons() => Changed();

    public void InitCoolTime()
    {
        var a = AbilityManager.Instance;
        coolTimeBase = [30, 180, 180, 300, 500];
        coolTimeMinus = [a.ability07Cool, a.ability08Cool, a.ability09Cool, a.ability10Cool, a.ability11Cool + ArtifactManager.Instance.artifactSkill05CTime];
        // Writes the running countdown as well as the total, so each call puts the remaining
        // cooldown back to full. A base of 500 less an ability of 20 and an artifact of 30 gives
        // 450 seconds.
        for (int i = 0; i < Count; i++) coolTimeSet[i] = coolTimeTotal[i] = coolTimeBase[i] - coolTimeMinus[i];
    }

    public void InitActiveTime()
    {
        var art = ArtifactManager.Instance;
        activeTimeBase = [1, 15, 60, 30, 1];
        // Only the third skill gains run time from enchants, two seconds a level: level 5 with an
        // artifact of 10 runs 60 + 10 + 10 = 80 seconds.
        activeTimePlus = [0, art.artifactSkill02ATime, 2 * skillInchantLevel[2] + art.artifactSkill03ATime, art.artifactSkill04ATime, 0];
        for (int i = 0; i < Count; i++) activeTimeSet[i] = activeTimeTotal[i] = activeTimeBase[i] + activeTimePlus[i];
    }

    public void InitSkill01Atk()
    {
        skill01DmgPerBase = 200;
        skill01DmgPerAdd = 10 * skillInchantLevel[0];
        // Enchant level 3 with an artifact of 20 gives 200 + 30 + 20 = 250, so an attack of 40
        // strikes for 10,000.
        skill01DmgPerTotal = skill01DmgPerBase + skill01DmgPerAdd + ArtifactManager.Instance.artifactSkill01Atk;
        skill01Atk = UserData.Instance.atkTotal * skill01DmgPerTotal;
        strSkill01Dmg = skill01Atk.ToString(Inv);
    }

    public void InitSkill02Atk()
    {
        skill02DmgPerBase = 3;
        skill02DmgPerAdd = skillInchantLevel[1];
        // Each enchant level adds one whole multiple per hit: level 4 with no artifact makes a hit
        // worth seven times the attack.
        skill02DmgPerTotal = skill02DmgPerBase + skill02DmgPerAdd + ArtifactManager.Instance.artifactSkill02Atk;
        skill02Atk = UserData.Instance.atkTotal * skill02DmgPerTotal;
        strSkill02Dmg = skill02Atk.ToString(Inv);
    }

    void InitSkill03()
    {
        bool on = skillState[2] == SKillState.ACTIVE;
        skill03PerTime = on ? 0.5f : 0f;
        Changed();
        MenuBuddy.Instance.InitBuddyAtkSpeed();
    }

    void InitSkill04()
    {
        skill04PerAdd = skillInchantLevel[3];
        skill04PerTotalSet = skill04PerBase + skill04PerAdd;
        bool on = skillState[3] == SKillState.ACTIVE;
        skill04PerTotal = on ? skill04PerBase + skill04PerAdd : 1;
        Changed();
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
        for (int i = 0; i < Count; i++)
        {
            if (!boolActive[i] || skillState[i] != SKillState.ACTIVE) continue;
            activeTimeSet[i] -= dt;
            SetTime(i, SkillClock.Left, activeTimeSet[i]);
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
            SetTime(i, SkillClock.Left, coolTimeSet[i]);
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
            SetTime(i, SkillClock.Ready, 0);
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
        clockBar[i] = v;
        Changed(Clock);
    }

    void SetTime(int i, SkillClock shows, float seconds)
    {
        clockShows[i] = shows;
        clockSeconds[i] = seconds;
        Changed(Clock);
    }

    /// <summary>Where skill strikes land in a game state: the mine, a dungeon's monster, or nowhere.</summary>
    sealed record Target(GAMESTATE State, Action<BigInteger> Hit, bool OnMine);

    static Target? CurrentTarget()
    {
        var state = UserData.Instance.gameState;
        if (state == GAMESTATE.FARM) return new Target(state, GameGetCoin.Instance.AttackMine, true);
        return DungeonFights.For(state) is { } fight ? new Target(state, fight.AtkMonster, false) : null;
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
                View?.Cast(n);
                achieve.AchieveTouchType(QuestEvent.Skill3Used, 1);
                break;
            case 3:
                InitSkill04();
                View?.Cast(n);
                achieve.AchieveTouchType(QuestEvent.Skill4Used, 1);
                break;
            case 4:
                FillMeters();
                View?.Cast(n);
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
            SetTime(i, SkillClock.Stored, left);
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
        SetTime(i, SkillClock.Stored, left);
        SetBar(i, activeTimeTotal[i] == 0 ? 0 : left / activeTimeTotal[i]);
        if (i == 1) InitSkill02Atk();
        if (i == 2) InitSkill03();
        if (i == 3) InitSkill04();
    }

    void Skill01Strike(Target target)
    {
        View?.WindUp(target.State, target.OnMine);
        var damage = skill01Atk;
        var text = strSkill01Dmg;
        Invoke(() =>
        {
            // The player may have left during the wind-up; the strike lands only where it was aimed.
            if (UserData.Instance.gameState != target.State) return;
            View?.Struck(target.State, text);
            Hit(target, damage);
        }, 0.4f);
    }

    void Skill02Hit()
    {
        if (CurrentTarget() is not { } target) return;
        // On the mine the numbers keep to the band over the block's lower half, clear of the mine's name and number.
        var spot = target.OnMine ? new Vector3(Engine.Random.Range(-50, 50), -70, 0) : new Vector3(Engine.Random.Range(-50, 50), Engine.Random.Range(500, 300), 0);
        int look = Engine.Random.Range(0, RapidHitLooks);
        View?.RapidHit(target.State, spot, look, strSkill02Dmg);
        Hit(target, skill02Atk);
    }

    void Hit(Target target, BigInteger damage)
    {
        target.Hit(damage);
        View?.Shake(target.State);
    }

    static void FillMeters()
    {
        var fever = FeverManager.Instance;
        var worker = WorkerManager.Instance;
        // Each meter is set to full and then given one ordinary hit, so the full meter is handled
        // by the normal counting path.
        fever.feverCurrentCount = fever.feverNeedCount;
        worker.workerCurrentCount = worker.workerNeedCount;
        fever.FeverUpCount();
        worker.WorkerUpCount();
    }

    /// <summary>Opens the skill whose unlock level is the new player level.</summary>
    public void UnlockSkill(int level)
    {
        for (int i = 0; i < Count; i++)
        {
            // Needs an exact level match: level 11 opens index 4, level 10 opens nothing. One call
            // opens at most one skill.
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
            View?.Enchanted(n);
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
        for (int i = 0; i < Count; i++)
        {
            if (boolActive[i] && skillState[i] == SKillState.ACTIVE) SetTime(i, SkillClock.Left, activeTimeSet[i]);
            else if (boolUnlock[i] && skillState[i] == SKillState.COOL) SetTime(i, SkillClock.Left, coolTimeSet[i]);
        }
    }

    /// <summary>The skill page changed: it is written again at the end of the frame.</summary>
    public void UpdateSkillString() => Changed();

    #region Save group

    /// <summary>The skills' keys of <see cref="SaveLoad.SaveHero"/>, with their states and time left (<see cref="SaveLoad.SaveSkillClocks"/>).</summary>
    public SaveGroup SkillGroup { get; } = new("SaveHero (skills)", SaveKeys.Hero.SkillInchantLevel, SaveKeys.Hero.SkillUnlock, SaveKeys.Hero.SkillState, SaveKeys.Hero.SkillTimeLeft);

    public void WriteSkills()
    {
        SkillGroup.Put(SaveKeys.Hero.SkillInchantLevel, skillInchantLevel);
        SkillGroup.Put(SaveKeys.Hero.SkillUnlock, boolUnlock);
    }

    /// <summary>The skills' states and time left: on every change of state and once a second while one runs or cools.</summary>
    public void WriteSkillClocks()
    {
        // Until the title closes the skills stand as at launch (all ready, the first one firing on its
        // own): writing them then would wipe the stored runs and cooldowns the catch-up still has to read.
        if (!ClocksCaughtUp) return;
        SkillGroup.Put(SaveKeys.Hero.SkillState, StoredStates());
        SkillGroup.Put(SaveKeys.Hero.SkillTimeLeft, StoredTimesLeft());
    }

    public void ReadSkills(SaveReader r)
    {
        r.ReadFixedArray(SaveKeys.Hero.SkillInchantLevel, ref skillInchantLevel, skillInchantLevelMax);
        r.ReadFixedArray(SaveKeys.Hero.SkillUnlock, ref boolUnlock);
        // Read for the catch-up when the title closes; a save without them has every skill ready.
        storedState = new int[Count];
        storedTimeLeft = new int[Count];
        r.ReadFixedArray(SaveKeys.Hero.SkillState, ref storedState, (int)SKillState.ACTIVE);
        r.ReadFixedArray(SaveKeys.Hero.SkillTimeLeft, ref storedTimeLeft, LongestStoredMs);
    }
    #endregion
}

/// <summary>What a skill button's time says.</summary>
public enum SkillClock { Blank, Left, Stored, Ready }

/// <summary>What the skills show at the moment it happens: a cast, a strike and its number, an enchant.</summary>
public interface ISkillView
{
    /// <summary>Skill n (the third, fourth or fifth) is cast over the mine.</summary>
    void Cast(int n);
    /// <summary>The first skill winds up over what it strikes, in the mine or a dungeon's fight.</summary>
    void WindUp(GAMESTATE at, bool onMine);
    /// <summary>The first skill's blow lands: its number rises.</summary>
    void Struck(GAMESTATE at, string damage);
    /// <summary>One hit of the second skill, its number at the spot, in one of <see cref="SkillManager.RapidHitLooks"/> looks.</summary>
    void RapidHit(GAMESTATE at, Vector3 spot, int look, string damage);
    /// <summary>What a skill struck shakes.</summary>
    void Shake(GAMESTATE at);
    /// <summary>The row of skill n on the skill page flashes its enchant.</summary>
    void Enchanted(int n);
}
