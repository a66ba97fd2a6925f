namespace ArrowDuel.Engine;

/// <summary>
/// A button on the same object that clicks again and again while held (an arrow that steps a
/// value). A short press clicks once, on release, as every button does; once the button has
/// repeated, letting go clicks no more.
/// </summary>
public sealed class ButtonRepeat : Component
{
    private readonly HoldRepeat _repeat = new();
    private bool _holding;

    public override void Update()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        // A press starts the hold (the pointer's press reached the button this frame); it lasts
        // while the pointer stays down over the button.
        bool pressed = !_holding && button.IsPressed && Input.pointerHeld;
        _holding = pressed || (_holding && Input.pointerHeld && Runtime.Ui.PointerIsOver(this) && button.interactable);
        int times = _repeat.Step(pressed, _holding, Time.unscaledDeltaTime) - (pressed ? 1 : 0);
        if (times <= 0) return;
        button.CancelPress();
        for (int i = 0; i < times; i++) button.Click();
    }
}
