using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>
/// Keeps the lane arrows where notes reach them on the beat: four fifths of the way from the bottom
/// edge to where a note leaves the screen (the arrow's height plus the screen height, in pixels).
/// The arrows are placed again whenever the window changes size.
/// </summary>
public sealed class StaticArrowPlacement : Component
{
    public const float HitShare = 0.8f;

    public readonly List<RectTransform> arrows = new();

    private (int, int) _placedFor = (-1, -1);

    /// <summary>The height above the bottom edge, in screen pixels, at which an arrow of this height stands.</summary>
    public static float HitHeight(float arrowHeight, int screenHeight) => HitShare * (arrowHeight + screenHeight);

    public override void Awake() => Place();

    public override void LateUpdate()
    {
        if ((Screen.width, Screen.height) != _placedFor) Place();
    }

    public void Place()
    {
        int h = Screen.height;
        _placedFor = (Screen.width, h);
        float scale = GetComponent<Canvas>()?.scaleFactor ?? Runtime.CanvasScale;
        foreach (var arrow in arrows)
        {
            var at = arrow.position;
            arrow.position = new Vector3(at.X, HitHeight(arrow.rect.Height * scale, h), 0f);
        }
    }
}
