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

    /// <summary>
    /// The stage's shape while there is no <see cref="confiner"/> yet: the picture alone keeps
    /// inside it (the camera's own place is not held back), so the stage's edge never shows.
    /// </summary>
    public PolygonShape? stage;

    public Camera? camera;

    /// <summary>
    /// A world rectangle the view should not cut through (a character), or null: when the view
    /// would show only part of it, the picture moves (sideways, up or down) to show it whole, or,
    /// where that would lose the followed target or leave the stage, to leave it out.
    /// </summary>
    public Func<RectF?>? keepWhole;

    /// <summary>How much of the view's half extent the followed target keeps from the edge when the view moves for <see cref="keepWhole"/>.</summary>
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
        bool confined = confiner != null && confiner.IsAlive;
        if (confined) p = Confine(p, camera.HalfExtents, confiner!.WorldBounds);
        transform.position = new Vector3(p, transform.position.Z);
        // Only the picture moves for the stage's edge or a rectangle kept whole; the damping goes on from where it was.
        RectF? bounds = confined ? confiner!.WorldBounds : stage is { IsAlive: true } s ? s.WorldBounds : null;
        if (!confined && bounds is { } edge) p = Confine(p, camera.HalfExtents, edge);
        if (keepWhole?.Invoke() is { } whole)
            p = KeepWhole(p, camera.HalfExtents, whole, TargetPosition, bounds);
        camera.transform.position = new Vector3(p, camera.transform.position.Z);
    }

    /// <summary>
    /// The view centre moved as little as it takes, sideways and up or down, so the view holds
    /// <paramref name="whole"/> entirely or not at all, keeping <paramref name="target"/> in view and
    /// the view inside <paramref name="bounds"/>. Shown whole, it keeps a little room from the edge
    /// where there is room for it.
    /// </summary>
    public static Vector2 KeepWhole(Vector2 centre, Vector2 half, RectF whole, Vector2 target, RectF? bounds) => new(
        KeepWhole(centre.X, half.X, whole.X, whole.XMax, target.X, bounds?.X, bounds?.XMax),
        KeepWhole(centre.Y, half.Y, whole.Y, whole.YMax, target.Y, bounds?.Y, bounds?.YMax));

    /// <summary>How much of the view's half extent a rectangle shown whole keeps from the edge, when it can.</summary>
    public const float WholeRoom = 0.04f;

    // One axis of the above: the view from centre - half to centre + half, the rectangle from lo to hi.
    private static float KeepWhole(float centre, float half, float lo, float hi, float target, float? boundLo, float? boundHi)
    {
        float low = centre - half, high = centre + half;
        bool cut = (lo < low && hi > low) || (lo < high && hi > high);
        if (!cut || hi - lo >= 2 * half) return centre;
        float margin = half * TargetMargin;
        // A target inside the rectangle (the camera on its way to it) is kept in view by showing it whole.
        bool targetInside = target >= lo && target <= hi;
        bool Fits(float x, bool keepsTarget) =>
            (keepsTarget || (target >= x - half + margin && target <= x + half - margin))
            && (boundLo is not { } b0 || boundHi is not { } b1 || b1 - b0 <= 2 * half || (x - half >= b0 - 0.001f && x + half <= b1 + 0.001f));
        // Show it whole (towards the side it is cut on), with room if it fits, else leave it out.
        bool beyondHigh = hi > high;
        float room = half * WholeRoom;
        float show = beyondHigh ? centre + (hi - high) : centre - (low - lo);
        float roomy = beyondHigh ? show + room : show - room;
        float hide = beyondHigh ? centre - (high - lo) : centre + (hi - low);
        if (hi - lo + 2 * room < 2 * half && Fits(roomy, targetInside)) return roomy;
        if (Fits(show, targetInside)) return show;
        if (Fits(hide, false)) return hide;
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
