using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.ui;

/// <summary>Where the menu's parts sit, in canvas units of the 1920×1080 reference.</summary>
internal static class MenuLayout
{
    public static readonly Color Backdrop = Color.FromRgb(28, 18, 48);
    public static readonly Color DarkText = Color.FromRgb(34, 20, 60);
    public static readonly Color Plate = Color.FromRgb(124, 72, 212);
    public static readonly Color PlayPlate = Color.FromRgb(48, 200, 110);
    public static readonly Color Shade = new(0.05f, 0.02f, 0.12f, 0.72f);
    public static readonly Color RingColour = Color.FromRgb(255, 214, 64);

    // The song list fills the right of the screen from top to bottom.
    public const float ListWidth = 960f;
    public const float ListRight = -50f;
    public const float RowHeight = 140f;
    public const float RowGap = 18f;
    public const float ListTopPad = 40f;

    /// <summary>Room under the last row, so it can scroll clear of the advert strip (also kept under a row the focus moves to).</summary>
    public const float ListBottomPad = 130f;

    // The left column: logo, tutorial offer, sibling apps; the round buttons in the lower-left corner.
    public const float ColumnCentreX = 460f;
    // High enough that the captions under the round buttons stay clear of the advert strip, and
    // far enough apart that a long caption (Spanish, Korean) shrinks inside its own slot.
    public static readonly Vector2 CornerStart = new(90f, 200f);
    public const float CornerStep = 170f;
    public const float CornerButton = 110f;
    public const float CornerCaptionWidth = 160f;

    // Options and Replays one above the other beside the round buttons: each this tall, their centres this far either side of the row's.
    public const float PairHeight = 62f;
    public const float PairOffset = 38f;

    public static float ContentHeight(int rows) => ListTopPad + rows * RowHeight + (rows - 1) * RowGap + ListBottomPad;

    /// <summary>A row's place under the content's top edge.</summary>
    public static Vector2 RowPosition(int index) => new(0f, -(ListTopPad + index * (RowHeight + RowGap)));

    /// <summary>The n-th slot of the corner row (the options button takes the slot after the menu's own).</summary>
    public static Vector2 CornerSlot(int n) => CornerStart + new Vector2(n * CornerStep, 0f);
}
