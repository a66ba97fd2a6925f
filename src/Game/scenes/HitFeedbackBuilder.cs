/*
 * Adds a HitFeedback component to the battle canvas and gives it the widgets it works with: a text
 * mark, a bar and a fixed set of ticks. The centre line and ticks are children of the bar, so they
 * move with it, and none of the bar's pieces catch the pointer.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>The hit feedback's pieces on the battle canvas: the early/late mark beside the ratings and the hit-error bar.</summary>
internal static class HitFeedbackBuilder
{
    public static void Build(Runtime runtime, ManagementBattle battle, GameObject canvas)
    {
        var white = GameContent.Picture(runtime, "ui/white");
        var feedback = canvas.AddComponent<HitFeedback>();
        // Offset from the rating pop-ups' own position: (0, 40) plus (250, -10) puts the mark at
        // (250, 30) from the same anchor.
        feedback.mark = UiKit.Label(canvas.transform, "Hit mark", "", BattleLayout.PopupAnchor, BattleLayout.PopupPosition + new Vector2(250f, -10f),
            new Vector2(220f, 70f), 46f, Color.White, bold: true);

        var bar = UiKit.Panel(canvas.transform, "Hit error bar", BattleLayout.PlayerRowAnchor, new Vector2(BattleLayout.RowX(BattleLayout.PlayerRowAnchor), 900f),
            new Vector2(HitFeedback.BarHalfWidth * 2f, 10f), new Color(0f, 0f, 0f, 0.55f));
        bar.sprite = white;
        bar.raycastTarget = false;
        var centre = UiKit.Panel(bar.transform, "Centre", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 30f), Color.White);
        centre.sprite = white;
        centre.raycastTarget = false;
        feedback.bar = (RectTransform)bar.transform;
        feedback.ticks = new Image[16];
        // The ticks are all made up front and start stacked on the bar's middle.
        for (int i = 0; i < feedback.ticks.Length; i++)
        {
            var tick = UiKit.Panel(bar.transform, "Tick " + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 26f), Color.White);
            tick.sprite = white;
            tick.raycastTarget = false;
            feedback.ticks[i] = tick;
        }
        // The player's arrows must already be built, as the scene builder's order ensures; with no
        // group or an empty one, firstArrow is left unset.
        if (battle.group_pj_arrows is { } group && group.transform.childCount > 0)
            feedback.firstArrow = group.transform.GetChild(0) as RectTransform;
    }
}
