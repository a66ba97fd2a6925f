using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// The orthographic camera that draws the world. Its size is half the visible height in world
/// units; its transform's position is the centre of the view.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Black;

    /// <summary>
    /// The narrowest width to height the view keeps (0: none). On a screen narrower than this the
    /// view shows more height instead of less width, so nothing at the sides is cut off.
    /// </summary>
    public float minAspect;

    /// <summary>Half the visible height in world units, as drawn on this screen.</summary>
    public float ViewSize
    {
        get
        {
            float aspect = (float)Screen.width / Screen.height;
            return minAspect > 0f && aspect < minAspect ? orthographicSize * minAspect / aspect : orthographicSize;
        }
    }

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => Screen.height / (2f * ViewSize);

    /// <summary>World point → screen pixel (y up from the bottom edge).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        return new Vector2((world.X - c.X) * ppu + Screen.width / 2f, (world.Y - c.Y) * ppu + Screen.height / 2f);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        return new Vector3((screen.X - Screen.width / 2f) / ppu + c.X, (screen.Y - Screen.height / 2f) / ppu + c.Y, 0f);
    }

    /// <summary>Half width and half height of the view in world units.</summary>
    public Vector2 HalfExtents => new(ViewSize * Screen.width / Screen.height, ViewSize);
}
