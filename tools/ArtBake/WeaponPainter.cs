/*
 * Paints one square icon per entry of the Armoury table, combining a shape, a tier of materials, a
 * grade and a silhouette variant. Sprites() names the entries by position, and Paint wraps canvas,
 * weapon and a seeded generator in a Stage before choosing the shape's drawing method. That method
 * builds paths in the weapon's own frame, calls Begin, paints parts from back to front through
 * Part, Wrap and PaintHead, and calls End. Begin and End bracket the turned frame and the shadow
 * layer and add effects in pixel coordinates. Random effects share the Stage's generator, so their
 * order affects the result.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>
/// The hero's weapons, weakest first: six shape families (club, pick, sword, hammer, axe, drill)
/// dressed in the materials of each tier.
/// </summary>
/// <remarks>
/// Every weapon is drawn lying along +x in its own frame and then turned to point up-right, like the
/// house sword icon. In that frame -y faces the top-left light, so "lit side" is simply "smaller y".
/// The frame's origin sits near the middle of the icon; solid parts stay inside the diamond
/// |x| + |y| &lt;= 66 so that, once turned, outline and drop shadow stay clear of the icon's edges.
/// </remarks>
internal static class WeaponPainter
{
    /// <summary>
    /// Side of the square icon in pixels. Line, the edge fade and the bounds checks follow this
    /// value, while the weapons' own coordinates are plain numbers that do not scale with it.
    /// </summary>
    private const int Size = 112;

    /// <summary>The 64 px icons' outline, scaled up with the picture.</summary>
    private const float Line = Palette.IconLine * Size / 64f;

    /// <summary>Inner lines: wraps, facets, grain.</summary>
    private const float Fine = 2f;

    /// <summary>Half the thickness of a handle.</summary>
    private const float Haft = 6f;

    /// <summary>A little up-left of the middle, leaving room for the drop shadow.</summary>
    private static readonly SKPoint Centre = new(53.5f, 53);

    /// <summary>
    /// The query is lazy, and both name and random seed come from the position: index 0 becomes
    /// weapon01. Inserting an entry in the middle of the table therefore renames and reseeds those
    /// after it.
    /// </summary>
    public static IEnumerable<Sprite> Sprites() =>
        Armoury.Select((weapon, i) => new Sprite($"weapon{i + 1:00}", Size, Size, canvas => Paint(canvas, weapon, i)));

    // ---- Materials -----------------------------------------------------------------------------

    private static Tone Blend(Tone a, Tone b, float t) => new(Ink.Mix(a.Light, b.Light, t), Ink.Mix(a.Base, b.Base, t), Ink.Mix(a.Dark, b.Dark, t));

    /// <summary>
    /// Static fields are initialised in the order they are written. Materials that build on others,
    /// such as RedLeather on Leather, have to follow them, the tiers have to follow the materials,
    /// and the Armoury has to come after the tiers; otherwise default values would be read.
    /// </summary>
    private static readonly Tone SlateTone = new(Palette.SlateLight, Palette.Slate, Palette.SlateDark);
    private static readonly Tone Wood = new(Palette.WoodLight, Palette.Wood, Palette.WoodDark);
    /// <summary>
    /// Shifts the wood one step darker: its middle colour becomes the light one, its dark colour
    /// the middle one, and a new dark is mixed toward the outline. DarkIron does the same with the
    /// gray tone.
    /// </summary>
    private static readonly Tone DarkWood = new(Palette.Wood, Palette.WoodDark, Ink.Mix(Palette.WoodDark, Palette.Outline, 0.45f));
    private static readonly Tone Leather = new(Palette.DirtLight, Palette.Dirt, Palette.DirtDark);
    private static readonly Tone Twine = new(Palette.Parchment, Palette.DirtPale, Palette.DirtLight);
    private static readonly Tone RedLeather = Blend(Palette.Red, Leather, 0.45f);
    private static readonly Tone BlueLeather = Blend(Palette.Blue, SlateTone, 0.35f);
    private static readonly Tone PurpleLeather = Blend(Palette.Purple, SlateTone, 0.45f);
    private static readonly Tone Stone = new(Palette.RockLight, Palette.Rock, Palette.RockDark);
    private static readonly Tone Copper = new(Palette.Bronze.Light, Ink.Mix(Palette.Bronze.Base, Palette.Orange.Dark, 0.35f), Ink.Mix(Palette.Bronze.Dark, Palette.Red.Dark, 0.25f));
    private static readonly Tone Iron = Palette.Gray;
    private static readonly Tone DarkIron = new(Palette.Gray.Base, Palette.Gray.Dark, Ink.Mix(Palette.Gray.Dark, Palette.Outline, 0.5f));
    private static readonly Tone Steel = Palette.Steel;
    private static readonly Tone Silver = new(SKColors.White, Ink.Mix(Palette.Steel.Light, Palette.Purple.Light, 0.1f), Ink.Mix(Palette.Steel.Base, Palette.Purple.Base, 0.15f));
    private static readonly Tone Gold = new(Palette.GoldLight, Palette.Gold, Palette.GoldDark);
    private static readonly Tone Crystal = new(Palette.Ice, Palette.CyanLight, Palette.Cyan);
    private static readonly Tone Ruby = new(Palette.Red.Light, Palette.Red.Base, Ink.Mix(Palette.Red.Dark, Palette.Purple.Dark, 0.3f));
    private static readonly Tone Emerald = new(Ink.Mix(Palette.Green.Light, Palette.CyanLight, 0.25f), Ink.Mix(Palette.Green.Base, Palette.Cyan, 0.2f), Ink.Mix(Palette.Green.Dark, Palette.CyanDeep, 0.3f));
    private static readonly Tone Sapphire = new(Palette.Blue.Light, Palette.Blue.Base, Ink.Mix(Palette.Blue.Dark, Palette.CyanDeep, 0.4f));
    private static readonly Tone Obsidian = new(Ink.Mix(Palette.SlateLight, Palette.Purple.Light, 0.4f), Ink.Mix(Palette.Slate, Palette.Purple.Base, 0.25f), Ink.Mix(Palette.SlateDark, Palette.Purple.Dark, 0.2f));
    private static readonly Tone Amethyst = Palette.Purple;
    private static readonly Tone Ember = new(Palette.GoldLight, Palette.Orange.Base, Palette.Red.Dark);
    private static readonly Tone Topaz = new(Palette.GoldPale, Palette.GoldLight, Palette.Gold);
    private static readonly Tone Frost = new(Palette.Ice, Ink.Mix(Palette.CyanLight, Palette.Blue.Light, 0.3f), Ink.Mix(Palette.Cyan, Palette.Blue.Base, 0.5f));
    private static readonly Tone Storm = new(Ink.Mix(Palette.Steel.Light, Palette.Blue.Light, 0.45f), Ink.Mix(Palette.Steel.Dark, Palette.Blue.Base, 0.5f), Ink.Mix(Palette.Blue.Dark, Palette.SlateDark, 0.45f));
    private static readonly Tone Umbra = new(Ink.Mix(Palette.Purple.Base, Palette.SlateLight, 0.3f), Ink.Mix(Palette.Purple.Dark, Palette.SlateDark, 0.3f), Ink.Mix(Palette.Purple.Dark, Palette.SlateDeep, 0.7f));
    private static readonly Tone Radiant = new(SKColors.White, Ink.Mix(Palette.Cream, Palette.GoldPale, 0.5f), Ink.Mix(Palette.GoldLight, Palette.Gold, 0.3f));
    private static readonly Tone Scale = new(Ink.Mix(Palette.Red.Light, Palette.Orange.Light, 0.3f), Palette.Red.Base, Ink.Mix(Palette.Red.Dark, Palette.Outline, 0.35f));
    private static readonly Tone Bone = new(Palette.Cream, Palette.Parchment, Palette.DirtPale);
    private static readonly Tone Cosmos = new(Ink.Mix(Palette.CyanLight, Palette.Purple.Light, 0.35f), Ink.Mix(Palette.Blue.Base, Palette.Purple.Base, 0.4f), Ink.Mix(Palette.CyanDeep, Palette.Purple.Dark, 0.5f));

    // ---- Tiers ---------------------------------------------------------------------------------

    /// <summary>What a tier's surface looks like beyond its colours.</summary>
    private enum Motif { Metal, Wood, Stone, Gem, Obsidian, Flame, Frost, Thunder, Shadow, Holy, Dragon, Cosmic }

    /// <summary>One tier's materials.</summary>
    /// <param name="Head">The working part: blade, pick, hammer head, axe bit, drill bit.</param>
    /// <param name="Trim">The big fittings: sword guard, drill housing.</param>
    /// <param name="Fitting">The small ones: collars, caps, bands, pommels.</param>
    /// <param name="Grip">The handle.</param>
    /// <param name="Wrap">Binding wound round the handle, if any.</param>
    /// <param name="Gem">A stone set in the fittings, if any.</param>
    /// <param name="Glow">Light the head gives off.</param>
    /// <param name="Aura">Light round the whole weapon.</param>
    /// <param name="Motif">What the surface looks like beyond its colours.</param>
    /// <param name="Sparkles">How many glints are scattered over the head.</param>
    private sealed record Tier(
        Tone Head,
        Tone Trim,
        Tone Fitting,
        Tone Grip,
        Tone? Wrap,
        Tone? Gem,
        SKColor? Glow,
        SKColor? Aura,
        Motif Motif,
        int Sparkles);

    /// <summary>
    /// Head, trim, fitting and grip share one type, so the compiler accepts them in the wrong
    /// order; check them against the parameter list when adding a tier. A null wrap, gem, glow or
    /// aura makes the drawing code leave that element out or use a plainer one.
    /// </summary>
    private static readonly Tier Wooden = new(Wood, Wood, Iron, Wood, Leather, null, null, null, Motif.Wood, 0);
    private static readonly Tier Flint = new(Stone, Twine, Twine, Wood, null, null, null, null, Motif.Stone, 0);
    private static readonly Tier CopperTier = new(Copper, Copper, Copper, Wood, null, null, null, null, Motif.Metal, 0);
    private static readonly Tier IronTier = new(Iron, Palette.Bronze, DarkIron, Wood, Leather, null, null, null, Motif.Metal, 0);
    private static readonly Tier SteelTier = new(Steel, Palette.Orange, DarkIron, Wood, Leather, null, null, null, Motif.Metal, 0);
    private static readonly Tier SilverTier = new(Silver, Silver, Sapphire, DarkWood, BlueLeather, null, null, null, Motif.Metal, 1);
    private static readonly Tier GoldTier = new(Gold, Gold, Gold, DarkWood, RedLeather, Ruby, null, null, Motif.Metal, 1);
    private static readonly Tier CrystalTier = new(Crystal, Silver, Silver, DarkWood, BlueLeather, Crystal, null, null, Motif.Gem, 2);
    private static readonly Tier RubyTier = new(Ruby, Gold, Gold, DarkWood, RedLeather, Ruby, null, null, Motif.Gem, 1);
    private static readonly Tier EmeraldTier = new(Emerald, Gold, Gold, DarkWood, Leather, Emerald, null, null, Motif.Gem, 1);
    private static readonly Tier SapphireTier = new(Sapphire, Silver, Silver, DarkWood, BlueLeather, Sapphire, null, null, Motif.Gem, 1);
    private static readonly Tier ObsidianTier = new(Obsidian, Gold, Gold, DarkWood, PurpleLeather, Amethyst, null, null, Motif.Obsidian, 1);
    /// <summary>
    /// From this tier onward Glow is set, so Begin paints a blurred copy of the head behind the
    /// weapon.
    /// </summary>
    private static readonly Tier FlameTier = new(Ember, DarkIron, DarkIron, DarkWood, RedLeather, Topaz, Palette.Orange.Base, null, Motif.Flame, 0);
    private static readonly Tier FrostTier = new(Frost, Steel, Steel, DarkWood, BlueLeather, Crystal, Palette.CyanLight, null, Motif.Frost, 1);
    private static readonly Tier ThunderTier = new(Storm, Gold, Gold, DarkWood, Leather, Topaz, Palette.GoldLight, null, Motif.Thunder, 0);
    private static readonly Tier ShadowTier = new(Umbra, Obsidian, Amethyst, Obsidian, PurpleLeather, Amethyst, Palette.Purple.Light, null, Motif.Shadow, 0);
    /// <summary>
    /// From this tier onward Aura is set as well, which adds a halo around the parts handed to
    /// Begin, not just the head.
    /// </summary>
    private static readonly Tier HolyTier = new(Radiant, Gold, Gold, Bone, Gold, Sapphire, Palette.GoldPale, Palette.GoldLight, Motif.Holy, 2);
    private static readonly Tier DragonTier = new(Scale, Gold, Bone, DarkWood, RedLeather, Topaz, Palette.Orange.Base, Palette.Red.Base, Motif.Dragon, 0);
    private static readonly Tier CosmicTier = new(Cosmos, Gold, Gold, Umbra, Gold, Crystal, Palette.CyanLight, Ink.Mix(Palette.Purple.Light, Palette.CyanLight, 0.5f), Motif.Cosmic, 2);

    // ---- The armoury ---------------------------------------------------------------------------

    private enum Shape { Club, Pick, Sword, Hammer, Axe, Drill }

    /// <summary>Silhouette variants; each family reads the ones that make sense for it.</summary>
    private enum Cut { Plain, Single, Short, Slim, Broad, Jagged, Wavy, Curved, Double, Spiked }

    /// <summary>Grade runs 0 (plain) to 4 (grand): bigger heads, more fittings, gems.</summary>
    private readonly record struct Weapon(Shape Shape, Tier Tier, int Grade, Cut Cut = Cut.Plain);

    /// <summary>In the order the hero unlocks them; sprite weaponNN is entry NN.</summary>
    private static readonly Weapon[] Armoury =
    [
        new(Shape.Club, Wooden, 0), // 01 wooden club
        new(Shape.Pick, Flint, 0, Cut.Single), // 02 stone pick
        new(Shape.Pick, CopperTier, 0), // 03 copper pickaxe
        new(Shape.Pick, IronTier, 1), // 04 iron pickaxe
        new(Shape.Sword, IronTier, 0, Cut.Short), // 05 iron short sword
        new(Shape.Axe, SteelTier, 1), // 06 steel axe
        new(Shape.Drill, SteelTier, 1), // 07 steel drill
        new(Shape.Sword, SilverTier, 1), // 08 silver longsword
        new(Shape.Hammer, SilverTier, 1), // 09 silver hammer
        new(Shape.Pick, GoldTier, 2), // 10 gold pickaxe
        new(Shape.Axe, GoldTier, 2, Cut.Double), // 11 gold double axe
        new(Shape.Sword, CrystalTier, 2, Cut.Jagged), // 12 crystal sword
        new(Shape.Pick, CrystalTier, 2), // 13 crystal pickaxe
        new(Shape.Hammer, RubyTier, 2), // 14 ruby hammer
        new(Shape.Sword, RubyTier, 2, Cut.Broad), // 15 ruby broadsword
        new(Shape.Axe, EmeraldTier, 2, Cut.Spiked), // 16 emerald spiked axe
        new(Shape.Drill, EmeraldTier, 2), // 17 emerald drill
        new(Shape.Sword, SapphireTier, 2, Cut.Slim), // 18 sapphire rapier
        new(Shape.Pick, SapphireTier, 3), // 19 sapphire pickaxe
        new(Shape.Hammer, ObsidianTier, 3, Cut.Spiked), // 20 obsidian spiked hammer
        new(Shape.Axe, ObsidianTier, 3, Cut.Double), // 21 obsidian double axe
        new(Shape.Sword, FlameTier, 3, Cut.Wavy), // 22 flame sword
        new(Shape.Hammer, FlameTier, 3), // 23 flame hammer
        new(Shape.Axe, FrostTier, 3, Cut.Spiked), // 24 frost spiked axe
        new(Shape.Pick, FrostTier, 3), // 25 frost pickaxe
        new(Shape.Drill, ThunderTier, 3), // 26 thunder drill
        new(Shape.Hammer, ThunderTier, 3), // 27 thunder hammer
        new(Shape.Sword, ShadowTier, 3, Cut.Curved), // 28 shadow sabre
        new(Shape.Axe, ShadowTier, 3, Cut.Curved), // 29 shadow crescent axe
        new(Shape.Hammer, HolyTier, 4), // 30 holy hammer
        new(Shape.Sword, HolyTier, 4, Cut.Broad), // 31 holy greatsword
        new(Shape.Axe, DragonTier, 4, Cut.Double), // 32 dragon double axe
        new(Shape.Pick, DragonTier, 4), // 33 dragon pickaxe
        new(Shape.Drill, CosmicTier, 4), // 34 cosmic drill
        new(Shape.Sword, CosmicTier, 4, Cut.Broad), // 35 cosmic greatsword
    ];

    /// <summary>
    /// Each icon gets a new generator whose seed depends on nothing but its index: 0x5EED0000 for
    /// the first, 7919 more for the next. One icon's random draws therefore cannot alter another's.
    /// </summary>
    private static void Paint(SKCanvas canvas, Weapon weapon, int index)
    {
        var stage = new Stage(canvas, weapon, new Rng(0x5EED_0000UL + (ulong)index * 7919UL));
        switch (weapon.Shape)
        {
            case Shape.Club: DrawClub(stage); break;
            case Shape.Pick: DrawPick(stage); break;
            case Shape.Sword: DrawSword(stage); break;
            case Shape.Hammer: DrawHammer(stage); break;
            case Shape.Axe: DrawAxe(stage); break;
            case Shape.Drill: DrawDrill(stage); break;
        }
    }

    // ---- Club ----------------------------------------------------------------------------------

    private static void DrawClub(Stage s)
    {
        // The log widens from half-width 6 at the butt to a thick rounded end near x = 58. Upper
        // and lower sides mirror each other, so edits to one side need matching edits on the
        // other.
        using var log = new SKPath();
        log.MoveTo(-58, -6);
        log.CubicTo(-30, -7, -4, -10, 18, -16.5f);
        log.CubicTo(42, -22, 58, -15, 58, 0);
        log.CubicTo(58, 15, 42, 22, 18, 16.5f);
        log.CubicTo(-4, 10, -30, 7, -58, 6);
        log.CubicTo(-62.5f, 6, -62.5f, -6, -58, -6);
        log.Close();
        // The stump of a branch reaches down into the log, so the union below has an overlap to
        // join. Fill and outline then treat both as one piece with no line between them; if the
        // union yields null, the club is drawn without the stub.
        using var stub = Ink.Polygon(new(-1, -8), new(3, -23), new(10, -24), new(13, -11));
        using var rounded = Ink.RoundCorners(stub, 3);
        using var club = log.Op(rounded, SKPathOp.Union) ?? new SKPath(log);

        s.Begin(0, club, [club]);
        s.PaintHead(club);
        // The club is all head, so its wrap has to be painted after PaintHead, whereas the other
        // weapons wrap the handle before the head goes on. The log's half-width is about 7.15 at x
        // = -37, so a band of 7.4 just covers it.
        if (s.Tier.Wrap is { } wrap)
        {
            Wrap(s.Canvas, -57, -37, Haft + 1.4f, wrap);
        }

        s.End();
    }

    // ---- Pick ----------------------------------------------------------------------------------

    private static void DrawPick(Stage s)
    {
        // With the two-pointed head, cx and sweep are both 17, so the points sit at x = 0. Reach
        // grows from 46 at grade 0 to 52 at grade 4, which stays inside the 66-unit diamond.
        var grade = s.Grade;
        var single = s.Cut == Cut.Single;
        var cx = single ? 21f : 17f;
        var reach = 46 + grade * 1.5f;
        const float sweep = 17;

        // The handle runs 6 units past the head's centre line, so head and collar cover the joint.
        using var handle = Rod(-60, cx + 6, Haft);
        using var head = single ? StonePickHead(cx) : PickHead(cx, reach, 22 + grade * 1.5f, sweep);

        // The handle goes down first and the head over it; collar, lashing and tips come
        // afterwards because they lie on the head.
        s.Begin(0, head, [handle, head]);
        var canvas = s.Canvas;
        Part(canvas, handle, s.Tier.Grip);
        if (s.Tier.Wrap is { } wrap)
        {
            Wrap(canvas, -56, -34, Haft + 1, wrap);
        }

        if (grade >= 2)
        {
            EndCap(canvas, s.Tier.Fitting);
        }

        s.PaintHead(head);

        if (grade >= 3)
        {
            // Points shod in a harder metal than the head.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // A circle of radius 14 around the point, intersected with the head, cuts out a
                // tip that follows the head's outline exactly. If the operation yields null, the
                // tip is left in the head's own material.
                using var zone = new SKPath();
                zone.AddCircle(cx - sweep, side * reach, 14);
                using var tip = head.Op(zone, SKPathOp.Intersect);
                if (tip is not null)
                {
                    Part(canvas, tip, s.Tier.Fitting);
                }
            }
        }

        // The single-pointed stone head is tied on with twine. Two-pointed heads get a metal
        // collar from grade 1, and at grade 0 they have neither.
        if (single)
        {
            Lashing(canvas, cx);
        }
        else if (grade >= 1)
        {
            // A jewel needs both a gem in the tier and grade 2 or more. It also makes the collar
            // taller, with a half-height of 12.5 instead of 10.5, to frame a stone of radius 6.8;
            // otherwise two rivets fill the space.
            var jewelled = s.Tier.Gem is not null && grade >= 2;
            var collarHalf = Haft + (jewelled ? 6.5f : 4.5f);
            using var collar = new SKPath();
            collar.AddRoundRect(new SKRect(cx - 10, -collarHalf, cx + 10, collarHalf), 4, 4);
            Part(canvas, collar, s.Tier.Fitting);
            if (jewelled)
            {
                Jewel(canvas, new SKPoint(cx, 0), 6.8f, s.Tier.Gem!.Value);
            }
            else
            {
                Rivets(canvas, [new(cx - 4.5f, 0), new(cx + 4.5f, 0)], s.Tier.Fitting);
            }
        }

        s.End();
    }

    /// <summary>Curved two-pointed head; its spine crosses the handle at x = cx, the points bend back by sweep.</summary>
    private static SKPath PickHead(float cx, float reach, float thick, float sweep)
    {
        // The path follows the outer edge from the upper point to the lower one and returns along
        // the inner edge. At grade 0, with cx = 17 and thick = 22, the spine spans x = 6 to 28
        // where it crosses the handle, and the points lie at x = 0. The caller disposes the path.
        var outer = cx + thick * 0.5f;
        var inner = cx - thick * 0.5f;
        var tip = cx - sweep;
        var path = new SKPath();
        path.MoveTo(tip, -reach);
        path.CubicTo(tip + sweep * 0.8f, -reach * 0.86f, outer, -reach * 0.55f, outer, 0);
        path.CubicTo(outer, reach * 0.55f, tip + sweep * 0.8f, reach * 0.86f, tip, reach);
        path.CubicTo(tip + sweep * 0.1f, reach * 0.55f, inner, reach * 0.28f, inner, 0);
        path.CubicTo(inner, -reach * 0.28f, tip + sweep * 0.1f, -reach * 0.55f, tip, -reach);
        path.Close();
        return path;
    }

    /// <summary>A knapped stone spike with a blunt heel.</summary>
    private static SKPath StonePickHead(float cx)
    {
        // The spike reaches y = -50 on the lit side, while the heel stops at y = 18 on the other.
        // Rounding the corners by 3 takes the hard edges off the polygon.
        using var sharp = Ink.Polygon(
            new(cx - 17, -50), new(cx - 3, -38), new(cx + 8, -23), new(cx + 13, -7), new(cx + 13, 9),
            new(cx + 7, 18), new(cx - 6, 18), new(cx - 12, 8), new(cx - 11, -9), new(cx - 13, -28));
        return Ink.RoundCorners(sharp, 3);
    }

    /// <summary>Twine wound round the joint of head and handle.</summary>
    private static void Lashing(SKCanvas canvas, float cx)
    {
        // Wrap winds along x, so the canvas is turned a quarter about the joint to make the same
        // code wind across it. The band of 24 by 16 units then covers y = -12 to 12 and x = cx - 8
        // to cx + 8.
        canvas.Save();
        canvas.RotateDegrees(90, cx, 0);
        Wrap(canvas, cx - 12, cx + 12, 8, Twine);
        canvas.Restore();
    }

    // ---- Sword ---------------------------------------------------------------------------------

    private enum Guard { Bar, Knobbed, Crescent, Knuckle, Spiked, Wings, Star }

    private static void DrawSword(Stage s)
    {
        var motif = s.Tier.Motif;
        // Length is the x of the blade's point, not the blade's full length, which is 16 more
        // because the blade starts at x = -16. Span is half the guard's extent. The Broad case
        // with the grade condition has to stand before the general Broad case to be reached.
        var (length, width, tipLength, span, guard) = s.Cut switch
        {
            Cut.Short => (38f, 12f, 15f, 20f, Guard.Bar),
            Cut.Slim => (64f, 6.5f, 14f, 20f, Guard.Knuckle),
            Cut.Jagged => (60f, 11f, 18f, 23f, Guard.Crescent),
            Cut.Wavy => (62f, 10.5f, 18f, 24f, Guard.Crescent),
            Cut.Curved => (52f, 9.5f, 20f, 24f, Guard.Spiked),
            Cut.Broad when s.Grade >= 4 => (63f, 15f, 20f, 27f, Guard.Crescent),
            Cut.Broad => (60f, 14f, 18f, 25f, Guard.Crescent),
            _ => (62f, 10f, 18f, 23f, Guard.Knobbed),
        };
        // Holy and cosmic swords take their own guard whatever the cut chose; the other values
        // from the cut still apply.
        guard = motif switch { Motif.Holy => Guard.Wings, Motif.Cosmic => Guard.Star, _ => guard };

        const float bladeStart = -16, guardX = -19, gripStart = -48, pommelX = -52;
        var pommelRadius = s.Grade >= 3 ? 9f : 8f;
        // Moves the middle of the sword, measured from pommel end to point, onto the frame's
        // origin. The short sword runs from -60 to 38, so its shift is 11; the grade 4 broad blade
        // runs from -61 to 63 and gets -1.
        var shift = -(pommelX - pommelRadius + length) / 2;

        var cut = s.Cut;
        var run = length - bladeStart;
        // Gives the y of the blade's middle line at x. A curved blade rises toward the lit side,
        // reaching -10 at the point. A wavy one swings by 2.6 either way, and the wave grows in
        // over the first 10 units so that the blade leaves the guard straight.
        float Bend(float x)
        {
            var t = (x - bladeStart) / run;
            return cut switch
            {
                Cut.Curved => -10 * t * t,
                Cut.Wavy => 2.6f * MathF.Sin((x - bladeStart) * 0.36f) * MathF.Min(1, (x - bladeStart) / 10),
                _ => 0,
            };
        }

        // Half-width at x for one side, -1 being the lit side and +1 the shaded one. Jagged teeth
        // are offset by half a period between the sides, so they alternate. A curved blade widens
        // toward the point, and the remaining cuts narrow by up to 12 percent before the tip's
        // taper.
        float Half(float x, int side)
        {
            var along = x - bladeStart;
            var w = cut switch
            {
                Cut.Curved => width + 5.5f * along / run,
                Cut.Jagged => width + Saw(along + (side > 0 ? 5 : 0), 10, 3.2f),
                _ => width * (1 - 0.12f * along / run),
            };
            var taperFrom = length - tipLength;
            if (x > taperFrom)
            {
                // Here t falls from 1 where the taper starts to 0 at the point, so x must not pass
                // length. The power 0.6 keeps the tip fuller, giving about 0.66 instead of 0.5
                // halfway. On a curved blade just the shaded edge is rounded, which leaves the
                // back running straight to the point.
                var t = (length - x) / tipLength;
                var rounded = cut is Cut.Broad || (cut == Cut.Curved && side > 0);
                w *= rounded ? MathF.Pow(t, 0.6f) : t;
            }

            return w;
        }

        // BladePath samples the two local functions into outlines. It also returns the lit half
        // through an out parameter, which has no using statement and is therefore disposed by hand
        // once PaintHead has drawn it.
        using var blade = BladePath(bladeStart, length, Bend, Half, out var litHalf);
        using var grip = Rod(gripStart, guardX, 6.5f);
        using var pommel = new SKPath();
        pommel.AddCircle(pommelX, 0, pommelRadius);
        using var guardPath = GuardPath(guard, guardX, span);

        s.Begin(shift, blade, [blade, grip, pommel, guardPath]);
        var canvas = s.Canvas;

        // Grip and blade both end close to x = -19, so the guard is painted after them to hide the
        // gap and the raw ends.
        Part(canvas, grip, s.Tier.Grip);
        if (s.Tier.Wrap is { } wrap)
        {
            Wrap(canvas, gripStart + 4, guardX - 4, 7.4f, wrap);
        }

        Part(canvas, pommel, s.Tier.Fitting);
        // The pommel's jewel asks for grade 3, one more than the guard's jewel, and is sized to
        // leave 3.4 units of metal around it.
        if (s.Grade >= 3 && s.Tier.Gem is { } pommelGem)
        {
            Jewel(canvas, new SKPoint(pommelX, 0), pommelRadius - 3.4f, pommelGem);
        }

        s.PaintHead(blade, litHalf);
        litHalf.Dispose();

        // The ridge follows Bend along the seam between the lit and the dark facet, in steps of 2,
        // and stops short of the point where the blade gets too narrow. Holy blades get a gold
        // inlay with 1.4 units of dark showing on each side; gem and cosmic blades have no ridge
        // line.
        using (var ridge = new SKPath())
        {
            ridge.MoveTo(bladeStart + 3, Bend(bladeStart + 3));
            for (var x = bladeStart + 3; x <= length - tipLength * 0.7f; x += 2)
            {
                ridge.LineTo(x, Bend(x));
            }

            if (motif == Motif.Holy)
            {
                using var inlayLine = Ink.Stroke(Palette.Outline.WithAlpha(200), 6f);
                canvas.DrawPath(ridge, inlayLine);
                using var inlay = Ink.Stroke(Palette.GoldLight, 3.2f);
                canvas.DrawPath(ridge, inlay);
            }
            else if (motif is not (Motif.Gem or Motif.Cosmic))
            {
                using var line = Ink.Stroke(s.Tier.Head.Base, 2f);
                canvas.DrawPath(ridge, line);
            }
        }

        if (guard == Guard.Knuckle)
        {
            // The bow runs from the guard's shaded end round to the pommel. StrokeOutline turns
            // the curve into a closed shape, so that Part can shade and outline it like any other
            // piece; the guard is painted later and covers where it begins.
            using var bow = new SKPath();
            bow.MoveTo(guardX, span - 3);
            bow.CubicTo(guardX - 4, span + 9, pommelX + 2, 21, pommelX + 2, 6);
            using var bowShape = Ink.StrokeOutline(bow, 5.5f);
            Part(canvas, bowShape, s.Tier.Trim);
        }

        // The guard goes over blade and grip, and the feathers and jewel go on the guard. Wings
        // take the Radiant tone instead of the tier's trim.
        Part(canvas, guardPath, guard == Guard.Wings ? Radiant : s.Tier.Trim);
        if (guard == Guard.Wings)
        {
            Feathers(canvas, guardX, span);
        }

        if (s.Grade >= 2 && s.Tier.Gem is { } gem)
        {
            Jewel(canvas, new SKPoint(guardX, 0), guard == Guard.Star ? 8f : 6.5f, gem);
        }

        s.End();
    }

    /// <summary>Triangle wave from 0 up to height and back over each period.</summary>
    private static float Saw(float x, float period, float height)
    {
        // The fraction t is the position within the current period. With period 10 and height 3.2,
        // x = 2.5 gives 1.6, x = 5 gives the full 3.2 and x = 7.5 gives 1.6 again.
        var t = x / period - MathF.Floor(x / period);
        return height * (t < 0.5f ? t * 2 : 2 - t * 2);
    }

    /// <summary>
    /// Blade from start to its point at x = tip; bend shifts the middle line, half gives the half width on
    /// each side (-1 = lit back, +1 = shaded edge). litHalf is the part above the middle line.
    /// </summary>
    private static SKPath BladePath(float start, float tip, Func<float, float> bend, Func<float, int, float> half, out SKPath litHalf)
    {
        // Each of the 81 samples yields one point on the upper edge, the lower edge and the middle
        // line. The step has to stay well below the period of the teeth and waves, which are 10
        // units or more long. Both resulting paths belong to the caller.
        const int steps = 80;
        var upper = new SKPoint[steps + 1];
        var lower = new SKPoint[steps + 1];
        var middle = new SKPoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var x = start + (tip - start) * i / steps;
            var y = bend(x);
            upper[i] = new SKPoint(x, y - half(x, -1));
            lower[i] = new SKPoint(x, y + half(x, 1));
            middle[i] = new SKPoint(x, y);
        }

        var path = new SKPath();
        path.MoveTo(upper[0]);
        for (var i = 1; i <= steps; i++)
        {
            path.LineTo(upper[i]);
        }

        // The way back starts one sample before the end, because half returns 0 at the point and
        // the upper and lower edges meet there.
        for (var i = steps - 1; i >= 0; i--)
        {
            path.LineTo(lower[i]);
        }

        path.Close();

        // The lit half shares the blade's upper edge and returns along the middle line, so it
        // matches the blade exactly even when that is bent or toothed.
        litHalf = new SKPath();
        litHalf.MoveTo(upper[0]);
        for (var i = 1; i <= steps; i++)
        {
            litHalf.LineTo(upper[i]);
        }

        for (var i = steps - 1; i >= 0; i--)
        {
            litHalf.LineTo(middle[i]);
        }

        litHalf.Close();
        return path;
    }

    /// <summary>
    /// Returns a new path for the caller to dispose, laid out symmetrically about y = 0 with x as
    /// the guard's place along the sword. Guards built from several shapes are merged into one
    /// contour set, since Part would otherwise outline the overlaps as well.
    /// </summary>
    private static SKPath GuardPath(Guard guard, float x, float span)
    {
        switch (guard)
        {
            case Guard.Bar:
            case Guard.Knuckle:
                {
                    var bar = new SKPath();
                    bar.AddRoundRect(new SKRect(x - 6, -span, x + 6, span), 6, 6);
                    return bar;
                }

            // Bar, two knobs and a central block overlap, and Simplify removes the inner edges. If
            // it yields null, an unsimplified copy is returned because the original is disposed on
            // leaving.
            case Guard.Knobbed:
                {
                    using var bar = new SKPath();
                    bar.AddRoundRect(new SKRect(x - 5.5f, -span + 3, x + 5.5f, span - 3), 5, 5);
                    bar.AddCircle(x, -span + 1, 7.5f);
                    bar.AddCircle(x, span - 1, 7.5f);
                    bar.AddRoundRect(new SKRect(x - 7.5f, -9, x + 7.5f, 9), 5, 5);
                    return bar.Simplify() ?? new SKPath(bar);
                }

            // The ends lean 11 units toward the blade, while the curve passes x + 1 at the handle.
            // The stroked band and the central boss are then united.
            case Guard.Crescent:
                {
                    using var arc = new SKPath();
                    arc.MoveTo(x + 11, -span);
                    arc.QuadTo(x - 9, 0, x + 11, span);
                    using var band = Ink.StrokeOutline(arc, 11);
                    using var boss = new SKPath();
                    boss.AddRoundRect(new SKRect(x - 8, -11, x + 8, 11), 6, 6);
                    return band.Op(boss, SKPathOp.Union) ?? new SKPath(band);
                }

            // The outermost corners lie at x - 13, so these spikes sweep back toward the pommel.
            case Guard.Spiked:
                {
                    using var sharp = Ink.Polygon(
                        new(x + 6, -8), new(x - 1, -span + 5), new(x - 13, -span - 2), new(x - 5, -8),
                        new(x - 7, 0), new(x - 5, 8), new(x - 13, span + 2), new(x - 1, span - 5), new(x + 6, 8), new(x + 8, 0));
                    return Ink.RoundCorners(sharp, 2);
                }

            // One wing is described for both sides, with side flipping the sign of y. The two
            // lower curves step inward from the outer tip, giving the trailing edge its scalloped
            // feathers, and a central block joins the wings.
            case Guard.Wings:
                {
                    var wings = new SKPath();
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        using var wing = new SKPath();
                        wing.MoveTo(x + 4, side * 5);
                        wing.CubicTo(x + 9, side * 15, x + 13, side * (span - 5), x + 5, side * (span + 5));
                        wing.CubicTo(x, side * (span - 1), x - 5, side * (span - 1), x - 8, side * (span - 5));
                        wing.CubicTo(x - 11, side * (span - 11), x - 14, side * (span - 11), x - 15, side * (span - 16));
                        wing.CubicTo(x - 15, side * 13, x - 10, side * 7, x - 5, side * 5);
                        wing.Close();
                        wings.AddPath(wing);
                    }

                    wings.AddRoundRect(new SKRect(x - 7, -10, x + 7, 10), 5, 5);
                    return wings.Simplify() ?? new SKPath(wings);
                }

            // Handles the star guard: a four-pointed star with softened corners, united with a
            // crescent band similar to that of the Crescent guard.
            default:
                {
                    using var star = Ink.Star(new SKPoint(x, 0), 4, span + 3, 11, 0);
                    using var rounded = Ink.RoundCorners(star, 2.5f);
                    using var arc = new SKPath();
                    arc.MoveTo(x + 13, -span * 0.8f);
                    arc.QuadTo(x - 8, 0, x + 13, span * 0.8f);
                    using var band = Ink.StrokeOutline(arc, 10);
                    return rounded.Op(band, SKPathOp.Union) ?? new SKPath(rounded);
                }
        }
    }

    /// <summary>Feather lines across the wings of a winged guard.</summary>
    private static void Feathers(SKCanvas canvas, float x, float span)
    {
        // These lines use the same x and span as the wings in GuardPath, so they stay on the
        // feathers as long as both methods get equal values.
        using var lines = Ink.Stroke(Palette.GoldDark.WithAlpha(200), 1.8f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            canvas.DrawLine(x - 1, side * (span - 3), x, side * 11, lines);
            canvas.DrawLine(x - 8, side * (span - 8), x - 6, side * 10, lines);
        }
    }

    // ---- Hammer --------------------------------------------------------------------------------

    private static void DrawHammer(Stage s)
    {
        // The motif decides the proportions first, and the spiked cut counts just for motifs
        // without an entry of their own, since the arms are tried in order. Waist is how far each
        // long side is pulled in at the handle.
        var motif = s.Tier.Motif;
        var spiked = s.Cut == Cut.Spiked;
        var (cx, halfThick, halfLength, chamfer, waist) = motif switch
        {
            Motif.Thunder => (18f, 19f, 27f, 7f, 0f),
            Motif.Flame => (18f, 17f, 31f, 7f, 0f),
            Motif.Gem => (18f, 16f, 30f, 8f, 0f),
            Motif.Holy => (18f, 16f, 30f, 5f, 3f),
            _ when spiked => (15f, 15f, 29f, 4f, 0f),
            _ => (18f, 15f, 30f, 4f, 3.5f),
        };

        // The handle ends 4 units before the far side of the block, so the head covers it
        // completely.
        using var handle = Rod(-60, cx + halfThick - 4, Haft);
        // An octagon with an extra point in the middle of each long side. With the default numbers
        // the block spans x = 3 to 33 at its ends and 6.5 to 29.5 at the handle.
        using var block = Ink.Polygon(
            new(cx - halfThick + chamfer, -halfLength), new(cx + halfThick - chamfer, -halfLength),
            new(cx + halfThick, -halfLength + chamfer), new(cx + halfThick - waist, 0), new(cx + halfThick, halfLength - chamfer),
            new(cx + halfThick - chamfer, halfLength), new(cx - halfThick + chamfer, halfLength),
            new(cx - halfThick, halfLength - chamfer), new(cx - halfThick + waist, 0), new(cx - halfThick, -halfLength + chamfer));
        using var roundBlock = Ink.RoundCorners(block, 3);
        // The spike's base starts 3 units inside the block to give the union an overlap. Without a
        // spike an empty path takes its place, and the union leaves the block as it is.
        using var spike = spiked
            ? Rounded(2, new(cx + halfThick - 3, -9), new(cx + halfThick + 19, 0), new(cx + halfThick - 3, 9))
            : new SKPath();
        using var head = roundBlock.Op(spike, SKPathOp.Union) ?? new SKPath(roundBlock);
        s.Begin(0, head, [handle, head]);
        var canvas = s.Canvas;

        Part(canvas, handle, s.Tier.Grip);
        if (s.Tier.Wrap is { } wrap)
        {
            Wrap(canvas, -56, -32, Haft + 1, wrap);
        }

        // Hammers get an end cap at any grade; picks and axes need grade 2.
        EndCap(canvas, s.Tier.Fitting);
        s.PaintHead(head);

        // Striking faces bound in the fitting metal.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // For the side at -1, inner is -22 and outer -32 when halfLength is 30, so Min and Max
            // put top and bottom in order. The band is drawn 2 units too large and cut back by the
            // rounded block, which gives it the block's corners and leaves the spike out.
            var inner = side * (halfLength - 8);
            var outer = side * (halfLength + 2);
            using var band = new SKPath();
            band.AddRect(new SKRect(cx - halfThick - 2, MathF.Min(inner, outer), cx + halfThick + 2, MathF.Max(inner, outer)));
            using var clipped = band.Op(roundBlock, SKPathOp.Intersect) ?? new SKPath(band);
            Part(canvas, clipped, s.Tier.Fitting);
        }

        if (motif == Motif.Holy)
        {
            // A gold sunburst behind the stone.
            using var sharp = Ink.Star(new SKPoint(cx, 0), 8, 14, 8, 22.5f);
            using var sun = Ink.RoundCorners(sharp, 1.5f);
            // The sunburst has to come before the jewel, which covers its middle. A thinner
            // outline keeps its small points from filling up with dark.
            Part(canvas, sun, s.Tier.Trim, Line * 0.6f);
        }

        // The jewel needs a gem in the tier and grade 2 or more; in all other cases two rivets
        // take its place.
        if (s.Tier.Gem is { } gem && s.Grade >= 2)
        {
            Jewel(canvas, new SKPoint(cx, 0), 7.5f, gem);
        }
        else
        {
            Rivets(canvas, [new(cx - 6, 0), new(cx + 6, 0)], s.Tier.Fitting);
        }

        s.End();
    }

    // ---- Axe -----------------------------------------------------------------------------------

    private static void DrawAxe(Stage s)
    {
        var cut = s.Cut;
        const float neckFrom = 12, neckTo = 31;

        // With the spiked cut the handle ends at x = 40, under the spear point that starts at 36.
        // Otherwise it sticks out a little beyond the head.
        using var handle = Rod(-60, cut == Cut.Spiked ? 40 : 44, Haft);
        using var main = cut == Cut.Curved
            ? AxeBit(-1, neckFrom, neckTo, new(-17, -40), new(45, -17), new(17, -65))
            : AxeBit(-1, neckFrom, neckTo, new(-7, -45), new(39, -25), new(19, -58));
        // The double axe repeats the main bit's points with y negated, so both bits match. Spiked
        // and curved axes carry a short back spike, and the others a blunt poll.
        using var back = cut switch
        {
            Cut.Double => AxeBit(1, neckFrom, neckTo, new(-7, 45), new(39, 25), new(19, 58)),
            Cut.Spiked or Cut.Curved => Rounded(2, new(neckFrom + 2, Haft - 1), new(neckFrom + 7, 31), new(neckTo - 1, Haft - 1)),
            _ => Poll(neckFrom + 2, neckTo - 2),
        };
        // Without the spiked cut this is an empty path, so the same union code below serves every
        // axe. Each union falls back to a copy of its first operand if it yields null.
        using var spear = cut == Cut.Spiked
            ? Rounded(2, new(36, -8.5f), new(63, 0), new(36, 8.5f))
            : new SKPath();
        using var bits = main.Op(back, SKPathOp.Union) ?? new SKPath(main);
        using var head = bits.Op(spear, SKPathOp.Union) ?? new SKPath(bits);

        s.Begin(0, head, [handle, head]);
        var canvas = s.Canvas;
        Part(canvas, handle, s.Tier.Grip);
        if (s.Tier.Wrap is { } wrap)
        {
            Wrap(canvas, -56, -32, Haft + 1, wrap);
        }

        if (s.Grade >= 2)
        {
            EndCap(canvas, s.Tier.Fitting);
        }

        s.PaintHead(head);

        const float socketHalf = Haft + 3.5f;
        // The bits on either side start about 5 units from the centre line, so the handle shows
        // between them. The socket, 9.5 units to each side, covers that gap and both roots, and
        // must therefore be painted after the head.
        using var socket = new SKPath();
        socket.AddRoundRect(new SKRect(neckFrom - 1, -socketHalf, neckTo + 1, socketHalf), 4, 4);
        Part(canvas, socket, s.Grade >= 2 ? s.Tier.Fitting : DarkIron);
        if (s.Tier.Gem is { } gem && s.Grade >= 2)
        {
            Jewel(canvas, new SKPoint((neckFrom + neckTo) / 2, 0), 6.5f, gem);
        }
        else
        {
            Rivets(canvas, [new(neckFrom + 4.5f, 0), new(neckTo - 4.5f, 0)], DarkIron);
        }

        s.End();
    }

    /// <summary>
    /// An axe bit on one side of the handle (side -1 = the lit side): a neck along the handle from neckFrom
    /// to neckTo flaring out to a curved edge from lowHorn to highHorn, bulging toward bulge.
    /// </summary>
    private static SKPath AxeBit(float side, float neckFrom, float neckTo, SKPoint lowHorn, SKPoint highHorn, SKPoint bulge)
    {
        // The root lies one unit inside the handle's edge, so no gap appears beside the handle.
        // Side flips just the offsets; the horns and the bulge have to arrive with the right sign
        // already. Bulge is a control point the edge does not reach: for (-7, -45), (39, -25) and
        // (19, -58), the middle of the edge lies at (17.5, -46.5).
        var root = side * (Haft - 1);
        var path = new SKPath();
        path.MoveTo(neckFrom, root);
        path.CubicTo(neckFrom, side * (Haft + 12), lowHorn.X + 10, lowHorn.Y - side * 14, lowHorn.X, lowHorn.Y);
        path.QuadTo(bulge, highHorn);
        path.CubicTo(highHorn.X - 6, highHorn.Y - side * 9, neckTo + 1, side * (Haft + 10), neckTo, root);
        path.Close();
        return path;
    }

    /// <summary>The blunt back of a single-bitted axe.</summary>
    private static SKPath Poll(float from, float to)
    {
        // The top edge starts 2 units inside the handle's half-width, so poll and handle overlap.
        var path = new SKPath();
        path.AddRoundRect(new SKRect(from, Haft - 2, to, Haft + 11), 4, 4);
        return path;
    }

    // ---- Drill ---------------------------------------------------------------------------------

    private static void DrawDrill(Stage s)
    {
        // The bit narrows from a half-width of 20 at x = 6 to its point at x = 62. The slightly
        // hollow base ends up beneath the collar, which spans x = -4 to 8.
        using var bitShape = new SKPath();
        bitShape.MoveTo(6, -20);
        bitShape.QuadTo(34, -12, 62, 0);
        bitShape.QuadTo(34, 12, 6, 20);
        bitShape.QuadTo(2, 0, 6, -20);
        bitShape.Close();
        using var collar = new SKPath();
        collar.AddRoundRect(new SKRect(-4, -23, 8, 23), 5, 5);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(-34, -17, 0, 17), 7, 7);
        using var handle = Rod(-56, -30, 7);
        using var knob = new SKPath();
        knob.AddCircle(-56, 0, 8.5f);

        s.Begin(0.5f, bitShape, [bitShape, collar, body, handle, knob]);
        var canvas = s.Canvas;
        // Painting runs from the back of the tool to the front: handle, wrap, knob, housing, bit,
        // then collar. Each later part hides the end of an earlier one, so the collar has to
        // follow both housing and bit.
        Part(canvas, handle, s.Tier.Grip);
        if (s.Tier.Wrap is { } wrap)
        {
            Wrap(canvas, -50, -35, 8, wrap);
        }

        Part(canvas, knob, s.Tier.Fitting);
        Part(canvas, body, s.Tier.Trim);

        if (s.Tier.Gem is { } gem && s.Grade >= 2)
        {
            Jewel(canvas, new SKPoint(-17, 0), 8, gem);
        }
        else
        {
            // Without a jewel the housing shows three vent slots, at x = -25, -17 and -9.
            using var vents = Ink.Stroke(Palette.Outline.WithAlpha(180), 3f);
            for (var x = -25f; x <= -9; x += 8)
            {
                canvas.DrawLine(x, -8, x, 8, vents);
            }
        }

        s.PaintHead(bitShape, spiral: true);
        Part(canvas, collar, s.Tier.Fitting);
        Rivets(canvas, [new(2, -14), new(2, 0), new(2, 14)], s.Tier.Fitting);
        s.End();
    }

    /// <summary>Slanted grooves winding round a drill bit, clipped to it.</summary>
    private static void Spiral(SKCanvas canvas, SKPath bit, Tone tone)
    {
        // Grooves start 12 units apart and lean 10 units toward the point from the shaded side to
        // the lit one. They are drawn taller than the bit and clipped, so they shorten by
        // themselves as it narrows. The dark edge lies on one side of each groove and the light
        // line on the other, which makes the groove look cut in.
        canvas.Save();
        canvas.ClipPath(bit, SKClipOperation.Intersect, true);
        using var groove = Ink.Stroke(tone.Dark.WithAlpha(220), 5f);
        using var edge = Ink.Stroke(Palette.Outline.WithAlpha(160), 1.6f);
        using var lit = Ink.Stroke(SKColors.White.WithAlpha(150), 2f);
        for (var x = 8f; x < 64; x += 12)
        {
            canvas.DrawLine(x, 24, x + 10, -24, groove);
            canvas.DrawLine(x + 2.5f, 24, x + 12.5f, -24, edge);
            canvas.DrawLine(x - 3.5f, 24, x + 6.5f, -24, lit);
        }

        canvas.Restore();
    }

    // ---- Shared parts --------------------------------------------------------------------------

    private static SKPath Rod(float from, float to, float halfWidth)
    {
        // A corner radius equal to the half-width makes both ends semicircular. The caller
        // disposes the path.
        var path = new SKPath();
        path.AddRoundRect(new SKRect(from, -halfWidth, to, halfWidth), halfWidth, halfWidth);
        return path;
    }

    private static SKPath Rounded(float radius, params ReadOnlySpan<SKPoint> corners)
    {
        // The sharp polygon is temporary; the rounded path returned from it belongs to the caller.
        using var sharp = Ink.Polygon(corners);
        return Ink.RoundCorners(sharp, radius);
    }

    /// <summary>The knob closing the butt of a handle.</summary>
    private static void EndCap(SKCanvas canvas, Tone tone)
    {
        using var cap = new SKPath();
        // The position is fixed for handles that start at x = -60, as those of pick, hammer and
        // axe do. The cap reaches back to -64.2 and covers the handle's round end.
        cap.AddCircle(-56, 0, Haft + 2.2f);
        Part(canvas, cap, tone);
    }

    /// <summary>
    /// The gradient is fitted to the part's own bounds, so small and large parts alike run from
    /// light to dark. It is vertical in the weapon's frame, and once that is turned by 45° the
    /// light comes from the upper left.
    /// </summary>
    private static SKShader Lit(SKRect box, Tone tone) =>
        Ink.Vertical(box.Top, box.Bottom, [tone.Light, tone.Base, tone.Dark], [0.1f, 0.5f, 0.95f]);

    /// <summary>A part in its tone, lit from the top-left, with a soft rim and the shared outline.</summary>
    private static void Part(SKCanvas canvas, SKPath path, Tone tone, float line = Line)
    {
        // Fill, rim, outline is a fixed order: the rim tints the fill near the edge, and the
        // outline covers the edge where the rim was clipped.
        using var fill = Ink.Fill(Lit(path.Bounds, tone));
        canvas.DrawPath(path, fill);
        Rim(canvas, path, 4, 120, 70);
        Ink.Outline(canvas, path, line);
    }

    /// <summary>Light along the lit edges and shade along the others, kept inside the shape.</summary>
    private static void Rim(SKCanvas canvas, SKPath path, float width, byte light, byte dark)
    {
        // Each blurred stroke follows the outline but is moved along y before being clipped to the
        // shape. At width 4 the light one moves down 2.2, so about 4.2 units show below an upper
        // edge and next to nothing along a lower one. The shade moves the other way and marks the
        // lower edges.
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var lit = Ink.Stroke(SKColors.White.WithAlpha(light), width);
        lit.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.3f);
        canvas.Save();
        canvas.Translate(0, width * 0.55f);
        canvas.DrawPath(path, lit);
        // Undoes the first shift while keeping the clip, so the shade is moved from the original
        // position and not from the light's.
        canvas.Restore();
        using var shade = Ink.Stroke(Palette.Outline.WithAlpha(dark), width);
        shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.3f);
        canvas.Translate(0, -width * 0.55f);
        canvas.DrawPath(path, shade);
        canvas.Restore();
    }

    /// <summary>Leather or cord wound round a handle between from and to.</summary>
    private static void Wrap(SKCanvas canvas, float from, float to, float halfWidth, Tone tone)
    {
        using var band = new SKPath();
        band.AddRoundRect(new SKRect(from, -halfWidth, to, halfWidth), 2.5f, 2.5f);
        using var fill = Ink.Fill(Lit(band.Bounds, tone));
        canvas.DrawPath(band, fill);
        canvas.Save();
        canvas.ClipPath(band, SKClipOperation.Intersect, true);
        using var turn = Ink.Stroke(Palette.Outline.WithAlpha(160), Fine);
        using var lit = Ink.Stroke(tone.Light.WithAlpha(200), 1.2f);
        for (var x = from + 2; x < to + 3; x += 5)
        {
            canvas.DrawLine(x - 2.5f, -halfWidth, x + 1.5f, halfWidth, turn);
            canvas.DrawLine(x - 1, -halfWidth, x + 3, halfWidth, lit);
        }

        canvas.Restore();
        Ink.Outline(canvas, band, Line * 0.75f);
    }

    /// <summary>
    /// Each rivet is a dark disc with a smaller light dot set slightly toward the lit side.
    /// </summary>
    private static void Rivets(SKCanvas canvas, ReadOnlySpan<SKPoint> at, Tone tone)
    {
        using var dark = Ink.Fill(Palette.Outline.WithAlpha(200));
        using var light = Ink.Fill(tone.Light);
        foreach (var p in at)
        {
            canvas.DrawCircle(p.X, p.Y, 2.1f, dark);
            canvas.DrawCircle(p.X - 0.2f, p.Y - 0.6f, 1.1f, light);
        }
    }

    /// <summary>A round cut stone: table facet, crown facets and a glint toward the light.</summary>
    private static void Jewel(SKCanvas canvas, SKPoint at, float radius, Tone tone)
    {
        // The gradient is centred above the stone's middle, and its radius of 1.6 still passes the
        // lower edge, which is 1.4 radii away. Table and facet lines follow, then the outline, and
        // the glint comes last so that nothing dulls it.
        using var stone = new SKPath();
        stone.AddCircle(at.X, at.Y, radius);
        using var fill = Ink.Fill(Ink.Radial(new SKPoint(at.X, at.Y - radius * 0.4f), radius * 1.6f, [tone.Light, tone.Base, tone.Dark], [0f, 0.45f, 1f]));
        canvas.DrawPath(stone, fill);
        using var table = Ink.Star(at, 4, radius * 0.55f, radius * 0.5f, 45);
        using var tableFill = Ink.Fill(tone.Light.WithAlpha(150));
        canvas.DrawPath(table, tableFill);
        using var facets = Ink.Stroke(tone.Dark.WithAlpha(150), 1.1f);
        canvas.DrawPath(table, facets);
        Ink.Outline(canvas, stone, 2.8f);
        using var glint = Ink.Fill(SKColors.White.WithAlpha(230));
        canvas.DrawCircle(at.X - radius * 0.1f, at.Y - radius * 0.45f, radius * 0.22f, glint);
    }

    // ---- Staging -------------------------------------------------------------------------------

    /// <summary>
    /// One icon being painted: places the weapon, paints what sits behind and in front of it, and the
    /// tier's head surface.
    /// </summary>
    private sealed class Stage(SKCanvas canvas, Weapon weapon, Rng rng)
    {
        /// <summary>
        /// Random numbers are taken in painting order: effects behind, then the head's surface,
        /// then effects in front. Adding or removing a draw changes the values that follow it in
        /// the same icon.
        /// </summary>
        private Rng rng = rng;
        /// <summary>
        /// Maps the weapon's frame to pixels. Begin sets it, and ToScreen gives wrong results
        /// before that.
        /// </summary>
        private SKMatrix frame;
        /// <summary>
        /// The head's outline in pixel coordinates, owned by the Stage from Begin until End
        /// disposes it. Effects behind and in front of the weapon are placed along it.
        /// </summary>
        private SKPath? head;

        public SKCanvas Canvas => canvas;

        public Tier Tier => weapon.Tier;

        public int Grade => weapon.Grade;

        public Cut Cut => weapon.Cut;

        /// <summary>Fixes the frame, paints glows and effects behind the weapon and opens its shadow layer.</summary>
        public void Begin(float shift, SKPath headShape, IReadOnlyList<SKPath> parts)
        {
            // The shift comes first so that it moves the weapon along its own length, then the
            // turn, then the move to the icon's centre. With no shift, the point (10, 0) turns to
            // about (7.1, -7.1) and ends at (60.6, 45.9), up and to the right. Another order would
            // shift it sideways instead.
            frame = SKMatrix.CreateTranslation(shift, 0)
                .PostConcat(SKMatrix.CreateRotationDegrees(-45))
                .PostConcat(SKMatrix.CreateTranslation(Centre.X, Centre.Y));
            // Needs the frame set just above, because ToScreen applies it.
            head = ToScreen(headShape);

            // Light effects fade out before the icon's edge instead of being cut off by it.
            canvas.SaveLayer();
            // All parts are gathered into one path, which gets a wide soft glow and then a tighter
            // halo. Lines that fall inside the weapon do no harm, because the solid parts are
            // painted over them.
            if (Tier.Aura is { } aura)
            {
                using var whole = new SKPath();
                foreach (var part in parts)
                {
                    using var onScreen = ToScreen(part);
                    whole.AddPath(onScreen);
                }

                using var soft = Ink.Glow(aura.WithAlpha(120), 6);
                canvas.DrawPath(whole, soft);
                using var halo = Ink.Stroke(aura, 4);
                halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
                canvas.DrawPath(whole, halo);
            }

            // The glow follows the head alone, so the handle stays unlit unless the tier also has
            // an aura.
            if (Tier.Glow is { } glow)
            {
                using var soft = Ink.Glow(glow.WithAlpha(190), 4.5f);
                canvas.DrawPath(head, soft);
            }

            Behind();
            // DstIn keeps what the layer already holds, scaled by the alpha of the fade. It has to
            // run after the light effects and before Restore merges the layer, so that it thins
            // just those effects.
            using (var fade = new SKPaint { BlendMode = SKBlendMode.DstIn, Shader = EdgeFade() })
            {
                canvas.DrawRect(0, 0, Size, Size, fade);
            }

            canvas.Restore();
            Ink.BeginShadowLayer(canvas, 2.6f, 4.4f, 2.4f, 130);
            // Shards are placed in pixel coordinates and so come before the frame is applied, but
            // inside the shadow layer so that they share the weapon's shadow.
            SolidBehind();
            // From here until End the canvas uses the weapon's frame, and the shape methods can
            // draw with their own local paths.
            canvas.Save();
            canvas.Concat(frame);
        }

        /// <summary>Closes the frame and the shadow layer and paints what sits in front.</summary>
        public void End()
        {
            // The first Restore drops the weapon's frame, and the second closes the shadow layer,
            // which puts weapon and shadow on the canvas. Effects in front follow in pixel
            // coordinates and cast no shadow through that layer. The head is released last because
            // InFront still reads it.
            canvas.Restore();
            canvas.Restore();
            InFront();
            head?.Dispose();
            head = null;
        }

        private SKPath ToScreen(SKPath local)
        {
            // Works on a copy, so the local path can still be drawn under the frame; the caller
            // disposes the copy.
            var path = new SKPath(local);
            path.Transform(frame);
            return path;
        }

        /// <summary>The working part, in the tier's material; litHalf gets the brighter facet of a blade.</summary>
        public void PaintHead(SKPath path, SKPath? litHalf = null, bool spiral = false)
        {
            // Call this between Begin and End, with a path in the weapon's frame. It lays down the
            // base colour, drill grooves, texture, rim and outline in that order, so that each
            // covers the rough edges of the one before.
            var tone = Tier.Head;
            var box = path.Bounds;
            if (litHalf is null)
            {
                using var fill = Ink.Fill(Lit(box, tone));
                canvas.DrawPath(path, fill);
            }
            else
            {
                // A blade gets two flat-looking facets instead of one smooth gradient: the whole
                // shape in the darker colours, then the lit half over it in the lighter ones.
                using var dark = Ink.Fill(Ink.Vertical(box.Top, box.Bottom, [tone.Base, tone.Dark]));
                canvas.DrawPath(path, dark);
                var litBox = litHalf.Bounds;
                using var lit = Ink.Fill(Ink.Vertical(litBox.Top, litBox.Bottom, [tone.Light, Ink.Mix(tone.Light, tone.Base, 0.45f)]));
                canvas.DrawPath(litHalf, lit);
            }

            if (spiral)
            {
                Spiral(canvas, path, tone);
            }

            // The clip lets the texture methods paint plain rectangles and overlong lines without
            // spilling past the head.
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            Surface(path, box);
            canvas.Restore();

            // Stone and wood get a weaker light rim, 70 against 150, so they look dull beside
            // metal and gems.
            Rim(canvas, path, 5, Tier.Motif is Motif.Stone or Motif.Wood ? (byte)70 : (byte)150, 80);
            Ink.Outline(canvas, path, Line);
        }

        /// <summary>The tier's texture over the head, already clipped to it.</summary>
        private void Surface(SKPath path, SKRect box)
        {
            // Metal has no case and keeps its plain shading. Cosmic heads are gilded after the
            // star field, so the border lies over stars near the edge.
            switch (Tier.Motif)
            {
                case Motif.Wood:
                    WoodGrain();
                    break;
                case Motif.Stone:
                    StoneGrain(path);
                    break;
                case Motif.Gem:
                    Facets(path, Tier.Head);
                    break;
                case Motif.Obsidian:
                    Facets(path, Tier.Head);
                    Streaks(box, Palette.Purple.Light);
                    break;
                case Motif.Flame:
                    Heat(box);
                    break;
                case Motif.Frost:
                    Rime(box);
                    break;
                case Motif.Thunder:
                    Engraving(box);
                    break;
                case Motif.Shadow:
                    Swirls(box);
                    break;
                case Motif.Holy:
                    Gilding(path);
                    break;
                case Motif.Dragon:
                    Scales(box);
                    break;
                case Motif.Cosmic:
                    Starfield(box);
                    Gilding(path);
                    break;
            }
        }

        private void WoodGrain()
        {
            // The grain lines and knots use fixed positions laid out for the club's log, unlike
            // most textures here, which scale with the head's box. Another wooden shape would need
            // its own positions.
            using var grain = Ink.Stroke(Palette.WoodDark.WithAlpha(150), 1.6f);
            using var line = new SKPath();
            line.MoveTo(-50, -1.5f);
            line.CubicTo(-20, -2.5f, 10, -6, 40, -7);
            line.MoveTo(-40, 2);
            line.CubicTo(-10, 3, 20, 7, 48, 6);
            line.MoveTo(14, -1);
            line.CubicTo(26, -3, 36, -1, 46, 0);
            canvas.DrawPath(line, grain);

            foreach (var (at, r) in (ReadOnlySpan<(SKPoint, float)>)[(new(30, -5), 4f), (new(-12, 2), 2.6f)])
            {
                // The light ring is 1.5 units larger than the knot and raised by 0.6, so it shows
                // a little more on the lit side.
                using var knot = Ink.Fill(Palette.WoodDark);
                canvas.DrawOval(at, new SKSize(r * 1.4f, r), knot);
                using var ring = Ink.Stroke(Palette.WoodLight.WithAlpha(170), 1.2f);
                canvas.DrawOval(at + new SKPoint(0, -0.6f), new SKSize(r * 1.4f + 1.5f, r + 1.5f), ring);
            }
        }

        private void StoneGrain(SKPath path)
        {
            // Both layers of grain fill the whole box and rely on the clip to take the head's
            // shape. The dark grain goes first and the light one over it; chips and cracks follow
            // so that they stay crisp.
            var box = path.Bounds;
            using var dark = Ink.Grain(Palette.RockDeep, 0.09f, 3, 5, 0.45f);
            canvas.DrawRect(box, dark);
            using var light = Ink.Grain(Palette.RockLight, 0.12f, 2, 9, 0.3f);
            canvas.DrawRect(box, light);
            // Knapped facets: a few flat chips catching the light.
            using var chip = Ink.Fill(SKColors.White.WithAlpha(55));
            using var chips = Ink.Polygon(new(box.Left, box.Top + 8), new(box.MidX, box.Top + 20), new(box.Left + 2, box.Top + 30));
            canvas.DrawPath(chips, chip);
            using var edge = Ink.Stroke(Palette.RockDeep.WithAlpha(150), 1.4f);
            canvas.DrawLine(box.MidX - 2, box.Top + 16, box.MidX + 2, box.Top + 34, edge);
            canvas.DrawLine(box.MidX + 1, box.MidY + 4, box.Right - 3, box.MidY + 10, edge);
        }

        /// <summary>Cut-stone facets: a fan of flat faces, each lit by how it faces the top-left.</summary>
        private void Facets(SKPath path, Tone tone)
        {
            // Neighbouring rim points and the box's middle form one triangle each, and the modulo
            // joins the last point to the first. On a hollow shape such as a pick head some
            // triangles leave the outline, and the clip cuts them off.
            var box = path.Bounds;
            var middle = new SKPoint(box.MidX, box.MidY);
            var rim = Around(path, 10);
            for (var i = 0; i < rim.Count; i++)
            {
                var (a, normalA) = rim[i];
                var (b, normalB) = rim[(i + 1) % rim.Count];
                // The averaged y of the two normals says how far the face looks toward the light,
                // from 1 fully lit to -1 turned away. A value of 1 gives white at alpha 100 and
                // 0.5 gives 65, while -1 gives the dark tone at alpha 130.
                var facing = -(normalA.Y + normalB.Y) / 2;
                using var face = Ink.Polygon(middle, a, b);
                using var paint = facing > 0
                    ? Ink.Fill(SKColors.White.WithAlpha((byte)(30 + 70 * facing)))
                    : Ink.Fill(tone.Dark.WithAlpha((byte)(40 - 90 * facing)));
                canvas.DrawPath(face, paint);
            }

            // The flat table is the rim pulled in to 45 percent of its distance from the middle,
            // so its corners line up with the facet edges drawn next.
            var table = new SKPoint[rim.Count];
            for (var i = 0; i < rim.Count; i++)
            {
                table[i] = Ink.Lerp(middle, rim[i].At, 0.45f);
            }

            using var tablePath = Ink.Polygon(table);
            using var tableFill = Ink.Fill(tone.Light.WithAlpha(110));
            canvas.DrawPath(tablePath, tableFill);
            using var lines = Ink.Stroke(tone.Dark.WithAlpha(120), 1.2f);
            canvas.DrawPath(tablePath, lines);
            for (var i = 0; i < rim.Count; i++)
            {
                canvas.DrawLine(table[i], rim[i].At, lines);
            }
        }

        private void Streaks(SKRect box, SKColor color)
        {
            // Positions are fractions of the head's box, so the two streaks keep their place on
            // heads of different sizes.
            using var streak = Ink.Stroke(color.WithAlpha(170), 1.6f);
            using var line = new SKPath();
            line.MoveTo(box.Left + box.Width * 0.2f, box.Top + box.Height * 0.3f);
            line.QuadTo(box.MidX, box.Top + box.Height * 0.18f, box.Right - box.Width * 0.2f, box.Top + box.Height * 0.25f);
            line.MoveTo(box.Left + box.Width * 0.3f, box.Top + box.Height * 0.62f);
            line.QuadTo(box.MidX, box.Top + box.Height * 0.5f, box.Right - box.Width * 0.35f, box.Top + box.Height * 0.58f);
            canvas.DrawPath(line, streak);
        }

        /// <summary>White-hot core and dark cooling cracks.</summary>
        private void Heat(SKRect box)
        {
            // The hot core sits a tenth of the height above the middle, toward the lit side. The
            // cracks are drawn after it so that the glow does not wash them out.
            using var core = Ink.Glow(Palette.GoldPale.WithAlpha(200), 5);
            canvas.DrawOval(new SKPoint(box.MidX, box.MidY - box.Height * 0.1f), new SKSize(box.Width * 0.3f, box.Height * 0.28f), core);
            using var crack = Ink.Stroke(Palette.Red.Dark.WithAlpha(190), 1.8f);
            using var cracks = new SKPath();
            var w = box.Width;
            var h = box.Height;
            cracks.MoveTo(box.Left + w * 0.15f, box.Top + h * 0.7f);
            cracks.LineTo(box.Left + w * 0.32f, box.Top + h * 0.6f);
            cracks.LineTo(box.Left + w * 0.4f, box.Top + h * 0.8f);
            cracks.LineTo(box.Left + w * 0.55f, box.Top + h * 0.7f);
            cracks.MoveTo(box.Left + w * 0.62f, box.Top + h * 0.25f);
            cracks.LineTo(box.Left + w * 0.75f, box.Top + h * 0.4f);
            cracks.LineTo(box.Left + w * 0.86f, box.Top + h * 0.33f);
            canvas.DrawPath(cracks, crack);
        }

        /// <summary>Frost creeping in from the lit edge.</summary>
        private void Rime(SKRect box)
        {
            // The white fades to nothing halfway down the box, so the shaded half keeps its
            // colour.
            using var frost = Ink.Fill(Ink.Vertical(box.Top, box.Top + box.Height * 0.5f, [SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)]));
            canvas.DrawRect(box, frost);
            // The generator is passed by reference, so the positions drawn here move it on and the
            // speck sizes below continue from there.
            var specks = Ink.Scatter(ref rng, 9, box, 5);
            using var speck = Ink.Fill(SKColors.White.WithAlpha(220));
            foreach (var p in specks)
            {
                canvas.DrawCircle(p, rng.Range(0.8f, 1.5f), speck);
            }
        }

        /// <summary>A lightning bolt inlaid in gold along the head.</summary>
        private void Engraving(SKRect box)
        {
            // The bolt crosses the head from the lit edge to the shaded one, stopping 3 units
            // inside the box at both ends. The groove is 5.5 wide and the gold 3, which leaves
            // 1.25 units of dark on each side.
            using var bolt = new SKPath();
            var x = box.MidX;
            bolt.MoveTo(x + 1, box.Top + 3);
            bolt.LineTo(x - 4, box.Top + box.Height * 0.4f);
            bolt.LineTo(x + 3, box.Top + box.Height * 0.52f);
            bolt.LineTo(x - 2, box.Bottom - 3);
            using var groove = Ink.Stroke(Palette.Outline.WithAlpha(220), 5.5f);
            groove.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawPath(bolt, groove);
            using var gold = Ink.Stroke(Palette.GoldLight, 3f);
            gold.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawPath(bolt, gold);
        }

        private void Swirls(SKRect box)
        {
            // The smoke disc is drawn after the wisp and softens its middle. Its radius is a
            // quarter of the box's shorter side, so it fits long and squat heads.
            using var smoke = Ink.Glow(Palette.Purple.Light.WithAlpha(110), 3);
            using var curls = new SKPath();
            curls.MoveTo(box.Left + box.Width * 0.15f, box.Top + box.Height * 0.75f);
            curls.CubicTo(box.Left + box.Width * 0.3f, box.Top + box.Height * 0.3f, box.MidX, box.Top + box.Height * 0.9f, box.Right - box.Width * 0.2f, box.Top + box.Height * 0.35f);
            using var wisp = Ink.Stroke(Palette.Purple.Light.WithAlpha(150), 2f);
            canvas.DrawPath(curls, wisp);
            canvas.DrawCircle(box.MidX, box.MidY, MathF.Min(box.Width, box.Height) * 0.25f, smoke);
        }

        /// <summary>A gold border just inside the edge.</summary>
        private void Gilding(SKPath path)
        {
            // Both strokes are centred on the edge and the clip removes their outer halves: gold
            // covers the inner 3 units and the lighter gold the outermost 1.5 of those. PaintHead
            // then draws its outline over the edge.
            using var gold = Ink.Stroke(Palette.Gold, 6);
            canvas.DrawPath(path, gold);
            using var inner = Ink.Stroke(Palette.GoldLight, 3);
            canvas.DrawPath(path, inner);
        }

        private void Scales(SKRect box)
        {
            using var scale = Ink.Stroke(Palette.Red.Dark.WithAlpha(200), 1.5f);
            using var sheen = Ink.Stroke(Palette.Orange.Light.WithAlpha(140), 1.2f);
            // Rows are 6 units apart and scales 8, with odd rows moved by half a scale, like
            // bricks. The loops overshoot the box so that no gap opens at its borders; the clip
            // removes the excess.
            var row = 0;
            for (var y = box.Top + 2; y < box.Bottom + 4; y += 6, row++)
            {
                for (var x = box.Left - 4 + (row % 2) * 4; x < box.Right + 4; x += 8)
                {
                    // Scales overlap toward the grip, their round ends facing the tip.
                    var oval = new SKRect(x - 4, y - 3.5f, x + 4, y + 3.5f);
                    // Starting at -90° and sweeping 180° gives the half facing +x, the weapon's
                    // tip. The shorter sheen arc covers the part of it on the lit side.
                    canvas.DrawArc(oval, -90, 180, false, scale);
                    canvas.DrawArc(new SKRect(oval.Left + 1.5f, oval.Top + 1.5f, oval.Right - 1.5f, oval.Bottom - 1.5f), -80, 70, false, sheen);
                }
            }
        }

        private void Starfield(SKRect box)
        {
            // Two soft clouds are placed at random, so each cosmic weapon gets its own pattern.
            // They come before the stars, which would otherwise be dimmed.
            foreach (var (color, alpha) in (ReadOnlySpan<(SKColor, byte)>)[(Palette.CyanLight, 110), (Palette.Purple.Light, 130)])
            {
                using var nebula = Ink.Glow(color.WithAlpha(alpha), 5);
                canvas.DrawOval(new SKPoint(rng.Range(box.Left, box.Right), rng.Range(box.Top, box.Bottom)), new SKSize(box.Width * 0.3f, box.Height * 0.2f), nebula);
            }

            using var star = Ink.Fill(SKColors.White);
            var stars = Ink.Scatter(ref rng, 16, box, 4.5f);
            for (var i = 0; i < stars.Count; i++)
            {
                // Every fifth star becomes a four-pointed glint and the rest are dots; sixteen
                // stars would give four glints, at indices 0, 5, 10 and 15.
                if (i % 5 == 0)
                {
                    using var glint = Ink.Star(stars[i], 4, 3.2f, 0.8f);
                    canvas.DrawPath(glint, star);
                }
                else
                {
                    canvas.DrawCircle(stars[i], rng.Range(0.6f, 1.4f), star);
                }
            }
        }

        /// <summary>Effects that give light, painted before the weapon and its shadow.</summary>
        private void Behind()
        {
            // Runs inside Begin's first layer and in pixel coordinates, so these effects fade near
            // the icon's edge and end up beneath the weapon.
            if (head is null)
            {
                return;
            }

            switch (Tier.Motif)
            {
                case Motif.Flame:
                    Flames(head, new Tone(Palette.Orange.Light, Palette.Orange.Base, Palette.Red.Base), Palette.Red.Dark, Palette.GoldPale);
                    break;
                case Motif.Thunder:
                    Bolts(head);
                    break;
                case Motif.Shadow:
                    // The same flame routine with violet and slate colours; just the tones, edge
                    // and core differ from fire.
                    Flames(head, new Tone(Palette.Purple.Base, Palette.Purple.Dark, Palette.SlateDeep), Palette.SlateDeep, Palette.Purple.Light);
                    break;
                case Motif.Holy:
                    Rays(head);
                    break;
            }
        }

        /// <summary>Solid things stuck to the weapon, painted in its shadow layer.</summary>
        private void SolidBehind()
        {
            // Ice shards are solid, so they are kept out of Behind, where the edge fade would make
            // them translucent and they would have no shadow.
            if (head is not null && Tier.Motif == Motif.Frost)
            {
                Shards(head);
            }
        }

        private void InFront()
        {
            if (head is null)
            {
                return;
            }

            // Rim points are sorted by how strongly they face the upper left of the picture. Every
            // fifth one is taken, so that two sparkles do not sit side by side, and the count
            // check keeps the index in range on a short list. The first sparkle is the largest.
            var rim = Around(head, 24);
            var lit = rim.OrderByDescending(p => -(p.Out.X + p.Out.Y)).ToList();
            for (var i = 0; i < Tier.Sparkles && i * 5 < lit.Count; i++)
            {
                var size = i == 0 ? 9 : 6.5f;
                Ink.Sparkle(canvas, Clamp(lit[i * 5].At + new SKPoint(1, 1), size * 1.5f), size, Tier.Head.Light);
            }

            switch (Tier.Motif)
            {
                case Motif.Flame:
                case Motif.Dragon:
                    Embers(head, Tier.Motif == Motif.Dragon ? 4 : 6);
                    break;
                case Motif.Frost:
                    Snow(head);
                    break;
                case Motif.Cosmic:
                    Stars(head);
                    break;
            }
        }

        /// <summary>Points of the outline whose outward side faces the given direction, spread along it.</summary>
        private static List<(SKPoint At, SKPoint Out)> Facing(SKPath path, SKPoint direction, float threshold, int count)
        {
            // Keeps rim points whose normal has a dot product with the direction above the
            // threshold, then takes the middle of each of count equal stretches. Twenty candidates
            // and a count of 5 give indices 2, 6, 10, 14 and 18. With fewer candidates than count
            // some points repeat, and with none the result is empty.
            var candidates = Around(path, 48).Where(p => p.Out.X * direction.X + p.Out.Y * direction.Y > threshold).ToList();
            var picked = new List<(SKPoint, SKPoint)>();
            if (candidates.Count == 0)
            {
                return picked;
            }

            for (var i = 0; i < count; i++)
            {
                picked.Add(candidates[(int)((i + 0.5f) * candidates.Count / count)]);
            }

            return picked;
        }

        /// <summary>Tongues of fire rising off the upper edges of the head; shadow burns the same way, in violet.</summary>
        private void Flames(SKPath headOnScreen, Tone fire, SKColor edgeColor, SKColor core)
        {
            foreach (var (at, normal) in Facing(headOnScreen, new SKPoint(0, -1), 0.25f, 5))
            {
                // The root sinks 3 pixels into the head, so the weapon covers the flame's round
                // bottom. The height is capped to keep the tip 4 pixels below the top of the icon,
                // and flames under 8 are dropped: a root at y = 11 allows no more than 7 and is
                // skipped.
                var root = at - new SKPoint(normal.X * 3, normal.Y * 3);
                var height = MathF.Min(rng.Range(15, 22), root.Y - 4);
                var half = rng.Range(5, 6.5f);
                if (height < 8)
                {
                    continue;
                }

                using var outer = Tongue(root, half, height, normal.X * 0.3f);
                using var outerFill = Ink.Fill(Ink.Vertical(root.Y - height, root.Y + half, [fire.Light, fire.Base, fire.Dark]));
                canvas.DrawPath(outer, outerFill);
                using var edge = Ink.Stroke(edgeColor, 2.2f);
                canvas.DrawPath(outer, edge);
                // The core shares the root and lean of the outer flame at half its width and 55
                // percent of its height, so it stays within it.
                using var inner = Tongue(root, half * 0.5f, height * 0.55f, normal.X * 0.3f);
                using var innerFill = Ink.Fill(core);
                canvas.DrawPath(inner, innerFill);
            }
        }

        /// <summary>Round-bottomed flame rising from root, its tip leaning by lean (fraction of height).</summary>
        private static SKPath Tongue(SKPoint root, float half, float height, float lean)
        {
            // The path goes from the tip down the right side, round the bottom and up the left.
            // Lean is multiplied by the height, so a shorter inner flame tilts at the same angle
            // as the outer one.
            var tip = new SKPoint(root.X + lean * height, root.Y - height);
            var path = new SKPath();
            path.MoveTo(tip);
            path.CubicTo(root.X + half * 0.3f + lean * height * 0.5f, root.Y - height * 0.6f, root.X + half, root.Y - height * 0.35f, root.X + half, root.Y);
            path.CubicTo(root.X + half, root.Y + half * 1.1f, root.X - half, root.Y + half * 1.1f, root.X - half, root.Y);
            path.CubicTo(root.X - half, root.Y - height * 0.35f, root.X - half * 0.3f + lean * height * 0.5f, root.Y - height * 0.6f, tip.X, tip.Y);
            path.Close();
            return path;
        }

        private void Bolts(SKPath headOnScreen)
        {
            foreach (var (at, normal) in Facing(headOnScreen, new SKPoint(-0.6f, -0.8f), 0.2f, 3))
            {
                // Turns the normal by a quarter to get the direction along the edge. Step then
                // places points by distance outward and sideways, which lets the same zigzag fit
                // any spot on the rim.
                var across = new SKPoint(-normal.Y, normal.X);
                using var bolt = new SKPath();
                bolt.MoveTo(at);
                SKPoint Step(float outward, float side) => at + new SKPoint(normal.X * outward + across.X * side, normal.Y * outward + across.Y * side);
                // The bolt is shortened by 2 at a time until its end and its first bend lie at
                // least 6 pixels inside the icon. If it shrinks to 8 or less, there is no room and
                // it is left out.
                var reach = 20f;
                while (reach > 8 && !(Inside(Step(reach, 2), 6) && Inside(Step(reach * 0.4f, 4), 6)))
                {
                    reach -= 2;
                }

                if (reach <= 8)
                {
                    continue;
                }

                bolt.LineTo(Step(reach * 0.4f, 4));
                bolt.LineTo(Step(reach * 0.55f, -3));
                bolt.LineTo(Step(reach, 2));
                // Three strokes on one path, 6.5, 3.5 and 1.3 wide, build a dark border, a gold
                // body and a white core. Mitred joins keep the bends of the outer two sharp.
                using var dark = Ink.Stroke(Palette.Outline, 6.5f);
                dark.StrokeJoin = SKStrokeJoin.Miter;
                canvas.DrawPath(bolt, dark);
                using var light = Ink.Stroke(Palette.GoldLight, 3.5f);
                light.StrokeJoin = SKStrokeJoin.Miter;
                canvas.DrawPath(bolt, light);
                using var core = Ink.Stroke(SKColors.White, 1.3f);
                canvas.DrawPath(bolt, core);
            }
        }

        private void Rays(SKPath headOnScreen)
        {
            var box = headOnScreen.Bounds;
            var centre = new SKPoint(box.MidX, box.MidY);
            using var beams = new SKPath();
            for (var i = 0; i < 12; i++)
            {
                // Twelve beams stand 30° apart, each 8° wide, so dark gaps remain between them.
                // They reach 48 pixels, but the light has faded out by 46, which hides their cut
                // ends.
                var angle = i * 30f + 15;
                beams.MoveTo(centre);
                beams.LineTo(Ink.OnCircle(centre, 48, angle - 4));
                beams.LineTo(Ink.OnCircle(centre, 48, angle + 4));
                beams.Close();
            }

            using var light = Ink.Fill(Ink.Radial(centre, 46, [Palette.GoldPale.WithAlpha(170), Palette.GoldLight.WithAlpha(0)]));
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            canvas.DrawPath(beams, light);
        }

        private void Shards(SKPath headOnScreen)
        {
            foreach (var (at, normal) in Facing(headOnScreen, new SKPoint(-0.3f, -0.95f), 0.0f, 4))
            {
                var across = new SKPoint(-normal.Y, normal.X);
                var length = rng.Range(11, 16);
                var half = rng.Range(3.5f, 4.5f);
                // P places a point by distance outward from the rim and sideways along it. Fits
                // reads length anew on each call, so it sees the shortened value in the loop
                // below.
                SKPoint P(float outward, float side) => at + new SKPoint(normal.X * outward + across.X * side, normal.Y * outward + across.Y * side);
                bool Fits() => Inside(P(length, 0), 6) && Inside(P(length * 0.45f, half), 5) && Inside(P(length * 0.45f, -half), 5);
                // Shortens the shard by 1 until its point and both shoulders fit in the icon, or
                // until it is down to 7. The loop can stop for either reason, so Fits is asked
                // again before drawing.
                while (length > 7 && !Fits())
                {
                    length -= 1;
                }

                if (!Fits())
                {
                    continue;
                }

                // The base lies 3 pixels inside the head, which is painted later and hides it. The
                // shard then seems to grow out of the metal.
                using var shard = Ink.Polygon(P(-3, -half * 0.8f), P(length * 0.45f, -half), P(length, 0), P(length * 0.45f, half), P(-3, half * 0.8f));
                Part(canvas, shard, Frost, Line * 0.7f);
            }
        }

        private void Embers(SKPath headOnScreen, int count)
        {
            var box = headOnScreen.Bounds;
            using var glow = Ink.Glow(Palette.Orange.Base.WithAlpha(200), 2);
            using var core = Ink.Fill(Palette.GoldPale);
            for (var i = 0; i < count; i++)
            {
                var r = rng.Range(1.6f, 2.6f);
                // Embers scatter around the upper half of the head and slightly above it. The
                // margin includes the ember's own radius, so larger ones are held further from the
                // border.
                var p = Clamp(new SKPoint(rng.Range(box.Left - 4, box.Right + 2), rng.Range(box.Top - 8, box.MidY)), r + 8);
                canvas.DrawCircle(p, r + 1.5f, glow);
                canvas.DrawCircle(p, r * 0.6f, core);
            }
        }

        private void Snow(SKPath headOnScreen)
        {
            var box = headOnScreen.Bounds;
            for (var i = 0; i < 3; i++)
            {
                // Flakes fall in the upper half of the head's box and a little beyond. Clamp then
                // pulls them in by 1.5 times their size, to keep their rays within the picture.
                var p = new SKPoint(rng.Range(box.Left - 6, box.Right), rng.Range(box.Top - 6, box.MidY));
                var size = rng.Range(5, 7.5f);
                Ink.Sparkle(canvas, Clamp(p, size * 1.5f), size, Palette.CyanLight);
            }
        }

        private void Stars(SKPath headOnScreen)
        {
            var box = headOnScreen.Bounds;
            // The rectangle is a value copy, so growing it by 10 on each side widens the area for
            // the stars and leaves the head alone.
            box.Inflate(10, 10);
            for (var i = 0; i < 4; i++)
            {
                var p = new SKPoint(rng.Range(box.Left, box.Right), rng.Range(box.Top, box.Bottom));
                var size = rng.Range(4.5f, 8);
                Ink.Sparkle(canvas, Clamp(p, size * 1.5f), size, Palette.Purple.Light);
            }
        }
    }

    /// <summary>Opaque in the middle, clear at the icon's edges.</summary>
    private static SKShader EdgeFade()
    {
        // The fade is 9 pixels wide on each side. Combining the two gradients with DstIn
        // multiplies their alphas, so a point 4.5 pixels from both the left and the top edge keeps
        // 0.5 × 0.5 = 0.25 of its strength.
        float[] stops = [0f, 9f / Size, 1 - 9f / Size, 1f];
        SKColor[] ramp = [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent];
        using var across = Ink.Linear(new SKPoint(0, 0), new SKPoint(Size, 0), ramp, stops);
        using var down = Ink.Linear(new SKPoint(0, 0), new SKPoint(0, Size), ramp, stops);
        return SKShader.CreateCompose(across, down, SKBlendMode.DstIn);
    }

    /// <summary>
    /// The margin must not exceed half of Size, or 56, because Math.Clamp throws when the minimum
    /// is above the maximum. The largest margin used here is 13.5.
    /// </summary>
    private static SKPoint Clamp(SKPoint p, float margin) =>
        new(Math.Clamp(p.X, margin, Size - margin), Math.Clamp(p.Y, margin, Size - margin));

    /// <summary>
    /// Points exactly on the margin count as inside.
    /// </summary>
    private static bool Inside(SKPoint p, float margin) =>
        p.X >= margin && p.Y >= margin && p.X <= Size - margin && p.Y <= Size - margin;

    /// <summary>Evenly spaced points round a closed outline, each with its outward unit normal.</summary>
    private static List<(SKPoint At, SKPoint Out)> Around(SKPath path, int count)
    {
        // Distances are in the units of the path handed in: the weapon's frame when called from
        // Facets, pixels when called with the Stage's head.
        var points = new List<(SKPoint, SKPoint)>(count);
        using var measure = new SKPathMeasure(path, true);
        var length = measure.Length;
        for (var i = 0; i < count; i++)
        {
            // Samples sit in the middle of count equal stretches, so none falls on the outline's
            // starting point. A sample that cannot be measured is skipped, so callers have to use
            // the list's own Count.
            if (!measure.GetPositionAndTangent(length * (i + 0.5f) / count, out var at, out var tangent))
            {
                continue;
            }

            // A quarter turn of the tangent gives a normal that may point either way, depending on
            // the direction in which the path was drawn. A probe 2 units out settles it: if that
            // spot is still inside the shape, the normal is reversed.
            var normal = new SKPoint(tangent.Y, -tangent.X);
            if (path.Contains(at.X + normal.X * 2, at.Y + normal.Y * 2))
            {
                normal = new SKPoint(-normal.X, -normal.Y);
            }

            points.Add((at, normal));
        }

        return points;
    }
}
