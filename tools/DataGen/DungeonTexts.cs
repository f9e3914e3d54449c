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
    ];

    /// <summary>The Mystery dungeon: 5900 … 5939.</summary>
    public static readonly (int key, string korean, string english)[] Mystery =
    [
    ];
}
