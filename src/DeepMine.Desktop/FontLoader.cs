using System.Diagnostics;
using System.Text;
using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>
/// The game's font: a Hangul TrueType face found through fontconfig, rasterised for just the characters
/// the game shows, and rebuilt when a label brings a character it has not met yet (a typed name).
/// </summary>
public sealed class FontLoader : IDisposable
{
    const int BaseSize = 64;
    const int FcMatchTimeoutMs = 2000;
    const string InstallHint = "install the Korean fonts (Debian/Ubuntu: apt-get install fonts-nanum)";

    static readonly string[] NanumFallbacks =
    [
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
    ];

    readonly string? file;
    readonly HashSet<int> codepoints;
    readonly Dictionary<int, int> glyphIndex = new();
    bool wanted;
    int fallbackGlyph;

    public Font Font { get; private set; }
    /// <summary>Gap between letters as a share of the font size: raylib's built-in font needs one, real fonts do not.</summary>
    public float LetterSpacing => file == null ? 0.1f : 0f;
    /// <summary>Goes up by one every time the font is rebuilt, so that laid-out text knows to redo itself.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The face found and its glyphs rasterised, ready for the graphics card: the slow part of loading a
    /// font, done on any thread while the window opens.
    /// </summary>
    public sealed unsafe class Draft : IDisposable
    {
        internal string? File, Warning;
        internal byte[]? Data;
        internal HashSet<int> Codepoints = new();
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal int Count;
        internal Image Atlas;

        /// <summary>Frees what was rasterised when it never became a font.</summary>
        public void Dispose()
        {
            if (Glyphs != null)
            {
                Raylib.UnloadFontData(Glyphs, Count);
                Raylib.MemFree(Recs);
                Raylib.UnloadImage(Atlas);
            }
            Glyphs = null;
        }
    }

    /// <summary>Finds the face and rasterises every character of the texts; safe off the window's thread.</summary>
    public static Draft Prepare(IEnumerable<string> texts) => Prepare(FindFace(), texts);

    /// <summary>Rasterises every character of the texts in a face found before; safe off the window's thread.</summary>
    public static Draft Prepare(FontFace face, IEnumerable<string> texts)
    {
        var draft = new Draft { File = face.File, Warning = face.Warning, Data = face.Data };
        for (int c = 32; c <= 126; c++) draft.Codepoints.Add(c);
        foreach (var t in texts) AddRunes(draft.Codepoints, t);
        if (draft.Data != null) Rasterise(draft);
        return draft;
    }

    /// <summary>
    /// The face the game's text is drawn in, read into memory. fontconfig is asked in a process of its
    /// own, so this is started first thing and runs while the window opens.
    /// </summary>
    public static FontFace FindFace()
    {
        var (file, warning) = FindFontFile();
        var face = new FontFace(file, warning, file != null ? File.ReadAllBytes(file) : null);
        StartClock.Step("font face found");
        return face;
    }

