using System.Collections;
using System.Globalization;
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.battle;

// Scoring, health, combo and character animation: what every rating does to the points, the
// section's combo record, the health bar, its two faces and the cast's animation parameters.
public sealed partial class ManagementBattle
{
    private const string BadStateParameter = "BadState";

    /// <summary>Adds a rating's points (difficulty × points, rounded up) or, for "", the section's combo bonus.</summary>
    public void AddScore(int pos, string effect_selected)
    {
        stats.Rating(effect_selected);
        var app = ManagementApp.instance!;
        if (effect_selected != "")
        {
            int points = RatingPoints(app.battle_difficulty_selected, effect_selected);
            if (effect_selected is "sick" or "good" or "bad" or "shit")
            {
                if (combo_list.TryGetValue(pos, out var record))
                {
                    if (effect_selected is "sick" or "good")
                    {
                        record["count"] += 1;
                        record["score"] += points;
                    }
                    else record["failed"] = 1;
                }
                // The player keeps the points; only the section's bonus is lost with its record.
                else Log.Error("AddScore: no combo record for section " + pos.ToString(CultureInfo.InvariantCulture));
            }
            app.total_points += points;
        }
        else if (combo_list.TryGetValue(pos, out var record))
        {
            app.total_points += 2 * record["score"];
        }
        else Log.Error("AddScore: no combo record for section " + pos.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(DisplayScore());
    }

    /// <summary>The single-precision product of difficulty and the rating's points, rounded up.</summary>
    private int RatingPoints(float difficulty, string effect_selected)
    {
        if (!effect_points.TryGetValue(effect_selected, out int points))
        {
            Log.Error("AddScore: unknown rating " + effect_selected);
            return 0;
        }
        float product = difficulty * (float)points;
        return (int)MathF.Ceiling(product);
    }

    /// <summary>How much larger the score shows for a moment when it changes.</summary>
    public const float ScorePulse = 1.3f;

    /// <summary>Shows the total with a short pulse of the text; the pulse runs on real time, so a pause does not hold it.</summary>
    public IEnumerator DisplayScore()
    {
        ShowTotal(ScorePulse);
        yield return Wait.RealSeconds(0.1f);
        ShowTotal(1f);
    }

    private void ShowTotal(float scale)
    {
        var score = text_score!;
        var text = score.GetComponent<Text>() ?? score.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.text = localization.ScoreText.Of(ManagementApp.instance!.total_points);
        score.transform.localScale = new Vector3(scale, scale, 0f);
    }

    /// <summary>
    /// Moves the health bar by a rating, with the icons, and refreshes both faces and the cast's
    /// distress pose. A "bad" or "shit" on an already empty bar is the game over.
    /// </summary>
    public void SetHealth(string effect_selected, string? character1, string? character2)
    {
        if (character1 != null) current_bf_icon = character1;
        if (character2 != null) current_opponent_icon = character2;

        var bar = progress_bar!;
        float f = bar.fillAmount;
        switch (effect_selected)
        {
            case "sick":
                if (f != 1f) MoveIcon(f == 0.95f ? -30f : -60f);
                SetFill(bar, f + 0.1f);
                break;
            case "good":
                if (f != 1f) MoveIcon(-30f);
                SetFill(bar, f + 0.05f);
                break;
            case "bad":
                if (f == 0f) ShowGameOver();
                else MoveIcon(30f);
                SetFill(bar, f - 0.05f);
                break;
            case "shit":
                if (f == 0f) ShowGameOver();
                else MoveIcon(f == 0.05f ? 30f : 60f);
                SetFill(bar, f - 0.1f);
                break;
        }

        f = bar.fillAmount;
        bool distressed = f <= 0.1f;
        ShowIcon(image_bf!, current_bf_icon + (distressed ? "_shit" : "_sick"));
        float badState = distressed ? 1f : 0f;
        SetOnCast(BadStateParameter, badState, watchers: true, players: true);
        ShowIcon(image_opponent!, current_opponent_icon + (f >= 0.9f ? "_shit" : "_sick"));
    }

    private static void SetFill(Image bar, float value) => bar.fillAmount = Math.Clamp(value, 0f, 1f);

    private void ShowIcon(Image icon, string key)
    {
        if (map_icons.TryGetValue(key, out var sprite)) icon.sprite = sprite;
        else Log.Error("SetHealth: no icon " + key);
    }

    /// <summary>Moves both health icons sideways, in units of their parent's rectangle.</summary>
    public void MoveIcon(float distance)
    {
        foreach (var icon in new[] { image_bf!, image_opponent! })
        {
            var rect = icon.rectTransform;
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X + distance, rect.anchoredPosition.Y);
        }
    }

