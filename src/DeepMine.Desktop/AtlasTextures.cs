using System.Numerics;
using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>
/// The atlas pictures on the graphics card, all in one page texture together with a band that the label
/// pictures are drawn into, so that a whole frame draws from a single texture and batches into a few
/// draw calls. The canvas is shown near 1:1, so the page is filtered linearly, without mipmaps. A window
/// scaled far down (half size or less) draws from a copy of the page at a half or a quarter of its size,
/// made once when the window first gets that small: a picture shrunk more than 2:1 by linear filtering
/// alone drops pixels and flickers as it moves, and choosing the level once costs nothing a frame.
/// </summary>
public sealed class AtlasTextures : IDisposable
{
    /// <summary>Room kept in the page for the label pictures.</summary>
    public const int TextBandWidth = 2048, TextBandHeight = 1024;
    const int PageWidth = 4096;

    readonly Dictionary<string, (int x, int y)> placed = new(StringComparer.Ordinal);
    readonly Dictionary<string, SpriteInfo> onPage = new(StringComparer.Ordinal);
    readonly AtlasRegistry atlases;
    readonly Log log;
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>The page at full size, then its half and quarter copies as far as they were needed.</summary>
    readonly List<Texture2D> levels = [];
    Rectangle fullBand;
    int level;

    /// <summary>The page the frame draws from, in its own pixels: the label pictures are drawn into it and read from it.</summary>
    public Texture2D Page => levels[level];

    /// <summary>Where the label band lies in <see cref="Page"/>, in its own rows (top row first).</summary>
    public Rectangle TextBand => new(fullBand.X / Shrink, fullBand.Y / Shrink, fullBand.Width / Shrink, fullBand.Height / Shrink);

    /// <summary>How many times smaller than the full page <see cref="Page"/> is.</summary>
    int Shrink => 1 << level;

    /// <summary>
    /// <see cref="Page"/> as the sprites see it: the same texture, given the full page's size, so that a
    /// sprite's rectangle in the full page points at the same picture in a smaller copy.
    /// </summary>
    Texture2D SpritePage => levels[level] with { Width = levels[0].Width, Height = levels[0].Height };

