using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>A screen the host draws above the scene; while it is open it takes all input.</summary>
public interface IModalScreen
{
    /// <summary>Handles this frame's input (pointer in pixels, y up); returns false once the screen has closed.</summary>
    bool Update(InputSnapshot input, float wheel, Vector2 screen);

    /// <summary>Draws the screen over the whole window (pixels, y down).</summary>
    void Draw(IDrawSurface surface, Vector2 screen);
}

/// <summary>
/// The host's modal screens, drawn above the scene in the order they opened. While any is open
/// the engine's frames stand still (the scene is drawn as it was) and only the newest screen
/// reads the keyboard and mouse.
/// </summary>
public sealed class ModalOverlays
{
    private readonly List<IModalScreen> _open = new();

    public bool IsOpen => _open.Count > 0;

    public IReadOnlyList<IModalScreen> Open => _open;

    public void Show(IModalScreen screen) => _open.Add(screen);

    /// <summary>The newest screen takes this frame's input; it goes when it says it has closed.</summary>
    public void Update(InputSnapshot input, float wheel, Vector2 screen)
    {
        if (_open.Count == 0) return;
        var top = _open[^1];
        if (!top.Update(input, wheel, screen)) _open.Remove(top);
    }

    public void Draw(IDrawSurface surface, Vector2 screen)
    {
        foreach (var s in _open) s.Draw(surface, screen);
    }
}
