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

    internal UiEventSystem(Runtime runtime) => _runtime = runtime;

    internal void Dispatch()
    {
        var input = _runtime.Input;
        if (input.pointerDown)
        {
            var hit = HitTest(input.pointerPosition);
            if (hit != null)
            {
                for (var t = hit.transform; t != null; t = t.parent)
                {
                    var handlers = t.gameObject.components.Where(c => c.isActiveAndEnabled).OfType<IPointerDownHandler>().ToArray();
                    if (handlers.Length == 0) continue;
                    foreach (var h in handlers)
                    {
                        h.OnPointerDown();
                        if (h is IPointerUpHandler up) _pressed.Add(up);
                    }
                    foreach (var up in t.gameObject.components.OfType<IPointerUpHandler>().Where(u => u is not IPointerDownHandler))
                        _pressed.Add(up);
                    break;
                }
            }
        }
        if (input.pointerUp)
        {
            var released = _pressed.ToArray();
            _pressed.Clear();
            foreach (var up in released)
                if (((Component)up).IsAlive) up.OnPointerUp();
        }
    }

    /// <summary>Whether the pointer is over this component's rectangle now.</summary>
    public bool PointerIsOver(Component c) =>
        c.transform is RectTransform rt && rt.WorldRect.Contains(_runtime.Input.pointerPosition);

    /// <summary>The topmost active graphic under a screen point that catches the pointer.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        Graphic? top = null;
        foreach (var g in UiDrawOrder.Graphics(_runtime))
        {
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (g.transform is RectTransform rt && rt.WorldRect.Contains(screenPoint)) top = g;
        }
        return top;
    }
}
