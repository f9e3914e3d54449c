using System.Numerics;
using DeepMine.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace DeepMine.Desktop;

/// <summary>
/// Labels drawn once, outline and all, into the text band of the atlas page, and shown from there as a
/// single picture each: a label then costs one quad a frame instead of nine per glyph. Labels with the same
/// text, size and colours share a picture. A full band is emptied and refilled with what is showing.
/// </summary>
internal sealed class LabelImages(AtlasTextures atlases, FontLoader fonts, TextLayout text)
{
    const int Pad = 2, Gap = 2;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    static readonly Vector2[] OutlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    readonly record struct Look(string Text, int FontSize, float Width, bool Wrap, TextAlign Align, GameColorKey Fill, GameColorKey Outline, float OutlineWidth, float PixelsPerUnit, int FontGeneration);

    readonly record struct GameColorKey(byte R, byte G, byte B, byte A);

    /// <summary>Where a label's picture lies in the page, and the rectangle it covers around the label's centre in canvas units.</summary>
    public sealed record Picture(Rectangle Source, Rectangle Around);

    readonly Dictionary<Look, Picture> pictures = new();
    readonly List<(Look look, Label label, Rectangle spot)> toDraw = new();
    float shelfX, shelfY, shelfHeight;

    /// <summary>How many label pictures were drawn since the start; a figure for --frames.</summary>
    public int Drawn { get; private set; }

    /// <summary>
    /// Makes sure every label about to be shown has its picture, drawing the missing ones into the band.
    /// Runs before the frame draws anything, so no quad of this frame can see the band change under it.
    /// </summary>
    public void Prepare(IReadOnlyList<Widget> showing, float pixelsPerUnit) => Prepare(showing, pixelsPerUnit, emptied: false);

    void Prepare(IReadOnlyList<Widget> showing, float pixelsPerUnit, bool emptied)
    {
        toDraw.Clear();
        foreach (var w in showing)
        {
            if (w is not Label l || string.IsNullOrEmpty(l.Text) || l.Color.A == 0) continue;
            var look = LookOf(l, pixelsPerUnit);
            if (pictures.ContainsKey(look) || toDraw.Exists(d => d.look == look)) continue;
            if (Reserve(l, look, out var spot)) { toDraw.Add((look, l, spot)); continue; }
            if (emptied) continue; // drawn glyph by glyph this frame
            // The band is full: start it again with only what this frame shows.
            pictures.Clear();
            shelfX = shelfY = shelfHeight = 0;
            Prepare(showing, pixelsPerUnit, emptied: true);
            return;
        }
        if (toDraw.Count > 0) DrawPictures();
    }

    /// <summary>The picture of a label, or null when it has none this frame (it is then drawn glyph by glyph).</summary>
    public Picture? Of(Label l, float pixelsPerUnit) => pictures.GetValueOrDefault(LookOf(l, pixelsPerUnit));

    Look LookOf(Label l, float pixelsPerUnit) => new(l.Text ?? "", l.FontSize, l.Width, l.Wrap, l.Align,
        new GameColorKey(l.Color.R, l.Color.G, l.Color.B, l.Color.A),
        l.OutlineWidth > 0 ? new GameColorKey(l.Outline.R, l.Outline.G, l.Outline.B, l.Outline.A) : default,
        l.Outline.A > 0 ? l.OutlineWidth : 0, pixelsPerUnit, fonts.Generation);

    bool Reserve(Label l, Look look, out Rectangle spot)
    {
        var block = text.Layout(l);
        var around = Bounds(block, look.OutlineWidth);
        float w = MathF.Ceiling(around.Width * look.PixelsPerUnit) + 2 * Pad, h = MathF.Ceiling(around.Height * look.PixelsPerUnit) + 2 * Pad;
        var band = atlases.TextBand;
        spot = default;
        if (w > band.Width || h > band.Height) return false;
        // Each picture keeps a gap to its neighbours, cleared with it: once the band is refilled over old
        // pictures, what a picture's edges sample is its own clear margin, never letters an earlier one left.
        if (shelfX + w + Gap > band.Width) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
        if (shelfY + h + Gap > band.Height) return false;
        spot = new Rectangle(band.X + shelfX + Gap, band.Y + shelfY + Gap, w, h);
        shelfX += w + Gap;
        shelfHeight = MathF.Max(shelfHeight, h + Gap);
        return true;
    }

