/*
 * Builds a one-colour Sprite from a name such as "arrows/note_left" without reading a picture
 * file. Make splits the name at its first slash: the group picks a helper, and the item after it
 * decides the size, the tint and, for characters, the pivot. Helpers read lane, look and frame
 * number from the item's underscore-separated words, take base colours from Palette and pass the
 * result to Flat. Nothing is cached, so each call returns a new Sprite, and a caller that needs
 * one instance per name must keep it.
 */
using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// Flat-colour pictures for every name the game asks for, in the sizes the artwork uses, until the
/// drawn art replaces them: lanes in their colours, characters as coloured blocks whose poses differ
/// by tint and by a shift of the block, stages as dark backdrops.
/// </summary>
public static class PlaceholderSprites
{
    /// <summary>Stages are 24 × 13.5 world units, centred on the world origin.</summary>
    public static readonly Vector2 StageSize = new(24f, 13.5f);

    public static Sprite Make(string name)
    {
        // Only the first slash splits: "gf/idle_0" gives group "gf" and item "idle_0". Without a
        // slash the group is empty, matches no arm and ends as the magenta 100 × 100 square.
        int slash = name.IndexOf('/');
        string group = slash < 0 ? "" : name[..slash];
        string item = slash < 0 ? name : name[(slash + 1)..];
        return group switch
        {
            "arrows" => Arrow(name, item),
            "trick" => Flat(name, 160, 160, TrickColour(item)),
            "icons" => Flat(name, 150, 150, IconColour(item)),
            "healthbar" => item == "fill" ? Flat(name, 600, 24, Palette.Player) : Flat(name, 620, 44, item == "frame" ? Color.Clear : Palette.Opponent),
            "popup" => Popup(name, item),
            "countin" => CountIn(name, item),
            "stages" => new Sprite(name, null, (int)(StageSize.X * 100), (int)(StageSize.Y * 100)) { FlatColor = Palette.Stage(item) },
            "ui" => Interface(name, item),
            _ when ContentNames.CharacterNames.Contains(group) => CharacterPose(name, group, item),
            _ => Flat(name, 100, 100, Palette.Unknown),
        };
    }

    /// <summary>
    /// The texture path is null, so FlatColor carries the whole look; the full name, group
    /// included, becomes the sprite's name.
    /// </summary>
    private static Sprite Flat(string name, int w, int h, Color colour, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, null, w, h, pivot: pivot, pixelsPerUnit: pixelsPerUnit) { FlatColor = colour };

    private static Sprite Arrow(string name, string item)
    {
        // static_left, static_left_sick_0, note_left, hold_main_left …
        var parts = item.Split('_');
        // The lane word sits at a different place in each kind of name, so the first part that is
        // a lane wins; with none, the empty string makes Palette.Lane return magenta.
        string lane = parts.FirstOrDefault(p => ContentNames.Lanes.Contains(p)) ?? "";
        var colour = Palette.Lane(lane);
        if (parts[0] == "note") return Flat(name, 160, 160, colour);
        if (parts[0] == "hold")
        {
            var piece = parts.Length > 1 ? parts[1] : "";
            // The pieces of a hold trail differ in height only: 64 for "main", 60 for "end" and 50
            // for the rest.
            return Flat(name, 50, piece == "main" ? 64 : piece == "end" ? 60 : 50, Palette.Mix(colour, Color.White, 0.25f).WithAlpha(0.85f));
        }
        // The lane arrow: a dim copy of the lane colour, lit by the looks.
        string look = parts.Length > 2 ? parts[2] : "";
        // The look is the third part: "static_left_sick_0" gives "sick", while plain "static_left"
        // has none and takes the last arm, 70% of the way to grey.
        var lit = look switch
        {
            "pressed" => Palette.Mix(colour, Color.Black, 0.2f),
            "sick" => Palette.Mix(colour, Color.White, 0.55f),
            "good" => Palette.Mix(colour, Color.White, 0.3f),
            "bad" => Palette.Mix(colour, new Color(0.4f, 0.4f, 0.45f), 0.6f),
            "hold" => Palette.Mix(colour, Color.White, 0.4f),
            _ => Palette.Mix(colour, new Color(0.35f, 0.35f, 0.4f), 0.7f),
        };
        return Flat(name, 160, 160, lit);
    }

