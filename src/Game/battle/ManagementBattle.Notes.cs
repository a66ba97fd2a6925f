using System.Collections;
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.battle;

// The note scheduler: one routine per note waits for its spawn time, drops duplicates, creates the
// note on its side with its hold pieces and moves it up the screen; a player's note that leaves
// the top unhit is a miss.
public sealed partial class ManagementBattle
{
    public IEnumerator callNextArrows(int pos, int pos_arrow)
    {
        var section = _loader!.getNoteData(pos);
        var n = section.sectionNotes[pos_arrow];
        float note_start_time = (n.startTime / 1000f - time_move_arrow) + time_move_arrow / 5f;
        int note_arrow = n.arrow;
        // Below 100 ms, and below 0, a tap: a huge negative length must not wrap round into pieces.
        int note_length = HoldPieces.Of(n.noteLength);
        bool alt_anim = n.altAnim;
        string? character = n.character;

        bool player = ArrowCode.IsPlayerNote(note_arrow, section.mustHitSection);
        int lane = ((note_arrow % 4) + 4) % 4;
        var duplicates = DuplicateList(lane, player);
        if (duplicates.Contains(note_start_time))
        {
            stats.Duplicate(player);
            yield return Wait.NextFrame;
            yield break;
        }
        duplicates.Add(note_start_time);

        // Looked at after each frame's drawing until its time comes. How far the clock has gone
        // past the spawn time when the note is made: it starts that far up.
        float overshoot = 0f;
        if (note_start_time > song_progress - 3f)
        {
            yield return Wait.EndOfFrameUntil(() => !(note_start_time > song_progress - 3f));
            overshoot = (song_progress - 3f) - note_start_time;
        }
        else if (!(note_start_time <= ((song_progress - 3f) - time_move_arrow) + time_move_arrow / 5f))
        {
            // Its time had passed when it was scheduled: it comes in at its hit time instead.
            yield return Wait.EndOfFrameUntil(() => note_start_time <= ((song_progress - 3f) - time_move_arrow) + time_move_arrow / 5f);
        }

        if (player && !combo_list.ContainsKey(pos))
            combo_list[pos] = new Dictionary<string, int> { ["score"] = 0, ["notes"] = section.sectionNotes.Count, ["count"] = 0, ["failed"] = 0 };

        var templates = player ? arrows_pj_action : arrows_cpu_action;
        var statics = player ? arrows_pj : arrows_cpu;
        if (!templates.TryGetValue(note_arrow, out var template) || !statics.TryGetValue(note_arrow, out var laneArrow))
        {
            Log.Error($"note {InvariantText.Of(pos)}/{InvariantText.Of(pos_arrow)}: no {(player ? "player" : "opponent")} arrow for code {InvariantText.Of(note_arrow)}");
            yield break;
        }
        bool trick = note_arrow >= 8;
        if (trick && note_length != 0)
        {
            Log.Error($"note {InvariantText.Of(pos)}/{InvariantText.Of(pos_arrow)}: a trick note has no tail; played as a tap");
            note_length = 0;
        }

        var note = Runtime.Instantiate(template, canvas_transform);
        note.name = (player ? "pj_" : "cpu_") + InvariantText.Of(pos) + "/" + InvariantText.Of(pos_arrow) + " - " + InvariantText.Of(n.startTime);
        // Frames rarely fall on the spawn time; a note made at the bottom would be late by the overshoot.
        float start = overshoot > 0f ? (((RectTransform)laneArrow.transform).rect.Height * CanvasScale + Screen.height) * overshoot / time_move_arrow : 0f;
        note.transform.position = new Vector3(note.transform.position.X, start, 0f);
        var singers = character == null ? [player ? NoteSingers.PlayerDefault : NoteSingers.OpponentDefault] : character.Split(',');

        if (player)
        {
            var action = note.GetComponent<PjArrowAction>();
            if (action != null)
            {
                action.section_notes = pos;
                action.characters = new List<string>(singers);
                action.arrow_direction = (EnumClass.ArrowDirection)lane;
                if (trick) action.trick = true;
            }
            LaneList(lane).Add(note);
            if (note_length != 0) addExtraToArrow(note, arrows_action_main[note_arrow], arrows_action_extra[note_arrow], arrows_action_end[note_arrow], note_length);
        }
        else
        {
            var action = note.GetComponent<CpuArrowAction>();
            if (action != null)
            {
                action.arrow_static = laneArrow;
                action.arrow_alt_anim = alt_anim;
                action.characters = new List<string>(singers);
                action.arrow_direction = (EnumClass.ArrowDirection)lane;
            }
            if (note_length != 0) addExtraToArrow(note, arrows_cpu_action_main[note_arrow], arrows_action_extra[note_arrow], arrows_action_end[note_arrow], note_length);
        }

        stats.Spawned(new NoteSpawn(note, player, lane, trick, pos, n.startTime / 1000f, note_length));
        StartCoroutine(moveArrow(note, player, ((RectTransform)laneArrow.transform).rect.Height));
        yield return Wait.NextFrame;
    }

    private List<float> DuplicateList(int lane, bool player) => (lane, player) switch
    {
        (0, true) => check_duplicate_arrows_left,
        (1, true) => check_duplicate_arrows_down,
        (2, true) => check_duplicate_arrows_up,
        (3, true) => check_duplicate_arrows_right,
        (0, false) => check_duplicate_arrows_left_cpu,
        (1, false) => check_duplicate_arrows_down_cpu,
        (2, false) => check_duplicate_arrows_up_cpu,
        _ => check_duplicate_arrows_right_cpu,
    };

