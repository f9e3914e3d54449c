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
        (6801, "{0}분", "{0} m"),
        (6802, "{0}시간", "{0} h"),
        (6803, "다음 충전 : {0}", "Recharge : {0}"),
        (6804, "최대", "Max"),
        (6805, "켜짐", "ON"),
        (6806, "꺼짐", "OFF"),
        (6807, "× {0}", "X {0}"),
        (6808, "남은시간 : {0}", "Time left : {0}"),
        (6809, "점화 + {0}", "Ignite + {0}"),
        (6810, "큰 수는 단위 글자로 줄여 씁니다: A = 천, B = 백만, C = 10억, 그다음도 세 자리마다 한 글자씩 (D, E … Z).",
            "Big numbers are shortened with a letter: A = thousand, B = million, C = billion, and one letter more for every three digits after that (D, E … Z)."),
        (6811, "{0}층", "{0} F"),
        (6819, "안녕히 가세요~", "BYEBYE~"),
        // An artifact's effect line where the number needs its own words: a time or a count of hits.
        (6812, "곡괭이 폭풍 지속 시간 +{0}", "Pickaxe Storm runs {0} longer"),
        (6813, "동료 응원 지속 시간 +{0}", "Buddy Cheer runs {0} longer"),
        (6814, "광부의 분노 지속 시간 +{0}", "Miner's Fury runs {0} longer"),
        (6815, "열정 폭발 재사용 대기 -{0}", "Burning Zeal cools down {0} sooner"),
        (6816, "피버까지 필요 타격 {0}회 감소", "Fever needs {0} fewer hits"),
        (6817, "일꾼까지 필요 타격 {0}회 감소", "Worker time needs {0} fewer hits"),
        (6818, "선물 상자까지 필요 타격 {0}회 감소", "A gift box needs {0} fewer hits"),
    ];
}
