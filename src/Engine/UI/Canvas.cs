using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// A screen-space canvas: a 1920×1080 reference scaled by the screen height. Its rectangle
/// covers the screen, its centre is the screen's centre, and world positions of its children
/// are screen pixels, y up from the bottom edge.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    /// <summary>
    /// Keep the whole reference inside the screen: on a screen narrower than the reference the
    /// scale follows the width, so the canvas grows taller instead of narrower.
    /// </summary>
    public bool fitReference;

    public float scaleFactor => fitReference
        ? MathF.Min(Screen.height / Runtime.CanvasReference.Y, Screen.width / Runtime.CanvasReference.X)
        : Screen.height / Runtime.CanvasReference.Y;

    public override void Awake() => Fit();

    public override void LateUpdate() => Fit();

    /// <summary>Keeps the canvas matched to the screen (the host may resize the window).</summary>
    public void Fit()
    {
        if (transform is not RectTransform rt) return;
        var s = scaleFactor;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Screen.width / s, Screen.height / s);
        rt.localScale = new Vector3(s, s, 1f);
        rt.position = new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
    }

    /// <summary>Canvas units → screen pixels.</summary>
    public float ToPixels(float canvasUnits) => canvasUnits * scaleFactor;

    /// <summary>Screen pixels → canvas units.</summary>
    public float ToCanvasUnits(float pixels) => pixels / scaleFactor;
}
