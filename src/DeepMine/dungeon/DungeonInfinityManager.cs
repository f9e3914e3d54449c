using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Rewards;
using DeepMine.Save;
using DeepMine.Shell;

namespace DeepMine.Dungeon;

/// <summary>The Infinity dungeon: an endless tower, one monster per floor and a boss every 50th.</summary>
public sealed class DungeonInfinityManager : DungeonFight<DungeonInfinityManager>, IRelabel
{
    public int count;
    /// <summary>The floor reached.</summary>
    public int floor = 1;
    public string atlas01 = "Dw_Mon01", atlas02 = "Dw_Mon02";
    public string strMonsterHp = "0", strMonsterHpMax = "0";
    public BigInteger monsterHp, monsterHpMax;
    public bool boolBossMonster;
    public float bossHuntTime;
    public int retryInfinityDia = 100;
    public int huntGetDia;
    public BigInteger huntGetCoin;
    public int huntGetKey, huntFreeArti, huntSpecialArti;
    public int getAdsBonusNum;
    /// <summary>The monster of this floor: its row of the monster table, from 0.</summary>
    public int shownMonster;

    /// <summary>What shows the tower's moments; none in a game without a scene.</summary>
    public IDungeonInfinityView? View;

    /// <summary>Raised as the boss's clock runs, every frame of it, apart from <see cref="Manager{T}.Changes"/>.</summary>
    public ChangeNotice Clock { get; } = new();

    /// <summary>The floor came up with a boss: its clock shows from then until the next floor comes up.</summary>
    public bool bossFloor;
    /// <summary>A beaten boss lies on its floor until the boss-kill popup is closed.</summary>
    public bool boolBossKill;

    public const int BossEvery = 50;
    public const float BossSeconds = 60;
    public const int BossHpTimes = 5;
    /// <summary>Monsters below this index are in the first atlas.</summary>
    public const int FirstAtlasMonsters = 50;
    public const float RewardLabelSeconds = 2.5f;
    /// <summary>
    /// The drops shown at once. At high attack a floor falls every few frames; the older drops make
    /// way, so the list never grows down over the monster's gauge and the skill bar.
    /// </summary>
    public const int RewardLabelsShown = 3;
    public const string MonsterTable = "MonsterTabel";

    /// <summary>The boss-kill popup's pictures by bonus: attack, hit points, buddy attack.</summary>
    public static readonly string[] BossRewardSprites = ["icon_sword_B", "icon_potion_red", "40009 copy"];
    public static readonly int[] BossRewardTexts = Texts.BossRewards;

    public override GAMESTATE OwnState => GAMESTATE.DUNGEONINFINITY;

    static UserData User => UserData.Instance;
    static DungeonManager Lobby => DungeonManager.Instance;
    static SlXmlMgr Xml => SlXmlMgr.Instance;

    protected internal override void Start() => count = Xml.GetCount(MonsterTable);

    protected internal override void Update() => BossTime();

    /// <summary>Sets up the monster of the current floor.</summary>
    public void InitInfinityDungeon()
    {
        boolBossMonster = false;
        boolBossKill = false;
        bossFloor = false;
        ShowMonster(Engine.Random.Range(0, count));
        strMonsterHp = strMonsterHpMax = FloorHp.Text(101 + floor);
        monsterHp = monsterHpMax = HpOfFloor(floor);
        if (floor % BossEvery == 0)
        {
            boolBossMonster = true;
            bossFloor = true;
            monsterHp *= BossHpTimes;
            monsterHpMax *= BossHpTimes;
            bossHuntTime = BossSeconds;
            BossTimeString();
        }
        StringUpdate();
        Lobby.FollowTower();
    }

    void ShowMonster(int a)
    {
        string picture = Xml.GetString(MonsterTable, "Sprite", 101 + a) ?? "";
        // Sprite names are unique across atlases, so the picture shows wherever it was painted; one
        // painted into the other atlas is only worth a word to whoever bakes the art.
        string atlas = a < FirstAtlasMonsters ? atlas01 : atlas02;
        if (Engine.Atlases.Get(picture) is { } painted && painted.Atlas != atlas)
            Engine.Log.Warning($"monster picture '{picture}' is in atlas '{painted.Atlas}', not '{atlas}'");
        shownMonster = a;
    }

    /// <summary>The picture of the floor's monster.</summary>
    public string MonsterPicture => Xml.GetString(MonsterTable, "Sprite", 101 + shownMonster) ?? "";

