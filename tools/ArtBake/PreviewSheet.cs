/*
 * Lays an atlas page over a two-tone checkerboard of the same size and saves it as a PNG named
 * after the atlas, leaving the page itself unchanged.
 */
using SkiaSharp;

namespace DeepMine.ArtBake;

/// <summary>An atlas drawn over a checkerboard so see-through effects can be judged by eye.</summary>
internal static class PreviewSheet
{
    private const int Cell = 16;

    public static void Write(string directory, string atlasName, SKBitmap page)
    {
        using var sheet = new SKBitmap(page.Width, page.Height);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0x56, 0x50, 0x4A));
            using var dark = Ink.Fill(new SKColor(0x46, 0x40, 0x3A));
            for (var y = 0; y < page.Height; y += Cell)
            {
                // Odd rows start one cell in: row y = 16 fills x = 16, 48, …, row 0 fills 0, 32, …
                for (var x = (y / Cell % 2) * Cell; x < page.Width; x += Cell * 2)
                {
                    canvas.DrawRect(x, y, Cell, Cell, dark);
                }
            }

            canvas.DrawBitmap(page, 0, 0);
        }

        Directory.CreateDirectory(directory);
        File.WriteAllBytes(Path.Combine(directory, atlasName + "_preview.png"), AtlasWriter.EncodePng(sheet));
    }
}
