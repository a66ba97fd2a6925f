using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.content;
using ArrowDuel.Game.ui;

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

    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        foreach (var kind in ContentNames.TrickKinds)
            foreach (var lane in ContentNames.Lanes)
                foreach (var player in new[] { false, true })
                {
                    var name = ContentNames.TrickTemplate(kind, player, lane);
                    resources.Register(ContentNames.Interface + name, TrickNote(name, GameContent.Picture(runtime, $"trick/{kind}_{lane}"), player));
                }

        foreach (var name in ContentNames.Popups)
        {
            var rating = name["note_".Length..];
            resources.Register(ContentNames.Interface + name,
                Popup(name, GameContent.Picture(runtime, "popup/" + rating), Animation(runtime, AnimationAssets.Popup(rating))));
        }

        resources.Register(ContentNames.Interface + ContentNames.ReadySetGo,
            CountIn(runtime.Resources, GameContent.Picture(runtime, "countin/ready"), Animation(runtime, AnimationAssets.ReadySetGo)));
    }

    /// <summary>An animation the templates cannot do without: a gap is an error line, and the object stays still.</summary>
    public static AnimatorController? Animation(Runtime runtime, string name)
    {
        var controller = AnimationAssets.Controller(runtime.Resources, name);
        if (controller == null) runtime.Log.Error($"Interface: no animation {AnimationAssets.Prefix}{name}; it stays still");
        return controller;
    }

    /// <summary>A trick note: the picture and the note's judging data; the battle puts it in its lane.</summary>
    public static ObjectTemplate TrickNote(string name, Sprite sprite, bool player) => new(name, isUi: true, obj =>
    {
        obj.rectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BattleLayout.ArrowSize, BattleLayout.ArrowSize));
        obj.AddComponent(new Image { sprite = sprite, raycastTarget = false });
        if (player) obj.AddComponent<PjArrowAction>();
        else obj.AddComponent<CpuArrowAction>();
    });

    /// <summary>A rating pop-up: its picture on a UI image at scale 1; its animation removes it when it has played.</summary>
    public static ObjectTemplate Popup(string name, Sprite sprite, AnimatorController? controller) => new(name, isUi: true, obj =>
    {
        var at = name == ContentNames.ComboPopup ? BattleLayout.ComboPopupPosition : BattleLayout.PopupPosition;
        obj.rectTransform().Place(BattleLayout.PopupAnchor, at, new Vector2(sprite.Width, sprite.Height) * BattleLayout.PopupScale);
        obj.AddComponent(new Image { sprite = sprite, raycastTarget = false });
        if (controller != null) obj.AddComponent(new Animator { runtimeAnimatorController = controller });
    });

    /// <summary>
    /// The count-in: its sounds are animation events, found as "Sounds/" + name by the handler. It waits,
    /// unseen, with its animator off until whoever made it starts it (the battle on the song's beats).
    /// </summary>
    public static ObjectTemplate CountIn(ResourceRegistry resources, Sprite first, AnimatorController? controller) => new(ContentNames.ReadySetGo, isUi: false, obj =>
    {
        obj.transform.localScale = new Vector3(CountInScale, CountInScale, 1f);
        obj.AddComponent(new SpriteRenderer { sprite = first, sortingOrder = CountInSortingOrder, color = new Color(1f, 1f, 1f, 0f) });
        obj.AddComponent<AudioSource>();
        obj.AddComponent<AnimationEvents>();
        if (controller != null) obj.AddComponent(new Animator { runtimeAnimatorController = controller }).enabled = false;
    }) { Sounds = AnimationEvents.SoundsOf(resources, controller) };

    private static RectTransform rectTransform(this GameObject obj) => (RectTransform)obj.transform;
}