    /// <summary>
    /// The tint tells the trick kind only; the lane word in the item has no effect on it.
    /// </summary>
    private static Color TrickColour(string item) =>
        item.StartsWith("vuziriver", StringComparison.Ordinal) ? new Color(0.35f, 0.92f, 0.95f) : new Color(0.14f, 0.10f, 0.14f);

    private static Color IconColour(string icon)
    {
        if (icon == "GF") return Palette.Character("gf");
        // Tests run in order, so an icon naming both "angry" and "vuziriver" takes the red tint.
        // An opponent's face is its side's colour moved 35% toward the tint.
        var face = icon.StartsWith("BF", StringComparison.Ordinal) ? Palette.Player
            : Palette.Mix(Palette.Opponent, icon.Contains("angry") ? Palette.Right : icon.Contains("vuziriver") ? Palette.Down
                : icon.Contains("revevavuzar") ? Color.Black : Palette.Up, 0.35f);
        // The losing face is the same colour, greyed.
        return icon.EndsWith("_shit", StringComparison.Ordinal) ? Palette.Mix(face, new Color(0.4f, 0.4f, 0.45f), 0.6f) : face;
    }

    /// <summary>
    /// "combo" has no arm of its own: it gets the larger last one, as does an unknown rating.
    /// </summary>
    private static Sprite Popup(string name, string item) => item switch
    {
        "sick" => Flat(name, 400, 160, new Color(0.98f, 0.85f, 0.25f)),
        "good" => Flat(name, 400, 160, new Color(0.45f, 0.9f, 0.45f)),
        "bad" => Flat(name, 400, 160, new Color(0.9f, 0.55f, 0.3f)),
        "shit" => Flat(name, 400, 160, new Color(0.55f, 0.5f, 0.5f)),
        _ => Flat(name, 460, 180, new Color(1f, 0.6f, 0.9f)),
    };

    private static Sprite CountIn(string name, string item) => item switch
    {
        "ready" => Flat(name, 760, 300, new Color(0.98f, 0.85f, 0.3f)),
        "set" => Flat(name, 760, 300, new Color(0.98f, 0.6f, 0.3f)),
        "go" => Flat(name, 760, 300, new Color(0.95f, 0.35f, 0.35f)),
        // The first beat of the count-in shows nothing.
        _ => Flat(name, 760, 300, Color.Clear),
    };

    private static Sprite Interface(string name, string item)
    {
        // Has to come before the "lane_" test, which would also match and read "hint" as a lane,
        // giving magenta. Opacity rises with the frame: 0.35 at frame 0, 0.65 at frame 2.
        if (item.StartsWith("lane_hint", StringComparison.Ordinal)) return Flat(name, 300, 300, new Color(1f, 1f, 0.6f, 0.35f + 0.15f * Frame(item)));
        if (item.StartsWith("lane_", StringComparison.Ordinal))
        {
            // The prefix test guarantees a second part: "lane_left_pressed" splits to "left" at
            // index 1.
            var lane = item.Split('_')[1];
            return Flat(name, 240, 240, Palette.Lane(lane).WithAlpha(item.EndsWith("_pressed", StringComparison.Ordinal) ? 0.55f : 0.25f));
        }
        if (item.StartsWith("arrows_warning", StringComparison.Ordinal)) return Flat(name, 1040, 300, new Color(1f, 0.3f, 0.2f, 0.3f + 0.3f * Frame(item)));
        if (item.StartsWith("loading_video", StringComparison.Ordinal)) return Flat(name, 100, 100, new Color(1f, 1f, 1f, 0.4f + 0.07f * Frame(item)));
        // Each frame darkens the player's blue by a fifth, reaching black at frame 5.
        if (item.StartsWith("death_bf", StringComparison.Ordinal)) return Flat(name, 420, 420, Palette.Mix(Palette.Player, Color.Black, 0.2f * Frame(item)));
        if (item.StartsWith("portrait_", StringComparison.Ordinal))
            return Flat(name, 360, 360, item.Contains("bf") ? Palette.Player : Palette.Character("zorvik"));
        return item switch
        {
            "warning_button" => Flat(name, 120, 120, new Color(1f, 0.35f, 0.2f)),
            "panel_pause" => Flat(name, 900, 620, Palette.Panel),
            "panel_game_over" or "panel_score" => Flat(name, 900, 660, Palette.Panel),
            "badge_highscore" => Flat(name, 420, 130, new Color(0.98f, 0.8f, 0.25f)),
            "background_close" => Flat(name, 64, 64, Palette.Dim),
            "button" or "button_wide" => Flat(name, item == "button" ? 360 : 520, 120, new Color(0.3f, 0.3f, 0.45f)),
            _ => Flat(name, 100, 100, Color.White),
        };
    }

