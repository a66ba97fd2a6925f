using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// "Characters/" + name: the character's first picture and its animation "Animations/character_"
/// + name, which stays off until the music starts, with an audio source for the sounds its
/// animations play. The pictures are shown at
/// <see cref="CharacterScale"/> of their drawn size, standing on the same floor.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// The characters' size in the world against their pictures: at full size a singer fills the
    /// close-up camera's height and neighbours overlap.
    /// </summary>
    public const float CharacterScale = 0.6f;

    /// <summary>The art draws the ground line this far (pixels) above each frame's lower edge.</summary>
    public const float GroundMarginPixels = 22f;

    public static readonly string[] LaneWords = ["Left", "Down", "Up", "Right"];

    /// <summary>Every trigger the battle fires on a character, "SetOut" first.</summary>
    public static IEnumerable<string> Triggers()
    {
        yield return "SetOut";
        foreach (var lane in LaneWords)
        {
            yield return "Set" + lane;
            yield return "Set" + lane + "Good";
            yield return "Set" + lane + "Bad";
        }
        yield return "SetShit";
        yield return "SetCombo";
        yield return "SetAltAnim";
        yield return "SetDestroy";
    }

    public static void Register(Runtime runtime)
    {
        foreach (var character in ContentNames.CharacterNames)
            runtime.Resources.Register(ContentNames.Characters + character, Make(runtime, character));
    }

    public static ObjectTemplate Make(Runtime runtime, string character)
    {
        var staged = new Dictionary<Sprite, Sprite>();
        var name = AnimationAssets.Character(character);
        var set = AnimationAssets.OverrideSet(runtime.Resources, name);
        AnimatorController? controller = set == null ? null : Staged(set, staged).Apply();
        if (controller == null) runtime.Log.Error($"Character {character}: no animation {AnimationAssets.Prefix}{name}; it stands still");
        var first = Staged(FirstPicture(runtime, character), staged);
        // The watcher stands behind the singers.
        int order = character.StartsWith("gf", StringComparison.Ordinal) ? -1 : 0;
        return new ObjectTemplate(character, isUi: false, obj =>
        {
            obj.AddComponent(new SpriteRenderer { sprite = first, sortingOrder = order });
            var animator = obj.AddComponent(new Animator { runtimeAnimatorController = controller });
            animator.enabled = false;
            // The miss poses play their sound through an animation event.
            obj.AddComponent<AudioSource>();
            obj.AddComponent<AnimationEvents>();
        }) { Pictures = [first, .. staged.Values], Sounds = AnimationEvents.SoundsOf(runtime.Resources, controller) };
    }

    /// <summary>
    /// The picture drawn at <see cref="CharacterScale"/> with its feet where the full-size feet
    /// are: the battle places a character's position above the floor by the drawn distance from
    /// its pivot down to its feet, so the smaller picture's pivot moves up to keep that distance.
    /// </summary>
    public static Sprite Staged(Sprite picture)
    {
        float pivot = picture.Pivot.Y * picture.Height;
        float above = Math.Max(0f, pivot - GroundMarginPixels);
        float raised = Math.Min(pivot, GroundMarginPixels) + above / CharacterScale;
        return new Sprite(picture.name, picture.TexturePath, picture.Width, picture.Height, picture.Region,
            new Vector2(picture.Pivot.X, raised / picture.Height), picture.PixelsPerUnit / CharacterScale) { FlatColor = picture.FlatColor };
    }

    private static Sprite Staged(Sprite picture, Dictionary<Sprite, Sprite> staged)
    {
        if (!staged.TryGetValue(picture, out var copy)) staged[picture] = copy = Staged(picture);
        return copy;
    }

    /// <summary>The character's override set with every picture staged; the same frame stays one picture.</summary>
    private static AnimatorOverride Staged(AnimatorOverride set, Dictionary<Sprite, Sprite> staged) =>
        new(set.name, set.baseController, set.clips.ToDictionary(c => c.Key, c => new AnimationClip(c.Value.name, c.Value.length, c.Value.loop,
            c.Value.sprites.Select(k => new SpriteKey(k.Time, Staged(k.Sprite, staged))), c.Value.events, c.Value.tracks)));

    /// <summary>The first frame the character shows: its entrance's when it has one, else its idle's.</summary>
    private static Sprite FirstPicture(Runtime runtime, string character)
    {
        var clips = runtime.Resources.Load<SpriteManifest>(GameContent.ManifestPath)?.Clips;
        foreach (var clip in new[] { "intro", "idle" })
            if (clips != null && clips.TryGetValue(character + "/" + clip, out var frames) && frames.Count > 0)
                return GameContent.Picture(runtime, frames[0]);
        return GameContent.Picture(runtime, character + "/idle_0");
    }
}
