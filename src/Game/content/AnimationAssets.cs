using ArrowDuel.Engine;

namespace ArrowDuel.Game.content;

/// <summary>
/// The names of the animation content ("Animations/" + name) and a look-up that takes a controller
/// or an override set alike, since the game plays either on an animator.
/// </summary>
public static class AnimationAssets
{
    public const string Prefix = "Animations/";

    /// <summary>State behaviours the animation files name; the caller registers them.</summary>
    public const string StopObjectAnimation = "StopObjectAnimation";
    public const string DestroyObjectAnimation = "DestroyObjectAnimation";

    /// <summary>The override set of a character template ("bf" → "character_bf").</summary>
    public static string Character(string character) => "character_" + character;

    /// <summary>A static player arrow's look in its own lane's colours: "sick", "good", "bad" or "hold"; lane "left" … "right".</summary>
    public static string ArrowLook(string look, string lane) => $"arrow_{look}_animation_{lane}";

    /// <summary>A rating pop-up: "sick", "good", "bad", "shit" or "combo".</summary>
    public static string Popup(string rating) => "popup_" + rating;

    public const string ReadySetGo = "ready_set_go";
    public const string LaneHint = "lane_hint";
    public const string WarningButton = "warning_button";
    public const string ArrowsWarning = "arrows_warning";
    public const string ArrowsGroup = "arrows_group";
    public const string LoadingVideo = "loading_video";
    public const string PlayPulse = "play_pulse";

    /// <summary>The controller at "Animations/" + name, or an override set's runtime controller; null when neither is there.</summary>
    public static AnimatorController? Controller(ResourceRegistry resources, string name) =>
        resources.Load<AnimatorController>(Prefix + name) ?? resources.Load<AnimatorOverride>(Prefix + name)?.Apply();

    public static AnimatorOverride? OverrideSet(ResourceRegistry resources, string name) => resources.Load<AnimatorOverride>(Prefix + name);
}
