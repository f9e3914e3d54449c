using System.Runtime.InteropServices;
using DeepMine.Platform;
using DeepMine.Scene;
using Raylib_cs;
using Xunit.Abstractions;
using GameColor = DeepMine.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace DeepMine.Desktop.Tests;

/// <summary>
/// The atlas page is filtered linearly, so a picture drawn at a fractional place or scale reads half
/// a pixel past its edge. What it finds there must be its own colour (a stretched fill ends solid) or
/// clear (a label's picture), never a fade or what an earlier fill left in the page, which shows as a
/// thin line along the picture's edge.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class EdgeFilteringTests(ITestOutputHelper output)
{
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int setenv(string name, string value, int overwrite);

    const int WindowWidth = 540, WindowHeight = 960;

    [Fact]
    public void PicturesEndCleanlyAtFractionalPlaces() => InWindow.Run(typeof(EdgeFilteringTests), nameof(PicturesInTheWindow), output);

    static void PicturesInTheWindow(Action<string> log)
    {
        _ = setenv("DISPLAY", VirtualDisplay.Name, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowWidth, WindowHeight, "DeepMine edges");
        Assert.True(Raylib.IsWindowReady(), $"no window could be opened on display {Environment.GetEnvironmentVariable("DISPLAY")}");
        try
        {
            using var host = GameHost.CreateHeadless(new HostOptions { Seed = 1 });
            host.MakeCurrent();
            var view = new CanvasView();
            view.Fit(WindowWidth, WindowHeight);
            using var atlases = new AtlasTextures(host.Engine.Atlases, host.Log, AtlasTextures.Decode(host.Engine.Atlases));
            // Whatever an earlier fill left in the label band: opaque magenta, which no picture here has.
            Fill(atlases, atlases.TextBand, new RayColor(255, 0, 255, 255));
            using var fonts = new FontLoader(host.Log, FontLoader.Prepare(["Lv.36"]));
            var text = new TextLayout(fonts);

            var root = host.Engine.Root;
            foreach (var child in root.Children) child.SetActive(false);
            var stage = Ui.Node(root, "Edges");
            Ui.Sprite(stage, "Black", "white", 0, 0, Canvas.Width, Canvas.Height).Color = GameColor.Black;
            // A 16-pixel fill stretched to 301 x 151, and a label, each a quarter of a pixel off the grid.
            Ui.Sprite(stage, "Fill", "white", 0.5f, 200.5f, 301, 151);
            var label = Ui.Label(stage, "Label", -0.5f, -200.5f, 16, "Lv.36", color: Palette.Cream, width: 78);

            var renderer = new SceneRenderer(root, view, atlases, fonts, text);
            var image = Frames.DrawnTwice(renderer);
            try
            {
                var fill = WindowBox(view, 0.5f, 200.5f, 301, 151);
                var faded = Inside(fill, 1).Where(p => Raylib.GetImageColor(image, p.x, p.y).R < 250).ToList();
                Assert.True(faded.Count == 0, $"{faded.Count} pixels just inside the stretched fill's edge are not solid, e.g. at {faded.FirstOrDefault()}");

                var around = WindowBox(view, -0.5f, -200.5f, label.Width, 40);
                var bled = Inside(around, -3).Where(p => IsMagenta(Raylib.GetImageColor(image, p.x, p.y))).ToList();
                log($"{faded.Count} faded pixels inside the fill, {bled.Count} bled pixels round the label");
                Assert.True(bled.Count == 0, $"{bled.Count} pixels round the label show what lay beside its picture, e.g. at {bled.FirstOrDefault()}");
            }
            finally
            {
                Raylib.UnloadImage(image);
                renderer.Forget();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static bool IsMagenta(RayColor c) => c.B > c.G + 24 && c.R > c.G + 24;

    /// <summary>A box given in canvas units around its centre, in window pixels: left, top, right, bottom.</summary>
    static (float l, float t, float r, float b) WindowBox(CanvasView view, float x, float y, float w, float h)
    {
        var topLeft = view.ToWindow(new System.Numerics.Vector2(x - w / 2, y + h / 2));
        var bottomRight = view.ToWindow(new System.Numerics.Vector2(x + w / 2, y - h / 2));
        return (topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }

    /// <summary>The pixels whose whole square lies at least margin pixels inside the box (a negative margin reaches out).</summary>
    static IEnumerable<(int x, int y)> Inside((float l, float t, float r, float b) box, int margin)
    {
        int left = (int)MathF.Ceiling(box.l) + margin, top = (int)MathF.Ceiling(box.t) + margin;
        int right = (int)MathF.Floor(box.r) - margin, bottom = (int)MathF.Floor(box.b) - margin;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
                yield return (x, y);
    }

    /// <summary>Paints a rectangle of the page (its own rows, top first) with one colour, blending off.</summary>
    static void Fill(AtlasTextures atlases, Rectangle area, RayColor colour)
    {
        var page = atlases.Page;
        uint id = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(id, page.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Assert.True(Rlgl.FramebufferComplete(id), "the atlas page could not be drawn into");
        Raylib.BeginTextureMode(new RenderTexture2D { Id = id, Texture = page });
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleRec(new Rectangle(area.X, page.Height - area.Y - area.Height, area.Width, area.Height), colour);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(id);
    }
}
