using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>Every region the manifest's pictures take, by file: what lets <see cref="TextureCache"/> pack a file.</summary>
public static class PictureRegions
{
    public static Dictionary<string, RectF[]> ByFile(SpriteManifest manifest) =>
        manifest.Sprites.Values
            .Where(s => s.TexturePath != null)
            .GroupBy(s => s.TexturePath!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(s => s.Region).Distinct().ToArray(), StringComparer.Ordinal);
}
