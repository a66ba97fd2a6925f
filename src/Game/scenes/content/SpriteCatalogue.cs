using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// The one place pictures come from: every sprite by name, the frames of each character clip and
/// each stage's camera bounds. Drawn art added here replaces the placeholder of the same name;
/// a name with no art gets its placeholder, so nothing the game asks for is ever missing.
/// </summary>
public sealed class SpriteCatalogue
{
    /// <summary>Where the scene builders find the catalogue in the resources.</summary>
    public const string ResourcePath = "Catalogue/Sprites";

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2[]> _confiners = new(StringComparer.Ordinal);

    /// <summary>The sprite of this name: the art when there is some, else its placeholder.</summary>
    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        sprite = PlaceholderSprites.Make(name);
        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>Drawn art for a name; it wins over the placeholder.</summary>
    public void Add(Sprite sprite) => _sprites[sprite.name] = sprite;

    /// <summary>The frames of a character clip ("bf", "left_good") in play order.</summary>
    public IReadOnlyList<Sprite> Clip(string character, string clip)
    {
        var key = character + "/" + clip;
        var names = _clips.TryGetValue(key, out var listed) ? listed : DefaultFrames(character, clip);
        return names.Select(Get).ToArray();
    }

    public void AddClip(string character, string clip, IReadOnlyList<string> frames) => _clips[character + "/" + clip] = frames;

    /// <summary>The stage's camera bounds around its centre, in world units.</summary>
    public Vector2[] Confiner(string stage)
    {
        if (_confiners.TryGetValue(stage, out var points)) return points;
        var half = PlaceholderSprites.StageSize / 2f;
        return [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
    }

    public void AddConfiner(string stage, Vector2[] points) => _confiners[stage] = points;

    /// <summary>Frame names as the artwork numbers them: "bf/idle_0" … </summary>
    private static IReadOnlyList<string> DefaultFrames(string character, string clip)
    {
        int count = clip switch
        {
            "idle" => 3,
            "intro" => 6,
            "destroy" => 4,
            "left" or "down" or "up" or "right" or "combo" or "altanim" or "badstate" => 2,
            _ => 1,
        };
        return Enumerable.Range(0, count).Select(i => $"{character}/{clip}_{i}").ToArray();
    }
}
