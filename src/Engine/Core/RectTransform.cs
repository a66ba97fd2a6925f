using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// A UI rectangle: anchors in the parent's rectangle, a pivot, an anchored position and a size
/// delta, all in canvas units. Local position follows from them; setting the world position
/// (in screen pixels under a canvas) moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    internal RectTransform(GameObject owner) : base(owner) { }

    /// <summary>Size of the parent's rectangle, or nothing when the parent is not a rectangle.</summary>
    private Vector2 ParentSize => parent is RectTransform p ? p.Size : Vector2.Zero;
    private Vector2 ParentPivot => parent is RectTransform p ? p.pivot : new Vector2(0.5f, 0.5f);

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => sizeDelta + (anchorMax - anchorMin) * ParentSize;

    /// <summary>The rectangle in local units, relative to the pivot (x, y of the lower-left corner).</summary>
    public RectF rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the anchors put the pivot, relative to the parent's pivot.</summary>
    private Vector2 AnchorReference => (anchorMin + (anchorMax - anchorMin) * pivot - ParentPivot) * ParentSize;

    public override Vector3 localPosition
    {
        get
        {
            var p = AnchorReference + anchoredPosition;
            return new Vector3(p.X, p.Y, _localPosition.Z);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            _localPosition = new Vector3(0f, 0f, value.Z);
        }
    }

    /// <summary>Places the rectangle at fixed size from a point anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchored, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = anchored;
        sizeDelta = size;
        pivot = pivotPoint ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in world units (screen pixels, y up, under a screen canvas).</summary>
    public RectF WorldRect => RectAt(position);

    /// <summary>The rectangle where it is drawn (moved by the draw offsets).</summary>
    public RectF DrawnRect => RectAt(drawnPosition);

    private RectF RectAt(Vector3 p)
    {
        var r = rect;
        var s = lossyScale;
        return new RectF(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
    }
}
