using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// Steers the main camera: follows a target with damping, sets the orthographic size, and keeps
/// the view inside a confining shape when one is given.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow;
    public float orthographicSize = 5f;

    /// <summary>Seconds in which the camera covers most (63 %) of the way to its target; 0 snaps.</summary>
    public float damping = 0.25f;

    /// <summary>The shape the view must stay inside, or none.</summary>
    public PolygonShape? confiner;

    public Camera? camera;

    /// <summary>
    /// A world rectangle the view should not cut through (a character), or null: when the view
    /// would show only part of it, the camera moves sideways to show it whole, or, where that
    /// would lose the followed target or leave the confining shape, to leave it out.
    /// </summary>
    public Func<RectF?>? keepWhole;

    /// <summary>How much of the view's half width the followed target keeps from the edge when the view moves for <see cref="keepWhole"/>.</summary>
    public const float TargetMargin = 0.25f;

    /// <summary>Where the camera would be without damping or confinement.</summary>
    public Vector2 TargetPosition => Follow != null && Follow.gameObject.IsAlive
        ? new Vector2(Follow.position.X, Follow.position.Y)
        : new Vector2(transform.position.X, transform.position.Y);

    public override void Start()
    {
        camera ??= Runtime.FindComponents<Camera>().FirstOrDefault();
        Snap();
    }

    /// <summary>Moves straight to the target (no damping).</summary>
    public void Snap()
    {
        var t = TargetPosition;
        transform.position = new Vector3(t, transform.position.Z);
        Apply();
    }

    public override void LateUpdate()
    {
        var target = TargetPosition;
        var p = new Vector2(transform.position.X, transform.position.Y);
        float dt = Time.deltaTime;
        float k = damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
        p += (target - p) * k;
        transform.position = new Vector3(p, transform.position.Z);
        Apply();
    }

    private void Apply()
    {
        if (camera == null) return;
        camera.orthographicSize = orthographicSize;
        var p = new Vector2(transform.position.X, transform.position.Y);
        if (confiner != null && confiner.IsAlive) p = Confine(p, camera.HalfExtents, confiner.WorldBounds);
        transform.position = new Vector3(p, transform.position.Z);
        // Only the picture moves for a rectangle kept whole; the damping goes on from where it was.
        if (keepWhole?.Invoke() is { } whole)
            p = KeepWhole(p, camera.HalfExtents, whole, TargetPosition, confiner is { IsAlive: true } c ? c.WorldBounds : null);
        camera.transform.position = new Vector3(p, camera.transform.position.Z);
    }

    /// <summary>
    /// The view centre moved sideways as little as it takes so the view holds <paramref name="whole"/>
    /// entirely or not at all, keeping <paramref name="target"/> in view and the view inside <paramref name="bounds"/>.
    /// </summary>
    public static Vector2 KeepWhole(Vector2 centre, Vector2 half, RectF whole, Vector2 target, RectF? bounds)
    {
        float left = centre.X - half.X, right = centre.X + half.X;
        bool cut = (whole.X < left && whole.XMax > left) || (whole.X < right && whole.XMax > right);
        if (!cut || whole.Width >= 2 * half.X) return centre;
        float margin = half.X * TargetMargin;
        bool Fits(float x) =>
            target.X >= x - half.X + margin && target.X <= x + half.X - margin
            && (bounds is not { } b || b.Width <= 2 * half.X || (x - half.X >= b.X - 0.001f && x + half.X <= b.XMax + 0.001f));
        // Show it whole (towards the side it is cut on), else leave it out.
        float show = whole.XMax > right ? centre.X + (whole.XMax - right) : centre.X - (left - whole.X);
        float hide = whole.XMax > right ? centre.X - (right - whole.X) : centre.X + (whole.XMax - left);
        if (Fits(show)) return centre with { X = show };
        if (Fits(hide)) return centre with { X = hide };
        return centre;
    }

    /// <summary>Clamps a view centre so the view stays inside the bounds (centred when larger).</summary>
    public static Vector2 Confine(Vector2 centre, Vector2 half, RectF bounds)
    {
        float x = bounds.Width <= 2 * half.X ? bounds.Center.X : Math.Clamp(centre.X, bounds.X + half.X, bounds.XMax - half.X);
        float y = bounds.Height <= 2 * half.Y ? bounds.Center.Y : Math.Clamp(centre.Y, bounds.Y + half.Y, bounds.YMax - half.Y);
        return new Vector2(x, y);
    }
}
