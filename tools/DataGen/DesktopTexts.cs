namespace DataGen;

/// <summary>What the desktop adds to the game's screens: the card of the keys.</summary>
public static class DesktopTexts
{
    public static readonly (int key, string korean, string english)[] Keys =
    [
        (6900, "키보드", "Keys"),
        (6901, "1 ~ 5 : 스킬 사용\nEsc : 창 닫기 / 아니요 (광산에서는 게임 종료)\nM : 배경음악과 효과음 켜기 / 끄기\nF11 : 전체 화면\nF1 또는 ? : 이 카드\n채굴은 마우스 클릭으로 합니다.",
            "1 - 5 : use a skill\nEsc : close / No (on the mine: quit)\nM : music and sound effects on / off\nF11 : fullscreen\nF1 or ? : this card\nMining stays a click."),
    ];
}
