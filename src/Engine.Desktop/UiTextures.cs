/*
 * Caches sprite textures by path for the UI renderer: TryGet calls Load on the first request for a
 * path and answers later ones from the dictionary until Dispose unloads everything.
 */
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>Textures of texture sprites, loaded on first use from the game's content folder; a missing file is reported once and drawn as plain colour.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Log _log;
    /// <summary>
    /// A null value marks a failed load, which keeps a bad path from being retried and logged on
    /// every frame.
    /// </summary>
    private readonly Dictionary<string, Rl.Texture2D?> _loaded = new(StringComparer.Ordinal);

    public UiTextures(Log log) { _log = log; }

    /// <summary>
    /// The root is not part of the key, so it matters only on a path's first request.
    /// </summary>
    public bool TryGet(string relativePath, string contentRoot, out Rl.Texture2D texture)
    {
        if (!_loaded.TryGetValue(relativePath, out var cached))
        {
            cached = Load(relativePath, contentRoot);
            _loaded[relativePath] = cached;
        }
        texture = cached ?? default;
        return cached.HasValue;
    }

    private Rl.Texture2D? Load(string relativePath, string contentRoot)
    {
        string path = Path.IsPathRooted(relativePath) ? relativePath : Path.Combine(contentRoot, relativePath);
        if (!File.Exists(path))
        {
            _log.Error("Sprite texture not found: " + path + "; drawing its image as plain colour");
            return null;
        }
        var texture = Rl.Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            _log.Error("Could not read the sprite texture " + path + "; drawing its image as plain colour");
            return null;
        }
        // Trilinear filtering blends between mipmap levels, so they are generated first.
        Rl.Raylib.GenTextureMipmaps(ref texture);
        Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        // Needs the graphics context, so it must run before the window closes.
        foreach (var t in _loaded.Values) if (t.HasValue) Rl.Raylib.UnloadTexture(t.Value);
        _loaded.Clear();
    }
}