    /// <summary>
    /// Waits for a must-hit section's record to fill: every note "sick" or "good" pays twice the
    /// section's score, cheers the cast and bumps the camera; a "bad" or "shit" ends the wait unpaid.
    /// </summary>
    public IEnumerator checkComboList(int pos)
    {
        var pollEvery = 0.25f;
        Dictionary<string, int>? record;
        while (!combo_list.TryGetValue(pos, out record)) yield return Wait.Seconds(pollEvery);
        while (record["failed"] == 0 && record["count"] < record["notes"]) yield return Wait.Seconds(pollEvery);
        if (record["failed"] != 0) yield break;

        AddScore(pos, "");
        Runtime.Instantiate(note_combo!, canvas_transform);
        TriggerOnCast("SetCombo", watchers: true, players: true);

        var camera = virtualCamera!;
        float size = camera.orthographicSize;
        camera.orthographicSize = size - 0.25f;
        yield return Wait.Seconds(0.25f);
        camera.orthographicSize = size;
    }

    /// <summary>Sets a boolean parameter on the character's animation controller.</summary>
    public void SetAnimation(GameObject character, string parameter, bool value) => AnimatorOf(character)?.SetBool(parameter, value);

    /// <summary>Fires "SetOut" and then the trigger, so a state that waits for its way out leaves first.</summary>
    public void SetAnimation(GameObject character, string parameter)
    {
        var animator = AnimatorOf(character);
        if (animator == null) return;
        animator.SetTrigger("SetOut");
        animator.SetTrigger(parameter);
    }

    /// <summary>Sets a float parameter on the character's animation controller.</summary>
    public void SetAnimation(GameObject character, string parameter, float value) => AnimatorOf(character)?.SetFloat(parameter, value);

    /// <summary>Shows a character: its object active, its sprite drawn and its animation back at the start.</summary>
    public void SetAnimation(GameObject character)
    {
        character.SetActive(true);
        var sprite = character.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.enabled = true;
        else Log.Error("SetAnimation: " + character.name + " has no sprite renderer");
        AnimatorOf(character)?.Rebind();
    }

    private Animator? AnimatorOf(GameObject character)
    {
        var animator = character.GetComponent<Animator>();
        if (animator == null) Log.Error("SetAnimation: " + character.name + " has no animator");
        return animator;
    }

    /// <summary>Whether the selected catalogue entry's own parameters hold a key (an optional slot such as "gf2").</summary>
    internal bool SelectedEntryHolds(string key)
    {
        var app = ManagementApp.instance!;
        return app.battle_parameters.TryGetValue(app.battle_name_selected, out var parameters) && parameters.ContainsKey(key);
    }

    /// <summary>The object of a character slot, or none (with an error line) when the slot is unknown or empty.</summary>
    internal GameObject? CharacterToAnimate(string slot)
    {
        if (characters.TryGetValue(slot, out var character) && character != null && character.IsAlive) return character;
        Log.Error("no character in slot " + slot);
        return null;
    }

    /// <summary>Fires a trigger on the watchers ("gf1", "gf2" when the entry has it) and/or the players ("bf1", "bf2" likewise).</summary>
    internal void TriggerOnCast(string trigger, bool watchers, bool players)
    {
        foreach (var slot in CastSlots(watchers, players))
            if (CharacterToAnimate(slot) is { } character) SetAnimation(character, trigger);
    }

    private void SetOnCast(string parameter, float value, bool watchers, bool players)
    {
        foreach (var slot in CastSlots(watchers, players))
            if (CharacterToAnimate(slot) is { } character) SetAnimation(character, parameter, value);
    }

    private IEnumerable<string> CastSlots(bool watchers, bool players)
    {
        if (watchers)
        {
            yield return "gf1";
            if (SelectedEntryHolds("gf2")) yield return "gf2";
        }
        if (players)
        {
            yield return "bf1";
            if (SelectedEntryHolds("bf2")) yield return "bf2";
        }
    }
}
