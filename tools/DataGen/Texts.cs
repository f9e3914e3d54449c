namespace DataGen;

/// <summary>Every short text of the game, in Korean and English, by its key in the "string" table.</summary>
public static class Texts
{
    public static readonly (int key, string korean, string english)[] All =
    [
        (115, "공격력", "Attack"),
        (116, "다음 레벨", "Next level"),
        (5001, "레벨 업!", "LEVEL UP!"),
        (5002, "레벨", "Level"),
        (5003, "다이아", "Diamonds"),
        (5004, "공격력", "Attack"),
        (5005, "체력", "HP"),
        (5006, "다음", "Next"),
        (5007, "확인", "OK"),
        (5008, "블록을 두드려 캐내세요!", "Tap the block to dig!"),
        (5010, "보상", "Reward"),
    ];
}
