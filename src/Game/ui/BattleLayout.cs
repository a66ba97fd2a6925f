using System.Numerics;

namespace ArrowDuel.Game.ui;

/// <summary>Where the battle screen's pieces stand, in canvas units of the 1920×1080 reference.</summary>
public static class BattleLayout
{
    /// <summary>Lane arrows and notes share one square rectangle, so a note covers its lane arrow when it is on time.</summary>
    public const float ArrowSize = 120f;

    /// <summary>Centres of neighbouring lanes.</summary>
    public const float LaneSpacing = 140f;

    /// <summary>
    /// The opponent's row stands at the left edge of the screen, the player's at the right edge, so
    /// the banner's strip at the bottom centre lies between them and no note enters under it.
    /// </summary>
    public static readonly Vector2 OpponentRowAnchor = new(0f, 0f);
    public static readonly Vector2 PlayerRowAnchor = new(1f, 0f);

    /// <summary>Between a row's outer lane and the screen's edge.</summary>
    public const float RowEdgeGap = 24f;

    /// <summary>A row's centre from its anchor: half the row's width in from the edge.</summary>
    public static float RowX(Vector2 rowAnchor) => (rowAnchor.X < 0.5f ? 1f : -1f) * (RowEdgeGap + (3 * LaneSpacing + ArrowSize) / 2f);

    /// <summary>A lane's x from its row's centre: left, down, up, right from left to right.</summary>
    public static float LaneX(int lane) => (lane - 1.5f) * LaneSpacing;

    /// <summary>Lane arrows stand four fifths of the way from the bottom edge to where notes leave the screen.</summary>
    public const float HitShare = 0.8f;

    // Hold pieces hang below their note, relative to the note's centre.
    public static readonly Vector2 HoldMainSize = new(50f, 64f);
    public static readonly Vector2 HoldBodySize = new(50f, 50f);
    public static readonly Vector2 HoldEndSize = new(50f, 60f);
    public const float HoldMainY = -52f;
    public const float HoldBodyY = -100f;
    public const float HoldEndY = -105f;

    /// <summary>
    /// The lane buttons: laid out as the arrow keys (up above left, down, right) at the top between
    /// the two rows, right of the score and left of the player's lanes, near the lane arrows the
    /// player watches; no note passes over them and the banner is far below. Positions are from the
    /// top centre to each button's centre.
    /// </summary>
    public const float LaneButtonSize = 62f;
    public const float LaneButtonPitch = 66f;
    public static readonly Vector2 LaneButtonsCorner = new(0.5f, 1f);
    private static readonly Vector2 LaneButtonsCentre = new(290f, -129f);

    public static Vector2 LaneButtonPosition(int lane) => LaneButtonsCentre + lane switch
    {
        0 => new(-LaneButtonPitch, -LaneButtonPitch / 2f),
        1 => new(0f, -LaneButtonPitch / 2f),
        2 => new(0f, LaneButtonPitch / 2f),
        _ => new(LaneButtonPitch, -LaneButtonPitch / 2f),
    };

    /// <summary>The warning blinks around the lane buttons.</summary>
    public static readonly Vector2 LaneWarningPosition = LaneButtonsCentre;
    public static readonly Vector2 LaneWarningSize = new(3 * LaneButtonPitch + 14f, 2 * LaneButtonPitch + 14f);

    /// <summary>
    /// The advert banner's strip at the bottom centre (728×90): the health bar, its icons, the score
    /// and the texts keep out of it.
    /// </summary>
    public static readonly Vector2 BannerSize = new(728f, 90f);

    /// <summary>The health bar: its inner width is the icons' 600 units of travel per full bar.</summary>
    public static readonly Vector2 HealthBarSize = new(600f, 24f);
    public const float HealthBarY = 185f;
    public const float IconSize = 150f;

    /// <summary>The score at the top centre under the pause button, where no note or character passes; narrow enough to leave the lane buttons beside it.</summary>
    public static readonly Vector2 ScorePosition = new(0f, -200f);
    public static readonly Vector2 ScoreSize = new(360f, 48f);

    /// <summary>The song's and the mode's texts in the bottom corners, each narrow enough to leave the banner's strip free.</summary>
    public static readonly Vector2 CornerTextSize = new(560f, 44f);

    /// <summary>The icons' places at full health; at start health they stand further right by 600 × (1 − health).</summary>
    public const float PlayerIconFullX = -190f;
    public const float OpponentIconFullX = -290f;
    public const float IconTravel = 600f;
    public const float StartHealth = 0.5f;

    /// <summary>The pause button: top centre, between the two rows of lane arrows.</summary>
    public const float PauseButtonSize = 110f;
    public static readonly Vector2 PauseButtonPosition = new(0f, -80f);

    /// <summary>The intro's line saying which lane to press, over the middle of the screen.</summary>
    public static readonly Vector2 IntroHintPosition = new(0f, 80f);

    /// <summary>
    /// Where rating pop-ups appear: in the middle between the two rows of lanes, where no note
    /// passes, with the combo's pop-up below the ratings'. Both are drawn at four fifths of their pictures.
    /// </summary>
    public static readonly Vector2 PopupAnchor = new(0.5f, 0.5f);
    public static readonly Vector2 PopupPosition = new(0f, 180f);
    public static readonly Vector2 ComboPopupPosition = new(0f, -60f);
    public const float PopupScale = 0.8f;
}
