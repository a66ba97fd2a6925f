namespace ArrowDuel.Engine;

/// <summary>Draws a sprite in the world, through the camera.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int sortingOrder;
    public bool flipX;
    public Material? material;
}
