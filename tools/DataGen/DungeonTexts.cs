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

    static readonly (string korean, string english)[] Kinds =
    [
        ("이끼", "Mossy"), ("불씨", "Ember"), ("서리", "Frost"), ("녹슨", "Rusty"),
        ("그림자", "Shadow"), ("수정", "Crystal"), ("황금", "Golden"), ("고대", "Ancient"),
    ];

    /// <summary>Texts 1500 + monster index.</summary>
    public static IEnumerable<(int key, string korean, string english)> Monsters =>
        Enumerable.Range(0, DungeonTables.Monsters).Select(i =>
        {
            var (bk, be) = Bodies[i % 8];
            var (kk, ke) = Kinds[i / 8];
            return (1500 + i, kk + " " + bk, ke + " " + be);
        });

    /// <summary>The lobby: 5800 … 5829.</summary>
    public static readonly (int key, string korean, string english)[] Lobby =
    [
    ];

    /// <summary>The Infinity dungeon: 140 … 142 (the boss bonuses) and 5830 … 5859.</summary>
    public static readonly (int key, string korean, string english)[] Infinity =
    [
        (140, "공격력이 영원히 100% 올랐어요!", "Attack +100 % for good!"),
        (141, "체력이 영원히 100% 올랐어요!", "HP +100 % for good!"),
        (142, "동료 공격력이 영원히 100% 올랐어요!", "Buddy attack +100 % for good!"),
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
