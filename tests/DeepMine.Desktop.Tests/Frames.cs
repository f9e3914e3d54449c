using Raylib_cs;

namespace DeepMine.Desktop.Tests;

/// <summary>What the renderer puts in the window, read back for the tests that look at pixels.</summary>
static class Frames
{
    /// <summary>
    /// The scene drawn twice (the first frame makes the new label pictures and hands the font its
    /// characters) and the second frame as a picture; the caller unloads it.
    /// </summary>
    public static Image DrawnTwice(SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw();
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        renderer.Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }
}
