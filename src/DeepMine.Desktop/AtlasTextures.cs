using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>The atlas pictures on the graphics card, and where each sprite lies in them.</summary>
public sealed class AtlasTextures : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly AtlasRegistry atlases;
    readonly Log log;
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public AtlasTextures(AtlasRegistry atlases, Log log)
    {
        this.atlases = atlases;
        this.log = log;
        foreach (var (name, png) in atlases.Pictures) textures[name] = Load(name, png);
    }

    static Texture2D Load(string name, string png)
    {
        var texture = Raylib.LoadTexture(png);
        if (!Raylib.IsTextureValid(texture))
            throw new MissingAssetException($"Atlas '{name}' has a picture that could not be loaded: {png}.");
        // Mipmaps keep the art smooth when a small window shrinks it.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The texture and rectangle of a sprite, or false (warned about once) when no atlas has it.</summary>
    public bool TryGet(string spriteName, out Texture2D texture, out SpriteInfo info)
    {
        texture = default;
        if (atlases.Get(spriteName) is { } found && textures.TryGetValue(found.Atlas, out texture))
        {
            info = found;
            return true;
        }
        info = null!;
        if (spriteName.Length > 0 && warned.Add(spriteName))
            log.Warning($"sprite '{spriteName}' is in no atlas; it is not drawn");
        return false;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
