using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.arrows;

// A hold note's tail: pieces held through the arrow score "extra"; let go and the rest of the tail fades.
public sealed partial class PjArrow
{
    public const string FadedMaterialPath = "Materials/TransparencyUI";

    /// <summary>
    /// Judges the tail of a taken hold note at the end of every frame until its end piece reaches
    /// the arrow (held or not) or the note is gone, then puts the lane back to idle.
    /// </summary>
    public IEnumerator ArrowSelectedExtra(GameObject dynamic_arrow)
    {
        var battle = ManagementBattle.instance!;
        bool extra_notes_transparent = false;
        battle.next_check_idle_arrows = IdleDeadline();
        SetOverride(arrow_hold_animation);
        var action = dynamic_arrow.IsAlive ? dynamic_arrow.GetComponent<PjArrowAction>() : null;
        var characters = action != null ? new List<string>(action.characters) : new List<string>();

        while (dynamic_arrow.IsAlive && action != null && action.is_selectable)
        {
            yield return Wait.EndOfFrame;
            if (!dynamic_arrow.IsAlive) break;
            ScanTail(battle, dynamic_arrow.transform, action, ref extra_notes_transparent);
        }

        button_pressed = false;
        checking_extra = false;
        Animate(battle, characters, "SetExtra", false);
        SetOverride(null);
        if (GetComponent<Image>() is { } image) image.sprite = original_sprite;
    }

    /// <summary>One frame of the tail, from the piece nearest the note down to the end piece; the head piece is skipped.</summary>
    private void ScanTail(ManagementBattle battle, Transform note, PjArrowAction action, ref bool extra_notes_transparent)
    {
        float arrowY = transform.position.Y;
        // A piece counts from the sick window above the arrow down to half the arrow's height below it.
        float below = rectTransform.rect.Height * 0.5f * battle.CanvasScale;
        bool looking = Looking;
        for (int i = note.childCount - 2; i >= 0; i--)
        {
            var image = note.GetChild(i).gameObject.GetComponent<Image>();
            if (image == null || !image.enabled) continue;
            float pieceY = note.GetChild(i).position.Y;
            if (pieceY - time_collision_offset_sick <= arrowY && arrowY <= pieceY + below)
            {
                if (looking || Held())
                {
                    image.enabled = false;
                    battle.AddScore(0, "extra");
                }
                else if (!extra_notes_transparent)
                {
                    extra_notes_transparent = true;
                    SetOverride(null);
                    SetPieceMaterial(note, i, LoadFadedMaterial());
                }
                battle.next_check_idle_arrows = IdleDeadline();
                if (i == 0)
                {
                    button_pressed = false;
                    checking_extra = false;
                    action.is_selectable = false;
                    return;
                }
            }
            if (extra_notes_transparent && Held())
            {
                extra_notes_transparent = false;
                battle.next_check_idle_arrows = IdleDeadline();
                SetOverride(arrow_hold_animation);
                SetPieceMaterial(note, i, null);
            }
        }
    }

    private bool Held() => Input.GetKey(arrow_keycode) || (arrow_keycode_second is { } k && Input.GetKey(k)) || button_pressed
        || (Lane.IsLane(arrow_direction) && Input.GetPadAction(LaneActions.Of((int)arrow_direction)));

    /// <summary>Gives the pieces from an index down to the end piece a material (none: their own look).</summary>
    private static void SetPieceMaterial(Transform note, int from, Material? material)
    {
        for (int j = from; j >= 0; j--)
            if (note.GetChild(j).gameObject.GetComponent<Image>() is { } image) image.material = material;
    }

    private Material? LoadFadedMaterial()
    {
        var material = Resources.Load<Material>(FadedMaterialPath);
        if (material == null) Log.Error("PjArrow: no material " + FadedMaterialPath);
        return material;
    }
}
