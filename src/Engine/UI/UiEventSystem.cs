using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// Turns the pointer into press and release calls on UI objects: the topmost graphic under the
/// pointer that catches it receives the press, or the nearest parent with a press handler.
/// </summary>
public sealed class UiEventSystem
{
    private readonly Runtime _runtime;
    private readonly List<IPointerUpHandler> _pressed = new();
    private readonly List<IPointerUpHandler> _releasing = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();

    internal UiEventSystem(Runtime runtime) => _runtime = runtime;

    internal void Dispatch()
    {
        var input = _runtime.Input;
        if (input.pointerDown)
        {
            var hit = HitTest(input.pointerPosition);
            for (var t = hit?.transform; t != null; t = t.parent)
                if (Press(t.gameObject)) break;
        }
        if (input.pointerUp)
        {
            _releasing.AddRange(_pressed);
            _pressed.Clear();
            foreach (var up in _releasing)
            {
                var c = (Component)up;
                if (!c.IsAlive) continue;
                try { up.OnPointerUp(); }
                catch (Exception e) { _runtime.LogFailure(c, e); }
            }
            _releasing.Clear();
        }
    }

    /// <summary>Presses the object's handlers; false when it has none, so the press goes up to the parent.</summary>
    private bool Press(GameObject obj)
    {
        bool handled = false;
        foreach (var c in obj.components.ToArray())
        {
            if (c is not IPointerDownHandler down || !c.isActiveAndEnabled) continue;
            handled = true;
            try { down.OnPointerDown(); }
            catch (Exception e) { _runtime.LogFailure(c, e); }
        }
        if (!handled) return false;
        // The release goes to the pressed object's release handlers, wherever the pointer is then.
        foreach (var c in obj.components)
            if (c is IPointerUpHandler up && c.IsAlive && (c is not IPointerDownHandler || c.isActiveAndEnabled))
                _pressed.Add(up);
        return true;
    }

    /// <summary>
    /// The pointer now drags something (a list) instead of pressing: the pressed objects let go
    /// without a click.
    /// </summary>
    public void CancelPresses()
    {
        foreach (var up in _pressed)
            if (up is Button button) button.CancelPress();
        _pressed.Clear();
    }

    /// <summary>Whether the pointer is over this component's rectangle now.</summary>
    public bool PointerIsOver(Component c) =>
        c.transform is RectTransform rt && rt.WorldRect.Contains(_runtime.Input.pointerPosition);

    /// <summary>The topmost active graphic under a screen point that catches the pointer.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        Graphic? top = null;
        UiDrawOrder.Fill(_runtime, _canvases, _graphics);
        foreach (var g in _graphics)
        {
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (g.transform is RectTransform rt && rt.WorldRect.Contains(screenPoint)) top = g;
        }
        _graphics.Clear();
        return top;
    }
}
