using DeepMine;
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Scene;
using DeepMine.Shell;

namespace Sim;

/// <summary>
/// How the steady player uses the dungeons once a session: climbs the Infinity tower, keeping the skills for
/// the bosses and for floors that hold out, until a normal floor stands 30 s or a boss's clock runs out;
/// spends the Defense tickets on the weakest stage and crafts every altar the resources allow, races the
/// Mystery monster once, then goes back to the mine. Notes the milestones.
/// </summary>
public sealed class DungeonPlayer(double tapEvery, Action<double, string> note)
{
    /// <summary>A normal floor that holds out this long sends the player home for today.</summary>
    const double GiveUpSeconds = 30;
    /// <summary>How long a normal floor stands before the player reaches for the skills.</summary>
    const double HoldSkillsSeconds = 10;
    static readonly int[] FloorMarks = [50, 100, 150, 200, 250, 300, 400, 500];
    int nextMark;
    public int DefenseRuns { get; private set; }
    public int DefenseClears { get; private set; }
    public int MysteryRuns { get; private set; }
    /// <summary>Runs lost because the monster's blows took the last hit point, and runs whose floor clock ran out.</summary>
    public int DefenseLostToBlows { get; private set; }
    public int DefenseLostToClock { get; private set; }
    /// <summary>The share of the hit points left at the end of each cleared run: whether the blows mattered.</summary>
    public List<double> HpLeftAtClears { get; } = new();
    public int Crafted { get; private set; }
    bool firstClear;

    GameHost host = null!;
    double t, deadline;
    const double MysteryRunSeconds = 75, DefenseRunSeconds = 40;
    /// <summary>Well past a boss's minute: a fight that lasts longer is held by something the player cannot see to.</summary>
    const double StuckSeconds = 120;

    static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// Plays the dungeons from play time <paramref name="now"/> until about <paramref name="until"/> (the share of the
    /// session the player gives them: the climb stops there, and no run starts that would not end near it); returns
    /// the play time after.
    /// </summary>
    public double Visit(GameHost game, double now, double until)
    {
        host = game;
        t = now;
        deadline = until;
        Run(() => { Ui.OnMenuPop(MenuPage.Dungeon); Ui.OnFarmToDungeonLoding(); }, UIManager.LoadingSeconds + 0.1);
        // The Mystery race and the Defense runs the tickets allow (a minute and a quarter, and some forty seconds, with the
        // loading) keep their time; the climb has the rest, and at least a third of the dungeons' time.
        int runs = DungeonManager.Instance.unlockDefense ? Math.Min(UserData.Instance.defenseTicket, 5) : 0;
        deadline = Math.Max(now + (until - now) / 3, until - MysteryRunSeconds - runs * DefenseRunSeconds);
        ClimbInfinity();
        deadline = until - MysteryRunSeconds;
        while (DungeonManager.Instance.unlockDefense && UserData.Instance.defenseTicket > 0 && t + DefenseRunSeconds <= deadline) DefenseRun();
        Craft();
        if (t + MysteryRunSeconds <= until) MysteryRun();
        Ui.OffDungeonPop();
        Ui.OffPop();
        return t;
    }

    void Step()
    {
        host.Step();
        t += GameHost.FrameTime;
    }

    void Run(Action start, double seconds)
    {
        start();
        for (double end = t + seconds; t < end;) Step();
    }

    void Tap(Action tap, ref double nextTap)
    {
        while (nextTap <= t) { tap(); nextTap += tapEvery; }
    }

    void ClimbInfinity()
    {
        var inf = DungeonInfinityManager.Instance;
        Run(Ui.EnterInfinityDungeon, UIManager.LoadingSeconds + 0.1);
        double onFloorSince = t, nextTap = t;
        int floor = inf.floor;
        while (true)
        {
            Step();
            // A level reached on the way opens its popup over the tower, and the boss's clock waits until it is closed.
            if (Bot.ClosePopups(host)) continue;
            if (host.View<DungeonInfinityView>().objBossKill is { ActiveInHierarchy: true }) inf.OffBossKillDirection();
            // Floor 200 says the Defense dungeon has opened; the climb waits until its Ok is pressed.
            if (Ui.objDefenseOpened is { ActiveInHierarchy: true }) Ui.OffDefenseOpened();
            if (Ui.objBossHuntFail is { ActiveInHierarchy: true }) break;
            if (inf.floor != floor)
            {
                floor = inf.floor;
                onFloorSince = t;
                while (nextMark < FloorMarks.Length && floor >= FloorMarks[nextMark]) note(t, $"Infinity floor {FloorMarks[nextMark++]}");
            }
            if (!inf.boolBossMonster && t - onFloorSince > GiveUpSeconds) break;
            // A boss outlives its minute only when something holds its clock: said in the log rather than fought for ever.
            if (inf.boolBossMonster && t - onFloorSince > StuckSeconds)
            {
                note(t, $"boss of floor {floor} past its clock: state {UserData.Instance.gameState}");
                break;
            }
            // Out of the time the player gives the dungeons today: home after this floor (a boss is fought to its end).
            if (!inf.boolBossMonster && t > deadline) break;
            // The skills are kept for a floor that holds out: a boss, or a floor still standing after a while.
            if (inf.boolBossMonster || t - onFloorSince > HoldSkillsSeconds) Bot.FireReadySkills();
            Tap(inf.AtkMonsterDo, ref nextTap);
        }
        Run(Ui.ExitInfinityDungeon, UIManager.LoadingSeconds + 0.1);
    }

