using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>
/// The atlas pictures on the graphics card, all in one page texture together with a band that the label
/// pictures are drawn into, so that a whole frame draws from a single texture and batches into a few
/// draw calls. The canvas is shown near 1:1, so the page is filtered linearly, without mipmaps.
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

    public Texture2D Page { get; }
    /// <summary>Where the label band lies in the page, in the page's own rows (top row first).</summary>
    public Rectangle TextBand { get; }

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
            var (spots, height) = Pack(sizes, PageWidth);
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
            TextBand = new Rectangle(band.x, band.y, TextBandWidth, TextBandHeight);
            Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(page, TextureWrap.Clamp);
            Page = page;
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

    /// <summary>The page and the rectangle of a sprite in it, or false (warned about once) when no atlas has it.</summary>
    public bool TryGet(string spriteName, out Texture2D texture, out SpriteInfo info)
    {
        texture = Page;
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
        if (Page.Id != 0) Raylib.UnloadTexture(Page);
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
