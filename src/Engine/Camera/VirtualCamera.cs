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
        camera.transform.position = new Vector3(p, camera.transform.position.Z);
    }

    /// <summary>Clamps a view centre so the view stays inside the bounds (centred when larger).</summary>
    public static Vector2 Confine(Vector2 centre, Vector2 half, RectF bounds)
    {
        float x = bounds.Width <= 2 * half.X ? bounds.Center.X : Math.Clamp(centre.X, bounds.X + half.X, bounds.XMax - half.X);
        float y = bounds.Height <= 2 * half.Y ? bounds.Center.Y : Math.Clamp(centre.Y, bounds.Y + half.Y, bounds.YMax - half.Y);
        return new Vector2(x, y);
    }
}
