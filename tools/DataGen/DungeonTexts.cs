/*
 * Holds the dungeon wording as tuples of key, Korean and English, the same shape that
 * Tables.Strings turns into rows of the "string" table. Monster names are put together on demand
 * from two word lists, while the screens' texts are fixed arrays, each keeping to its own block of
 * keys. The key becomes the row's Index, so it has to stay unique across the blocks and the lists
 * in Texts. Amounts inside the sentences, such as 100 diamonds, 60 seconds or 72 hours, are plain
 * text: when such a rule changes in the game, both languages must be edited by hand.
 */
namespace DataGen;

/// <summary>The dungeons' texts: monster names, the lobby and each dungeon's screens.</summary>
public static class DungeonTexts
{
    // A monster's look follows its name: the body is index mod 8, the colour index div 8 (tools/ArtBake paints them so).
    static readonly (string korean, string english)[] Bodies =
    [
        ("슬라임", "Slime"), ("박쥐", "Bat"), ("골렘", "Golem"), ("두더지", "Mole"),
        ("거미", "Spider"), ("도깨비불", "Wisp"), ("지렁이", "Worm"), ("딱정벌레", "Beetle"),
    ];

    /// <summary>
    /// The first word of a name, shared by eight monsters in a row. The order matters as much as in
    /// Bodies: moving an entry renames eight monsters at once, and their names would no longer
    /// match the colours painted by index. Eight kinds times eight bodies give 64 names, so
    /// DungeonTables.Monsters may be at most 64; index 64 would ask for Kinds[8] and throw.
    /// </summary>
    static readonly (string korean, string english)[] Kinds =
    [
        ("이끼", "Mossy"), ("불씨", "Ember"), ("서리", "Frost"), ("녹슨", "Rusty"),
        ("그림자", "Shadow"), ("수정", "Crystal"), ("황금", "Golden"), ("고대", "Ancient"),
    ];

    /// <summary>Texts 1500 + monster index.</summary>
    public static IEnumerable<(int key, string korean, string english)> Monsters =>
        Enumerable.Range(0, DungeonTables.Monsters).Select(i =>
        {
            // The remainder walks through the bodies and starts over every eight monsters. For i =
            // 19 it is 3, the Mole.
            var (bk, be) = Bodies[i % 8];
            // Whole division keeps one kind for a run of eight: 0 to 7 are Mossy, 8 to 15 Ember.
            // For i = 19 it is 2, Frost.
            var (kk, ke) = Kinds[i / 8];
            // Monster 19 thus becomes key 1519, "서리 두더지" and "Frost Mole". The names are built
            // anew each time the property is enumerated.
            return (1500 + i, kk + " " + bk, ke + " " + be);
        });

    /// <summary>The lobby: 5800 … 5829.</summary>
    public static readonly (int key, string korean, string english)[] Lobby =
    [
        (5800, "공격력", "Attack"),
        (5801, "체력", "HP"),
        (5802, "동료 공격력", "Buddy attack"),
        (5803, "초기화", "Reset"),
        (5804, "50층마다 나오는 보스를 물리치면 영원한 보너스를 받아요.", "Beat the boss of every 50th floor for a bonus that lasts."),
        (5805, "무한의 탑 200층에 오르면 열려요.", "Opens when you reach floor 200 of the Infinity tower."),
        (5806, "불", "Fire"),
        (5807, "얼음", "Ice"),
        (5808, "대지", "Earth"),
        (5809, "자연", "Nature"),
        (5810, "입장권", "Tickets"),
        (5811, "다음 입장권", "Next ticket"),
        (5812, "제단 제작", "Altars"),
        (5813, "탑 초기화", "Reset the tower"),
        (5814, "1층으로 돌아가고 보스 보너스가 모두 사라져요. 초기화할까요?", "You go back to floor 1 and lose every boss bonus. Reset?"),
        (5815, "초기화 완료", "Tower reset"),
        (5816, "1층부터 다시 올라가요!", "The climb starts again from floor 1!"),
        (5817, "스테이지를 고르세요", "Choose a stage"),
    ];

    /// <summary>The Infinity dungeon: 140 … 142 (the boss bonuses) and 5830 … 5859.</summary>
    public static readonly (int key, string korean, string english)[] Infinity =
    [
        (140, "공격력이 영원히 100% 올랐어요!", "Attack +100 % for good!"),
        (141, "체력이 영원히 100% 올랐어요!", "HP +100 % for good!"),
        (142, "동료 공격력이 영원히 100% 올랐어요!", "Buddy attack +100 % for good!"),
        (5830, "보스", "BOSS"),
        (5831, "보스 처치!", "Boss defeated!"),
        (5832, "한 번 더 받기", "Get it twice"),
        (5833, "재도전", "Try again"),
        (5834, "시간이 다 됐어요. 다이아 100개로 1분 더 싸울까요?", "Time is up. Fight on for another minute for 100 diamonds?"),
        (5835, "보유", "You have"),
        (5836, "몬스터를 두드려 쓰러뜨리세요!", "Tap the monster to knock it down!"),
    ];

    /// <summary>The Defense dungeon and altar crafting: 5860 … 5899.</summary>
    public static readonly (int key, string korean, string english)[] Defense =
    [
        (5860, "불꽃 수호자", "Fire Guardian"),
        (5861, "얼음 수호자", "Ice Guardian"),
        (5862, "대지 수호자", "Earth Guardian"),
        (5863, "자연 수호자", "Nature Guardian"),
        (5864, "스테이지 클리어!", "Stage cleared!"),
        (5865, "보상", "Rewards"),
        (5866, "제작 자원", "Crafting resources"),
        (5867, "패배했습니다", "Defeated"),
        (5868, "시간이 다 되었거나 체력이 바닥났어요.", "Time ran out, or your strength did."),
        (5869, "다시 도전", "Retry"),
        (5870, "광고 보고 다이아 100개 받고 나가기", "Watch a video: 100 diamonds, then leave"),
        (5871, "제단 제작", "Altar crafting"),
        (5872, "제작", "Craft"),
        (5873, "층", "Floor"),
        (5874, "보유", "Held"),
    ];

    /// <summary>The Mystery dungeon: 5900 … 5939.</summary>
    public static readonly (int key, string korean, string english)[] Mystery =
    [
        (5900, "시간 종료!", "Time is up!"),
        (5901, "보상 단계", "Reward track"),
        (5902, "영혼", "Souls"),
        (5903, "미스터리 던전 안내", "How it works"),
        (5904, "60초 동안 괴물을 공격하세요. 괴물은 쓰러지지 않습니다. 준 피해는 모두 보상 단계를 채워 단계마다 다이아를 주고, 랭킹 점수에도 더해집니다. 72시간마다 랭킹 기간이 끝나면 순위에 따라 다이아, 영혼, 영구 체력을 받습니다. 던전에서 나올 때마다 영혼 20개를 받습니다.",
            "Strike the monster for 60 seconds: it never falls. Every point of damage fills the reward track, which pays diamonds at each level, and adds to your ranking score. Every 72 hours the ranking period ends and pays diamonds, souls and lasting HP by your rank. Each time you leave, you get 20 souls."),
        (5905, "60초 동안 최대한 많은 피해를 주세요!", "Deal all the damage you can in 60 seconds!"),
        (5906, "지난 기간의 순위 보상", "Your reward for the period"),
        (5907, "영구 체력", "Lasting HP"),
    ];
}
