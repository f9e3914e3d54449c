namespace DeepMine.Platform;

/// <summary>
/// The game's colours, named in one place so that every screen draws from the same few and a change
/// of shade is one edit. The art baked into the atlases follows the same palette.
/// </summary>
public static class Palette
{
    // Text on the dark panels, the mine and the dungeons.
    public static readonly Color Cream = Color.Hex(0xfff4dc);
    public static readonly Color Gold = Color.Hex(0xffd34d);
    public static readonly Color Cyan = Color.Hex(0x7fe8ff);
    public static readonly Color Orange = Color.Hex(0xff8a2a);
    /// <summary>What the next level brings, and an artifact's effect.</summary>
    public static readonly Color LightGreen = Color.Hex(0x9be85c);
    /// <summary>Enchant levels and the rising "enchanted" label.</summary>
    public static readonly Color Lilac = Color.Hex(0xd6a6ff);
    /// <summary>The hit-point total on the dark head-up display.</summary>
    public static readonly Color HpPink = Color.Hex(0xff9aa8);
    /// <summary>A name-field hint on a dark field.</summary>
    public static readonly Color Hint = Color.Hex(0xb8a890);

    // Text on the light popups.
    public static readonly Color Ink = Color.Hex(0x3b2414);
    /// <summary>Notes, hints and the values a level will have next.</summary>
    public static readonly Color Muted = Color.Hex(0x8a7460);
    /// <summary>Amounts received and the values a level has now.</summary>
    public static readonly Color Green = Color.Hex(0x2f7d32);
    /// <summary>Diamonds held or asked for.</summary>
    public static readonly Color DiamondBlue = Color.Hex(0x1f6f9f);
    /// <summary>The weapon's enchant level on the hero page.</summary>
    public static readonly Color Purple = Color.Hex(0x7a3fc0);
    /// <summary>The ranking's notice when it took no scores.</summary>
    public static readonly Color NoticeRed = Color.Hex(0xb3261e);

    // Warnings and hits.
    /// <summary>The boss clock's caption and the Defense monster's strikes.</summary>
    public static readonly Color HurtRed = Color.Hex(0xff5a4a);
    /// <summary>A crafting resource the player has too little of.</summary>
    public static readonly Color ShortRed = Color.Hex(0xff4a3a);
    /// <summary>A skill's big damage label.</summary>
    public static readonly Color SkillRed = Color.Hex(0xff5a3c);

    /// <summary>Around every label's glyphs, and solid under the meters' banners.</summary>
    public static readonly Color Outline = Color.Hex(0x2a1a0e);
    /// <summary>Laid over the mine's backdrop to make a dungeon's field.</summary>
    public static readonly Color DungeonTint = Color.Hex(0x8890c0);

    // Light veils over dark row panels, so that rows stand apart from their popup.
    public static readonly Color AchievementRow = new(255, 255, 255, 90);
    public static readonly Color RankRow = new(255, 255, 255, 110);
    /// <summary>An artifact or altar not found yet: its picture as a soft shadow on its plate.</summary>
    public static readonly Color NotFoundShade = new(42, 26, 14, 150);
    /// <summary>The fourth skill's aura while it runs, faint enough to tap through by eye.</summary>
    public static readonly Color SkillAura = new(255, 255, 255, 120);
}
