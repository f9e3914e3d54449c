namespace DataGen;

/// <summary>
/// The small words numbers are written with (units of time, the level cap, the on/off of a switch),
/// so that each screen puts them in its own language.
/// </summary>
public static class WordTexts
{
    public static readonly (int key, string korean, string english)[] Units =
    [
        // Durations: {0} is the number, already written.
        (6800, "{0}초", "{0} s"),
        (6801, "{0}분", "{0} min"),
        (6802, "{0}시간", "{0} h"),
        (6803, "충전까지 {0}", "Recharge in {0}"),
        (6804, "최대", "Max"),
        (6805, "켜짐", "ON"),
        (6806, "꺼짐", "OFF"),
        (6807, "× {0}", "× {0}"),
        (6808, "퀘스트까지 {0}", "Quests in {0}"),
        (6809, "점화 + {0}", "Ignite + {0}"),
        (6810, "큰 수는 단위 글자로 줄여 씁니다: A = 천, B = 백만, C = 10억, 그다음도 세 자리마다 한 글자씩 (D, E … Z).",
            "Big numbers are shortened with a letter: A = thousand, B = million, C = billion, and one letter more for every three digits after that (D, E … Z)."),
        (6811, "{0}층", "Floor {0}"),
    ];
}
