namespace ArrowDuel.Engine;

/// <summary>The window's drawable size in pixels, set by the host.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;

    public event Action? Resized;

    public void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (w == width && h == height) return;
        width = w;
        height = h;
        Resized?.Invoke();
    }
}
