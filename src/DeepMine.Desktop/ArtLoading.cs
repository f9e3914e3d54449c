using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>
/// The atlas pictures and the font, decoded and rasterised on other threads from the first moment:
/// raylib wants the window, and whatever goes to the graphics card, on the main thread, and the
/// main thread has the window to open meanwhile.
/// </summary>
public sealed class ArtLoading : IDisposable
{
    readonly Task<(AtlasRegistry atlases, DecodedAtlases pictures)> decoding;
    readonly Task<FontLoader.Draft> font;
    bool atlasesTaken, fontTaken;

    /// <summary>Starts decoding the atlases and rasterising the font of the game's texts.</summary>
    public ArtLoading()
    {
        decoding = Task.Run(() =>
        {
            var atlases = Assets.LoadAtlases(Assets.DefaultFolder());
            return (atlases, AtlasTextures.Decode(atlases));
        });
        font = Task.Run(() => FontLoader.Prepare(FontLoader.FindFace(), TextTable(Assets.DefaultFolder())));
    }

    /// <summary>
    /// The characters the font needs up front: every text of the text table, in both languages. They
    /// are read from the table's file, so the font need not wait for the game to be built; a text met
    /// later (a typed name) grows the font then.
    /// </summary>
    static IEnumerable<string> TextTable(string assets)
    {
        var file = Path.Combine(assets, "data", "string.xml");
        // The table is checked (and refused with its name) as the game is built; here a bad one only means no letters up front.
        try { return File.Exists(file) ? [SmallFile.ReadText(file, Assets.LongestTable)] : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The atlases, put on the graphics card of the open window.</summary>
    /// <exception cref="MissingAssetException">An atlas is missing or could not be read.</exception>
    public AtlasTextures Atlases(Log log)
    {
        var (atlases, pictures) = decoding.GetAwaiter().GetResult();
        atlasesTaken = true;
        var textures = new AtlasTextures(atlases, log, pictures);
        StartClock.Step("atlases on the card");
        return textures;
    }

    /// <summary>The font, put on the graphics card of the open window.</summary>
    public FontLoader Font(Log log)
    {
        var draft = font.GetAwaiter().GetResult();
        fontTaken = true;
        var loaded = new FontLoader(log, draft);
        StartClock.Step("font on the card");
        return loaded;
    }

    /// <summary>Lets go of what was made ready and never taken, when the game cannot start.</summary>
    public void Dispose()
    {
        if (!atlasesTaken && Finished(decoding)) decoding.Result.pictures.Dispose();
        if (!fontTaken && Finished(font)) font.Result.Dispose();
        atlasesTaken = fontTaken = true;
    }

    // A load that failed has nothing to let go of; the failure itself was told by the game's own start.
    static bool Finished(Task task)
    {
        try
        {
            task.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is MissingAssetException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
