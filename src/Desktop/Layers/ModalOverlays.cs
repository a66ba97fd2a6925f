using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Layers;

/// <summary>
/// The layers shown over the game, newest on top. Only the top one gets the input; all are drawn.
/// The host runs no game frame while any is showing.
/// </summary>
public sealed class ModalOverlays
{
    private readonly List<IModalOverlay> _shown = new();

    public bool IsShowing => _shown.Count > 0;

    /// <summary>How many layers show, one above the other.</summary>
    public int Count => _shown.Count;

    public IModalOverlay? Top => _shown.Count > 0 ? _shown[^1] : null;

    public void Show(IModalOverlay overlay) => _shown.Add(overlay);

    /// <summary>Runs on the main loop before the top layer moves on, while any shows.</summary>
    public Action? WhileShowing { get; set; }

    /// <summary>The pictures of every layer showing.</summary>
    public IEnumerable<Sprite> Pictures => _shown.SelectMany(o => o.Pictures);

    /// <summary>Moves the top layer on; it is taken away when it says it is done.</summary>
    public void Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        if (Top == null) return;
        // The game stands still under a layer, so answers a layer waits for are handed over here.
        WhileShowing?.Invoke();
        if (Top is not { } top) return;
        if (!top.Update(realSeconds, input, screenWidth, screenHeight)) _shown.Remove(top);
    }

    /// <summary>Takes every layer away, newest first, releasing what one holds (the window is closing).</summary>
    public void CloseAll()
    {
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var layer = _shown[i];
            _shown.RemoveAt(i);
            (layer as IDisposable)?.Dispose();
        }
    }

    /// <summary>Draws the first <paramref name="count"/> layers (all by default), oldest first.</summary>
    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight, int count = int.MaxValue)
    {
        for (int i = 0; i < Math.Min(count, _shown.Count); i++) _shown[i].Draw(surface, screenWidth, screenHeight);
    }
}
