using ArrowDuel.Engine;

namespace ArrowDuel.Game.content;

/// <summary>
/// Loads the game's pictures and animations into a runtime's resources in one call: every picture
/// under "Sprites/" + name, every animation controller and override set under "Animations/" + name,
/// the manifest itself (for confiners and frame lists) and the faded UI material. Every content
/// problem becomes an error line in the log; what is missing is stood in for, never left null.
/// </summary>
public static class GameContent
{
    public const string SpritesPrefix = "Sprites/";

    /// <summary>The loaded <see cref="SpriteManifest"/> itself, for stage confiners and frame lists.</summary>
    public const string ManifestPath = "Sprites/manifest";

    public const string AnimationsFolder = "Animations";

    /// <summary>The see-through material of a released hold tail and a waiting menu row.</summary>
    public const string TransparencyUI = "Materials/TransparencyUI";

    public const float TransparencyAlpha = 0.35f;

    /// <summary>
    /// Reads the data folder (the runtime's own when none is given). The behaviours are the state
    /// behaviours the animation files may name; a file naming one the registry lacks is an error.
    /// </summary>
    public static GameContentSummary Load(Runtime runtime, StateBehaviourRegistry behaviours, string? dataFolder = null)
    {
        string folder = dataFolder ?? runtime.Content.dataPath;
        var errors = new List<string>();

        var manifest = SpriteManifest.Load(folder);
        errors.AddRange(manifest.Errors.Select(e => "Sprite content: " + e));

        var animations = new AnimationContentLoader(manifest.Get, behaviours).LoadFolder(Path.Combine(folder, AnimationsFolder));
        errors.AddRange(animations.Errors.Select(e => "Animation content: " + e));
        // Without a manifest every name is missing; its own error line already says so.
        if (manifest.IsUsable)
            errors.AddRange(manifest.MissingNames.Select(name => $"Sprite content: {manifest.File}: no picture \"{name}\" (an animation shows it); a placeholder stands in"));

        var resources = runtime.Resources;
        foreach (var (name, sprite) in manifest.Placeholders) resources.Register(SpritesPrefix + name, sprite);
        foreach (var (name, sprite) in manifest.Sprites) resources.Register(SpritesPrefix + name, sprite);
        resources.Register(ManifestPath, manifest);
        animations.RegisterIn(resources, AnimationAssets.Prefix);
        if (!resources.Has(TransparencyUI))
            resources.Register(TransparencyUI, new Material("TransparencyUI", new Color(1f, 1f, 1f, TransparencyAlpha)));

        foreach (var line in errors) runtime.Log.Error(line);
        runtime.Log.Info($"Content: {manifest.Sprites.Count} pictures, {animations.Controllers.Count} animation controllers, " +
                         $"{animations.Overrides.Count} override sets, {errors.Count} errors");
        return new GameContentSummary(manifest, animations, errors);
    }

    /// <summary>
    /// The picture registered as "Sprites/" + name; when there is none, a placeholder is registered in
    /// its place and an error logged once, so a scene built on a gap in the art still shows something.
    /// </summary>
    public static Sprite Picture(Runtime runtime, string name)
    {
        string path = SpritesPrefix + name;
        if (runtime.Resources.Load<Sprite>(path) is { } sprite) return sprite;
        var placeholder = runtime.Resources.Load<SpriteManifest>(ManifestPath)?.Get(name) ?? SpriteManifest.Placeholder(name);
        runtime.Resources.Register(path, placeholder);
        runtime.Log.Error($"Sprite content: {SpriteManifest.FileName}: no picture \"{name}\"; a placeholder stands in");
        return placeholder;
    }
}