    /// <summary>A language switch mid-run: the monster's name, the floor, the boss clock and the boss bonus in the new words.</summary>
    public void Relabel()
    {
        StringUpdate();
        BossTimeString();
    }

    /// <summary>The hit points of a floor: row 101 + floor.</summary>
    BigInteger HpOfFloor(int floor) => FloorHp.Of(101 + floor, Engine.Log);

    public override void StringUpdate() => Changed();

    protected override IFightView? Fight => View;

    /// <summary>The boss's clock, which runs only while the player is fighting it.</summary>
    public void BossTime()
    {
        if (!boolBossMonster || User.gameState != GAMESTATE.DUNGEONINFINITY) return;
        bossHuntTime -= Engine.DeltaTime;
        if (bossHuntTime <= 0)
        {
            bossHuntTime = 0;
            UIManager.Instance.OnBossFailInfinity();
            boolBossMonster = false;
        }
        BossTimeString();
    }

    void BossTimeString() => Changed(Clock);

    public override void AtkMonster(BigInteger damage)
    {
        // The extra hits of the tap that beat a boss land after it fell: the popup is already up.
        if (boolBossKill) return;
        monsterHp -= damage;
        if (monsterHp <= 0)
        {
            if (boolBossMonster)
            {
                monsterHp = 0;
                GetBossStateDirection();
                boolBossMonster = false;
                Achieve.Instance.AchieveTouchType(QuestEvent.InfinityBossDefeated, 1);
            }
            else
            {
                GetReward();
                NextFloor();
                Achieve.Instance.AchieveTouchType(QuestEvent.InfinityFloorCleared, 1);
            }
        }
        StringUpdate();
    }

    /// <summary>What a cleared floor pays: mostly coins, sometimes keys, now and then a ticket or diamonds.</summary>
    public void GetReward() => PayDraw(Engine.Random.Range(0, 10000));

    /// <summary>
    /// Pays the reward of one draw of 0 … 9999: below 8000 coins, to 9979 keys, to 9989 a free draw
    /// ticket, to 9994 diamonds, from 9996 a special ticket; 8000, 9980, 9990 and 9995 pay nothing.
    /// </summary>
    public void PayDraw(int r)
    {
        var user = User;
        if (r < 8000)
        {
            var hp = HpOfFloor(floor);
            huntGetCoin = Engine.Random.Range(new BigInteger(floor), hp);
            GetCoinDirection();
            user.GetCoin(huntGetCoin);
            // The count is a 32-bit number: the high floors' hit points fill it up.
            Achieve.Instance.AchieveTouchType(QuestEvent.InfinityFloorCoins, hp > int.MaxValue ? int.MaxValue : hp < 0 ? 0 : (int)hp);
        }
        else if (r >= 8001 && r < 9980)
        {
            huntGetKey = floor < 100 ? Engine.Random.Range(1, 10) : Engine.Random.Range(1, 25);
            GetKeyDirection();
            user.GetKey(huntGetKey);
            Achieve.Instance.AchieveTouchType(QuestEvent.InfinityFloorKeys, huntGetKey);
        }
        else if (r >= 9981 && r < 9990)
        {
            huntFreeArti = 1;
            GetFreeDirection();
            user.GetFree(huntFreeArti);
        }
        else if (r >= 9991 && r < 9995)
        {
            huntGetDia = Engine.Random.Range(1, 5);
            GetDiaDirection();
            user.GetDia(huntGetDia);
        }
        else if (r >= 9996)
        {
            huntSpecialArti = 1;
            GetSpecailDirection();
            user.GetSpecialArtiCount(huntSpecialArti);
        }
        SaveLoad.Instance.SaveUserEconomy();
        user.WriteCoins();
    }

    public void GetCoinDirection() => View?.Drop(TowerDrop.Coins, huntGetCoin);
    public void GetKeyDirection() => View?.Drop(TowerDrop.Keys, huntGetKey);
    public void GetFreeDirection() => View?.Drop(TowerDrop.FreeDraw, huntFreeArti);
    public void GetDiaDirection() => View?.Drop(TowerDrop.Diamonds, huntGetDia);
    public void GetSpecailDirection() => View?.Drop(TowerDrop.SpecialDraw, huntSpecialArti);

