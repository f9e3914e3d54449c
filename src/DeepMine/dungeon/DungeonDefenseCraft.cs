using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>Altar crafting: the twenty resources won in the Defense dungeon, and the screen that spends them.</summary>
public sealed class DungeonDefenseCraft : Manager<DungeonDefenseCraft>
{
    public int count;
    public int haveFire01, haveFire02, haveFire03, haveFire04;
    public int haveIce01, haveIce02, haveIce03, haveIce04;
    public int haveEarth01, haveEarth02, haveEarth03, haveEarth04;
    public int haveNature01, haveNature02, haveNature03, haveNature04;
    public int havePublic01, havePublic02, havePublic03, havePublic04;

    /// <summary>Refreshes the crafting screen.</summary>
    public void StringUpdate() { }

    /// <summary>The resources by number, 1 … 20: four of fire, ice, earth and nature, then the four public ones.</summary>
    public static readonly string[] ResourceNames =
    [
        "haveFire01", "haveFire02", "haveFire03", "haveFire04", "haveIce01", "haveIce02", "haveIce03", "haveIce04",
        "haveEarth01", "haveEarth02", "haveEarth03", "haveEarth04", "haveNature01", "haveNature02", "haveNature03", "haveNature04",
        "havePublic01", "havePublic02", "havePublic03", "havePublic04",
    ];

    /// <summary>The counter of resource number n (1 … 20); 0 for any other number.</summary>
    public int Have(int n) => n switch
    {
        1 => haveFire01, 2 => haveFire02, 3 => haveFire03, 4 => haveFire04,
        5 => haveIce01, 6 => haveIce02, 7 => haveIce03, 8 => haveIce04,
        9 => haveEarth01, 10 => haveEarth02, 11 => haveEarth03, 12 => haveEarth04,
        13 => haveNature01, 14 => haveNature02, 15 => haveNature03, 16 => haveNature04,
        17 => havePublic01, 18 => havePublic02, 19 => havePublic03, 20 => havePublic04,
        _ => 0,
    };

    public void SetHave(int n, int value)
    {
        switch (n)
        {
            case 1: haveFire01 = value; break; case 2: haveFire02 = value; break; case 3: haveFire03 = value; break; case 4: haveFire04 = value; break;
            case 5: haveIce01 = value; break; case 6: haveIce02 = value; break; case 7: haveIce03 = value; break; case 8: haveIce04 = value; break;
            case 9: haveEarth01 = value; break; case 10: haveEarth02 = value; break; case 11: haveEarth03 = value; break; case 12: haveEarth04 = value; break;
            case 13: haveNature01 = value; break; case 14: haveNature02 = value; break; case 15: haveNature03 = value; break; case 16: haveNature04 = value; break;
            case 17: havePublic01 = value; break; case 18: havePublic02 = value; break; case 19: havePublic03 = value; break; case 20: havePublic04 = value; break;
        }
    }
}