    static bool AddRunes(HashSet<int> to, string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && to.Add(rune.Value)) added = true;
        return added;
    }

    static unsafe void Rasterise(Draft d)
    {
        var all = d.Codepoints.Order().ToArray();
        fixed (byte* data = d.Data)
        fixed (int* cps = all)
        {
            d.Glyphs = Raylib.LoadFontData(data, d.Data!.Length, BaseSize, cps, all.Length, FontType.Default);
            if (d.Glyphs == null) return;
            d.Count = all.Length;
            Rectangle* recs = null;
            d.Atlas = Raylib.GenImageFontAtlas(d.Glyphs, &recs, d.Count, BaseSize, GlyphPadding, 0);
            d.Recs = recs;
            // Mipmaps keep small text from shimmering when the window is small. They are made here, on
            // the thread that rasterises: a software renderer takes a quarter of a second for them.
            Raylib.ImageMipmaps(ref d.Atlas);
        }
    }

    // raylib's own padding around each glyph of a TrueType font.
    const int GlyphPadding = 4;

    public unsafe FontLoader(Log log, Draft draft)
    {
        file = draft.Glyphs != null ? draft.File : null;
        if (draft.Warning != null) log.Warning(draft.Warning);
        data = draft.Data;
        codepoints = draft.Codepoints;
        if (file == null || !Take(draft)) UseDefaultFont();
        draft.Dispose();
        wanted = false;
    }

    readonly byte[]? data;

    /// <summary>Puts a draft's glyphs on the graphics card as the game's font; false when the face gave none.</summary>
    unsafe bool Take(Draft d)
    {
        if (d.Glyphs == null) return false;
        Font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = d.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = d.Glyphs,
            Recs = d.Recs,
            Texture = Raylib.LoadTextureFromImage(d.Atlas),
        };
        Raylib.UnloadImage(d.Atlas);
        d.Glyphs = null;
        PrepareTexture();
        IndexGlyphs();
        Generation++;
        return true;
    }

    /// <summary>Makes sure the next rebuild includes every character of the text.</summary>
    public void Require(string text)
    {
        if (file == null) return;
        if (AddRunes(codepoints, text)) wanted = true;
    }

    /// <summary>Rebuilds the font when characters were required since the last build; true if it did.</summary>
    public bool RebuildIfNeeded()
    {
        if (!wanted) return false;
        wanted = false;
        var old = Font;
        using var draft = new Draft { File = file, Data = data, Codepoints = codepoints };
        Rasterise(draft);
        if (!Take(draft)) return false;
        Raylib.UnloadFont(old);
        return true;
    }

    /// <summary>The glyph slot of a character, or that of '?' when the font does not have it.</summary>
    public int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackGlyph;

    void UseDefaultFont()
    {
        Font = Raylib.GetFontDefault();
        IndexGlyphs();
    }

    void PrepareTexture()
    {
        var texture = Font.Texture;
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        var f = Font;
        f.Texture = texture;
        Font = f;
    }

    unsafe void IndexGlyphs()
    {
        glyphIndex.Clear();
        for (int i = 0; i < Font.GlyphCount; i++) glyphIndex.TryAdd(Font.Glyphs[i].Value, i);
        fallbackGlyph = glyphIndex.GetValueOrDefault('?');
    }

    public void Dispose()
    {
        if (file != null) Raylib.UnloadFont(Font);
    }

    /// <summary>A Korean face if there is one (bold preferred); else a Latin one, with a warning.</summary>
    static (string? file, string? warning) FindFontFile()
    {
        var korean = Loadable(FcMatch(":lang=ko", requireLanguage: "ko")) ?? NanumFallbacks.FirstOrDefault(File.Exists);
        if (korean != null) return (BoldSibling(korean) ?? korean, null);

        var latin = Loadable(FcMatch("sans:bold", requireLanguage: null));
        if (latin != null)
            return (latin, $"No Korean font was found, so Korean text cannot be shown (using {latin}); {InstallHint}.");
        return (null, $"No TrueType font was found, so text uses raylib's small built-in font and Korean cannot be shown; {InstallHint}.");
    }

    /// <summary>A font file raylib can open: an existing .ttf or .otf (collections .ttc do not load).</summary>
    static string? Loadable(string? path) =>
        path != null && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            ? path
            : null;

    static string? BoldSibling(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase)) return null;
        var dir = Path.GetDirectoryName(path) ?? "";
        var ext = Path.GetExtension(path);
        return new[] { name + "Bold" + ext, name + "-Bold" + ext }.Select(n => Path.Combine(dir, n)).FirstOrDefault(File.Exists);
    }

    /// <summary>
    /// Asks fontconfig for the best font for a pattern. fontconfig always answers with some font, so
    /// when a language is required the answer must also claim to cover it.
    /// </summary>
    static string? FcMatch(string pattern, string? requireLanguage)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-f", "%{file}\n%{lang}", pattern }) start.ArgumentList.Add(a);
            using var fc = Process.Start(start);
            if (fc == null) return null;
            var output = fc.StandardOutput.ReadToEndAsync();
            if (!fc.WaitForExit(FcMatchTimeoutMs) || !output.Wait(FcMatchTimeoutMs))
            {
                fc.Kill();
                return null;
            }
            var lines = output.Result.Split('\n');
            if (lines[0].Length == 0) return null;
            if (requireLanguage != null && (lines.Length < 2 || !lines[1].Split('|').Contains(requireLanguage))) return null;
            return lines[0];
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>A font file and its bytes (none when no TrueType face was found), and what the player is warned of.</summary>
public sealed record FontFace(string? File, string? Warning, byte[]? Data);
