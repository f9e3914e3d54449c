/*
 * Lists short interface texts as tuples of key, Korean and English; Tables.Strings takes its rows
 * from Texts.Every, using the key as Index and the two wordings as the KOREA and ENGLISH columns.
 * Gaps between keys do no harm, but a key used twice would give two rows with one Index, so a new
 * one must also keep clear of the blocks in DungeonTexts. The same word may stand under several
 * keys, as "Attack" does under 115 and 5004, and editing one leaves the other unchanged.
 */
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
        (5020, "랭킹 서버에 연결할 수 없어요. 게임은 그대로 계속됩니다.", "The ranking is offline. Your game goes on."),
        (5021, "랭킹 서버가 오류로 답했어요.", "The ranking answered with an error."),
        (5022, "랭킹 이름에는 ',' 와 ';' 를 쓸 수 없어요.", "Names on the ranking cannot hold ',' or ';'."),
        (5023, "랭킹 이름은 32자까지예요.", "Names on the ranking are at most 32 letters."),
        (5024, "랭킹 아이디를 쓸 수 없어요.", "The ranking id cannot be used."),
        (5030, "랭킹", "RANKING"),
        (5031, "광산", "Mine"),
        (5032, "무한의 탑", "Infinity"),
        (5033, "미스터리", "Mystery"),
        (5034, "순위", "Rank"),
        (5035, "이름", "Name"),
        (5036, "점수", "Score"),
        (5037, "새로고침", "Refresh"),
        (5038, "나", "Me"),
        (5040, "순위표", "Leaderboards"),
        (5041, "업적", "Achievements"),
        (5042, "광산 레벨", "Mine level"),
        (5043, "무한의 탑 층", "Infinity floor"),
        (5044, "무한의 탑 200층 도달", "Reach floor 200"),
        (5045, "첫 유물 획득", "Find your first artifact"),
        (5046, "레벨 5 달성", "Reach level 5"),
        (5047, "레벨 10 달성", "Reach level 10"),
        (5048, "진짜 무기 손에 넣기", "Wield a real weapon"),
        (5049, "최고 기록", "Best"),
        (5050, "게임 랭킹", "Game ranking"),
    ];
}