    static Rectangle Bounds(TextBlock block, float outline)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < block.Count; i++)
        {
            var t = block.Glyphs[i].Target;
            x0 = MathF.Min(x0, t.X); y0 = MathF.Min(y0, t.Y);
            x1 = MathF.Max(x1, t.X + t.Width); y1 = MathF.Max(y1, t.Y + t.Height);
        }
        if (block.Count == 0) return new Rectangle(0, 0, 0, 0);
        return new Rectangle(x0 - outline, y0 - outline, x1 - x0 + 2 * outline, y1 - y0 + 2 * outline);
    }

    /// <summary>
    /// Draws the new pictures into the page. Each spot is first filled with its base colour at no opacity
    /// (blending off), so that soft glyph edges keep their colour instead of fading to black; alpha then
    /// builds up as coverage while the colour blends as usual.
    /// </summary>
    void DrawPictures()
    {
        var page = atlases.Page;
        var target = new RenderTexture2D { Id = Framebuffer(page), Texture = page };
        if (target.Id == 0) return;
        Raylib.BeginTextureMode(target);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var (look, _, spot) in toDraw)
        {
            var c = look.OutlineWidth > 0 ? look.Outline : look.Fill;
            var cleared = new Rectangle(spot.X - Gap, spot.Y - Gap, spot.Width + 2 * Gap, spot.Height + 2 * Gap);
            Raylib.DrawRectangleRec(Flip(cleared, page), new RayColor(c.R, c.G, c.B, (byte)0));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var (look, label, spot) in toDraw)
        {
            var block = text.Layout(label);
            var around = Bounds(block, look.OutlineWidth);
            var drawAt = Flip(spot, page);
            // Glyph positions are in canvas units around the label's centre; the picture is in pixels from its corner.
            var origin = new Vector2(drawAt.X + Pad - around.X * look.PixelsPerUnit, drawAt.Y + Pad - around.Y * look.PixelsPerUnit);
            if (look.OutlineWidth > 0)
                foreach (var d in OutlineOffsets) Glyphs(block, origin + d * look.OutlineWidth * look.PixelsPerUnit, look.PixelsPerUnit, look.Outline);
            Glyphs(block, origin, look.PixelsPerUnit, look.Fill);
            // Drawn into a framebuffer the rows land bottom-up, so the picture is read back with its rows turned over.
            var source = new Rectangle(spot.X, spot.Y, spot.Width, -spot.Height);
            var covers = new Rectangle(around.X - Pad / look.PixelsPerUnit, around.Y - Pad / look.PixelsPerUnit, spot.Width / look.PixelsPerUnit, spot.Height / look.PixelsPerUnit);
            pictures[look] = new Picture(source, covers);
            Drawn++;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        toDraw.Clear();
    }

    void Glyphs(TextBlock block, Vector2 origin, float scale, GameColorKey c)
    {
        var texture = fonts.Font.Texture;
        var tint = new RayColor(c.R, c.G, c.B, c.A);
        for (int i = 0; i < block.Count; i++)
        {
            ref var g = ref block.Glyphs[i];
            var t = new Rectangle(origin.X + g.Target.X * scale, origin.Y + g.Target.Y * scale, g.Target.Width * scale, g.Target.Height * scale);
            Raylib.DrawTexturePro(texture, g.Source, t, Vector2.Zero, 0, tint);
        }
    }

    /// <summary>A rectangle in the page's rows, as a rectangle to draw at in the page's framebuffer.</summary>
    static Rectangle Flip(Rectangle spot, Texture2D page) => new(spot.X, page.Height - spot.Y - spot.Height, spot.Width, spot.Height);

    uint framebuffer;

    uint Framebuffer(Texture2D page)
    {
        if (framebuffer != 0) return framebuffer;
        uint id = Rlgl.LoadFramebuffer();
        if (id == 0) return 0;
        Rlgl.FramebufferAttach(id, page.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(id)) { Rlgl.UnloadFramebuffer(id); return 0; }
        return framebuffer = id;
    }

    /// <summary>Lets the framebuffer go, before the window does.</summary>
    public void Forget()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
    }
}
