using System.Numerics;
using DeepMine.Platform;
using Raylib_cs;
using GameColor = DeepMine.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace DeepMine.Desktop;

/// <summary>
/// Draws the scene: every showing sprite and label, parents before children, children in order, each
/// at its object's place, size, turn and opacity on the letterboxed canvas.
/// </summary>
internal sealed class SceneRenderer(GameObject root, CanvasView view, AtlasTextures atlases, FontLoader fonts, TextLayout text)
{
    /// <summary>What a frame cost: quads drawn, changes of texture between them, and the draw calls they made.</summary>
    public readonly record struct FrameCost(int Quads, int TextureSwitches, int DrawCalls);

    // raylib flushes its batch when the texture or the clip changes, and every this many quads.
    const int BatchQuads = 8192;

    static readonly RayColor Bars = new(0x12, 0x0c, 0x08, 255);

    static readonly Vector2[] OutlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    readonly List<Widget> showing = new();
    readonly LabelImages labels = new(atlases, fonts, text);
    uint lastTexture;
    int quads, switches, clipChanges;

    /// <summary>The cost of the last frame drawn.</summary>
    public FrameCost LastFrame { get; private set; }
    public int LabelPicturesDrawn => labels.Drawn;
    // The clip of each widget in `showing`: the canvas, narrowed by every scroll panel it sits in.
    readonly List<Rectangle> clips = new();

    bool gathered;

    /// <summary>
    /// Finds what is showing and sums up how it looks: the same figure as last frame means the same
    /// picture, which the window then need not draw again.
    /// </summary>
    public int Gather()
    {
        showing.Clear();
        clips.Clear();
        var canvas = new Rectangle(MathF.Round(view.Origin.X), MathF.Round(view.Origin.Y), MathF.Round(view.Width), MathF.Round(view.Height));
        Collect(root, canvas);
        gathered = true;
        var look = new HashCode();
        look.Add(view.Scale);
        look.Add(view.Origin);
        for (int i = 0; i < showing.Count; i++)
        {
            var w = showing[i];
            var o = w.GameObject;
            look.Add(clips[i].X); look.Add(clips[i].Y); look.Add(clips[i].Width); look.Add(clips[i].Height);
            look.Add(o.WorldPosition); look.Add(o.WorldRotation); look.Add(o.WorldScale); look.Add(o.WorldAlpha);
            look.Add(w.Width); look.Add(w.Height); look.Add(w.Color);
            if (w is Sprite s) { look.Add(s.SpriteName); look.Add(s.Kind); look.Add(s.FillAmount); }
            else if (w is Label l) { look.Add(l.Text); look.Add(l.FontSize); look.Add(l.Align); look.Add(l.Wrap); look.Add(l.Outline); look.Add(l.OutlineWidth); }
        }
        return look.ToHashCode();
    }

    /// <summary>Lets go of what was gathered for a frame that is not drawn.</summary>
    public void Skip()
    {
        showing.Clear();
        clips.Clear();
        gathered = false;
        text.PruneNowAndThen();
    }

    public void Draw()
    {
        if (!gathered) Gather();
        gathered = false;
        if (atlases.FollowScale(view.Scale)) labels.Forget();
        PrepareText();
        labels.Prepare(showing, view.Scale);
        quads = switches = clipChanges = 0;
        lastTexture = 0;
        Raylib.ClearBackground(Bars);
        Rectangle? current = null;
        for (int i = 0; i < showing.Count; i++)
        {
            if (current is not { } c || !Same(c, clips[i]))
            {
                if (current != null) Raylib.EndScissorMode();
                current = clips[i];
                clipChanges++;
                Raylib.BeginScissorMode((int)clips[i].X, (int)clips[i].Y, (int)clips[i].Width, (int)clips[i].Height);
            }
            DrawWidget(showing[i]);
        }
        if (current != null) Raylib.EndScissorMode();
        showing.Clear();
        clips.Clear();
        text.PruneNowAndThen();
        LastFrame = new FrameCost(quads, switches, 1 + switches + clipChanges + quads / BatchQuads);
    }

    /// <summary>Counts a quad drawn from a texture: a new texture after another ends raylib's batch.</summary>
    void Count(Texture2D texture, int n)
    {
        quads += n;
        if (texture.Id != lastTexture && lastTexture != 0) switches++;
        lastTexture = texture.Id;
    }

