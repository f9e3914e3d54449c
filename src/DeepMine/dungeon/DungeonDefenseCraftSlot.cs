using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Dungeon;

/// <summary>One altar's row of the crafting screen; its button raises the altar by a level.</summary>
public sealed class DungeonDefenseCraftSlot : Component
{
    /// <summary>The altar of this row.</summary>
    public int index;
    public Label? labelArtiLevel, labelArtiName;
    public Label?[] labelRes = new Label?[4];
    public Sprite?[] spriteRes = new Sprite?[4];
    public Sprite? spriteArtiIcon;
    /// <summary>Swells the level label when the altar rises.</summary>
    public Animation? aniLevelUp;

    /// <summary>
    /// Raises altar num when every one of its four requirements is held, spending them; an altar at
    /// its top or a resource short spends nothing, and a notice says which (and what is still needed). The screen and the altars' effects are refreshed
    /// and the levels saved after every press.
    /// </summary>
    public void Crafting(int num)
    {
        var craft = DungeonDefenseCraft.Instance;
        var altars = ArtifactManager.Instance;
        if (num >= 0 && num < 16 && num < altars.artiAltarLevel.Length && num < craft.needRes01.Length)
        {
            if (altars.artiAltarLevel[num] >= altars.artiAltarLevelMax[num])
            {
                Engine.Log.Message("맥스레벨");
                Shell.UIManager.Instance.ShowNotice(Texts.AltarAtLastLevel);
            }
            else if (!CanPay(craft, num))
            {
                Engine.Log.Message("자원부족");
                Shell.UIManager.Instance.ShowNotice(Texts.CraftStillNeeded, Missing(craft, num));
            }
            else
            {
                for (int k = 0; k < 4; k++) craft.UseResource(DungeonDefenseCraft.Requirement(num, k), craft.Need(k)[num]);
                altars.OnArtiAltarfindPop(num);
                if (num == index) aniLevelUp?.Play();
            }
        }
        craft.InitCraft();
        craft.StringUpdate();
        altars.InitAltarEffect();
        SaveLoad.Instance.SaveArtifact();
    }

    /// <summary>The row's own button.</summary>
    public void Press() => Crafting(index);

    /// <summary>Whether the row's altar can be raised now: below its top level, with every resource at hand.</summary>
    public bool CanCraft()
    {
        var craft = DungeonDefenseCraft.Instance;
        var altars = ArtifactManager.Instance;
        return index >= 0 && index < 16 && index < altars.artiAltarLevel.Length && index < craft.needRes01.Length
            && altars.artiAltarLevel[index] < altars.artiAltarLevelMax[index] && CanPay(craft, index);
    }

    /// <summary>What a press lacks, by name and amount: "Ember Shard 1, Lava Stone 2".</summary>
    public static string Missing(DungeonDefenseCraft craft, int num)
    {
        var parts = new List<string>();
        for (int k = 0; k < 4; k++)
        {
            int res = DungeonDefenseCraft.Requirement(num, k);
            long lacking = (long)craft.Need(k)[num] - craft.Have(res);
            if (lacking > 0) parts.Add(DungeonDefenseCraft.ResourceName(res) + " " + lacking.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        }
        return string.Join(", ", parts);
    }

    static bool CanPay(DungeonDefenseCraft craft, int num)
    {
        for (int k = 0; k < 4; k++)
            if (craft.Have(DungeonDefenseCraft.Requirement(num, k)) < craft.Need(k)[num]) return false;
        return true;
    }
}
