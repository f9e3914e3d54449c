/*
 * Holds the fixed colours and stroke widths that the painters read, with no methods and no state
 * that changes. Single colours serve flat fills, outlines and hand-built gradients, while a Tone
 * bundles three shades so that a helper can light a whole shape from one argument. Changing a
 * value alters the pictures that use it, so the atlases must be baked again or a verify run may
 * report them as different.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>The one palette every picture draws from, plus the shared line weights.</summary>
internal static class Palette
{
    /// <summary>
    /// Fully opaque, as the three-byte constructor sets alpha to 255. Softer uses derive from it
    /// with WithAlpha, such as the ground shadow under a monster at 70 or 120.
    /// </summary>
    public static readonly SKColor Outline = new(0x3B, 0x24, 0x14);

    /// <summary>Outline on blocks, effects and large UI pieces.</summary>
    public const float Line = 5f;

    /// <summary>Outline on buttons, panels and gauges.</summary>
    public const float UiLine = 4f;

    /// <summary>Outline on 64 px icons.</summary>
    public const float IconLine = 3.5f;

    // Earth
    public static readonly SKColor DirtPale = new(0xD6, 0xA4, 0x6C);
    public static readonly SKColor DirtLight = new(0xB8, 0x83, 0x50);
    /// <summary>
    /// The earth shades step down in brightness from Pale to Deep: red alone goes 0xD6, 0xB8, 0x95,
    /// 0x6C, 0x4C. Keep that order, or gradients built from neighbours lose their shading.
    /// </summary>
    public static readonly SKColor Dirt = new(0x95, 0x62, 0x38);
    public static readonly SKColor DirtDark = new(0x6C, 0x43, 0x24);
    public static readonly SKColor DirtDeep = new(0x4C, 0x2D, 0x17);

    // Warm rock around gold
    public static readonly SKColor RockLight = new(0x9A, 0x88, 0x74);
    public static readonly SKColor Rock = new(0x76, 0x66, 0x57);
    public static readonly SKColor RockDark = new(0x55, 0x48, 0x3D);
    public static readonly SKColor RockDeep = new(0x3D, 0x33, 0x2B);

    // Cold rock around diamonds
    public static readonly SKColor SlateLight = new(0x5E, 0x66, 0x78);
    /// <summary>
    /// Blue is the strongest channel here (0x58 against 0x43 red), while in the warm Rock it is red
    /// (0x76 against 0x57).
    /// </summary>
    public static readonly SKColor Slate = new(0x43, 0x49, 0x58);
    public static readonly SKColor SlateDark = new(0x2E, 0x32, 0x3D);
    public static readonly SKColor SlateDeep = new(0x21, 0x23, 0x2B);

    // Gold
    public static readonly SKColor GoldPale = new(0xFF, 0xF5, 0xC0);
    public static readonly SKColor GoldLight = new(0xFF, 0xDA, 0x4F);
    public static readonly SKColor Gold = new(0xF4, 0xAA, 0x1E);
    public static readonly SKColor GoldDark = new(0xB9, 0x6B, 0x10);

    // Diamond
    public static readonly SKColor Ice = new(0xEC, 0xFF, 0xFF);
    public static readonly SKColor CyanLight = new(0x92, 0xF2, 0xFF);
    public static readonly SKColor Cyan = new(0x38, 0xC8, 0xF0);
    public static readonly SKColor CyanDark = new(0x1E, 0x84, 0xC4);
    public static readonly SKColor CyanDeep = new(0x16, 0x4E, 0x8C);

    // Parchment UI
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xDE);
    public static readonly SKColor Parchment = new(0xF5, 0xE0, 0xB2);

    // Wood
    public static readonly SKColor WoodLight = new(0xB9, 0x85, 0x4E);
    public static readonly SKColor Wood = new(0x8E, 0x5C, 0x30);
    public static readonly SKColor WoodDark = new(0x5E, 0x3B, 0x1D);

    // Lamp light
    public static readonly SKColor LampCore = new(0xFF, 0xF1, 0xC2);
    public static readonly SKColor LampWarm = new(0xFF, 0xB8, 0x5C);

    // Button and gauge colours: light, base, dark lip
    public static readonly Tone Green = new(new(0x9B, 0xE8, 0x5C), new(0x5C, 0xBF, 0x34), new(0x37, 0x85, 0x1F));
    /// <summary>
    /// The arguments are positional, light then base then dark. Swapping two still compiles but
    /// turns the lighting of the shape around.
    /// </summary>
    public static readonly Tone Blue = new(new(0x7E, 0xC6, 0xFF), new(0x3B, 0x8E, 0xE4), new(0x22, 0x5C, 0xA8));
    public static readonly Tone Orange = new(new(0xFF, 0xC2, 0x5A), new(0xF5, 0x8C, 0x1F), new(0xBC, 0x5A, 0x0E));
    public static readonly Tone Red = new(new(0xFF, 0x8A, 0x6A), new(0xE2, 0x45, 0x36), new(0xA3, 0x23, 0x1E));
    public static readonly Tone Gray = new(new(0xCF, 0xC8, 0xBD), new(0x9C, 0x94, 0x89), new(0x6C, 0x65, 0x5C));
    public static readonly Tone Purple = new(new(0xD6, 0xA6, 0xFF), new(0x9A, 0x52, 0xE6), new(0x5C, 0x2A, 0x9E));
    public static readonly Tone Bronze = new(new(0xF0, 0xB8, 0x78), new(0xC4, 0x80, 0x40), new(0x84, 0x4E, 0x22));
    public static readonly Tone Steel = new(new(0xF4, 0xF7, 0xFA), new(0xC2, 0xCC, 0xD6), new(0x84, 0x90, 0x9E));
}

/// <summary>Three shades of one colour, lit from the top-left.</summary>
internal readonly record struct Tone(SKColor Light, SKColor Base, SKColor Dark);