    /// <summary>Puts the decoded pictures of the atlases on the graphics card, and lets the decoded copies go.</summary>
    public unsafe AtlasTextures(AtlasRegistry atlases, Log log, DecodedAtlases decoded)
    {
        this.atlases = atlases;
        this.log = log;
        var pictures = atlases.Pictures.ToArray();
        using var owned = decoded;
        var images = pictures.Select(p => decoded.Take(p.Key, p.Value)).ToArray();
        try
        {
            var sizes = pictures.Select((p, i) => (p.Key, images[i].Width, images[i].Height)).Append(("", TextBandWidth, TextBandHeight)).ToList();
            var (spots, packed) = Pack(sizes, PageWidth);
            // A height that halves twice evenly, so each smaller copy averages whole squares of pixels.
            int height = (packed + 3) & ~3;
            var page = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, PageWidth, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = PageWidth,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (page.Id == 0) throw new MissingAssetException($"The atlas page ({PageWidth} x {height}) could not be made on the graphics card.");
            for (int i = 0; i < pictures.Length; i++)
            {
                var at = spots[pictures[i].Key];
                placed[pictures[i].Key] = at;
                Raylib.UpdateTextureRec(page, new Rectangle(at.x, at.y, images[i].Width, images[i].Height), images[i].Data);
            }
            var band = spots[""];
            fullBand = new Rectangle(band.x, band.y, TextBandWidth, TextBandHeight);
            Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(page, TextureWrap.Clamp);
            levels.Add(page);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>Decodes the PNGs side by side, as plain RGBA pixels; needs no window.</summary>
    public static DecodedAtlases Decode(AtlasRegistry atlases)
    {
        var pictures = atlases.Pictures.ToArray();
        var images = new Image[pictures.Length];
        Parallel.For(0, pictures.Length, i =>
        {
            images[i] = DecodeOne(pictures[i].Value);
            StartClock.Step($"atlas {pictures[i].Key} decoded");
        });
        var decoded = new DecodedAtlases();
        for (int i = 0; i < pictures.Length; i++) decoded.Images[pictures[i].Value] = images[i];
        return decoded;
    }

    internal static Image DecodeOne(string png)
    {
        var image = Raylib.LoadImage(png);
        if (Raylib.IsImageValid(image) && image.Format != PixelFormat.UncompressedR8G8B8A8)
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>Shelves of pictures, tallest first, across a page of the given width; returns each place and the page's height.</summary>
    public static (Dictionary<string, (int x, int y)> spots, int height) Pack(IEnumerable<(string name, int width, int height)> pictures, int pageWidth)
    {
        var spots = new Dictionary<string, (int x, int y)>(StringComparer.Ordinal);
        int shelfTop = 0, shelfHeight = 0, x = 0;
        foreach (var (name, w, h) in pictures.OrderByDescending(p => p.height).ThenByDescending(p => p.width))
        {
            if (w > pageWidth) throw new MissingAssetException($"Atlas '{name}' is wider ({w}) than the atlas page ({pageWidth}).");
            if (x + w > pageWidth) { shelfTop += shelfHeight; shelfHeight = 0; x = 0; }
            spots[name] = (x, shelfTop);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        return (spots, shelfTop + shelfHeight);
    }

    /// <summary>
    /// Chooses the page for a canvas drawn at this many window pixels per canvas unit: the full page down to
    /// half size, then the half copy down to a quarter, then the quarter copy. A copy is made the first time
    /// it is wanted and kept. True when the page changed (the label pictures in it must be drawn again).
    /// </summary>
    public bool FollowScale(float pixelsPerUnit)
    {
        int wanted = pixelsPerUnit <= 0.25f ? 2 : pixelsPerUnit <= 0.5f ? 1 : 0;
        while (levels.Count <= wanted && Halve(levels[^1]) is { } smaller) levels.Add(smaller);
        wanted = Math.Min(wanted, levels.Count - 1);
        if (wanted == level) return false;
        level = wanted;
        return true;
    }

    /// <summary>
    /// A copy of a page at half its size, each pixel the average of a square of four (linear filtering
    /// read exactly between them); null when the graphics card cannot make one, and the larger page is used.
    /// </summary>
    static Texture2D? Halve(Texture2D from)
    {
        int w = from.Width / 2, h = from.Height / 2;
        unsafe
        {
            var copy = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (copy.Id == 0) return null;
            uint framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(framebuffer, copy.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (framebuffer == 0 || !Rlgl.FramebufferComplete(framebuffer))
            {
                if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
                Raylib.UnloadTexture(copy);
                return null;
            }
            Raylib.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = copy });
            Rlgl.DrawRenderBatchActive();
            // A copy, not a blend: clear pixels stay clear.
            Rlgl.DisableColorBlend();
            // Drawn into a framebuffer the rows land bottom-up: read the page upside down to keep its rows in order.
            Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            Rlgl.UnloadFramebuffer(framebuffer);
            Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(copy, TextureWrap.Clamp);
            return copy;
        }
    }

    /// <summary>
    /// The page a sprite drawn at this many window pixels per pixel of its picture samples best: the smaller
    /// copy when it shrinks the picture at least as much as the copy does, else the full page. A tiny
    /// picture stretched across the canvas (a bar, a shade) would blur into its neighbours in a small copy.
    /// </summary>
    public Texture2D PageFor(float pixelsPerPicturePixel) =>
        level > 0 && pixelsPerPicturePixel <= 1f / Shrink ? SpritePage : levels[0];

    /// <summary>The full page and the rectangle of a sprite in it, or false (warned about once) when no atlas has it.</summary>
    public bool TryGet(string spriteName, out Texture2D texture, out SpriteInfo info)
    {
        texture = levels[0];
        if (onPage.TryGetValue(spriteName, out info!)) return true;
        if (atlases.Get(spriteName) is { } found && placed.TryGetValue(found.Atlas, out var at))
        {
            info = found with { X = found.X + at.x, Y = found.Y + at.y };
            onPage[spriteName] = info;
            return true;
        }
        info = null!;
        if (spriteName.Length > 0 && warned.Add(spriteName))
            log.Warning($"sprite '{spriteName}' is in no atlas; it is not drawn");
        return false;
    }

    public void Dispose()
    {
        foreach (var page in levels)
            if (page.Id != 0) Raylib.UnloadTexture(page);
        levels.Clear();
    }
}

/// <summary>Atlas pictures decoded into memory, by file, waiting to go to the graphics card.</summary>
public sealed class DecodedAtlases : IDisposable
{
    internal readonly Dictionary<string, Image> Images = new(StringComparer.Ordinal);

    /// <summary>The picture of an atlas, decoded now if it was not yet; it is the caller's from then on.</summary>
    internal Image Take(string name, string png)
    {
        if (!Images.Remove(png, out var image)) image = AtlasTextures.DecodeOne(png);
        if (Raylib.IsImageValid(image)) return image;
        throw new MissingAssetException($"Atlas '{name}' has a picture that could not be loaded: {png}.");
    }

    public void Dispose()
    {
        foreach (var image in Images.Values) Raylib.UnloadImage(image);
        Images.Clear();
    }
}
