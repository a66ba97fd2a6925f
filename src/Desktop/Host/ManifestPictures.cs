using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Desktop.Host;

/// <summary>Every region the sprite manifest's pictures take in each file, read once the game has loaded its content (none until then).</summary>
public sealed class ManifestPictures(Runtime runtime)
{
    private static readonly Dictionary<string, RectF[]> NoRegions = new();
    private Dictionary<string, RectF[]>? _regions;

    private Dictionary<string, RectF[]> Regions()
    {
        _regions ??= runtime.Resources.Load<SpriteManifest>(GameContent.ManifestPath) is { } manifest ? Rendering.PictureRegions.ByFile(manifest) : null;
        return _regions ?? NoRegions;
    }

    /// <summary>The regions the manifest names in one file; null for a file it does not name.</summary>
    public IReadOnlyCollection<RectF>? RegionsOf(string path) => Regions().GetValueOrDefault(path);

    /// <summary>Every picture file the game's sprites name.</summary>
    public IReadOnlyCollection<string> Files => Regions().Keys;
}
