using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;
using static DeepMine.Platform.Labels;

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
    public List<Label?> labelName = new(), labellevel = new();
    public List<Label?> labelRes01 = new(), labelRes02 = new(), labelRes03 = new(), labelRes04 = new();
    public List<Sprite?> spriteIcon = new();
    public List<Sprite?> spriteRes01 = new(), spriteRes02 = new(), spriteRes03 = new(), spriteRes04 = new();
    public Template? objSLot;
    public Grid? gridObj;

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

    List<Label?> ResLabels(int k) => k switch { 0 => labelRes01, 1 => labelRes02, 2 => labelRes03, _ => labelRes04 };
    List<Sprite?> ResSprites(int k) => k switch { 0 => spriteRes01, 1 => spriteRes02, 2 => spriteRes03, _ => spriteRes04 };

    /// <summary>Builds the rows and the costs.</summary>
    public void SetAltar()
    {
        count = Xml.GetCount(Table);
        needRes01 = new int[count]; needRes02 = new int[count]; needRes03 = new int[count]; needRes04 = new int[count];
        CreateAltarSlot();
        gridObj?.Reposition();
        FitScroll();
        InitCraft();
    }

    // The list scrolls as far as the rows reach, however many the table holds.
    void FitScroll()
    {
        if (gridObj == null || gridObj.GameObject.GetComponentInParent<ScrollPanel>() is not { } scroll) return;
        scroll.ContentHeight = gridObj.ItemCount * gridObj.CellHeight;
    }

    public void CreateAltarSlot()
    {
        foreach (var list in new[] { labelName, labellevel, labelRes01, labelRes02, labelRes03, labelRes04 }) list.Clear();
        foreach (var list in new[] { spriteIcon, spriteRes01, spriteRes02, spriteRes03, spriteRes04 }) list.Clear();
        for (int i = 0; i < count; i++) DecoSlotMenu(i);
    }

    public void DecoSlotMenu(int num)
    {
        var slot = Help.AddRow<DungeonDefenseCraftSlot>(objSLot, gridObj);
        if (slot != null)
        {
            slot.index = num;
            slot.GameObject.Name = "Altar" + num.ToString(CultureInfo.InvariantCulture);
        }
        labelName.Add(slot?.labelArtiName);
        labellevel.Add(slot?.labelArtiLevel);
        spriteIcon.Add(slot?.spriteArtiIcon);
        for (int k = 0; k < 4; k++)
        {
            ResLabels(k).Add(slot?.labelRes[k]);
            ResSprites(k).Add(slot?.spriteRes[k]);
        }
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
    public void StringUpdate()
    {
        var a = Artifacts;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < count && i < labelName.Count && i < needRes01.Length; i++)
        {
            SetText(labelName[i], Xml.GetUIText(Texts.AltarNames + i) ?? "");
            spriteIcon[i]?.SetSprite(Xml.GetString(ArtifactManager.AltarTable, "Sprite", 1000 + i) ?? "");
            for (int k = 0; k < 4; k++)
            {
                ResSprites(k)[i]?.SetSprite(Xml.GetString(Table, $"Sprite{k + 1:00}", 101 + i) ?? "");
                int t = Xml.GetInt(Table, $"ResType{k + 1:00}", 101 + i);
                if (t < 1 || t > 20 || ResLabels(k)[i] is not { } label) continue;
                int have = Have(t), need = Need(k)[i];
                label.Text = have.ToString(inv) + " / " + need.ToString(inv);
                label.Color = have < need ? Palette.ShortRed : Color.White;
            }
            if (i < a.artiAltarLevel.Length)
                SetText(labellevel[i], a.artiAltarLevel[i].ToString(inv) + " / " + a.artiAltarLevelMax[i].ToString(inv));
        }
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
