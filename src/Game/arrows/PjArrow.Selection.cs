using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.arrows;

// One press against the lane: the oldest judgeable note decides, by its distance from the static arrow.
public sealed partial class PjArrow
{
    /// <summary>
    /// Judges at most one note of the lane: the first one, in spawn order, that is within a window,
    /// or that is still below the arrow (a press far too early, "shit", which leaves the note in play).
    /// Notes already past and out of reach are skipped.
    /// </summary>
    public void ArrowSelected(List<GameObject> dynamic_arrows)
    {
        bool looking = Looking;
        float arrowY = transform.position.Y;
        // Gone notes never count again; dropping them keeps each scan as short as the notes in play.
        dynamic_arrows.RemoveAll(static n => !n.IsAlive);
        foreach (var note in dynamic_arrows)
        {
            var action = note.GetComponent<PjArrowAction>();
            if (action == null || !action.is_selectable) continue;
            var image = note.GetComponent<Image>();
            if (image == null || !image.enabled) continue;

            float noteY = note.transform.position.Y;
            if (!action.trick && Lane.Within(noteY, time_collision_offset_sick, arrowY))
            {
                Log.Info(note.name);
                ArrowSelectedEffects(note, "sick");
                return;
            }
            if (!action.trick && Lane.Within(noteY, time_collision_offset_good, arrowY))
            {
                if (!looking) ArrowSelectedEffects(note, "good");
                return;
            }
            if (!action.trick && Lane.Within(noteY, time_collision_offset_bad, arrowY))
            {
                if (!looking) ArrowSelectedEffects(note, "bad");
                return;
            }
            if (arrowY > noteY && !looking)
            {
                PressTooEarly(note, action);
                return;
            }
        }
    }

    /// <summary>A "shit" press: the pop-up, the points and the stumble, while the note itself stays in play.</summary>
    private void PressTooEarly(GameObject note, PjArrowAction action)
    {
        var battle = ManagementBattle.instance!;
        var app = ManagementApp.instance!;
        button_pressed = false;
        Runtime.Instantiate(battle.note_shit!, battle.canvas_transform);
        battle.next_check_idle_arrows = IdleDeadline();
        SetOverride(arrow_bad_animation);
        battle.AddScore(action.section_notes, "shit");
        // Only a normal song played for real costs health here; practice and the intro's battle do not.
        bool costsHealth = app.battle_mode_selected == 2f && TutorialIntro(app) == "no";
        battle.SetHealth(costsHealth ? "shit" : "", FirstSinger(action), null);
        battle.TriggerOnCast("SetShit", watchers: true, players: false);
        Animate(battle, action.characters, Lane.BadTrigger(arrow_direction));
    }

    // Notes rise: one still below the arrow is early (negative), one above it late.
    private float HitError(GameObject note) => time_collision_offset_bad > 0f
        ? (note.transform.position.Y - transform.position.Y) / time_collision_offset_bad
        : 0f;

    /// <summary>The same distance in milliseconds, at the speed notes travel (the lane arrow's height and the screen's in the travel time).</summary>
    private float HitOffsetMs(ManagementBattle battle, GameObject note)
    {
        float speed = NoteSpeed(battle);
        return speed > 0f ? (note.transform.position.Y - transform.position.Y) / speed * 1000f : 0f;
    }

    /// <summary>The "sick", "good" and "bad" windows in milliseconds, measured as the offsets are.</summary>
    public (float Sick, float Good, float Bad) WindowsMs(ManagementBattle battle)
    {
        float speed = NoteSpeed(battle);
        float Ms(float window) => speed > 0f ? window / speed * 1000f : 0f;
        return (Ms(time_collision_offset_sick), Ms(time_collision_offset_good), Ms(time_collision_offset_bad));
    }

    // Screen pixels a second: the lane arrow's height and the screen's in the travel time.
    private float NoteSpeed(ManagementBattle battle)
    {
        float height = transform is RectTransform rect ? rect.rect.Height * battle.CanvasScale : 0f;
        return battle.time_move_arrow > 0f ? (height + Screen.height) / battle.time_move_arrow : 0f;
    }

    private static string? TutorialIntro(ManagementApp app) =>
        app.battle_parameters.TryGetValue("tutorial", out var tutorial) ? tutorial.GetValueOrDefault("intro") : null;

    /// <summary>Takes a note as "sick", "good" or "bad"; a hold note then goes on to its tail.</summary>
    public void ArrowSelectedEffects(GameObject dynamic_arrow, string effect_selected)
    {
        var battle = ManagementBattle.instance!;
        var action = dynamic_arrow.GetComponent<PjArrowAction>()!;
        bool hold = dynamic_arrow.transform.childCount > 0;

        dynamic_arrow.GetComponent<Image>()!.enabled = false;
        if (!hold) action.is_selectable = false;
        battle.next_check_idle_arrows = IdleDeadline();

        StaticAnimator()?.Rebind();
        SetOverride(effect_selected switch
        {
            "sick" => arrow_sick_animation,
            "good" => arrow_good_animation,
            _ => arrow_bad_animation,
        });
        var popup = effect_selected switch
        {
            "sick" => battle.note_sick,
            "good" => battle.note_good,
            _ => battle.note_bad,
        };
        Runtime.Instantiate(popup!, battle.canvas_transform);
        battle.stats.Hit(new PlayerHit((int)arrow_direction, effect_selected, HitError(dynamic_arrow), HitOffsetMs(battle, dynamic_arrow)));

        battle.AddScore(action.section_notes, effect_selected);
        battle.SetHealth(effect_selected, FirstSinger(action), null);
        Animate(battle, action.characters, Lane.GoodTrigger(arrow_direction));

        if (hold)
        {
            checking_extra = true;
            var head = dynamic_arrow.transform.GetChild(dynamic_arrow.transform.childCount - 1);
            if (head.gameObject.GetComponent<Image>() is { } headImage) headImage.enabled = false;
            Animate(battle, action.characters, "SetExtra", true);
            StartCoroutine(ArrowSelectedExtra(dynamic_arrow));
        }
        else if (!checking_extra) button_pressed = false;
    }
}
