using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// "Characters/" + name: the character's picture and its animation controller, which stays off
/// until the music starts.
/// </summary>
public static class CharacterTemplates
{
    public static void Register(ResourceRegistry resources, SpriteCatalogue sprites)
    {
        foreach (var character in ContentNames.CharacterNames)
        {
            var controller = CharacterAnimation.Build(character, sprites);
            resources.Register(ContentNames.Characters + character, Make(character, controller, sprites));
        }
    }

    public static ObjectTemplate Make(string character, AnimatorController controller, SpriteCatalogue sprites) => new(character, isUi: false, obj =>
    {
        // The watcher stands behind the singers.
        int order = character.StartsWith("gf", StringComparison.Ordinal) ? -1 : 0;
        var first = sprites.Clip(character, ContentNames.WithIntro.Contains(character) ? "intro" : "idle");
        obj.AddComponent(new SpriteRenderer { sprite = first.Count > 0 ? first[0] : null, sortingOrder = order });
        var animator = obj.AddComponent(new Animator { runtimeAnimatorController = controller });
        animator.enabled = false;
    });
}
