/*
 * Builds the battle's fixed display under the canvas and keeps the parts that change during play
 * in the battle's fields. The bar's fill and the icons' places are both worked out from
 * BattleLayout.StartHealth, so they agree before the first update. The song, mode and hint texts
 * start empty and the icons without a picture, for other code to fill in.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>The health bar with both icons, the song, mode and score texts, the pause button and the intro's hint.</summary>
internal static class BattleHudBuilder
{
    public static void Build(Runtime runtime, ManagementBattle battle, GameObject canvas)
    {
        var bottom = new Vector2(0.5f, 0f);
        // The back is 20 units larger than the bar in width and height, which leaves a border of
        // 10 on each side of the centred bar.
        var back = UiParts.Rect(runtime, "health_bar", canvas.transform, bottom, new Vector2(0f, BattleLayout.HealthBarY), BattleLayout.HealthBarSize + new Vector2(20f, 20f));
        UiParts.Picture(back, GameContent.Picture(runtime, "healthbar/back"));

        var bar = UiParts.Rect(runtime, "progress_bar", back.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, BattleLayout.HealthBarSize);
        // The player's share of the bar, filled from the player's (right) end.
        battle.progress_bar = bar.AddComponent(new Image
        {
            sprite = GameContent.Picture(runtime, "healthbar/fill"), filled = true, fillMethod = FillMethod.Horizontal, fillOrigin = 1,
            fillAmount = BattleLayout.StartHealth, raycastTarget = false,
        });

        // Icons hang from a point of the bar 60 units left of its middle, so at full health (x -190 and -290)
        // they straddle the colour boundary at the bar's left end.
        float shift = BattleLayout.IconTravel * (1f - BattleLayout.StartHealth);
        // Turns the 60 units into a fraction of the bar's width: a bar 600 wide would give 0.5 -
        // 0.1 = 0.4. Both icons get the same shift, none at full health and half of IconTravel at
        // half health, so they move right together as the fill shrinks towards its right end.
        var iconAnchor = new Vector2(0.5f - 60f / BattleLayout.HealthBarSize.X, 0.5f);
        var iconSize = new Vector2(BattleLayout.IconSize, BattleLayout.IconSize);
        battle.image_opponent = UiParts.Picture(UiParts.Rect(runtime, "image_opponent", bar.transform, iconAnchor,
            new Vector2(BattleLayout.OpponentIconFullX + shift, 0f), iconSize), null);
        battle.image_bf = UiParts.Picture(UiParts.Rect(runtime, "image_bf", bar.transform, iconAnchor,
            new Vector2(BattleLayout.PlayerIconFullX + shift, 0f), iconSize), null);

        var score = UiParts.Rect(runtime, "text_score", canvas.transform, new Vector2(0.5f, 1f), BattleLayout.ScorePosition, BattleLayout.ScoreSize);
        UiParts.Label(score, "0", 38f, bold: true).largestScale = ManagementBattle.ScorePulse;
        // This field holds the object, while text_song and text_mode hold their labels.
        battle.text_score = score;

        // The last vector repeats the anchor's corner, so the box grows inwards from 24 units in
        // and 14 up. The mode text mirrors this at the right, with -24.
        battle.text_song = UiParts.Label(UiParts.Rect(runtime, "text_song", canvas.transform, Vector2.Zero, new Vector2(24f, 14f), BattleLayout.CornerTextSize, Vector2.Zero),
            "", 30f, TextAnchor.MiddleLeft);
        battle.text_mode = UiParts.Label(UiParts.Rect(runtime, "text_mode", canvas.transform, new Vector2(1f, 0f), new Vector2(-24f, 14f), BattleLayout.CornerTextSize, new Vector2(1f, 0f)),
            "", 30f, TextAnchor.MiddleRight);

        var pause = UiParts.Rect(runtime, "button_pause", canvas.transform, new Vector2(0.5f, 1f), BattleLayout.PauseButtonPosition,
            new Vector2(BattleLayout.PauseButtonSize, BattleLayout.PauseButtonSize));
        UiParts.Picture(pause, GameContent.Picture(runtime, "ui/button_pause"), catchesPointer: true);
        pause.AddComponent<Button>().onClick.Add(battle.ShowPause);

        // The intro's line on a dark strip, readable over any stage.
        var hint = UiParts.Rect(runtime, "intro_hint", canvas.transform, new Vector2(0.5f, 0.5f), BattleLayout.IntroHintPosition, new Vector2(1500f, 124f));
        UiParts.Picture(hint, GameContent.Picture(runtime, "ui/white"), new Color(0f, 0f, 0f, 0.65f));
        // Measured from their centres, the two lines share the strip's 124 units: this one spans
        // -17 to 53 and the next -58 to -18, so they don't overlap. A change to either height or
        // offset needs the other checked.
        battle.text_intro_hint = UiParts.Label(UiParts.Rect(runtime, "text_intro_hint", hint.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(1460f, 70f)),
            "", 42f, bold: true).Fitted();
        battle.text_intro_stop = UiParts.Label(UiParts.Rect(runtime, "text_intro_stop", hint.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -38f), new Vector2(1460f, 40f)),
            "", 28f).Fitted();
        battle.intro_hint = hint;
        // Hidden as a whole, so activating intro_hint brings back the strip with both lines.
        hint.SetActive(false);
    }
}
