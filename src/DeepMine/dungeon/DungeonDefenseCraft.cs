using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Dungeon;

/// <summary>Altar crafting: the twenty resources won in the Defense dungeon, and the screen that spends them.</summary>
public sealed class DungeonDefenseCraft : Manager<DungeonDefenseCraft>, IRelabel
{
    public int count;
    public int haveFire01, haveFire02, haveFire03, haveFire04;
    public int haveIce01, haveIce02, haveIce03, haveIce04;
    public int haveEarth01, haveEarth02, haveEarth03, haveEarth04;
    public int haveNature01, haveNature02, haveNature03, haveNature04;
    public int havePublic01, havePublic02, havePublic03, havePublic04;
    /// <summary>What the next level of each altar costs, one array per requirement.</summary>
    public int[] needRes01 = [], needRes02 = [], needRes03 = [], needRes04 = [];

    /// <summary>What shows the crafting screen's moments; none in a game without a scene.</summary>
    public ICraftView? View;

    public const string Table = "ArtifactCrafting";
    /// <summary>Seconds after start at which the screen is built: by then the stored altar levels are in.</summary>
    public const float BuildDelay = 3f;

    /// <summary>The picture of each resource, by number − 1.</summary>
    public static readonly string[] ResourceSprites =
    [
        "def_fire01", "def_fire02", "def_fire03", "def_fire04", "def_ice01", "def_ice02", "def_ice03", "def_ice04",
        "def_earth01", "def_earth02", "def_earth03", "def_earth04", "def_nature01", "def_nature02", "def_nature03", "def_nature04",
        "def_public01", "def_public02", "def_public03", "def_public04",
    ];

    /// <summary>What resource number n (from 1) is called, in the screen's language.</summary>
    public static string ResourceName(int number) => Xml.GetUIText(Texts.ResourceNames + number - 1) ?? "";

    // The recipe rotation: the element resources each requirement takes by the altar's place in its
    // group, and the public resource of the fourth.
    static readonly int[][] ElementOrder = [[1, 2, 3], [2, 3, 4], [3, 4, 1], [4, 1, 2]];
    static readonly int[] PublicByPosition = [2, 3, 1, 4];

    static SlXmlMgr Xml => SlXmlMgr.Instance;
    static ArtifactManager Artifacts => ArtifactManager.Instance;

    protected internal override void Start() => Invoke(SetAltar, BuildDelay);

    /// <summary>The resource number (1 … 20) that requirement k (0 … 3) of altar n pays with.</summary>
    public static int Requirement(int n, int k)
    {
        int g = n / 4, j = n % 4;
        return k < 3 ? g * 4 + ElementOrder[j][k] : 16 + PublicByPosition[j];
    }

    /// <summary>The counter of resource number n (1 … 20); 0 for any other number.</summary>
    public int Have(int n) => n switch
    {
        1 => haveFire01,
        2 => haveFire02,
        3 => haveFire03,
        4 => haveFire04,
        5 => haveIce01,
        6 => haveIce02,
        7 => haveIce03,
        8 => haveIce04,
        9 => haveEarth01,
        10 => haveEarth02,
        11 => haveEarth03,
        12 => haveEarth04,
        13 => haveNature01,
        14 => haveNature02,
        15 => haveNature03,
        16 => haveNature04,
        17 => havePublic01,
        18 => havePublic02,
        19 => havePublic03,
        20 => havePublic04,
        _ => 0,
    };

    public void SetHave(int n, int value)
    {
        switch (n)
        {
            case 1: haveFire01 = value; break;
            case 2: haveFire02 = value; break;
            case 3: haveFire03 = value; break;
            case 4: haveFire04 = value; break;
            case 5: haveIce01 = value; break;
            case 6: haveIce02 = value; break;
            case 7: haveIce03 = value; break;
            case 8: haveIce04 = value; break;
            case 9: haveEarth01 = value; break;
            case 10: haveEarth02 = value; break;
            case 11: haveEarth03 = value; break;
            case 12: haveEarth04 = value; break;
            case 13: haveNature01 = value; break;
            case 14: haveNature02 = value; break;
            case 15: haveNature03 = value; break;
            case 16: haveNature04 = value; break;
            case 17: havePublic01 = value; break;
            case 18: havePublic02 = value; break;
            case 19: havePublic03 = value; break;
            case 20: havePublic04 = value; break;
        }
    }

    /// <summary>One more of resource n, as a cleared Defense run pays it; saved with the resource group later.</summary>
    public void GetResource(int n) => SetHave(n, UserData.Saturated(Have(n) + 1L));

    /// <summary>Spends amount of resource n and saves the resources.</summary>
    public void UseResource(int n, int amount)
    {
        SetHave(n, Have(n) - amount);
        SaveLoad.Instance.SaveArtiRes();
    }

