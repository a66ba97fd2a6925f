namespace ArrowDuel.Engine;

/// <summary>
/// Pictures a scene will show later than its build (from templates it instantiates once it
/// runs, or kept as data), loaded with the scene's own pictures: see <see cref="ScenePictures"/>.
/// </summary>
public sealed class ScenePreload : Component
{
    public readonly List<ObjectTemplate> templates = new();
    public readonly List<Sprite> pictures = new();
}
