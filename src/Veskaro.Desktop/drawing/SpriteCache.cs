/*
 * Loads PNG textures on first request and keeps each outcome under its exact name. TryGet looks in
 * the dictionary first and calls Load only for a name not seen before; when it returns false,
 * RaylibRenderer.DrawSprite fills a plain rectangle instead. The cache owns the textures until
 * Dispose unloads them, and raylib needs its window open for both loading and unloading.
 */
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>Sprite images from the package assets' sprites folder, loaded once by name; missing ones noted once.</summary>
public sealed class SpriteCache : IDisposable
{
    private readonly string folder;
    private readonly ILogger log;
    /// <summary>
    /// A null value records a failed load, so later requests neither touch the disk nor log again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public SpriteCache(string folder, ILogger log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>Bytes of the loaded sprite textures (four a pixel).</summary>
    public long TextureBytes => textures.Values.Sum(t => t is { } x ? 4L * x.Width * x.Height : 0);

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!textures.TryGetValue(name, out var found))
        {
            found = Load(name);
            textures[name] = found;
        }

        texture = found.GetValueOrDefault();
        return found.HasValue;
    }

    private Texture2D? Load(string name)
    {
        // A sprite name is a plain file name: nothing outside the sprites folder is read.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            log.LogWarning("Sprite name \"{Name}\" is not a plain name; drawn as a plain rectangle.", name);
            return null;
        }

        // "star" becomes "star.png", while "star.PNG" keeps its own ending.
        var path = Path.Combine(folder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
        if (!File.Exists(path))
        {
            log.LogWarning("Sprite \"{Name}\" not found at {Path}; drawn as a plain rectangle.", name, path);
            return null;
        }

        var texture = Raylib.LoadTexture(path);
        // Raylib reports a failed load by a zero id, not an exception.
        if (texture.Id == 0)
        {
            log.LogWarning("Sprite \"{Name}\" could not be loaded from {Path}.", name, path);
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        // Forgets the unloaded handles, so a second Dispose unloads nothing twice.
        textures.Clear();
    }
}
