using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// "Interface/" + name: the sixteen trick notes, the rating pop-ups and the count-in
/// "Ready,Set,Go", which plays its four sounds and removes itself when it has played.
/// </summary>
public static class InterfaceTemplates
{
    public const int CountInSortingOrder = 100;

    /// <summary>The count-in is drawn in the world, at half the size of its pictures.</summary>
    public const float CountInScale = 0.5f;

    public static void Register(ResourceRegistry resources, SpriteCatalogue sprites, SoundCatalogue sounds)
    {
        foreach (var kind in ContentNames.TrickKinds)
            foreach (var lane in ContentNames.Lanes)
                foreach (var player in new[] { false, true })
                {
                    var name = ContentNames.TrickTemplate(kind, player, lane);
                    resources.Register(ContentNames.Interface + name, TrickNote(name, sprites.Get($"trick/{kind}_{lane}"), player));
                }

        var popup = resources.Load<AnimatorController>(ContentNames.Animations + BattleAnimations.PopupController);
        foreach (var name in ContentNames.Popups)
            resources.Register(ContentNames.Interface + name, Popup(name, sprites.Get("popup/" + name["note_".Length..]), popup));

        var countIn = resources.Load<AnimatorController>(ContentNames.Animations + BattleAnimations.CountInController);
        resources.Register(ContentNames.Interface + ContentNames.ReadySetGo, CountIn(sprites, sounds, countIn));
    }

    /// <summary>A trick note: the picture and the note's judging data; the battle puts it in its lane.</summary>
    public static ObjectTemplate TrickNote(string name, Sprite sprite, bool player) => new(name, isUi: true, obj =>
    {
        obj.rectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BattleLayout.ArrowSize, BattleLayout.ArrowSize));
        obj.AddComponent(new Image { sprite = sprite, raycastTarget = false });
        if (player) obj.AddComponent<PjArrowAction>();
        else obj.AddComponent<CpuArrowAction>();
    });

    public static ObjectTemplate Popup(string name, Sprite sprite, AnimatorController? controller) => new(name, isUi: true, obj =>
    {
        obj.rectTransform().Place(BattleLayout.PopupAnchor, BattleLayout.PopupPosition, new Vector2(sprite.Width, sprite.Height));
        obj.AddComponent(new Image { sprite = sprite, raycastTarget = false });
        if (controller != null) obj.AddComponent(new Animator { runtimeAnimatorController = controller });
    });

    public static ObjectTemplate CountIn(SpriteCatalogue sprites, SoundCatalogue sounds, AnimatorController? controller) => new(ContentNames.ReadySetGo, isUi: false, obj =>
    {
        obj.transform.localScale = new Vector3(CountInScale, CountInScale, 1f);
        obj.AddComponent(new SpriteRenderer { sprite = sprites.Get("countin/none"), sortingOrder = CountInSortingOrder });
        obj.AddComponent<AudioSource>();
        var handler = LateBoundParts.AddComponent(obj, LateBoundParts.AnimationEvents);
        if (handler != null)
            foreach (var sound in SoundCatalogue.Effects)
                LateBoundParts.SetField(handler, sound, sounds.Effect(sound));
        if (controller != null) obj.AddComponent(new Animator { runtimeAnimatorController = controller });
    });

    private static RectTransform rectTransform(this GameObject obj) => (RectTransform)obj.transform;
}