    /// <summary>The cost array of requirement k (0 … 3).</summary>
    public int[] Need(int k) => k switch { 0 => needRes01, 1 => needRes02, 2 => needRes03, _ => needRes04 };

    /// <summary>Builds the rows and the costs.</summary>
    public void SetAltar()
    {
        count = Xml.GetCount(Table);
        needRes01 = new int[count]; needRes02 = new int[count]; needRes03 = new int[count]; needRes04 = new int[count];
        View?.MakeRows();
        InitCraft();
    }

    /// <summary>The next level of each altar costs its base amounts times the level being reached.</summary>
    public void InitCraft()
    {
        var levels = Artifacts.artiAltarLevel;
        for (int i = 0; i < count && i < needRes01.Length; i++)
        {
            int reaching = (i < levels.Length ? levels[i] : 0) + 1;
            for (int k = 0; k < 4; k++) Need(k)[i] = Xml.GetInt(Table, $"value{k + 1:00}", 101 + i) * reaching;
        }
    }

    public void Relabel() => StringUpdate();

    /// <summary>Refreshes every row: names, pictures, what is held against what is needed, and the levels.</summary>
    public void StringUpdate() => Changed();

    /// <summary>
    /// Raises altar num when every one of its four requirements is held, spending them; an altar at
    /// its top or a resource short spends nothing, and a notice says which (and what is still needed).
    /// The screen and the altars' effects are refreshed and the levels saved after every press.
    /// </summary>
    public void Crafting(int num)
    {
        var altars = Artifacts;
        if (num >= 0 && num < 16 && num < altars.artiAltarLevel.Length && num < needRes01.Length)
        {
            if (altars.artiAltarLevel[num] >= altars.artiAltarLevelMax[num])
            {
                Engine.Log.Message("맥스레벨");
                Shell.UIManager.Instance.ShowNotice(Texts.AltarAtLastLevel);
            }
            else if (!CanPay(num))
            {
                Engine.Log.Message("자원부족");
                Shell.UIManager.Instance.ShowNotice(Texts.CraftStillNeeded, Missing(num));
            }
            else
            {
                for (int k = 0; k < 4; k++) UseResource(Requirement(num, k), Need(k)[num]);
                altars.OnArtiAltarfindPop(num);
                View?.AltarRaised(num);
            }
        }
        InitCraft();
        StringUpdate();
        altars.InitAltarEffect();
        SaveLoad.Instance.SaveArtifact();
    }

    /// <summary>Whether altar num can be raised now: below its top level, with every resource at hand.</summary>
    public bool CanCraft(int num)
    {
        var altars = Artifacts;
        return num >= 0 && num < 16 && num < altars.artiAltarLevel.Length && num < needRes01.Length
            && altars.artiAltarLevel[num] < altars.artiAltarLevelMax[num] && CanPay(num);
    }

    /// <summary>What a press lacks, by name and amount: "Ember Shard 1, Lava Stone 2".</summary>
    public string Missing(int num)
    {
        var parts = new List<string>();
        for (int k = 0; k < 4; k++)
        {
            int res = Requirement(num, k);
            long lacking = (long)Need(k)[num] - Have(res);
            if (lacking > 0) parts.Add(ResourceName(res) + " " + lacking.ToString("N0", CultureInfo.InvariantCulture));
        }
        return string.Join(", ", parts);
    }

    bool CanPay(int num)
    {
        for (int k = 0; k < 4; k++)
            if (Have(Requirement(num, k)) < Need(k)[num]) return false;
        return true;
    }

    #region Save group

    /// <summary>The crafting resources: <see cref="SaveLoad.SaveArtiRes"/>.</summary>
    public SaveGroup ResourceGroup { get; } = new(nameof(SaveLoad.SaveArtiRes), [.. SaveKeys.ArtiRes.Resources]);

    public void WriteResources()
    {
        for (int i = 0; i < SaveKeys.ArtiRes.Resources.Count; i++) ResourceGroup.Put(SaveKeys.ArtiRes.Resources[i], Have(i + 1));
    }

    public void ReadResources(SaveReader r)
    {
        for (int i = 0; i < SaveKeys.ArtiRes.Resources.Count; i++)
        {
            int v = Have(i + 1);
            if (r.ReadAtLeast(SaveKeys.ArtiRes.Resources[i], ref v, 0)) SetHave(i + 1, v);
        }
    }
    #endregion
}

/// <summary>The moments of the crafting screen: its rows made, an altar's row swelling as it rises.</summary>
public interface ICraftView
{
    /// <summary>The crafting table is read: one row per altar.</summary>
    void MakeRows();
    /// <summary>Altar num rose a level.</summary>
    void AltarRaised(int num);
}
