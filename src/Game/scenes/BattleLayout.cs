using System.Numerics;

namespace ArrowDuel.Game.scenes;

/// <summary>Where the battle screen's pieces stand, in canvas units of the 1920×1080 reference.</summary>
public static class BattleLayout
{
    /// <summary>Lane arrows and notes share one square rectangle, so a note covers its lane arrow when it is on time.</summary>
    public const float ArrowSize = 120f;

    /// <summary>Centres of neighbouring lanes.</summary>
    public const float LaneSpacing = 140f;

    /// <summary>The opponent's row stands over the left half of the screen, the player's over the right half.</summary>
    public static readonly Vector2 OpponentRowAnchor = new(0.25f, 0f);
    public static readonly Vector2 PlayerRowAnchor = new(0.75f, 0f);

    /// <summary>A lane's x from its row's anchor: left, down, up, right from left to right.</summary>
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

    /// <summary>The lane buttons sit at the bottom under the player's lanes.</summary>
    public const float LaneButtonSize = 130f;
    public const float LaneButtonY = 190f;

    /// <summary>The health bar: its inner width is the icons' 600 units of travel per full bar.</summary>
    public static readonly Vector2 HealthBarSize = new(600f, 24f);
    public const float HealthBarY = 62f;
    public const float IconSize = 150f;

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

    /// <summary>Where rating pop-ups appear: over the middle of the player's half.</summary>
    public static readonly Vector2 PopupAnchor = new(0.75f, 0.5f);
    public static readonly Vector2 PopupPosition = new(0f, 40f);
}