    /// <summary>The frame number at the end of a name ("idle_2" → 2), or 0.</summary>
    private static int Frame(string item)
    {
        // A last part that is not a number counts as frame 0, so "left_good" and "left_good_0"
        // look alike.
        int cut = item.LastIndexOf('_');
        return cut >= 0 && int.TryParse(item.AsSpan(cut + 1), out int n) ? n : 0;
    }

    /// <summary>Body sizes in pixels at 100 per world unit; the pivot is the middle of the body.</summary>
    private static (int W, int H) BodySize(string character) =>
        character.StartsWith("bf", StringComparison.Ordinal) ? (150, 330)
        : character.StartsWith("gf", StringComparison.Ordinal) ? (180, 350)
        : character.StartsWith("clone", StringComparison.Ordinal) ? (150, 300)
        : (190, 400);

    private static Sprite CharacterPose(string name, string character, string item)
    {
        int cut = item.LastIndexOf('_');
        // Only a numeric ending is cut off: "left_good_1" becomes "left_good", but "left_good"
        // stays whole, since "good" belongs to the clip's name.
        string clip = cut > 0 && int.TryParse(item.AsSpan(cut + 1), out _) ? item[..cut] : item;
        int frame = Frame(item);
        var body = Palette.Character(character);
        var (w, h) = BodySize(character);
        // A pose leans the block toward its direction; the look is told by the tint.
        var pivot = new Vector2(0.5f, 0.5f);
        // The pivot stays at the object's position, so moving it one way shifts the block the
        // other: X 0.62 on a 150-pixel body moves it 18 pixels left, and Y 0.40 raises it. Prefix
        // tests let "left_good" and "left_bad" lean like "left".
        if (clip.StartsWith("left", StringComparison.Ordinal)) pivot.X = 0.62f;
        else if (clip.StartsWith("right", StringComparison.Ordinal)) pivot.X = 0.38f;
        else if (clip.StartsWith("up", StringComparison.Ordinal)) pivot.Y = 0.40f;
        else if (clip.StartsWith("down", StringComparison.Ordinal)) pivot.Y = 0.60f;
        else if (clip == "idle" || clip == "badstate") pivot.Y = 0.5f + 0.015f * frame;
        // Later frames of a plain direction pose ease 40% back to the middle: X 0.62 becomes
        // 0.572. The match is on the whole clip name, so the "_good" and "_bad" poses keep their
        // full lean.
        if (frame > 0 && clip is "left" or "down" or "up" or "right") pivot = Vector2.Lerp(pivot, new Vector2(0.5f, 0.5f), 0.4f);
        // "destroy" fades out, from opaque at frame 0 to alpha 0 at frame 4; "intro" fades in,
        // from 0.2 to full at frame 5. Clips without an arm, "idle" among them, keep the plain
        // body colour.
        var colour = clip switch
        {
            _ when clip.EndsWith("_good", StringComparison.Ordinal) => Palette.Mix(body, Color.White, 0.45f),
            _ when clip.EndsWith("_bad", StringComparison.Ordinal) => Palette.Mix(body, new Color(0.3f, 0.35f, 0.5f), 0.55f),
            "left" or "down" or "up" or "right" => Palette.Mix(body, Color.White, 0.2f),
            "shit" => Palette.Mix(body, new Color(0.5f, 0.5f, 0.5f), 0.6f),
            "combo" => Palette.Mix(body, new Color(1f, 0.9f, 0.3f), 0.5f),
            "altanim" => Palette.Mix(body, new Color(1f, 0.3f, 0.9f), 0.4f),
            "badstate" => Palette.Mix(body, Color.Black, 0.35f),
            "destroy" => body.WithAlpha(1f - 0.25f * frame),
            "intro" => body.WithAlpha(0.2f + 0.16f * frame),
            _ => body,
        };
        return Flat(name, w, h, colour, pivot);
    }
}