    private List<GameObject> LaneList(int lane) => lane switch
    {
        0 => dynamic_arrows_left,
        1 => dynamic_arrows_down,
        2 => dynamic_arrows_up,
        _ => dynamic_arrows_right,
    };

    /// <summary>
    /// A hold's pieces as the note's children, in the order end piece, body pieces …, head piece:
    /// piece p (0 nearest the head, the end piece last) sits 47 × p units below the head. They are
    /// made end piece first, each appended, so a long hold costs time in step with its length.
    /// </summary>
    public void addExtraToArrow(GameObject arrow, GameObject main, GameObject extra, GameObject end, int note_length)
    {
        for (int p = Math.Max(note_length, 0) - 1; p >= 0; p--)
        {
            var piece = Runtime.Instantiate(p == note_length - 1 ? end : extra, arrow.transform);
            if (p > 0 && piece.transform is RectTransform rect)
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, rect.anchoredPosition.Y - 47f * p);
        }
        Runtime.Instantiate(main, arrow.transform);
    }

    /// <summary>
    /// Carries a note up the screen at constant speed, one step per frame while the game runs, until
    /// it is four screen heights up. The step keeps its fraction at every frame rate (rounding it
    /// down made notes late: 17 % slow at 165 frames per second); the renderer rounds what it draws.
    /// </summary>
    public IEnumerator moveArrow(GameObject arrow, bool pj_arrow, float arrowHeight)
    {
        var image = arrow.GetComponent<Image>();
        var action = arrow.GetComponent<PjArrowAction>();
        NoteStartsMoving(arrow, arrowHeight);
        while (arrow.IsAlive && arrow.transform.position.Y < 4 * Screen.height)
        {
            yield return Wait.EndOfFrame;
            if (!arrow.IsAlive) yield break;
            // The frame's own time, as the song clock took it: in the frame that pauses or ends
            // the battle the clock has already moved on, and a note held back there stays late.
            if (Time.deltaTime <= 0f) continue;
            // The screen height is read every frame, so a resized window keeps notes on the beat.
            float position_final = arrowHeight * CanvasScale + Screen.height;
            float step = position_final * Time.deltaTime / time_move_arrow;
            var at = arrow.transform.position;
            float y = at.Y + step;
            arrow.transform.position = new Vector3(at.X, y, 0f);
            time_repetitions = step;
            bool shown = image != null && image.enabled;
            if (0f < y && y < position_final && shown)
            {
                if (pj_arrow) singing_bf = true;
                else singing_opponent = true;
            }
            if (y > position_final && shown && action != null && !action.trick) MissArrow(arrow, action, image!);
        }
        if (arrow.IsAlive) Runtime.Destroy(arrow);
        yield return Wait.NextFrame;
    }

    /// <summary>A player's note left the screen unhit: scored "shit", and it costs health when playing for real.</summary>
    private void MissArrow(GameObject arrow, PjArrowAction action, Image image)
    {
        var app = ManagementApp.instance!;
        Log.Info("shit passed: " + arrow.name);
        image.enabled = false;
        action.is_selectable = false;
        if (note_shit != null) Runtime.Instantiate(note_shit, canvas_transform);
        string effect = app.battle_mode_selected == 2f && app.battle_parameters["tutorial"]["intro"] == "no" ? "shit" : "";
        stats.Missed(effect, arrow);
        AddScore(action.section_notes, "shit");
        SetHealth(effect, action.characters.Count > 0 ? action.characters[0] : null, null);
        var selected = app.battle_parameters[app.battle_name_selected];
        Sing("gf1", "SetShit");
        if (selected.ContainsKey("gf2")) Sing("gf2", "SetShit");
        var trigger = action.arrow_direction switch
        {
            EnumClass.ArrowDirection.Left => "SetLeftBad",
            EnumClass.ArrowDirection.Down => "SetDownBad",
            EnumClass.ArrowDirection.Up => "SetUpBad",
            _ => "SetRightBad",
        };
        Sing("bf1", trigger);
        if (selected.ContainsKey("bf2")) Sing("bf2", trigger);
        var faded = Resources.Load<Material>(ContentNames.Materials + ContentNames.TransparencyUI);
        for (int i = arrow.transform.childCount - 2; i >= 0; i--)
        {
            var piece = arrow.transform.GetChild(i).gameObject.GetComponent<Image>();
            if (piece != null) piece.material = faded;
        }
    }

    private void Sing(string slot, string trigger)
    {
        var character = characters.GetValueOrDefault(slot);
        if (character is { IsAlive: true }) SetAnimation(character, trigger);
    }

    /// <summary>
    /// After a continue: every live player note already above the screen is hidden, made
    /// unselectable and scored "shit" once more, also one that was hit or missed before.
    /// </summary>
    public void DeactivateOffScreenArrows(List<GameObject> dynamic_arrows)
    {
        foreach (var entry in dynamic_arrows) DeactivateOffScreenArrow(entry);
    }

    public void DeactivateOffScreenArrow(GameObject dynamic_arrow)
    {
        if (!dynamic_arrow.IsAlive) return;
        float height = dynamic_arrow.transform is RectTransform rect ? rect.rect.Height * CanvasScale : 0f;
        if (!(dynamic_arrow.transform.position.Y > height + Screen.height)) return;
        var image = dynamic_arrow.GetComponent<Image>();
        if (image != null) image.enabled = false;
        var action = dynamic_arrow.GetComponent<PjArrowAction>();
        if (action == null) return;
        action.is_selectable = false;
        AddScore(action.section_notes, "shit");
    }
}
