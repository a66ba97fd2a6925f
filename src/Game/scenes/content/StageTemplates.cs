using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>"Background/" + stage: the stage picture, the audio source the song plays from and the camera bounds.</summary>
public static class StageTemplates
{
    public const int SortingOrder = -100;

    public static void Register(ResourceRegistry resources, SpriteCatalogue sprites)
    {
        foreach (var stage in ContentNames.Stages)
            resources.Register(ContentNames.Background + stage, Make(stage, sprites));
    }

    public static ObjectTemplate Make(string stage, SpriteCatalogue sprites) => new(stage, isUi: false, obj =>
    {
        obj.AddComponent(new SpriteRenderer { sprite = sprites.Get("stages/" + stage), sortingOrder = SortingOrder });
        obj.AddComponent<AudioSource>();
        var bounds = obj.Runtime.CreateObject("confiner", obj.transform);
        bounds.AddComponent(new PolygonShape { points = sprites.Confiner(stage) });
    });
}
