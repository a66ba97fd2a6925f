/*
 * Builds the battle's arrow objects under the canvas and stores them in the battle's fields. The
 * lane number, 0 to 3 for left, down, up and right, ties it together: it picks a lane's word, its
 * column, its ArrowDirection and the fields that Assign fills. Build first makes both rows of
 * static arrows, then the dormant originals, and last the lane buttons. The pj and intros arrays
 * carry the player's arrows and their intro components from the second loop to LaneButtons, which
 * links each lane's button to both.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The battle screen's arrows: both rows of lane arrows (the opponent's over the left half, the
/// player's over the right half, in <c>group_pj_arrows</c>), the originals of the moving notes and
/// hold pieces (kept dormant in their lanes' columns), and the player's lane buttons.
/// </summary>
internal static class BattleArrowsBuilder
{
    /// <summary>
    /// Needs battle.arrows to be set already, as Assign writes into it, and the platform's options
    /// to be available for the key bindings. The steps can't be reordered freely: Assign takes the
    /// static arrows of the first two loops, and LaneButtons takes the arrays that the second loop
    /// fills.
    /// </summary>
    public static void Build(Runtime runtime, ManagementBattle battle, GameObject canvas)
    {
        var resources = runtime.Resources;
        // One placement component serves both rows. StaticArrow adds each arrow's rect to its
        // list, so the opponent's four lanes go in first and then the player's four, each in lane
        // order.
        var placement = canvas.AddComponent<StaticArrowPlacement>();

        var cpu = new GameObject[4];
        // The opponent's arrows hang straight from the canvas, while the player's get a parent of
        // their own, so the group's animator below has just the player's row under it.
        for (int lane = 0; lane < 4; lane++)
            cpu[lane] = StaticArrow(runtime, "arrow_cpu_" + NoteTemplates.Lane(lane), canvas.transform, BattleLayout.OpponentRowAnchor, lane, placement);

        var group = UiParts.Stretched(runtime, "group_pj_arrows", canvas.transform);
        group.AddComponent(new Animator { runtimeAnimatorController = InterfaceTemplates.Animation(runtime, AnimationAssets.ArrowsGroup) });
        battle.group_pj_arrows = group;
        // The bindings are read here and copied into each PjArrow, so a key changed in the options
        // afterwards does not reach these arrows through this code.
        var keys = runtime.Platform().Options.Current.keys;
        var pj = new GameObject[4];
        var intros = new PjArrowIntro[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var word = NoteTemplates.Lane(lane);
            pj[lane] = StaticArrow(runtime, "arrow_pj_" + word, group.transform, BattleLayout.PlayerRowAnchor, lane, placement);
            // Finds the animation set for one look of this loop's lane. The result may be null and
            // is assigned as it is.
            AnimatorOverride? Look(string look) => AnimationAssets.OverrideSet(resources, AnimationAssets.ArrowLook(look, word));
            // Each lane needs at least one key, because First throws on an empty sequence. The
            // second key is optional: the cast to Key? makes a lane with one key give null, where
            // a plain FirstOrDefault would give the enum's zero value and look like a real key.
            pj[lane].AddComponent(new PjArrow
            {
                arrow_direction = (EnumClass.ArrowDirection)lane,
                arrow_keycode = keys.Of(lane).First(),
                arrow_keycode_second = keys.Of(lane).Skip(1).Cast<Key?>().FirstOrDefault(),
                arrow_sick_animation = Look("sick"),
                arrow_good_animation = Look("good"),
                arrow_bad_animation = Look("bad"),
                arrow_hold_animation = Look("hold"),
            });
            // Added now but switched off on the next line. Its button_arrow stays unset until
            // LaneButtons has made the lane's button, which is why the component is kept in the
            // array.
            intros[lane] = pj[lane].AddComponent(new PjArrowIntro { arrow_direction = (EnumClass.ArrowDirection)lane, arrow_sick_animation = Look("sick") });
            intros[lane].enabled = false;
        }

        // The originals the scheduler copies: dormant, each in its lane's column.
        var originals = UiParts.Stretched(runtime, "arrow_templates", canvas.transform);
        // Switched off before the loop fills it, so the originals sit under an inactive parent
        // from the moment they are made.
        originals.SetActive(false);
        var a = battle.arrows;
        for (int lane = 0; lane < 4; lane++)
        {
            var word = NoteTemplates.Lane(lane);
            // Both sides' notes use the same picture for a lane. They differ in name, in the
            // player flag and in the row they are anchored to.
            var cpuNote = Original(runtime, NoteTemplates.Note("arrow_cpu_action_" + word, GameContent.Picture(runtime, "arrows/note_" + word), player: false), originals.transform, BattleLayout.OpponentRowAnchor, lane);
            var pjNote = Original(runtime, NoteTemplates.Note("arrow_pj_action_" + word, GameContent.Picture(runtime, "arrows/note_" + word), player: true), originals.transform, BattleLayout.PlayerRowAnchor, lane);
            var cpuMain = Piece(runtime, "arrow_cpu_action_main_" + word, GameContent.Picture(runtime, "arrows/hold_main_" + word), BattleLayout.HoldMainSize, BattleLayout.HoldMainY, cpuNote);
            var pjMain = Piece(runtime, "arrow_action_main_" + word, GameContent.Picture(runtime, "arrows/hold_main_" + word), BattleLayout.HoldMainSize, BattleLayout.HoldMainY, pjNote);
            // The body and end pieces are made for the player's note alone. The opponent's note
            // has just its main piece, and Assign has no opponent's field for the other two.
            var extra = Piece(runtime, "arrow_action_extra_" + word, GameContent.Picture(runtime, "arrows/hold_body_" + word), BattleLayout.HoldBodySize, BattleLayout.HoldBodyY, pjNote);
            var end = Piece(runtime, "arrow_action_end_" + word, GameContent.Picture(runtime, "arrows/hold_end_" + word), BattleLayout.HoldEndSize, BattleLayout.HoldEndY, pjNote);
            Assign(a, lane, cpu[lane], cpuNote, cpuMain, pj[lane], pjNote, pjMain, extra, end);
        }

        LaneButtons(runtime, battle, canvas, pj, intros);
    }

    /// <summary>
    /// Places an arrow at its row's anchor, moved sideways by the row's offset plus the lane's. The
    /// animator gets no controller here.
    /// </summary>
    private static GameObject StaticArrow(Runtime runtime, string name, Transform parent, Vector2 row, int lane, StaticArrowPlacement placement)
    {
        var size = new Vector2(BattleLayout.ArrowSize, BattleLayout.ArrowSize);
        var arrow = UiParts.Rect(runtime, name, parent, row, new Vector2(BattleLayout.RowX(row) + BattleLayout.LaneX(lane), 0f), size);
        UiParts.Picture(arrow, GameContent.Picture(runtime, "arrows/static_" + NoteTemplates.Lane(lane)));
        arrow.AddComponent<Animator>();
        placement.arrows.Add((RectTransform)arrow.transform);
        return arrow;
    }

    /// <summary>
    /// Uses the same anchor and the same sum for x as StaticArrow, so a note's column lines up with
    /// the static arrow of its lane. A change to one formula has to be made in the other too.
    /// </summary>
    private static GameObject Original(Runtime runtime, ObjectTemplate template, Transform parent, Vector2 row, int lane)
    {
        var obj = runtime.Instantiate(template, parent);
        var rect = (RectTransform)obj.transform;
        // Both anchors go to one point before the position is set, since anchoredPosition is
        // measured from the anchors.
        rect.anchorMin = rect.anchorMax = row;
        rect.anchoredPosition = new Vector2(BattleLayout.RowX(row) + BattleLayout.LaneX(lane), 0f);
        return obj;
    }

    /// <summary>A hold piece's original, under its note's original at the place a copy takes under a note.</summary>
    private static GameObject Piece(Runtime runtime, string name, Sprite sprite, Vector2 size, float y, GameObject note)
    {
        // The note is the parent, so the piece moves with it. An x of 0 keeps the piece in the
        // note's own column, and y alone sets it apart.
        var obj = runtime.Instantiate(NoteTemplates.Piece(name, sprite, size), note.transform);
        ((RectTransform)obj.transform).anchoredPosition = new Vector2(0f, y);
        return obj;
    }

    /// <summary>
    /// Every argument after the lane is a GameObject, so two swapped ones would still compile and
    /// put the wrong object in a field. Keep the order of the call, the parameters and the tuples
    /// in step.
    /// </summary>
    private static void Assign(Arrows a, int lane, GameObject cpu, GameObject cpuNote, GameObject cpuMain, GameObject pj, GameObject pjNote, GameObject pjMain, GameObject extra, GameObject end)
    {
        switch (lane)
        {
            case 0:
                (a.arrow_cpu_left, a.arrow_cpu_action_left, a.arrow_cpu_action_main_left, a.arrow_pj_left) = (cpu, cpuNote, cpuMain, pj);
                (a.arrow_pj_action_left, a.arrow_action_main_left, a.arrow_action_extra_left, a.arrow_action_end_left) = (pjNote, pjMain, extra, end);
                break;
            case 1:
                (a.arrow_cpu_down, a.arrow_cpu_action_down, a.arrow_cpu_action_main_down, a.arrow_pj_down) = (cpu, cpuNote, cpuMain, pj);
                (a.arrow_pj_action_down, a.arrow_action_main_down, a.arrow_action_extra_down, a.arrow_action_end_down) = (pjNote, pjMain, extra, end);
                break;
            case 2:
                (a.arrow_cpu_up, a.arrow_cpu_action_up, a.arrow_cpu_action_main_up, a.arrow_pj_up) = (cpu, cpuNote, cpuMain, pj);
                (a.arrow_pj_action_up, a.arrow_action_main_up, a.arrow_action_extra_up, a.arrow_action_end_up) = (pjNote, pjMain, extra, end);
                break;
            // Lane 3, right. Any other number would land here too, so callers must keep to 0 to 3.
            default:
                (a.arrow_cpu_right, a.arrow_cpu_action_right, a.arrow_cpu_action_main_right, a.arrow_pj_right) = (cpu, cpuNote, cpuMain, pj);
                (a.arrow_pj_action_right, a.arrow_action_main_right, a.arrow_action_extra_right, a.arrow_action_end_right) = (pjNote, pjMain, extra, end);
                break;
        }
    }

    /// <summary>The warning around the lane buttons, then one button per player lane with its hint animation and warning mark.</summary>
    private static void LaneButtons(Runtime runtime, ManagementBattle battle, GameObject canvas, GameObject[] pj, PjArrowIntro[] intros)
    {
        var resources = runtime.Resources;
        var warning = UiParts.Rect(runtime, "group_arrows_warning", canvas.transform, BattleLayout.LaneButtonsCorner,
            BattleLayout.LaneWarningPosition, BattleLayout.LaneWarningSize);
        // Starts fully transparent, yet is set to catch the pointer for ArrowsWarningPress.
        UiParts.Picture(warning, GameContent.Picture(runtime, "ui/arrows_warning_0"), Color.White.WithAlpha(0f), catchesPointer: true);
        warning.AddComponent<ArrowsWarningPress>();
        var blink = warning.AddComponent(new Animator { runtimeAnimatorController = InterfaceTemplates.Animation(runtime, AnimationAssets.ArrowsWarning) });
        // The blink stays off until something enables this animator.
        blink.enabled = false;
        battle.group_arrows_warning = warning;

        // Both animations are fetched once and shared by the four buttons.
        var hint = InterfaceTemplates.Animation(runtime, AnimationAssets.LaneHint);
        var warningBlink = InterfaceTemplates.Animation(runtime, AnimationAssets.WarningButton);
        for (int lane = 0; lane < 4; lane++)
        {
            var word = NoteTemplates.Lane(lane);
            var button = UiParts.Rect(runtime, "button_" + word, canvas.transform, BattleLayout.LaneButtonsCorner,
                BattleLayout.LaneButtonPosition(lane), new Vector2(BattleLayout.LaneButtonSize, BattleLayout.LaneButtonSize));
            UiParts.Picture(button, GameContent.Picture(runtime, "ui/lane_" + word), catchesPointer: true);
            // Ties the button to the player's arrow of the same lane, so pj must be full by now.
            button.AddComponent(new ButtonArrowPress { hit_arrow_action = pj[lane] });
            // The hint plays while the intro has stopped the game, so on real time.
            var animator = button.AddComponent(new Animator { runtimeAnimatorController = hint, updateMode = AnimatorUpdateMode.UnscaledTime });
            // The hint waits with its animator disabled on a visible button. The warning mark
            // below works the other way: its animator is left enabled and the whole object is
            // inactive, so activating the mark is enough to show it blinking.
            animator.enabled = false;
            var mark = UiParts.Rect(runtime, "Image_warning_button", button.transform, new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(36f, 36f));
            UiParts.Picture(mark, GameContent.Picture(runtime, "ui/warning_button"));
            mark.AddComponent(new Animator { runtimeAnimatorController = warningBlink, updateMode = AnimatorUpdateMode.UnscaledTime });
            mark.SetActive(false);
            // Completes the intro component that Build left without its button.
            intros[lane].button_arrow = button;
        }
    }
}
