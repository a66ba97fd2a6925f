using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>A 2D polygon in the object's local space (a stage's camera bounds).</summary>
public sealed class PolygonShape : Component
{
    public Vector2[] points = Array.Empty<Vector2>();

    /// <summary>The polygon's bounding box in world units.</summary>
    public RectF WorldBounds
    {
        get
        {
            if (points.Length == 0) return new RectF(transform.position.X, transform.position.Y, 0, 0);
            var s = transform.lossyScale;
            var o = transform.position;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in points)
            {
                float x = o.X + p.X * s.X, y = o.Y + p.Y * s.Y;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
