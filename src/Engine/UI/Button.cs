namespace ArrowDuel.Engine;

/// <summary>Pointer went down over the object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}

/// <summary>The pointer that went down over the object was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}

/// <summary>
/// A clickable button: a press and release over it calls <see cref="onClick"/>. While held, its
/// image takes the pressed tint; when not interactable it is greyed and ignores the pointer.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Color pressedTint = new(0.75f, 0.75f, 0.75f);
    public Color disabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);
    public readonly List<Action> onClick = new();

    public bool IsPressed { get; private set; }

    public void OnPointerDown()
    {
        if (!interactable) return;
        IsPressed = true;
    }

    public void OnPointerUp()
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (interactable && isActiveAndEnabled && Runtime.Ui.PointerIsOver(this)) Click();
    }

    internal void CancelPress() => IsPressed = false;

    /// <summary>Runs the click listeners, as a press and release would.</summary>
    public void Click()
    {
        foreach (var listener in onClick.ToArray())
        {
            // One failing listener does not keep the others from hearing the click.
            try { listener(); }
            catch (Exception e) { Runtime.LogFailure(this, e); }
        }
    }

    /// <summary>The tint the renderer multiplies into the button's image.</summary>
    public Color CurrentTint => !interactable ? disabledTint : IsPressed ? pressedTint : Color.White;
}
