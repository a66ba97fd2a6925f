using ArrowDuel.Engine;

namespace ArrowDuel.Game.app;

/// <summary>The 32 arrow objects of the battle scene; the battle builds its note-kind tables from them.</summary>
public sealed class Arrows
{
    // Opponent's static lane arrows.
    public GameObject? arrow_cpu_left;
    public GameObject? arrow_cpu_down;
    public GameObject? arrow_cpu_up;
    public GameObject? arrow_cpu_right;

    // Opponent's moving notes.
    public GameObject? arrow_cpu_action_left;
    public GameObject? arrow_cpu_action_down;
    public GameObject? arrow_cpu_action_up;
    public GameObject? arrow_cpu_action_right;

    // First piece of an opponent hold note.
    public GameObject? arrow_cpu_action_main_left;
    public GameObject? arrow_cpu_action_main_down;
    public GameObject? arrow_cpu_action_main_up;
    public GameObject? arrow_cpu_action_main_right;

    // Player's static lane arrows.
    public GameObject? arrow_pj_left;
    public GameObject? arrow_pj_down;
    public GameObject? arrow_pj_up;
    public GameObject? arrow_pj_right;

    // Player's moving notes.
    public GameObject? arrow_pj_action_left;
    public GameObject? arrow_pj_action_down;
    public GameObject? arrow_pj_action_up;
    public GameObject? arrow_pj_action_right;

    // First piece of a player hold note.
    public GameObject? arrow_action_main_left;
    public GameObject? arrow_action_main_down;
    public GameObject? arrow_action_main_up;
    public GameObject? arrow_action_main_right;

    // Repeated middle piece of a hold note, both sides.
    public GameObject? arrow_action_extra_left;
    public GameObject? arrow_action_extra_down;
    public GameObject? arrow_action_extra_up;
    public GameObject? arrow_action_extra_right;

    // Last piece of a hold note, both sides.
    public GameObject? arrow_action_end_left;
    public GameObject? arrow_action_end_down;
    public GameObject? arrow_action_end_up;
    public GameObject? arrow_action_end_right;
}
