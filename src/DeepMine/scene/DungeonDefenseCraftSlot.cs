using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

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

    /// <summary>Raises altar num (see <see cref="DungeonDefenseCraft.Crafting"/>).</summary>
    public void Crafting(int num) => DungeonDefenseCraft.Instance.Crafting(num);

    /// <summary>The row's own button.</summary>
    public void Press() => Crafting(index);

    /// <summary>Whether the row's altar can be raised now.</summary>
    public bool CanCraft() => DungeonDefenseCraft.Instance.CanCraft(index);
}