    void DefenseRun()
    {
        var lobby = DungeonManager.Instance;
        var def = DungeonDefense.Instance;
        int weakest = Array.IndexOf(lobby.defenseLevel, lobby.defenseLevel.Min());
        lobby.SelectDefense(weakest);
        Run(lobby.EnterDefense, UIManager.LoadingSeconds + 0.1);
        DefenseRuns++;
        double nextTap = t, began = t;
        while (true)
        {
            Step();
            if (Bot.ClosePopups(host)) continue;
            if (t - began > 10 * StuckSeconds)
            {
                note(t, $"Defense run past every floor's clock: state {UserData.Instance.gameState}");
                break;
            }
            if (host.View<DungeonDefenseView>().objBossKill is { ActiveInHierarchy: true })
            {
                DefenseClears++;
                if (def.defPlayerHp > 0) HpLeftAtClears.Add((double)def.defPlayerHpCurrnet / (double)def.defPlayerHp);
                if (!firstClear) { firstClear = true; note(t, $"first Defense clear (stage {weakest})"); }
                break;
            }
            if (Ui.objDefHuntFail is { ActiveInHierarchy: true })
            {
                if (def.defPlayerHpCurrnet <= 0) DefenseLostToBlows++;
                else DefenseLostToClock++;
                break;
            }
            Bot.FireReadySkills();
            Tap(def.AtkMonsterDo, ref nextTap);
        }
        Run(Ui.ExitDefDungeon, UIManager.LoadingSeconds + 0.1);
    }

    void Craft()
    {
        var craft = DungeonDefenseCraft.Instance;
        var slot = host.View<DungeonDefenseCraftView>().gridObj?.GameObject.GetComponentInChildren<DungeonDefenseCraftSlot>(includeInactive: true);
        if (slot == null) return;
        var arti = ArtifactManager.Instance;
        for (int n = 0; n < 16; n++)
            while (CanCraft(craft, arti, n)) { slot.Crafting(n); Crafted++; }
        arti.OffArtiAltarfindPop();
    }

    static bool CanCraft(DungeonDefenseCraft craft, ArtifactManager arti, int n)
    {
        if (arti.artiAltarLevel[n] >= arti.artiAltarLevelMax[n]) return false;
        for (int k = 0; k < 4; k++)
            if (craft.Have(DungeonDefenseCraft.Requirement(n, k)) < craft.Need(k)[n]) return false;
        return true;
    }

    void MysteryRun()
    {
        var mys = DungeonMystery.Instance;
        Run(mys.EnterMystery, UIManager.LoadingSeconds + 0.1);
        double nextTap = t, giveUp = t + mys.huntTimeTarget + 10;
        while (Ui.objMysHuntFail is not { ActiveInHierarchy: true })
        {
            // A race outlives its clock only when the game went wrong: said in the log rather than played for ever.
            if (t > giveUp)
            {
                note(t, $"Mystery race past its clock: state {UserData.Instance.gameState}, clock {mys.huntTime:0.0} s, level {mys.rewardLevel}");
                break;
            }
            Step();
            // A level reached in the race opens its popup over the race, and its clock waits until the popup is closed.
            if (Bot.ClosePopups(host)) continue;
            Tap(mys.AtkMonsterDo, ref nextTap);
            if (mys.currentDamage >= mys.targetDamage) mys.GetReward();
        }
        MysteryRuns++;
        Run(Ui.ExitMysDungeon, UIManager.LoadingSeconds + 0.1);
        // Back in the lobby a popup says what the run paid; the player reads it and closes it.
        if (Ui.objMysRunPaid is { ActiveInHierarchy: true }) Ui.OffMysRunPaid();
    }
}
