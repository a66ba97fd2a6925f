using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.arrows;

/// <summary>
/// The tutorial intro's judge: stops the game when a note reaches its lane arrow, hints the lane's
/// button and waits for that lane's press, which is always "sick". After eight presses over all
/// lanes the battle goes back to the normal judges.
/// </summary>
public sealed partial class PjArrowIntro : Component
{
    public const int IntroPresses = 8;
    public const string WarningMark = "Image_warning_button";

    public float time_collision_offset_sick;
    public EnumClass.ArrowDirection arrow_direction;
    public AnimatorOverride? arrow_sick_animation;
    public GameObject? button_arrow;
    public bool button_pressed;

    /// <summary>This lane has caught a note and waits for its press.</summary>
    public bool waiting { get; private set; }

    public override void Start()
    {
        var battle = ManagementBattle.instance;
        if (battle == null) return;
        time_collision_offset_sick = battle.time_repetitions;
        if (Lane.IsLane(arrow_direction)) StartCoroutine(ArrowCheck(Lane.PlayerNotes(battle, arrow_direction)));
    }

    // A press is latched until the waiting lane takes it, so a tap within one frame still counts.
    public override void Update()
    {
        if (Lane.IsLane(arrow_direction) && Input.GetActionDown(LaneActions.Of((int)arrow_direction))) button_pressed = true;
    }

    public IEnumerator ArrowCheck(List<GameObject> dynamic_arrows)
    {
        var battle = ManagementBattle.instance!;
        while (battle.intro_arrows_pressed < IntroPresses)
        {
            time_collision_offset_sick = CatchWindow(battle);
            var note = Caught(dynamic_arrows);
            if (note != null)
            {
                Time.timeScale = 0f;
                battle.background?.GetComponent<AudioSource>()?.Pause();
                if (button_arrow?.GetComponent<Animator>() is { } hint)
                {
                    hint.Rebind();
                    hint.enabled = true;
                }
                button_arrow?.transform.Find(WarningMark)?.gameObject.SetActive(true);
                button_pressed = false;
                waiting = true;
                battle.ShowIntroHint();
                Log.Info("intro: waiting for " + arrow_direction.ToString().ToLowerInvariant());
                bool taken = false;
                while (true)
                {
                    // A press on the pause panel is not meant for the note behind it.
                    if (battle.PauseShown) button_pressed = false;
                    if (button_pressed) { taken = true; break; }
                    // Time runs again once another lane was pressed: the note may be judged or gone
                    // meanwhile, or the intro over, and then there is nothing left to wait for.
                    if (battle.intro_arrows_pressed >= IntroPresses || !StillJudgeable(note)) break;
                    yield return Wait.NextFrame;
                }
                waiting = false;
                if (taken) ArrowSelectedEffects(note);
                if (button_arrow?.GetComponent<Animator>() is { } done) done.enabled = false;
                button_arrow?.transform.Find(WarningMark)?.gameObject.SetActive(false);
                if (taken) battle.intro_arrows_pressed++;
                battle.ShowIntroHint();
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// One frame's travel either side of the arrow, at the battle's usual frame rate rather than
    /// at one frame's (the first after a load runs with no time or very little, and a window made
    /// from it lets notes jump over). At a steady rate it is the travel of the frame itself.
    /// </summary>
    private float CatchWindow(ManagementBattle battle)
    {
        float frame = battle.steady_frame.Seconds;
        if (frame <= 0f || battle.time_move_arrow <= 0f) return battle.time_repetitions;
        float height = transform is RectTransform rect ? rect.rect.Height * battle.CanvasScale : 0f;
        return (height + Screen.height) * frame / battle.time_move_arrow;
    }

    private static bool StillJudgeable(GameObject note) =>
        note.IsAlive && note.GetComponent<PjArrowAction>() is { is_selectable: true } && note.GetComponent<Image>() is { enabled: true };

    /// <summary>The first judgeable note of the lane on its arrow, within one frame's travel either side.</summary>
    private GameObject? Caught(List<GameObject> dynamic_arrows)
    {
        float arrowY = transform.position.Y;
        foreach (var note in dynamic_arrows)
        {
            if (!note.IsAlive) continue;
            var action = note.GetComponent<PjArrowAction>();
            if (action == null || !action.is_selectable) continue;
            var image = note.GetComponent<Image>();
            if (image == null || !image.enabled) continue;
            if (Lane.Within(note.transform.position.Y, time_collision_offset_sick, arrowY)) return note;
        }
        return null;
    }

    /// <summary>
    /// The press taken as "sick". Time comes back with it, also while another lane still waits:
    /// that lane's note moves on and is taken when its lane is pressed.
    /// </summary>
    public void ArrowSelectedEffects(GameObject dynamic_arrow)
    {
        var battle = ManagementBattle.instance!;
        var app = ManagementApp.instance!;
        Time.timeScale = 1f;
        battle.background?.GetComponent<AudioSource>()?.UnPause();
        var action = dynamic_arrow.GetComponent<PjArrowAction>()!;
        dynamic_arrow.GetComponent<Image>()!.enabled = false;
        action.is_selectable = false;
        battle.next_check_idle_arrows = (int)Time.time + 3;
        if (GetComponent<Animator>() is { } arrow)
        {
            arrow.Rebind();
            arrow.runtimeAnimatorController = arrow_sick_animation;
        }
        if (battle.note_sick != null) Runtime.Instantiate(battle.note_sick, battle.canvas_transform);
        battle.AddScore(action.section_notes, "sick");
        battle.SetHealth("sick", action.characters.Count > 0 ? action.characters[0] : null, null);
        var trigger = Lane.GoodTrigger(arrow_direction);
        if (battle.characters.GetValueOrDefault("bf1") is { IsAlive: true } bf1) battle.SetAnimation(bf1, trigger);
        if (app.battle_parameters[app.battle_name_selected].ContainsKey("bf2")
            && battle.characters.GetValueOrDefault("bf2") is { IsAlive: true } bf2) battle.SetAnimation(bf2, trigger);
    }
}
