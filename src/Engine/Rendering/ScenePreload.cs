namespace ArrowDuel.Engine;

/// <summary>
/// Pictures and sounds a scene will show and play later than its build (from templates it
/// instantiates once it runs, or kept as data), loaded with the scene's own: see
/// <see cref="ScenePictures"/> and <see cref="SceneSounds"/>.
/// </summary>
public sealed class ScenePreload : Component
{
    public readonly List<ObjectTemplate> templates = new();
    public readonly List<Sprite> pictures = new();
    public readonly List<AudioClip> sounds = new();
}