    static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    void Collect(GameObject o, Rectangle clip)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollPanel panel && panel.Enabled) clip = Narrow(clip, panel);
            else if (components[i] is Sprite or Label && components[i].Enabled) { showing.Add((Widget)components[i]); clips.Add(clip); }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], clip);
    }

    Rectangle Narrow(Rectangle clip, ScrollPanel panel)
    {
        var centre = panel.GameObject.WorldPosition;
        var topLeft = view.ToWindow(new Vector2(centre.X - panel.Width / 2, centre.Y + panel.Height / 2));
        float x0 = MathF.Max(clip.X, MathF.Round(topLeft.X)), y0 = MathF.Max(clip.Y, MathF.Round(topLeft.Y));
        float x1 = MathF.Min(clip.X + clip.Width, MathF.Round(topLeft.X + panel.Width * view.Scale));
        float y1 = MathF.Min(clip.Y + clip.Height, MathF.Round(topLeft.Y + panel.Height * view.Scale));
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Gives the font every character about to be shown, rebuilding it at most once a frame.</summary>
    void PrepareText()
    {
        foreach (var w in showing)
            if (w is Label l) text.RequireCharacters(l);
        fonts.RebuildIfNeeded();
    }

    void DrawWidget(Widget w)
    {
        var o = w.GameObject;
        float alpha = o.WorldAlpha;
        var scale = o.WorldScale;
        if (alpha <= 0 || scale.X == 0 || scale.Y == 0) return;
        var at = o.WorldPosition;
        var window = view.ToWindow(new Vector2(at.X, at.Y));
        Rlgl.PushMatrix();
        Rlgl.Translatef(window.X, window.Y, 0);
        // Game angles turn counter-clockwise with y up; on screen, with y down, that is a negative turn.
        Rlgl.Rotatef(-o.WorldRotation, 0, 0, 1);
        // A mirrored matrix would turn the quads' faces away and get them culled: mirror the picture instead.
        Rlgl.Scalef(view.Scale * MathF.Abs(scale.X), view.Scale * MathF.Abs(scale.Y), 1);
        if (w is Sprite s) DrawSprite(s, alpha, view.Scale * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), scale.X < 0, scale.Y < 0);
        else DrawLabel((Label)w, alpha);
        Rlgl.PopMatrix();
    }

    /// <summary>Draws a sprite; <paramref name="pixelsPerUnit"/> is how many window pixels a canvas unit of it covers.</summary>
    void DrawSprite(Sprite s, float alpha, float pixelsPerUnit, bool mirrorX, bool mirrorY)
    {
        if (!atlases.TryGet(s.SpriteName ?? "", out var texture, out var info)) return;
        var tint = Tint(s.Color, alpha);
        if (tint.A == 0) return;
        float share = s.Kind == SpriteKind.Filled ? Math.Clamp(s.FillAmount, 0f, 1f) : 1f;
        if (share <= 0) return;
        float left = mirrorX ? s.Width / 2 - s.Width * share : -s.Width / 2;
        var target = new Rectangle(left, -s.Height / 2, s.Width * share, s.Height);
        var source = new Rectangle(info.X, info.Y, info.W, info.H);
        if (info.Border is { Length: 4 } b && s.Kind != SpriteKind.Simple)
        {
            // A nine-patch keeps its corners at one canvas unit a pixel and stretches only within itself.
            texture = atlases.PageFor(pixelsPerUnit);
            var patch = new NPatchInfo { Source = source, Left = b[0], Top = b[1], Right = b[2], Bottom = b[3], Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(texture, patch, target, Vector2.Zero, 0, tint);
            Count(texture, 9);
            return;
        }
        texture = atlases.PageFor(pixelsPerUnit * MathF.Max(s.Width / Math.Max(1, info.W), s.Height / Math.Max(1, info.H)));
        source.Width *= share;
        if (mirrorX) source.Width = -source.Width;
        if (mirrorY) source.Height = -source.Height;
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
        Count(texture, 1);
    }

    void DrawLabel(Label l, float alpha)
    {
        var fill = Tint(l.Color, alpha);
        if (fill.A == 0 || string.IsNullOrEmpty(l.Text)) return;
        if (labels.Of(l, view.Scale) is { } picture)
        {
            var a = (byte)Math.Clamp(MathF.Round(255 * alpha), 0, 255);
            Raylib.DrawTexturePro(atlases.Page, picture.Source, picture.Around, Vector2.Zero, 0, new RayColor((byte)255, (byte)255, (byte)255, a));
            Count(atlases.Page, 1);
            return;
        }
        var block = text.Layout(l);
        var outline = Tint(l.Outline, alpha);
        if (outline.A > 0 && l.OutlineWidth > 0)
            foreach (var d in OutlineOffsets) DrawGlyphs(block, d * l.OutlineWidth, outline);
        DrawGlyphs(block, Vector2.Zero, fill);
    }

    void DrawGlyphs(TextBlock block, Vector2 offset, RayColor tint)
    {
        var texture = fonts.Font.Texture;
        for (int i = 0; i < block.Count; i++)
        {
            ref var g = ref block.Glyphs[i];
            var target = new Rectangle(g.Target.X + offset.X, g.Target.Y + offset.Y, g.Target.Width, g.Target.Height);
            Raylib.DrawTexturePro(texture, g.Source, target, Vector2.Zero, 0, tint);
            Count(texture, 1);
        }
    }

    /// <summary>Lets the label pictures' framebuffer go, before the window does.</summary>
    public void Forget() => labels.Forget();

    static RayColor Tint(GameColor c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * alpha), 0, 255));
}