    /// <summary>A boss beaten: one of the three lasting bonuses, shown in the boss-kill popup.</summary>
    public void GetBossStateDirection()
    {
        int k = Engine.Random.Range(0, 3);
        boolBossKill = true;
        getAdsBonusNum = k;
        View?.OpenBossKill();
        BossKilldirection(k);
    }

    public void BossKilldirection(int k)
    {
        View?.BossReward(k);
        AddBonus(k);
        Achieve.Instance.AchieveTouchType(k switch { 0 => QuestEvent.InfinityBonusAtk, 1 => QuestEvent.InfinityBonusHp, _ => QuestEvent.InfinityBonusAtkBuddy }, 1);
        SaveLoad.Instance.SaveDungeon();
    }

    static void AddBonus(int k)
    {
        var lobby = Lobby;
        switch (k)
        {
            case 0: lobby.infinityAtkCount += 1; User.InitAtk(); break;
            case 1: lobby.infinityHpCount += 1; User.InitHp(); break;
            default: lobby.infinityAtkBuddyCount += 1; MenuBuddy.Instance.InitBuddyAtk(); break;
        }
    }

    /// <summary>The boss-kill popup's video: the same bonus once more.</summary>
    public void GetBonusAds()
    {
        // Only for the boss just beaten: a video that ends after the popup has gone pays nothing.
        if (!boolBossKill) return;
        AddBonus(getAdsBonusNum);
        OffBossKillDirection();
    }

    /// <summary>The boss-kill popup closes and the next floor comes up.</summary>
    public void OffBossKillDirection()
    {
        View?.CloseBossKill();
        NextFloor();
    }

    /// <summary>
    /// The floor the save keeps: a beaten boss whose popup is still open counts as passed, since its
    /// bonus is already kept; a restart then brings up the next floor, never the same boss again.
    /// </summary>
    public int FloorToKeep => boolBossKill ? floor + 1 : floor;

    void NextFloor()
    {
        floor += 1;
        InitInfinityDungeon();
        // Every floor climbed is kept at once, not only when a boss or the closing lobby saves.
        SaveLoad.Instance.SaveDungeon();
    }

    /// <summary>The boss-fail popup's retry: a full minute again against the hit points left.</summary>
    public void ReTryBoss()
    {
        var ui = UIManager.Instance;
        if (User.haveDia >= retryInfinityDia)
        {
            User.UseDia(retryInfinityDia);
            boolBossMonster = true;
            bossHuntTime = BossSeconds;
            // Closing the popup gives the climb back.
            ui.OffBossFailInfinity();
            BossTimeString();
        }
        else
        {
            ui.OnLessDia();
        }
    }

    /// <summary>Back to floor 1 with every boss bonus taken away.</summary>
    public void ResetDungeon()
    {
        floor = 1;
        var lobby = Lobby;
        lobby.infinityAtkCount = 0;
        User.InitAtk();
        lobby.infinityHpCount = 0;
        User.InitHp();
        lobby.infinityAtkBuddyCount = 0;
        MenuBuddy.Instance.InitBuddyAtk();
        InitInfinityDungeon();
        SaveLoad.Instance.SaveDungeon();
    }

    #region Save group

    /// <summary>The Infinity dungeon's key of <see cref="SaveLoad.SaveDungeon"/>.</summary>
    public SaveGroup InfinityGroup { get; } = new("SaveDungeon (Infinity)", SaveKeys.Dungeon.Floor);

    public void WriteInfinity() => InfinityGroup.Put(SaveKeys.Dungeon.Floor, FloorToKeep);

    public void ReadInfinity(SaveReader r) => r.ReadAtLeast(SaveKeys.Dungeon.Floor, ref floor, 1);
    #endregion
}

/// <summary>What a cleared floor of the tower can pay, as its drop shows it.</summary>
public enum TowerDrop { Coins, Keys, FreeDraw, Diamonds, SpecialDraw }

/// <summary>The moments of the tower: a floor's drop rising, the boss-kill popup and its bonus.</summary>
public interface IDungeonInfinityView : IFightView
{
    /// <summary>"+ amount" of what the floor paid, the newest of the few shown at once.</summary>
    void Drop(TowerDrop kind, BigInteger amount);
    /// <summary>The boss-kill popup opens over the tower.</summary>
    void OpenBossKill();
    /// <summary>The bonus won (0 attack, 1 hit points, 2 buddy attack), in the boss-kill popup.</summary>
    void BossReward(int k);
    void CloseBossKill();
}
